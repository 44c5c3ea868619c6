using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>A place where vehicles stop driving (they roll on with the speed they had).</summary>
public sealed class StopMovingTrigger : Component
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) =>
        other.GetComponentInParent<VehicleBehaviour>()?.StopMovement();
}
