using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>Fades, disables or lets presses through a whole branch of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of everything below, multiplied with the groups above (unless <see cref="IgnoreParentGroups"/>).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes the controls below ignore presses (they still block them from the game).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets presses pass through everything below, to what lies behind or to the game.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True to start afresh: the groups above do not change this branch.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <inheritdoc/>
    protected internal override void Awake() => UILinks.Refresh(GameObject);
}
