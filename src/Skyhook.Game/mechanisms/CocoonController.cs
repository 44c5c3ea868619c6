using Skyhook.Engine.Core;

namespace Skyhook.Game.mechanisms;

/// <summary>Marks the web cocoon around a captured bad guy, so a thicker layer can replace it.</summary>
public sealed class CocoonController : Component
{
    /// <summary>The cocoon layer: 0 the first, thin one.</summary>
    public int tier;
}
