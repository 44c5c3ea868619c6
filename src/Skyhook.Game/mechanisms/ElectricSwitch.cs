using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;
using Skyhook.Game.objects;
using Skyhook.Game.presentation;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// An electric box by the water: when the water reaches it, it throws a shower of sparks. Anything else touching it
/// does nothing.
/// </summary>
/// <remarks>A box given no sparks of its own makes a burst of blue-white ones when it wakes.</remarks>
public sealed class ElectricSwitch : Component
{
    /// <summary>The sparks it throws.</summary>
    public ParticleSystem? electricExplosion;

    /// <summary>Times the water has reached it.</summary>
    public int Sparks { get; private set; }

    /// <inheritdoc/>
    protected override void Awake() => electricExplosion ??= MakeSparks(Transform);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) => Touched(other);

    /// <inheritdoc/>
    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    private void Touched(Collider? other)
    {
        if (other?.GetComponentInParent<WaterKiller>() is null)
            return;
        Sparks++;
        electricExplosion?.Play();
    }

    private static ParticleSystem MakeSparks(Transform box)
    {
        // It waits for the water.
        var ps = EffectLooks.MakeIdle(box, "Sparks", MaterialMode.Transparent);
        // In front of the box, so the sparks are not hidden inside it.
        ps.Transform.Position = box.Position + new Vector3(0f, 0f, -0.3f);
        // Crackles for a second or so in bursts, big and bright enough to catch the eye across the field.
        ps.Duration = 1.2f;
        ps.RateOverTime = 0f;
        ps.Bursts.Add(new ParticleBurst(0f, 22));
        ps.Bursts.Add(new ParticleBurst(0.3f, 16));
        ps.Bursts.Add(new ParticleBurst(0.6f, 16));
        ps.Bursts.Add(new ParticleBurst(0.9f, 12));
        ps.ShapeRadius = 0.12f;
        ps.StartSpeed = new ParticleRange(2f, 4.5f);
        ps.StartLifetime = new ParticleRange(0.25f, 0.5f);
        ps.StartSize = new ParticleRange(0.1f, 0.22f);
        ps.EndSize = 0.3f;
        ps.GravityModifier = 0.6f;
        ps.StartColor = new ColorF(1f, 0.95f, 0.45f, 1f);
        ps.StartColorAlt = new ColorF(0.55f, 0.8f, 1f, 1f);
        ps.EndColor = new ColorF(1f, 1f, 1f, 0f);
        ps.Sprite = ParticleSprite.Disc;
        ps.MaxParticles = 72;
        return ps;
    }
}
