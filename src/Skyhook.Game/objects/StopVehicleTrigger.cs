using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Engine.Timing;
using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>
/// Where a vehicle's run ends for good: the hooks on it break, it drops to the default layer as a free body, and a
/// second later its phase is over.
/// </summary>
public sealed class StopVehicleTrigger : Component
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponentInParent<VehicleBehaviour>() is not { } vehicle)
            return;
        vehicle.Hooking?.BreakAllHooks();
        vehicle.GameObject.Layer = 0;
        if (vehicle.rb is { } body)
        {
            body.IsKinematic = false;
            body.Constraints = RigidbodyConstraints.None;
        }
        if (GameObject.ActiveInHierarchy)
            StartRoutine(EndPhaseSoon(GameManager.get?.currentPhase));
    }

    private static IEnumerator<Wait> EndPhaseSoon(LevelView? phase)
    {
        yield return Wait.Seconds(1f);
        if (GameManager.get is { } session && session.currentPhase == phase)
            session.EndPhase(false);
    }
}
