/*
 * Builds a person from primitive shapes on a tree of joints and turns those joints to follow an
 * animator state. Awake prepares the animator graph and the pose blender, then Build creates the
 * joints and Dress colours the materials and adds hair and headwear. From then on LateUpdate picks
 * a motion from the current state, lets the blender fade towards it and copies the blended channel
 * values onto the joints. A set _hips field marks the figure as built, and the pose and dressing
 * code rely on that. The renderer list ties the drawn parts to the visibility and bounds queries,
 * so it has to follow every change of accessories.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.characters;

/// <summary>
/// The drawn person: a jointed figure of capsules, spheres and boxes (hips, body, head, arms, legs) built under the
/// object when it wakes, in the colours of a <see cref="CharacterLook"/>, and posed every frame after the state of
/// the object's animator, each change of state cross-faded.
/// </summary>
/// <remarks>
/// The figure's feet are at the object's pivot, it is about 0.75 tall and its front is local +z (so it faces the
/// camera at a yaw of 180). Every part hangs below a child named "Hips".
/// </remarks>
public sealed class CharacterFigure : Component
{
    /// <summary>
    /// Equals ThighLength plus ShinLength (0.15 + 0.15 = 0.30), which puts the end of a straight
    /// leg exactly at the object's pivot. Change the three together, or the figure floats or sinks.
    /// </summary>
    private const float HipHeight = 0.30f;
    private const float ThighLength = 0.15f;
    private const float ShinLength = 0.15f;
    private const float UpperArmLength = 0.12f;
    private const float ForearmLength = 0.11f;
    private const float LimbRadius = 0.035f;

    /// <summary>
    /// These materials belong to this one figure and are shared by its parts, so setting a colour
    /// here recolours the matching parts without rebuilding them.
    /// </summary>
    private readonly Material _skin = new("Skin");
    private readonly Material _hair = new("Hair");
    private readonly Material _shirt = new("Shirt");
    private readonly Material _trousers = new("Trousers");
    private readonly Material _shoes = new("Shoes");
    private readonly Material _headwear = new("Headwear");
    private readonly Material _eyes = new("Eyes") { Color = new ColorF(0.08f, 0.08f, 0.1f) };
    private readonly Material _maskBand = new("EyeMask") { Color = new ColorF(0.03f, 0.03f, 0.03f) };
    private readonly Material _maskEyes = new("EyeHoles", MaterialMode.Unlit) { Color = new ColorF(0.95f, 0.95f, 0.95f) };
    /// <summary>
    /// Holds one value per FigureChannel, indexed by the enum's number. It is a copy of the
    /// blender's output, refreshed by ApplyPose.
    /// </summary>
    private readonly float[] _values = new float[FigureMotion.ChannelCount];
    /// <summary>
    /// Part adds every renderer it makes. Dress takes the old accessories out before it builds new
    /// ones.
    /// </summary>
    private readonly List<Renderer> _renderers = new();

    private FigurePoseBlender? _blender;
    private Animator? _animator;
    /// <summary>
    /// The animator state that last chose a motion, kept so that the lookup by name runs only when
    /// the state changes.
    /// </summary>
    private AnimatorState? _state;
    private CharacterLook? _look;
    private Transform? _hips;
    private Transform? _spine;
    private Transform? _head;
    /// <summary>
    /// Parent of the hair and headwear only, so that a change of look can replace them in one go
    /// and leave the body alone.
    /// </summary>
    private Transform? _accessories;
    private Transform? _leftArm;
    private Transform? _rightArm;
    private Transform? _leftElbow;
    private Transform? _rightElbow;
    private Transform? _leftLeg;
    private Transform? _rightLeg;
    private Transform? _leftKnee;
    private Transform? _rightKnee;

    /// <summary>The name of the look the figure starts with (see <see cref="CharacterLooks"/>).</summary>
    public string lookName = "Office";

    /// <summary>The look worn now.</summary>
    public CharacterLook? Look => _look;

    /// <summary>The motion played now (or being faded into).</summary>
    public FigureMotion Motion => _blender?.Motion ?? FigureMotions.Idle;

    /// <summary>The joint values of the pose shown now.</summary>
    public ReadOnlySpan<float> PoseValues => _values;

    /// <summary>The child every body part hangs from.</summary>
    public Transform? Hips => _hips;

    /// <summary>True when the figure is drawn and some part of it is in the main camera's view.</summary>
    public bool IsVisible
    {
        get
        {
            // Stops at the first visible part. Destroyed renderers are skipped before their
            // visibility is read, and an empty list, as before Awake, gives false.
            for (int i = 0; i < _renderers.Count; i++)
            {
                if (!_renderers[i].IsDestroyed && _renderers[i].IsVisible)
                    return true;
            }
            return false;
        }
    }

    /// <summary>The world box around every part of the figure; false before it is built or while hidden.</summary>
    public bool TryGetBounds(out Bounds bounds)
    {
        bounds = default;
        bool any = false;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled)
                continue;
            // The first usable box is taken as it is. Growing the default box instead would pull
            // the result towards the world origin: a figure at x = 10 would get a box reaching
            // back to x = 0.
            if (any)
                bounds.Encapsulate(r.Bounds);
            else
                bounds = r.Bounds;
            any = true;
        }
        return any;
    }

    /// <inheritdoc/>
    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        // A controller that is already set is kept. Otherwise the figure gets a graph of its own.
        if (_animator is not null && _animator.Controller is null)
            _animator.Controller = CharacterAnimatorController.Create();
        _blender = new FigurePoseBlender(FigureMotions.Idle);
        // An unknown lookName falls back to the first of the People looks, and Dress then
        // overwrites lookName with the name of the look really worn.
        Build(CharacterLooks.Find(lookName) ?? CharacterLooks.People[0]);
        // Poses the joints at once with no time passed, so the figure does not stand in its bare
        // build position until the first LateUpdate.
        _blender.Advance(0f);
        ApplyPose();
    }

    /// <summary>Dresses the figure in <paramref name="look"/> (colours, hair and headwear).</summary>
    public void ApplyLook(CharacterLook look)
    {
        // Before Awake there are no joints to dress, so only the name is stored, and Awake finds
        // the look by that name when it builds the figure.
        if (_hips is null)
        {
            lookName = look.Name;
            return;
        }
        Dress(look);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        if (_blender is null)
            return;
        var motion = ChooseMotion();
        // Play is called only when the motion differs from the one already playing or fading in,
        // so a fade is started once and not again on each frame. Dangling fades in faster, over
        // 0.12 instead of 0.2.
        if (!ReferenceEquals(motion, _blender.Motion))
            _blender.Play(motion, ReferenceEquals(motion, FigureMotions.Dangle) ? 0.12f : 0.2f);
        _blender.Advance(Time.DeltaTime);
        ApplyPose();
    }

    /// <summary>
    /// Turns the animator's current state into a motion. An unchanged state returns the blender's
    /// own motion, which makes LateUpdate skip Play. A null state maps to Idle, as does a missing
    /// animator.
    /// </summary>
    private FigureMotion ChooseMotion()
    {
        if (_animator is null || _blender is null)
            return FigureMotions.Idle;
        var state = _animator.CurrentState;
        if (ReferenceEquals(state, _state))
            return _blender.Motion;
        _state = state;
        return CharacterAnimatorController.MotionOf(state?.Name);
    }

    private void ApplyPose()
    {
        // Build sets all the joints in one call, so checking _hips is enough to justify the
        // null-forgiving operators below.
        if (_blender is null || _hips is null)
            return;
        _blender.Values.CopyTo(_values);
        // The channel is an offset from the standing height: -0.1 puts the hips at 0.20. The legs
        // hang from the hips and move with them.
        _hips.LocalPosition = new Vector3(0f, HipHeight + V(FigureChannel.HipsHeight), 0f);
        // Concatenate applies its first argument first, so the body leans, then tilts sideways,
        // then twists. Lean and spine bend add up on one axis: 10 and 5 degrees tip the body 15
        // degrees towards +z, its front. The minus on the tilt makes a positive value lean towards
        // +x, the right arm's side.
        _spine!.LocalRotation = Quaternion.Concatenate(
            Quaternion.Concatenate(Rx(V(FigureChannel.BodyLean) + V(FigureChannel.Spine)), Rz(-V(FigureChannel.BodyTilt))),
            Ry(V(FigureChannel.BodyTwist)));
        _head!.LocalRotation = Quaternion.Concatenate(Rx(V(FigureChannel.HeadNod)), Rz(-V(FigureChannel.HeadTilt)));
        // The left side negates its spread, so a positive spread moves either arm or leg outwards,
        // away from the body. A positive swing brings the limb forward: with no spread, 90 degrees
        // turns a hanging arm from -y to +z.
        _leftArm!.LocalRotation = Limb(V(FigureChannel.LeftArmSwing), -V(FigureChannel.LeftArmSpread));
        _rightArm!.LocalRotation = Limb(V(FigureChannel.RightArmSwing), V(FigureChannel.RightArmSpread));
        // Elbows and knees take opposite signs because they fold opposite ways: positive values
        // bring the forearm forward and the shin back.
        _leftElbow!.LocalRotation = Rx(-V(FigureChannel.LeftElbow));
        _rightElbow!.LocalRotation = Rx(-V(FigureChannel.RightElbow));
        _leftLeg!.LocalRotation = Limb(V(FigureChannel.LeftLegSwing), -V(FigureChannel.LeftLegSpread));
        _rightLeg!.LocalRotation = Limb(V(FigureChannel.RightLegSwing), V(FigureChannel.RightLegSpread));
        _leftKnee!.LocalRotation = Rx(V(FigureChannel.LeftKnee));
        _rightKnee!.LocalRotation = Rx(V(FigureChannel.RightKnee));
    }

    private float V(FigureChannel channel) => _values[(int)channel];

    // A limb hanging down: spread sideways first, then swung forward about the body's side-to-side axis.
    private static Quaternion Limb(float swing, float spread) => Quaternion.Concatenate(Rz(spread), Rx(-swing));

    private static Quaternion Rx(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    private static Quaternion Ry(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    private static Quaternion Rz(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>
    /// Creates the joints from the hips outwards, since each pivot needs its parent first. Girth is
    /// read only here: it widens pelvis and torso and moves the shoulders out, while a later Dress
    /// changes colours and accessories only.
    /// </summary>
    private void Build(CharacterLook look)
    {
        float girth = look.Girth;
        _hips = Pivot("Hips", Transform, new Vector3(0f, HipHeight, 0f));
        Part(_hips, PrimitiveType.Capsule, _trousers, new Vector3(0f, 0.01f, 0f), new Vector3(0.17f * girth, 0.05f, 0.11f), "Pelvis");

        _spine = Pivot("Body", _hips, new Vector3(0f, 0.02f, 0f));
        Part(_spine, PrimitiveType.Capsule, _shirt, new Vector3(0f, 0.12f, 0f), new Vector3(0.17f * girth, 0.12f, 0.12f), "Torso");

        _head = Pivot("Head", _spine, new Vector3(0f, 0.25f, 0f));
        Part(_head, PrimitiveType.Capsule, _skin, new Vector3(0f, 0.02f, 0f), new Vector3(0.05f, 0.03f, 0.05f), "Neck");
        Part(_head, PrimitiveType.Sphere, _skin, new Vector3(0f, 0.1f, 0f), new Vector3(0.17f), "Face");
        Part(_head, PrimitiveType.Sphere, _eyes, new Vector3(-0.032f, 0.11f, 0.074f), new Vector3(0.026f), "Eye_L");
        Part(_head, PrimitiveType.Sphere, _eyes, new Vector3(0.032f, 0.11f, 0.074f), new Vector3(0.026f), "Eye_R");
        Part(_head, PrimitiveType.Box, _eyes, new Vector3(0f, 0.065f, 0.08f), new Vector3(0.04f, 0.009f, 0.01f), "Mouth");

        // Moves the shoulders out with the torso's width: a girth of 1 gives 0.125, a girth of 1.2
        // gives 0.145.
        float shoulderX = (0.1f * girth) + 0.025f;
        (_leftArm, _leftElbow) = Arm("Arm_L", _spine, new Vector3(-shoulderX, 0.21f, 0f));
        (_rightArm, _rightElbow) = Arm("Arm_R", _spine, new Vector3(shoulderX, 0.21f, 0f));
        (_leftLeg, _leftKnee) = Leg("Leg_L", _hips, new Vector3(-0.05f, 0f, 0f));
        (_rightLeg, _rightKnee) = Leg("Leg_R", _hips, new Vector3(0.05f, 0f, 0f));
        // Comes last because the accessories hang from _head. The parts made above get their
        // colours here through the shared materials.
        Dress(look);
    }

    /// <summary>
    /// Builds one arm hanging straight down and returns the two joints that ApplyPose turns. Each
    /// capsule is centred half its length below its joint, so it starts at the joint and rotates
    /// about its upper end.
    /// </summary>
    private (Transform Shoulder, Transform Elbow) Arm(string name, Transform parent, Vector3 at)
    {
        var shoulder = Pivot(name, parent, at);
        Part(shoulder, PrimitiveType.Capsule, _shirt, new Vector3(0f, -UpperArmLength * 0.5f, 0f), LimbScale(UpperArmLength, LimbRadius), "UpperArm");
        var elbow = Pivot("Elbow", shoulder, new Vector3(0f, -UpperArmLength, 0f));
        Part(elbow, PrimitiveType.Capsule, _shirt, new Vector3(0f, -ForearmLength * 0.5f, 0f), LimbScale(ForearmLength, LimbRadius * 0.9f), "Forearm");
        Part(elbow, PrimitiveType.Sphere, _skin, new Vector3(0f, -ForearmLength - 0.015f, 0f), new Vector3(0.06f), "Hand");
        return (shoulder, elbow);
    }

    /// <summary>
    /// Built like an arm, with the knee one thigh length below the hip. The shoe is shifted 0.025
    /// towards +z so that the toes point to the front.
    /// </summary>
    private (Transform Hip, Transform Knee) Leg(string name, Transform parent, Vector3 at)
    {
        var hip = Pivot(name, parent, at);
        Part(hip, PrimitiveType.Capsule, _trousers, new Vector3(0f, -ThighLength * 0.5f, 0f), LimbScale(ThighLength, LimbRadius * 1.2f), "Thigh");
        var knee = Pivot("Knee", hip, new Vector3(0f, -ThighLength, 0f));
        Part(knee, PrimitiveType.Capsule, _trousers, new Vector3(0f, -ShinLength * 0.5f, 0f), LimbScale(ShinLength, LimbRadius * 1.05f), "Shin");
        Part(knee, PrimitiveType.Box, _shoes, new Vector3(0f, -ShinLength - 0.005f, 0.025f), new Vector3(0.065f, 0.035f, 0.11f), "Foot");
        return (hip, knee);
    }

    // A capsule of the given length (caps included) and radius: the unit capsule is 2 tall and 1 across.
    private static Vector3 LimbScale(float length, float radius) => new(radius * 2f, length * 0.5f, radius * 2f);

    /// <summary>
    /// Recolours the shared materials, then replaces the accessories. It can run repeatedly on a
    /// built figure, and the body parts stay as they are.
    /// </summary>
    private void Dress(CharacterLook look)
    {
        _look = look;
        lookName = look.Name;
        _skin.Color = Colour(look.Skin);
        _hair.Color = Colour(look.Hair);
        _shirt.Color = Colour(look.Shirt);
        _trousers.Color = Colour(look.Trousers);
        _shoes.Color = Colour(look.Shoes);
        _headwear.Color = Colour(look.HeadwearColour);
        if (_head is null)
            return;
        if (_accessories is not null)
        {
            // Runs backwards because RemoveAt shifts later entries down, and those have been
            // checked already. Without this step the list would keep the discarded hair and hats.
            for (int i = _renderers.Count - 1; i >= 0; i--)
            {
                if (_renderers[i].Transform.IsChildOf(_accessories))
                    _renderers.RemoveAt(i);
            }
            // Hidden first, so the old accessories are not drawn together with the new ones even
            // if destruction takes effect later.
            _accessories.GameObject.SetActive(false);
            _accessories.GameObject.Destroy();
        }
        _accessories = Pivot("Accessories", _head, Vector3.Zero);
        var hairAt = new Vector3(0f, 0.125f, -0.012f);
        var hairSize = new Vector3(0.18f, 0.13f, 0.175f);
        // A hairstyle without a case here adds no hair. The headwear switch below works the same
        // way and runs independently, so a hat is added on top of the hair.
        switch (look.Hairstyle)
        {
            case Hairstyle.Short:
                Part(_accessories, PrimitiveType.Sphere, _hair, hairAt, hairSize, "Hair");
                break;
            case Hairstyle.Long:
                Part(_accessories, PrimitiveType.Sphere, _hair, hairAt, hairSize, "Hair");
                Part(_accessories, PrimitiveType.Box, _hair, new Vector3(0f, 0.05f, -0.055f), new Vector3(0.17f, 0.14f, 0.06f), "Hair_Back");
                break;
            case Hairstyle.Bun:
                Part(_accessories, PrimitiveType.Sphere, _hair, hairAt, hairSize, "Hair");
                Part(_accessories, PrimitiveType.Sphere, _hair, new Vector3(0f, 0.2f, -0.04f), new Vector3(0.08f), "Bun");
                break;
        }
        switch (look.Headwear)
        {
            case Headwear.Cap:
                Part(_accessories, PrimitiveType.Cylinder, _headwear, new Vector3(0f, 0.17f, 0f), new Vector3(0.18f, 0.025f, 0.18f), "Cap");
                Part(_accessories, PrimitiveType.Box, _headwear, new Vector3(0f, 0.155f, 0.1f), new Vector3(0.14f, 0.01f, 0.08f), "Peak");
                break;
            case Headwear.Helmet:
                Part(_accessories, PrimitiveType.Sphere, _headwear, new Vector3(0f, 0.13f, -0.005f), new Vector3(0.2f, 0.15f, 0.2f), "Helmet");
                break;
            case Headwear.PointedHat:
                Part(_accessories, PrimitiveType.Cylinder, _headwear, new Vector3(0f, 0.17f, 0f), new Vector3(0.2f, 0.006f, 0.2f), "Brim");
                Part(_accessories, PrimitiveType.Cone, _headwear, new Vector3(0f, 0.27f, 0f), new Vector3(0.15f, 0.2f, 0.15f), "Hat");
                break;
            case Headwear.WideHat:
                Part(_accessories, PrimitiveType.Cylinder, _headwear, new Vector3(0f, 0.165f, 0f), new Vector3(0.3f, 0.006f, 0.3f), "Brim");
                Part(_accessories, PrimitiveType.Cylinder, _headwear, new Vector3(0f, 0.2f, 0f), new Vector3(0.16f, 0.04f, 0.16f), "Crown");
                break;
            case Headwear.Bandana:
                Part(_accessories, PrimitiveType.Cylinder, _headwear, new Vector3(0f, 0.135f, 0f), new Vector3(0.18f, 0.018f, 0.18f), "Bandana");
                break;
            case Headwear.Mask:
                Part(_accessories, PrimitiveType.Sphere, _headwear, new Vector3(0f, 0.14f, -0.008f), new Vector3(0.185f, 0.13f, 0.185f), "Beanie");
                Part(_accessories, PrimitiveType.Box, _maskBand, new Vector3(0f, 0.112f, 0.062f), new Vector3(0.17f, 0.045f, 0.05f), "EyeMask");
                // The white eye holes sit at z = 0.088, ahead of the centres of the dark band
                // (0.062) and the normal eyes (0.074), and use the same x offset of 0.032 as those
                // eyes.
                Part(_accessories, PrimitiveType.Sphere, _maskEyes, new Vector3(-0.032f, 0.112f, 0.088f), new Vector3(0.028f, 0.022f, 0.01f), "EyeHole_L");
                Part(_accessories, PrimitiveType.Sphere, _maskEyes, new Vector3(0.032f, 0.112f, 0.088f), new Vector3(0.028f, 0.022f, 0.01f), "EyeHole_R");
                break;
        }
    }

    /// <summary>
    /// Makes an empty, unscaled joint. Its position is an offset from the parent, set before
    /// parenting and meant to survive it.
    /// </summary>
    private static Transform Pivot(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = localPosition;
        go.Transform.SetParent(parent, false);
        return go.Transform;
    }

    /// <summary>
    /// Makes one drawn leaf under a joint and registers its renderer. The scale goes on the leaf
    /// and never on the joint, so it cannot stretch the limbs further down the tree.
    /// </summary>
    private void Part(Transform parent, PrimitiveType type, Material material, Vector3 localPosition, Vector3 localScale, string name)
    {
        var go = new GameObject(name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = PrimitiveMeshes.Get(type);
        renderer.SharedMaterial = material;
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        go.Transform.SetParent(parent, false);
        _renderers.Add(renderer);
    }

    /// <summary>
    /// Reads red, green and blue from bits 16-23, 8-15 and 0-7, and ignores the top byte. 0xFF8000
    /// gives 1, about 0.502 and 0.
    /// </summary>
    private static ColorF Colour(uint rgb) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
}
