using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.UI;

/// <summary>
/// Makes interface elements in the game's look: a canvas, rectangles, panels, images, texts, buttons, toggles,
/// progress bars and paged scroll views. Positions and sizes are canvas units (1080 × 1920 reference, y up).
/// </summary>
/// <remarks>Elements are centred on their anchor unless said otherwise. Every call returns the main component; its object is <c>.GameObject</c>.</remarks>
public static class UIBuilder
{
    /// <summary>The game's accent colour for buttons.</summary>
    public static readonly ColorF ButtonColor = new(1f, 0.74f, 0.16f);

    /// <summary>A new canvas as a root object of <paramref name="scene"/>.</summary>
    public static Canvas CreateCanvas(Scene scene, string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        scene.Add(go);
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, pinned at <paramref name="anchor"/> (the middle by default).</summary>
    public static RectTransform CreateRect(Transform parent, string name, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var go = new GameObject(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SetAnchor(anchor ?? new Vector2(0.5f, 0.5f));
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        go.Transform.SetParent(parent, false);
        return rect;
    }

    /// <summary>An element stretched over its parent, inset by <paramref name="inset"/>.</summary>
    public static RectTransform CreateStretched(Transform parent, string name, float inset = 0f)
    {
        var rect = CreateRect(parent, name, Vector2.Zero);
        rect.Stretch(inset);
        return rect;
    }

    /// <summary>A plain coloured (or pictured) image.</summary>
    public static Image CreateImage(Transform parent, string name, ColorF color, Vector2 size, Vector2 position = default, Vector2? anchor = null, Texture? texture = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    /// <summary>A rounded card with a soft shadow.</summary>
    public static Panel CreatePanel(Transform parent, string name, Vector2 size, Vector2 position = default, ColorF? color = null, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var panel = rect.GameObject.AddComponent<Panel>();
        if (color is { } c)
            panel.Color = c;
        return panel;
    }

    /// <summary>A full-screen dimmer that also keeps presses from the game (behind dialogs).</summary>
    public static Image CreateDimmer(Transform parent, string name = "Dimmer", float alpha = 0.55f)
    {
        var rect = CreateStretched(parent, name);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = new ColorF(0.04f, 0.06f, 0.16f, alpha);
        return image;
    }

    /// <summary>A text.</summary>
    public static Text CreateText(Transform parent, string name, string value, float fontSize, ColorF color, Vector2 size, Vector2 position = default, TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var text = rect.GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Value = value;
        return text;
    }

    /// <summary>A rounded button with a label; <paramref name="onClick"/> is added to its listeners.</summary>
    public static Button CreateButton(Transform parent, string name, string label, Vector2 size, Vector2 position = default, ColorF? color = null, Action? onClick = null, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var image = rect.GameObject.AddComponent<Image>();
        var c = color ?? ButtonColor;
        image.Color = c;
        image.BottomColor = new ColorF(c.R * 0.85f, c.G * 0.8f, c.B * 0.75f, c.A);
        image.CornerRadius = MathF.Min(size.Y * 0.5f, 48f);
        image.ShadowOffset = new Vector2(0f, -10f);
        image.ShadowColor = new ColorF(c.R * 0.45f, c.G * 0.35f, c.B * 0.3f, 0.55f);
        var button = rect.GameObject.AddComponent<Button>();
        if (onClick is not null)
            button.OnClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var text = CreateText(rect.Transform, "Label", label, MathF.Min(size.Y * 0.45f, 64f), ColorF.White, Vector2.Zero);
            text.RectTransform.Stretch(12f);
            text.OutlineColor = new ColorF(c.R * 0.5f, c.G * 0.38f, c.B * 0.3f, 0.9f);
            text.OutlineWidth = 3f;
            text.BestFit = true;
        }
        return button;
    }

    /// <summary>An on/off switch: a rounded track with a knob that sits right when on.</summary>
    public static Toggle CreateToggle(Transform parent, string name, bool isOn, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var track = rect.GameObject.AddComponent<Image>();
        track.Color = new ColorF(0.78f, 0.8f, 0.85f);
        track.CornerRadius = size.Y * 0.5f;
        var on = CreateImage(rect.Transform, "On", new ColorF(0.3f, 0.8f, 0.4f), Vector2.Zero);
        on.RectTransform.Stretch();
        on.CornerRadius = size.Y * 0.5f;
        on.RaycastTarget = false;
        float knob = size.Y * 0.8f;
        var onKnob = CreateImage(on.RectTransform.Transform, "Knob", ColorF.White, new Vector2(knob, knob), new Vector2(-size.Y * 0.5f, 0f), new Vector2(1f, 0.5f));
        onKnob.CornerRadius = knob * 0.5f;
        onKnob.RaycastTarget = false;
        var off = CreateImage(rect.Transform, "Off", ColorF.White, new Vector2(knob, knob), new Vector2(size.Y * 0.5f, 0f), new Vector2(0f, 0.5f));
        off.CornerRadius = knob * 0.5f;
        off.RaycastTarget = false;
        var toggle = rect.GameObject.AddComponent<Toggle>();
        toggle.OnGraphic = on;
        toggle.OffGraphic = off;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A progress bar (a slider the player cannot drag) filled left to right.</summary>
    public static Slider CreateProgressBar(Transform parent, string name, Vector2 size, Vector2 position = default, ColorF? fillColor = null, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        var back = rect.GameObject.AddComponent<Image>();
        back.Color = new ColorF(0.1f, 0.15f, 0.3f, 0.35f);
        back.CornerRadius = size.Y * 0.5f;
        var fill = CreateImage(rect.Transform, "Fill", fillColor ?? new ColorF(0.35f, 0.85f, 0.45f), Vector2.Zero);
        fill.CornerRadius = size.Y * 0.5f;
        fill.RaycastTarget = false;
        fill.RectTransform.Pivot = new Vector2(0f, 0.5f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        slider.ShowDisabledLook = false;
        slider.SetValueWithoutNotify(0f);
        return slider;
    }

    /// <summary>A paged snapping scroll view with <paramref name="pages"/> empty pages to fill.</summary>
    public static PagedScrollView CreatePagedScrollView(Transform parent, string name, Vector2 size, int pages, Vector2 position = default, Vector2? anchor = null)
    {
        var rect = CreateRect(parent, name, size, position, anchor);
        // A clear backdrop so presses between the items still catch the drag.
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = ColorF.Clear;
        var view = rect.GameObject.AddComponent<PagedScrollView>();
        var content = CreateRect(rect.Transform, "Content", size);
        view.Content = content;
        for (int i = 0; i < pages; i++)
            CreateRect(content.Transform, "Page" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), size);
        return view;
    }
}
