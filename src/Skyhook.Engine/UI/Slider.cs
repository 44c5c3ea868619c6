using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> shown by a fill (and a handle): a progress bar
/// when not interactable, a slider the player drags when interactable.
/// </summary>
/// <remarks>The fill's anchors are set to cover the value's share of the slider; the handle's to sit at the value.</remarks>
public sealed class Slider : Selectable, IDragHandler
{
    private float _value;
    private float _min;
    private float _max = 1f;

    /// <summary>Creates a slider; it does not shrink while pressed, so the value stays under the finger.</summary>
    public Slider()
    {
        PressedScale = 1f;
    }

    /// <summary>Listeners told the new value.</summary>
    public SafeEvent<float> OnValueChanged { get; } = new("slider value listener");

    /// <summary>The rectangle stretched to show the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>The rectangle placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>Which way the value grows.</summary>
    public SliderDirection Direction { get; set; }

    /// <summary>True to round the value to whole numbers.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>The lowest value.</summary>
    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValueWithoutNotify(_value);
        }
    }

    /// <summary>The highest value.</summary>
    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValueWithoutNotify(_value);
        }
    }

    /// <summary>The value (kept within the range); a new value tells the listeners.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float old = _value;
            SetValueWithoutNotify(value);
            if (_value != old)
                OnValueChanged.Invoke(_value);
        }
    }

    /// <summary>The value as a share of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the value without telling the listeners.</summary>
    public void SetValueWithoutNotify(float value)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        value = float.IsFinite(value) ? Math.Clamp(value, lo, hi) : lo;
        if (WholeNumbers)
            value = MathF.Round(value);
        _value = value;
        UpdateVisuals();
    }

    /// <inheritdoc/>
    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable())
            SetFromPointer(data.Position);
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData data)
    {
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData data)
    {
        if (IsInteractable())
            SetFromPointer(data.Position);
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData data)
    {
    }

    /// <inheritdoc/>
    protected internal override void Start() => UpdateVisuals();

    private void SetFromPointer(Vector2 screen)
    {
        var rect = RectTransform;
        if (!rect.ScreenToLocalPoint(screen, out var local))
            return;
        var size = rect.ComputedSize;
        float t = Direction switch
        {
            SliderDirection.RightToLeft => 1f - ((local.X - rect.RectMin.X) / MathF.Max(size.X, 1e-6f)),
            SliderDirection.BottomToTop => (local.Y - rect.RectMin.Y) / MathF.Max(size.Y, 1e-6f),
            SliderDirection.TopToBottom => 1f - ((local.Y - rect.RectMin.Y) / MathF.Max(size.Y, 1e-6f)),
            _ => (local.X - rect.RectMin.X) / MathF.Max(size.X, 1e-6f),
        };
        NormalizedValue = t;
    }

    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect is { } fill)
        {
            (fill.AnchorMin, fill.AnchorMax) = Direction switch
            {
                SliderDirection.RightToLeft => (new Vector2(1f - t, 0f), Vector2.One),
                SliderDirection.BottomToTop => (Vector2.Zero, new Vector2(1f, t)),
                SliderDirection.TopToBottom => (new Vector2(0f, 1f - t), Vector2.One),
                _ => (Vector2.Zero, new Vector2(t, 1f)),
            };
        }
        if (HandleRect is { } handle)
        {
            var at = Direction switch
            {
                SliderDirection.RightToLeft => new Vector2(1f - t, 0.5f),
                SliderDirection.BottomToTop => new Vector2(0.5f, t),
                SliderDirection.TopToBottom => new Vector2(0.5f, 1f - t),
                _ => new Vector2(t, 0.5f),
            };
            handle.SetAnchor(at);
        }
    }
}
