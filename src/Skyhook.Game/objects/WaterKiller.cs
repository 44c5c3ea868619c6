using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.objects;

/// <summary>
/// Water that turns deadly once it has risen to a height: its box collider is off until then, and the electric
/// sparks play when it turns. What the live water does is its object's tag and other components' business.
/// </summary>
/// <remarks>The height counts from the phase's own base, so a phase placed higher floods the same way.</remarks>
public sealed class WaterKiller : Component
{
    /// <summary>Height at which the water turns deadly, counted from the base of its phase.</summary>
    public float killingHeight;

    /// <summary>The sparks played when it turns deadly.</summary>
    public ParticleSystem? electricParticles;

    /// <summary>It has turned deadly.</summary>
    public bool killWaterActivated;

    private BoxCollider? _box;
    private Transform? _phase;

    /// <inheritdoc/>
    protected override void Start()
    {
        _box = GetComponent<BoxCollider>();
        _phase = GetComponentInParent<flow.LevelView>()?.Transform;
        if (_box is not null)
            _box.Enabled = false;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float baseY = _phase?.Position.Y ?? 0f;
        if (killWaterActivated || Transform.Position.Y - baseY < killingHeight)
            return;
        if (_box is not null)
            _box.Enabled = true;
        killWaterActivated = true;
        electricParticles?.Play();
    }
}
