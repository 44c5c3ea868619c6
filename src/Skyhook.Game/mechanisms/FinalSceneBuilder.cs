/*
 * Assembles the winner's stage entirely from code, as one object tree under a single root, and
 * hands its parts to a FinalSceneManager on that root. Build runs one helper per group of props;
 * each helper hangs its branch under the root and either returns what the manager needs or writes
 * it into the manager's lists. The photographers must come before the flashes, because one flash
 * is made per camera point they register. Heroes, photographers and lights are also switched off
 * on their own, so activating the root does not reveal them. No state is kept between calls: each
 * Build makes a new stage.
 */
using System.Numerics;
using Skyhook.Engine.Animation;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.characters;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// Builds the stage of a won level's show: a curtained stage with a hero model for every hero skin, a row of
/// photographers with cameras and flashes, two spotlights, a coin fountain and hearts. The stage is built hidden;
/// the session shows it on a win.
/// </summary>
/// <remarks>
/// Positions are local to the stage root, which the show places where the camera looks during the show (the
/// camera sits 9 in front of it, so the view is about 10.4 tall and 5.85 wide at the hero).
/// </remarks>
public static class FinalSceneBuilder
{
    /// <summary>Where the hero stands on the stage, after it has dropped in.</summary>
    public const float HeroFloor = -1.1f;

    /// <summary>How far the hero drops into its place.</summary>
    public const float HeroDrop = 1.15f;

    /// <summary>How far the photographers rise into view.</summary>
    public const float PaparazziRise = 1.2f;

    /// <summary>
    /// Handed out in turn along the row, wrapping round by remainder, so this list and the row of
    /// positions may differ in length. With five of each, each look appears once.
    /// </summary>
    private static readonly string[] PhotographerLooks = ["Office", "Tourist", "Jogger", "Student", "Chef"];

    /// <summary>Builds the hidden stage into <paramref name="scene"/> and returns its manager.</summary>
    public static FinalSceneManager Build(Scene scene)
    {
        var root = new GameObject("FinalScene");
        var manager = root.AddComponent<FinalSceneManager>();
        var t = root.Transform;

        BuildStage(t);
        manager.hero = BuildHeroes(t);
        // Unlike the other helpers this one returns nothing: it sets manager.paparazzi and fills
        // photographersList and camerasList, which the flash loop below counts.
        BuildPhotographers(t, manager);
        manager.lights = BuildLights(t);
        manager.coinFountainParticles = CoinFountain(t);
        manager.transitionHeartParticles = Hearts(t);
        // Flash i belongs to camerasList[i], so the two lists must stay the same length and order.
        // The flashes start at the stage's origin, not at their cameras.
        for (int i = 0; i < manager.camerasList.Count; i++)
            manager.flashParticles.Add(Flash(t, i));

        // Switched off before it joins the scene, so the stage is never there in an active state.
        root.SetActive(false);
        scene.Add(root);
        return manager;
    }

    /// <summary>
    /// Larger z is further from the camera: the backdrop at 3.2 lies behind the glow at 2.9, the
    /// curtains at 1.4 and the hero at 0.
    /// </summary>
    private static void BuildStage(Transform root)
    {
        var set = new GameObject("Set").Transform;
        set.SetParent(root, false);
        Primitives.CreateChild(set, PrimitiveType.Box, new ColorF(0.3f, 0.16f, 0.46f), new Vector3(0f, 0f, 3.2f), new Vector3(10f, 13f, 0.3f), "Backdrop");
        var glow = Primitives.CreateChild(set, PrimitiveType.Sphere, new ColorF(1f, 0.78f, 0.45f, 0.35f), new Vector3(0f, 0.3f, 2.9f), new Vector3(4.2f, 4.2f, 0.2f), "Glow");
        // Replaces the material the primitive was created with, so this colour is the one that
        // shows. Additive blending brightens the backdrop behind it.
        glow.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Glow", MaterialMode.Additive) { Color = new ColorF(1f, 0.72f, 0.4f, 0.45f) };
        // The centre is half the block's 0.44 height below HeroFloor, which puts its top exactly
        // at HeroFloor. Change the height and the 0.22 must follow, or the hero floats or sinks.
        Primitives.CreateChild(set, PrimitiveType.Box, new ColorF(0.74f, 0.15f, 0.22f), new Vector3(0f, HeroFloor - 0.22f, 0.4f), new Vector3(3.8f, 0.44f, 2.4f), "Stage");
        Primitives.CreateChild(set, PrimitiveType.Box, new ColorF(1f, 0.78f, 0.25f), new Vector3(0f, HeroFloor - 0.02f, 0.4f), new Vector3(3.9f, 0.06f, 2.5f), "StageTrim");
        var curtain = new ColorF(0.68f, 0.09f, 0.16f);
        // Each curtain spans 2.1 to 3.4 from the middle. At z 1.4 the camera is 10.4 away, so half
        // the view is about 2.925 × 10.4 / 9 = 3.38, and the outer edge falls just outside it.
        Primitives.CreateChild(set, PrimitiveType.Box, curtain, new Vector3(-2.75f, 0.6f, 1.4f), new Vector3(1.3f, 10f, 0.4f), "CurtainLeft");
        Primitives.CreateChild(set, PrimitiveType.Box, curtain, new Vector3(2.75f, 0.6f, 1.4f), new Vector3(1.3f, 10f, 0.4f), "CurtainRight");
        Primitives.CreateChild(set, PrimitiveType.Box, new ColorF(0.58f, 0.06f, 0.12f), new Vector3(0f, 4.55f, 1.2f), new Vector3(7f, 1.3f, 0.5f), "Valance");
        // The valance's front face is at 1.2 - 0.25 = 0.95; the trim reaches 0.92, so it stands
        // just proud instead of being buried.
        Primitives.CreateChild(set, PrimitiveType.Box, new ColorF(1f, 0.78f, 0.25f), new Vector3(0f, 3.88f, 0.94f), new Vector3(7f, 0.08f, 0.04f), "ValanceTrim");
    }

