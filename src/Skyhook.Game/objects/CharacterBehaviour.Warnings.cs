using Skyhook.Game.flow;

namespace Skyhook.Game.objects;

/// <summary>The warning a person about to fall into the phase gives the player.</summary>
public sealed partial class CharacterBehaviour
{
    partial void ShowWarningMarker(bool fromConnector) => ObjectsIndicator.Of(Scene)?.MakeMarker(this, fromConnector);
}
