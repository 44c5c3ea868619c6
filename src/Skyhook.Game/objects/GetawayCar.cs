/*
 * Builds a car from primitive shapes when it wakes and animates it in answer to the escape vehicle
 * calls. Waking fills the wheel list that the frame update later turns, so the shapes are made
 * once and only rotated afterwards. Starting the engine launches smoke through tweens and leaves
 * the speed alone; driving off stores the speed, which is what sets the wheels turning. Nothing
 * here moves the car itself.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.Tweening;

namespace Skyhook.Game.objects;

/// <summary>
/// The robbers' getaway car: a dark saloon built from primitives, whose wheels turn while it drives and whose
/// exhaust puffs smoke when the engine starts.
/// </summary>
public sealed class GetawayCar : Component, IEscapeVehicle
{
    private const float WheelRadius = 0.16f;

    private readonly List<Transform> _wheels = new();
    private readonly List<GameObject> _puffs = new();
    /// <summary>
    /// Zero means parked; the sign sets which way the wheels turn.
    /// </summary>
    private float _speed;

    /// <summary>Body colour, 0xRRGGBB.</summary>
    public int bodyColour = 0x2B2D42;

    /// <summary>Where the exhaust smoke comes out, in the car's own space.</summary>
    public Vector3 exhaust = new(0.75f, 0.12f, 0f);

    /// <summary>Robbers inside.</summary>
    public int passengers;

    /// <summary>True once it drives.</summary>
    public bool IsDriving => _speed != 0f;

    /// <inheritdoc/>
    protected override void Awake()
    {
        // Splits 0xRRGGBB into channels from 0 to 1: 0x2B2D42 gives 43, 45 and 66, about 0.17,
        // 0.18 and 0.26. The colour is read only here, so it must be set before the car wakes.
        var body = new ColorF(((bodyColour >> 16) & 0xFF) / 255f, ((bodyColour >> 8) & 0xFF) / 255f, (bodyColour & 0xFF) / 255f);
        var glass = new ColorF(0.55f, 0.7f, 0.8f);
        var t = Transform;
        Primitives.CreateChild(t, PrimitiveType.Box, body, new Vector3(0f, 0.3f, 0f), new Vector3(1.5f, 0.28f, 0.6f), "Body");
        Primitives.CreateChild(t, PrimitiveType.Box, body, new Vector3(0.05f, 0.55f, 0f), new Vector3(0.8f, 0.26f, 0.56f), "Cabin");
        Primitives.CreateChild(t, PrimitiveType.Box, glass, new Vector3(0.05f, 0.56f, -0.285f), new Vector3(0.68f, 0.18f, 0.01f), "Windows");
        Primitives.CreateChild(t, PrimitiveType.Box, new ColorF(1f, 0.95f, 0.6f), new Vector3(-0.76f, 0.33f, -0.2f), new Vector3(0.03f, 0.07f, 0.12f), "Lamp");
        Primitives.CreateChild(t, PrimitiveType.Box, new ColorF(0.8f, 0.1f, 0.1f), new Vector3(0.76f, 0.33f, -0.2f), new Vector3(0.03f, 0.07f, 0.12f), "TailLamp");
        // The hub height equals the radius, so the tyres touch the car's own zero height.
        Wheel(new Vector3(-0.48f, WheelRadius, -0.3f));
        Wheel(new Vector3(0.48f, WheelRadius, -0.3f));
        Wheel(new Vector3(-0.48f, WheelRadius, 0.3f));
        Wheel(new Vector3(0.48f, WheelRadius, 0.3f));
    }

    /// <inheritdoc/>
    public void OnRobberBoarded() => passengers++;

    /// <inheritdoc/>
    public void OnEngineStarted()
    {
        for (int i = 0; i < 4; i++)
        {
            var puff = Primitives.Create(PrimitiveType.Sphere, new ColorF(0.55f, 0.55f, 0.58f), Transform, "Smoke");
            puff.Transform.LocalPosition = exhaust + new Vector3(0.1f * i, 0.05f * i, 0f);
            // Zero scale keeps a puff unseen until its delay has passed.
            puff.Transform.LocalScale = Vector3.Zero;
            puff.Transform.ScaleTo(0.18f + (0.06f * i), 0.3f + (0.15f * i)).WithDelay(0.12f * i);
            // The move outlasts the growth, so its end hides the puff; the last one starts at 0.36
            // s and goes at 1.56 s.
            puff.Transform.MoveLocalTo(exhaust + new Vector3(0.25f + (0.12f * i), 0.3f + (0.1f * i), 0f), 1.2f).WithDelay(0.12f * i)
                .OnComplete(static p => p.SetActive(false), puff);
            _puffs.Add(puff);
        }
    }

    /// <inheritdoc/>
    public void OnDriveOff(float speed) => _speed = speed;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_speed == 0f)
            return;
        // Rolling without slip: speed over radius is radians per second, so 3.2 gives 20. Positive
        // speed rolls towards negative X, where the lamp is.
        float degrees = _speed / WheelRadius * MathUtil.Rad2Deg * Time.DeltaTime;
        for (int i = 0; i < _wheels.Count; i++)
            _wheels[i].Rotation = Quaternion.Concatenate(_wheels[i].Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad));
    }

    private void Wheel(Vector3 at)
    {
        // The hub stays unscaled and carries the turning, so the tyre's tilt and uneven scale stay
        // on the child.
        var hub = new GameObject("Wheel");
        hub.Transform.LocalPosition = at;
        hub.Transform.SetParent(Transform, false);
        var tyre = Primitives.CreateChild(hub.Transform, PrimitiveType.Cylinder, new ColorF(0.08f, 0.08f, 0.08f), Vector3.Zero, new Vector3(WheelRadius * 2f, 0.06f, WheelRadius * 2f), "Tyre");
        tyre.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var rim = Primitives.CreateChild(hub.Transform, PrimitiveType.Box, new ColorF(0.7f, 0.7f, 0.72f), new Vector3(0f, 0f, -0.035f), new Vector3(0.14f, 0.04f, 0.01f), "Rim");
        _ = rim;
        _wheels.Add(hub.Transform);
    }
}
