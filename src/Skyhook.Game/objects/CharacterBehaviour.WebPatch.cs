using Skyhook.Engine.Physics;
using Skyhook.Game.mechanisms;

namespace Skyhook.Game.objects;

/// <summary>What a person makes of a finished web patch underfoot.</summary>
public sealed partial class CharacterBehaviour
{
    // A finished patch is as good as a floor: a person dropped on it stands, even one the hooks never lifted.
    partial void CheckWebPatch(Collider collider, ref bool patch) =>
        patch = collider.GetComponentInParent<PatchController>() is { IsComplete: true };
}
