using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// Base of the controls (buttons, toggles, sliders): interactable or not, with a pressed look (a little smaller and
/// darker while held) and a disabled look (greyed), both applied to the control's whole branch.
/// </summary>
public abstract class Selectable : Component, IPointerHandler
{
    private const float LookSpeed = 14f;

    private float _press;

    /// <summary>False ignores presses and shows the disabled look.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Colour multiplied in while pressed.</summary>
    public ColorF PressedTint { get; set; } = new(0.82f, 0.82f, 0.86f, 1f);

    /// <summary>Colour multiplied in while not interactable.</summary>
    public ColorF DisabledTint { get; set; } = new(0.62f, 0.62f, 0.62f, 0.72f);

    /// <summary>False keeps the normal look when not interactable (progress bars).</summary>
    public bool ShowDisabledLook { get; set; } = true;

    /// <summary>Scale while pressed.</summary>
    public float PressedScale { get; set; } = 0.93f;

    /// <summary>True while the pointer holds it down.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>The element's rectangle.</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? UILinks.Refresh(GameObject);

    /// <summary>True when this control and every canvas group above it are interactable.</summary>
    public bool IsInteractable() => Interactable && UISystem.GroupsAllowInteraction(Transform);

    /// <summary>The tint applied to the control's branch right now.</summary>
    internal ColorF CurrentTint
    {
        get
        {
            if (!IsInteractable() && ShowDisabledLook)
                return DisabledTint;
            return ColorF.Lerp(ColorF.White, PressedTint, _press);
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake() => UILinks.Refresh(GameObject);

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        IsPressed = false;
        _press = 0;
        if (GameObject.GetComponent<RectTransform>() is { } rect)
            rect.VisualScale = 1f;
    }

    /// <inheritdoc/>
    protected internal override void Update()
    {
        // The pressed look eases in and out on real time, so it works in a paused game.
        float target = IsPressed && IsInteractable() ? 1f : 0f;
        if (_press == target)
            return;
        _press = MathUtil.MoveTowards(_press, target, Time.UnscaledDeltaTime * LookSpeed);
        if (GameObject.GetComponent<RectTransform>() is { } rect)
            rect.VisualScale = 1f + ((PressedScale - 1f) * _press);
    }

    /// <inheritdoc/>
    public virtual void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable())
            IsPressed = true;
    }

    /// <inheritdoc/>
    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    /// <inheritdoc/>
    public virtual void OnPointerClick(PointerEventData data)
    {
    }
}
