using Skyhook.Engine.Core;
using Skyhook.Engine.Physics;
using Skyhook.Game.objects;

namespace Skyhook.Game.mechanisms;

/// <summary>A deadly zone for hazard testing: every person who comes into it explodes.</summary>
/// <remarks>The zone needs a trigger collider on its own object.</remarks>
public sealed class KillThemAll : Component
{
    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.GetComponentInParent<CharacterBehaviour>() is { exploded: false } person)
            person.Explode();
    }
}