    /// <summary>
    /// The array keeps the order of CharacterLooks.Heroes, so an index into one is valid for the
    /// other.
    /// </summary>
    private static Transform[] BuildHeroes(Transform root)
    {
        var holder = new GameObject("Heroes").Transform;
        holder.SetParent(root, false);
        var heroes = new Transform[CharacterLooks.Heroes.Count];
        for (int i = 0; i < heroes.Length; i++)
        {
            var look = CharacterLooks.Heroes[i];
            var model = new GameObject(look.Name).Transform;
            // Starts HeroDrop above the floor, at -1.1 + 1.15 = 0.05; lowering the model by
            // HeroDrop lands it on HeroFloor.
            model.LocalPosition = new Vector3(0f, HeroFloor + HeroDrop, 0f);
            model.SetParent(holder, false);

            // Scale and turn sit on this child, leaving the model's own transform free for the
            // drop. The half turn makes the hero face the camera, since an unturned figure shows
            // its back.
            var figure = new GameObject("Figure");
            figure.Transform.LocalScale = new Vector3(2.6f);
            figure.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            var animator = figure.AddComponent<Animator>();
            animator.Controller = CharacterAnimatorController.Create();
            animator.SetBool(AnimatorParameters.HappyIdle, true);
            figure.AddComponent<CharacterFigure>().lookName = look.Name;
            figure.Transform.SetParent(model, false);

            // The web the hero holds: it runs from the raised hand up out of view (its material is the web skin's).
            var web = Primitives.Create(PrimitiveType.Cylinder, ColorF.White, null, "Web");
            // Made anew for each hero, so recolouring one web leaves the others alone.
            web.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("HeroWeb", MaterialMode.Unlit) { Color = ColorF.White };
            web.Transform.LocalPosition = new Vector3(0.42f, 5.1f, -0.05f);
            web.Transform.LocalScale = new Vector3(0.045f, 3.3f, 0.045f);
            // Parented to the model rather than the figure: it drops with the hero but does not
            // take on the 2.6 scale.
            web.Transform.SetParent(model, false);
            // The heroes share one spot, so showing two at once would make them overlap.
            model.GameObject.SetActive(false);
            heroes[i] = model;
        }
        return heroes;
    }

    private static void BuildPhotographers(Transform root, FinalSceneManager manager)
    {
        var crowd = new GameObject("Paparazzi").Transform;
        // The row starts at -5.2 and ends at -4 once raised by PaparazziRise.
        crowd.LocalPosition = new Vector3(0f, -5.2f, -2.3f);
        crowd.SetParent(root, false);
        manager.paparazzi = crowd;
        // Each position also sets the turn towards the middle: -1.75 gives 0.21 radians, about 12
        // degrees, and 0 gives none.
        float[] xs = [-1.75f, -0.88f, 0f, 0.88f, 1.75f];
        for (int i = 0; i < xs.Length; i++)
        {
            var person = new GameObject("Photographer" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            // The second and fourth stand 0.12 higher and 0.25 nearer the stage, which staggers
            // the row.
            person.Transform.LocalPosition = new Vector3(xs[i], (i % 2) * 0.12f, (i % 2) * 0.25f);
            person.Transform.LocalScale = new Vector3(2.2f);
            // Their backs to us, facing the stage; a little turned towards the middle.
            person.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -xs[i] * 0.12f);
            person.AddComponent<CharacterFigure>().lookName = PhotographerLooks[i % PhotographerLooks.Length];
            var body = Primitives.CreateChild(person.Transform, PrimitiveType.Box, new ColorF(0.12f, 0.12f, 0.14f), new Vector3(0.05f, 0.64f, 0.1f), new Vector3(0.13f, 0.09f, 0.07f), "Camera");
            // Offset and size are in units of the camera body, itself scaled: 0.7 is past the
            // front face at 0.5. The quarter turn points the upright cylinder forwards.
            Primitives.CreateChild(body.Transform, PrimitiveType.Cylinder, new ColorF(0.25f, 0.25f, 0.3f), new Vector3(0f, 0f, 0.7f), new Vector3(0.55f, 0.5f, 0.55f), "Lens").Transform.LocalRotation =
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
            // An empty marker just above the camera body, whose top is at 0.64 + 0.045 = 0.685.
            var flashPoint = new GameObject("FlashPoint").Transform;
            flashPoint.LocalPosition = new Vector3(0.05f, 0.72f, 0.12f);
            flashPoint.SetParent(person.Transform, false);
            person.Transform.SetParent(crowd, false);
            person.SetActive(false);
            manager.photographersList.Add(person);
            manager.camerasList.Add(flashPoint);
        }
    }

