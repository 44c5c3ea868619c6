using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// A button that swells and lights up while the pointer rests on it, and settles back when the pointer leaves.
/// </summary>
/// <remarks>What lies under the pointer is looked up once a frame for every animated button (<see cref="PointerHover"/>).</remarks>
public sealed class ButtonAnimation : Component
{
    /// <summary>How much the button grows on each axis.</summary>
    public const float Growth = 0.25f;

    /// <summary>Real seconds of each scale change.</summary>
    public const float Seconds = 0.25f;

    private readonly Action _settleAfterGrow;
    private readonly Action _endAnimating;
    private bool _over;

    /// <summary>Makes the animation.</summary>
    public ButtonAnimation()
    {
        _settleAfterGrow = SettleAfterGrow;
        _endAnimating = EndAnimating;
    }

    /// <summary>The animated button.</summary>
    public RectTransform? button;

    /// <summary>The button's background.</summary>
    public Image? bg;

    /// <summary>The background's colour while the pointer rests on it.</summary>
    public ColorF finalColor = new(1f, 1f, 1f);

    /// <summary>The background's colour otherwise.</summary>
    public ColorF initialColor = new(1f, 1f, 1f);

    /// <summary>The button does not animate.</summary>
    public bool isDisabled;

    /// <summary>The button is grown or growing.</summary>
    public bool animated;

    /// <summary>The button returns at once once grown.</summary>
    public bool instantDisable;

    /// <summary>The button's scale when made.</summary>
    public Vector2 initialScale = Vector2.One;

    /// <inheritdoc/>
    protected override void Awake()
    {
        button ??= GetComponent<RectTransform>();
        if (button is not null)
            initialScale = button.Scale;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (button is null)
            return;
        bool over = PointerHover.For(Host).IsOver(button.Transform);
        if (over == _over)
            return;
        _over = over;
        if (over)
            OnPointerEnter();
        else
            OnPointerExit();
    }

    /// <summary>The pointer came onto the button.</summary>
    public void OnPointerEnter()
    {
        if (isDisabled || animated || button is null)
            return;
        animated = true;
        button.TweenScale(new Vector3(initialScale.X + Growth, initialScale.Y + Growth, 1f), Seconds).OnComplete(_settleAfterGrow);
        if (bg is not null)
            bg.Color = finalColor;
    }

    /// <summary>The pointer left the button.</summary>
    public void OnPointerExit()
    {
        if (!animated || isDisabled || button is null)
            return;
        button.TweenScale(new Vector3(initialScale.X, initialScale.Y, 1f), Seconds).OnComplete(_endAnimating);
        if (bg is not null)
            bg.Color = initialColor;
    }

    /// <summary>Switches the animation on or off; with <paramref name="animate"/> the button settles back to its size.</summary>
    public void EnableAnimation(bool enable, bool animate)
    {
        isDisabled = !enable;
        if (animate && button is not null)
            button.TweenScale(new Vector3(initialScale.X, initialScale.Y, 1f), Seconds).OnComplete(_endAnimating);
    }

    private void SettleAfterGrow()
    {
        if (instantDisable)
            OnPointerExit();
    }

    private void EndAnimating() => animated = false;
}
