using Skyhook.Engine.Physics;

namespace Skyhook.Game.objects;

/// <summary>What a person's body makes of things coming in from the back of the scene.</summary>
public sealed partial class CharacterBehaviour
{
    // Something rolling in from the back flattens people whether or not play is on, but not one the webs have
    // already saved: a saved person may still be standing in its lane while the webs take the weight.
    partial void CheckRearObject(Collider collider, ref bool rear) =>
        rear = !hasBeenSaved && collider.GetComponentInParent<RearObjectBehaviour>() is not null;
}