    private static GameObject BuildLights(Transform root)
    {
        var lights = new GameObject("Lights");
        lights.Transform.SetParent(root, false);
        // Runs twice, with side -1 and then 1; the sign mirrors both the offset and the tilt.
        for (int side = -1; side <= 1; side += 2)
        {
            var beam = Primitives.Create(PrimitiveType.Cone, ColorF.White, null, side < 0 ? "SpotLeft" : "SpotRight");
            beam.GetComponent<MeshRenderer>()!.SharedMaterial = new Material("Spot", MaterialMode.Additive) { Color = new ColorF(1f, 0.92f, 0.65f, 0.22f) };
            beam.Transform.LocalPosition = new Vector3(side * 1.25f, 1.5f, 0.2f);
            beam.Transform.LocalScale = new Vector3(2.2f, 6f, 2.2f);
            beam.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.33f);
            beam.Transform.SetParent(lights.Transform, false);
        }
        // Only the holder is switched off, so activating it brings up both beams together.
        lights.SetActive(false);
        return lights;
    }

    private static ParticleSystem CoinFountain(Transform root)
    {
        var go = new GameObject("CoinFountain");
        go.Transform.LocalPosition = new Vector3(0f, HeroFloor, -0.8f);
        go.Transform.SetParent(root, false);
        var ps = go.AddComponent<ParticleSystem>();
        // Nothing comes out until the show plays it; as it loops, it then runs until stopped.
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 45f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 28f;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = new ParticleRange(4.5f, 7f);
        ps.StartLifetime = new ParticleRange(1f, 1.5f);
        ps.StartSize = new ParticleRange(0.2f, 0.3f);
        ps.GravityModifier = 1.2f;
        ps.StartColor = new ColorF(1f, 0.78f, 0.18f);
        ps.StartColorAlt = new ColorF(1f, 0.9f, 0.45f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0.6f);
        ps.Sprite = ParticleSprite.Disc;
        // At 45 coins a second living at most 1.5 seconds, about 68 are in the air, well below
        // this cap. Raise the rate or lifetime far enough and the cap starts to thin the stream.
        ps.MaxParticles = 160;
        return ps;
    }

    private static ParticleSystem Hearts(Transform root)
    {
        var go = new GameObject("Hearts");
        go.Transform.LocalPosition = new Vector3(0f, 0.2f, -0.6f);
        go.Transform.SetParent(root, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 9f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 1.4f;
        ps.StartSpeed = new ParticleRange(0.2f, 0.6f);
        ps.StartLifetime = new ParticleRange(1.2f, 2f);
        ps.StartSize = new ParticleRange(0.25f, 0.45f);
        // Negative gravity lets the hearts drift gently upwards instead of falling.
        ps.GravityModifier = -0.05f;
        ps.StartColor = new ColorF(1f, 0.42f, 0.62f);
        ps.StartColorAlt = new ColorF(1f, 0.65f, 0.82f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.Heart;
        ps.MaxParticles = 60;
        return ps;
    }

    private static ParticleSystem Flash(Transform root, int index)
    {
        var go = new GameObject("Flash" + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.SetParent(root, false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.SharedMaterial = new Material("Flash", MaterialMode.Additive) { Color = ColorF.White };
        ps.PlayOnAwake = false;
        // No steady stream: a flash has to be asked for each time.
        ps.RateOverTime = 0f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.05f;
        ps.StartSpeed = new ParticleRange(0.3f, 2.2f);
        ps.StartLifetime = new ParticleRange(0.12f, 0.3f);
        ps.StartSize = new ParticleRange(0.2f, 0.9f);
        ps.StartColor = new ColorF(1f, 1f, 0.95f);
        ps.StartColorAlt = new ColorF(0.85f, 0.92f, 1f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.EndSize = 1.6f;
        ps.Sprite = ParticleSprite.Star;
        // Sparks already in the air stay where they were born when the emitter moves; in local
        // space they would be dragged along.
        ps.SimulationSpace = SimulationSpace.World;
        ps.MaxParticles = 60;
        return ps;
    }
}
