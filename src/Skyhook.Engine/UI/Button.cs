using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>A control that fires <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable
{
    /// <summary>The click's listeners.</summary>
    public SafeEvent OnClick { get; } = new("button click listener");

    /// <summary>Clicks as if the player had (only when interactable).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }

    /// <inheritdoc/>
    public override void OnPointerClick(PointerEventData data) => Click();
}
