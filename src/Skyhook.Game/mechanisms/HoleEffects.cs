using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Game.presentation;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// How a hole looks while it matters: the burst of water and chips when it tears open, the jet that pours out of
/// it until it is webbed over, and the hose stream. All particles, made once per hole when the phase starts.
/// </summary>
public static class HoleEffects
{
    /// <summary>How far in front of its hole a jet starts, so the patch over the hole does not hide it.</summary>
    public const float InFront = 0.35f;

    private static readonly ColorF Water = new(0.55f, 0.82f, 1f, 0.95f);
    private static readonly ColorF Foam = new(0.9f, 0.97f, 1f, 1f);
    private static readonly ColorF DeepWater = new(0.18f, 0.52f, 0.95f, 0.95f);

    /// <summary>The burst when a hole opens: a splash with bits of wall in it.</summary>
    public static ParticleSystem Burst(Transform home, string name)
    {
        var ps = Make(home, name);
        ps.Duration = 0.25f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 28));
        ps.Bursts.Add(new ParticleBurst(0.06f, 12));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.15f;
        ps.StartSpeed = new ParticleRange(1.5f, 3.6f);
        ps.StartLifetime = new ParticleRange(0.45f, 0.9f);
        ps.StartSize = new ParticleRange(0.1f, 0.22f);
        ps.EndSize = 0.6f;
        ps.Drag = 2f;
        ps.GravityModifier = 1.2f;
        ps.StartColor = Water;
        ps.StartColorAlt = new ColorF(0.42f, 0.4f, 0.42f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.SoftDisc;
        ps.MaxParticles = 48;
        return ps;
    }

    /// <summary>The steady jet out of an open hole, pouring down.</summary>
    public static ParticleSystem Leak(Transform home, string name)
    {
        var ps = Make(home, name);
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 90f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 14f;
        ps.ShapeRadius = 0.06f;
        ps.StartSpeed = new ParticleRange(0.9f, 1.6f);
        ps.StartLifetime = new ParticleRange(1f, 1.4f);
        ps.StartSize = new ParticleRange(0.16f, 0.26f);
        ps.EndSize = 1.4f;
        ps.GravityModifier = 2.2f;
        ps.StartColor = Foam;
        ps.StartColorAlt = DeepWater;
        ps.EndColor = new ColorF(0.7f, 0.9f, 1f, 0f);
        ps.Sprite = ParticleSprite.SoftDisc;
        ps.MaxParticles = 96;
        // Down: the cone pours along its object's +y, turned over.
        ps.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        return ps;
    }

    /// <summary>The hose's stream, along its nozzle's +y; it runs faster with every stopped hole.</summary>
    public static ParticleSystem Hose(Transform nozzle, string name)
    {
        var ps = Make(nozzle, name);
        ps.Transform.LocalPosition = Vector3.Zero;
        ps.Looping = true;
        ps.Duration = 1f;
        ps.RateOverTime = 80f;
        ps.Shape = ParticleShape.Cone;
        ps.ConeAngle = 8f;
        ps.ShapeRadius = 0.05f;
        ps.StartLifetime = new ParticleRange(1.6f, 2f);
        ps.StartSize = new ParticleRange(0.14f, 0.22f);
        ps.EndSize = 1.3f;
        ps.GravityModifier = 2.2f;
        ps.StartColor = Foam;
        ps.StartColorAlt = DeepWater;
        ps.EndColor = new ColorF(0.7f, 0.9f, 1f, 0f);
        ps.Sprite = ParticleSprite.SoftDisc;
        ps.MaxParticles = 110;
        return ps;
    }

    // Each waits for its hole.
    private static ParticleSystem Make(Transform home, string name) => EffectLooks.MakeIdle(home, name, MaterialMode.Transparent);
}
