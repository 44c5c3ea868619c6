using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>A switch: each click flips <see cref="IsOn"/>, shows <see cref="OnGraphic"/> or <see cref="OffGraphic"/> (with their children), and tells <see cref="OnValueChanged"/>.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;

    /// <summary>Listeners told the new state.</summary>
    public SafeEvent<bool> OnValueChanged { get; } = new("toggle value listener");

    /// <summary>Shown while on (a check mark, a knob on the right).</summary>
    public Graphic? OnGraphic { get; set; }

    /// <summary>Shown while off.</summary>
    public Graphic? OffGraphic { get; set; }

    /// <summary>The state; setting a new one tells the listeners.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
                return;
            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>Sets the state without telling the listeners (loading a setting).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        RefreshGraphics();
    }

    /// <inheritdoc/>
    public override void OnPointerClick(PointerEventData data)
    {
        if (IsActiveAndEnabled && IsInteractable())
            IsOn = !IsOn;
    }

    /// <inheritdoc/>
    protected internal override void Start() => RefreshGraphics();

    private void RefreshGraphics()
    {
        Show(OnGraphic, _isOn);
        Show(OffGraphic, !_isOn);
    }

    private void Show(Graphic? graphic, bool shown)
    {
        if (graphic is null)
            return;
        // A look on its own object is shown or hidden with its children; one on the toggle itself by its graphic.
        if (graphic.GameObject == GameObject)
            graphic.Enabled = shown;
        else
            graphic.GameObject.SetActive(shown);
    }
}
