using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>A place that keeps what reaches it safe: a hookable object entering it counts as secured (without score).</summary>
public sealed class SafeZoneTrigger : Component
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other) =>
        other.GameObject.GetComponent<HookingObject>()?.SetObjectAsSaved(false);
}
