using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>Clips what is drawn below this element to its rectangle (scroll views); presses outside it miss the clipped parts.</summary>
public sealed class RectMask : Component
{
    /// <inheritdoc/>
    protected internal override void Awake() => UILinks.Refresh(GameObject);
}
