using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>What a person's body makes of things coming in from the back of the scene.</summary>
public sealed partial class CharacterBehaviour
{
    // Something rolling in from the back flattens people whether or not play is on.
    partial void CheckRearObject(Collider collider, ref bool rear) =>
        rear = collider.GetComponentInParent<RearObjectBehaviour>() is not null;
}
