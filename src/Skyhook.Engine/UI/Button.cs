namespace Skyhook.Engine.UI;

/// <summary>A control that fires <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable
{
    /// <summary>The click's listeners.</summary>
    public UIEvent OnClick { get; } = new();

    /// <summary>Clicks as if the player had (only when interactable).</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable())
            OnClick.Invoke();
    }

    /// <inheritdoc/>
    public override void OnPointerClick(PointerEventData data) => Click();
}
