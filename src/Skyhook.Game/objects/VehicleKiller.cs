using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>The place a getaway must never reach: one of the named vehicles driving into it loses the level.</summary>
public sealed class VehicleKiller : Component
{
    /// <summary>The vehicles that lose the level here; an empty list never does.</summary>
    public List<VehicleBehaviour> allTargets = new();

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<VehicleBehaviour>() is { } vehicle && allTargets.Contains(vehicle))
            GameManager.get?.EndGame(false);
    }
}
