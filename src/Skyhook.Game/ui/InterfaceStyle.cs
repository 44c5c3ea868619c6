using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// The look of the game's interface on the 1080 × 1920 canvas: its colours, text sizes and the few kinds of element
/// every screen is made of (titles, labels, pill buttons with an icon, the coin counter).
/// </summary>
public static class InterfaceStyle
{
    /// <summary>Dark blue of titles and captions on light cards.</summary>
    public static readonly ColorF Ink = new(0.13f, 0.16f, 0.3f);

    /// <summary>The outline of white texts over the game.</summary>
    public static readonly ColorF Outline = new(0.1f, 0.13f, 0.28f, 0.95f);

    /// <summary>The game's warm yellow (coins, the start button).</summary>
    public static readonly ColorF Gold = new(1f, 0.76f, 0.18f);

    /// <summary>Buttons that move the player on.</summary>
    public static readonly ColorF Green = new(0.24f, 0.78f, 0.36f);

    /// <summary>Buttons of rewarded videos.</summary>
    public static readonly ColorF Violet = new(0.55f, 0.36f, 0.95f);

    /// <summary>Quiet buttons (decline, skip).</summary>
    public static readonly ColorF Slate = new(0.45f, 0.53f, 0.7f);

    /// <summary>The ribbon of a lost level.</summary>
    public static readonly ColorF Red = new(0.93f, 0.33f, 0.33f);

    /// <summary>The ribbon of a won level.</summary>
    public static readonly ColorF Orange = new(1f, 0.58f, 0.16f);

    /// <summary>Light cards.</summary>
    public static readonly ColorF Card = new(1f, 0.98f, 0.94f, 0.98f);

    /// <summary>The backdrop behind result screens and dialogs.</summary>
    public static readonly ColorF Backdrop = new(0.04f, 0.06f, 0.16f, 1f);

    /// <summary>A white text with the interface's outline and a soft shadow, readable over the game.</summary>
    public static Text Label(Transform parent, string name, string value, float size, Vector2 box, Vector2 position = default, Vector2? anchor = null, ColorF? color = null, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = UIBuilder.CreateText(parent, name, value, size, color ?? ColorF.White, box, position, align, anchor);
        text.OutlineColor = Outline;
        text.OutlineWidth = MathF.Max(3f, size * 0.07f);
        text.ShadowOffset = new Vector2(0f, -size * 0.08f);
        text.ShadowColor = new ColorF(0f, 0f, 0.1f, 0.35f);
        return text;
    }

    /// <summary>A dark text without outline, for light cards.</summary>
    public static Text Caption(Transform parent, string name, string value, float size, Vector2 box, Vector2 position = default, Vector2? anchor = null, ColorF? color = null)
    {
        var text = UIBuilder.CreateText(parent, name, value, size, color ?? Ink, box, position, TextAnchor.MiddleCenter, anchor);
        text.BestFit = true;
        return text;
    }

    /// <summary>
    /// A rounded button in <paramref name="color"/> with a label, and an icon left of it when given; the label is the
    /// child "Label", the icon the child "Icon".
    /// </summary>
    public static Button PillButton(Transform parent, string name, string label, Vector2 size, Vector2 position, ColorF color, Action? onClick = null, Texture? icon = null, Vector2? anchor = null)
    {
        var button = UIBuilder.CreateButton(parent, name, string.Empty, size, position, color, onClick, anchor);
        var rect = button.RectTransform;
        float h = size.Y;
        float iconSize = icon is null ? 0f : h * 0.52f;
        if (icon is not null)
        {
            var image = UIBuilder.CreateImage(rect.Transform, "Icon", ColorF.White, new Vector2(iconSize, iconSize), Vector2.Zero, new Vector2(0f, 0.5f), icon);
            image.RaycastTarget = false;
            image.RectTransform.AnchoredPosition = new Vector2((h * 0.42f) + (iconSize * 0.5f), 0f);
            image.ShadowOffset = new Vector2(0f, -4f);
            image.ShadowColor = new ColorF(color.R * 0.4f, color.G * 0.35f, color.B * 0.35f, 0.5f);
        }
        if (label.Length > 0)
        {
            float left = icon is null ? 0f : (h * 0.42f) + iconSize;
            var text = UIBuilder.CreateText(rect.Transform, "Label", label, MathF.Min(h * 0.44f, 84f), ColorF.White, Vector2.Zero);
            text.RectTransform.Stretch(14f);
            text.RectTransform.SizeDelta = new Vector2(-28f - left, -28f);
            text.RectTransform.AnchoredPosition = new Vector2(left * 0.5f, 0f);
            text.OutlineColor = new ColorF(color.R * 0.45f, color.G * 0.38f, color.B * 0.35f, 0.9f);
            text.OutlineWidth = 3.5f;
            text.BestFit = true;
            text.Wrap = false;
        }
        return button;
    }

    /// <summary>A round button showing only an icon.</summary>
    public static Button IconButton(Transform parent, string name, Texture icon, float diameter, Vector2 position, ColorF color, Action? onClick = null, Vector2? anchor = null)
    {
        var button = UIBuilder.CreateButton(parent, name, string.Empty, new Vector2(diameter, diameter), position, color, onClick, anchor);
        var image = UIBuilder.CreateImage(button.RectTransform.Transform, "Icon", ColorF.White, new Vector2(diameter * 0.5f, diameter * 0.5f), Vector2.Zero, null, icon);
        image.RaycastTarget = false;
        return button;
    }

    /// <summary>An image that lets presses through (decoration).</summary>
    public static Image Picture(Transform parent, string name, Texture texture, Vector2 size, Vector2 position = default, Vector2? anchor = null, ColorF? tint = null)
    {
        var image = UIBuilder.CreateImage(parent, name, tint ?? ColorF.White, size, position, anchor, texture);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded bar of colour that lets presses through (ribbons, pills).</summary>
    public static Image Pill(Transform parent, string name, ColorF color, Vector2 size, Vector2 position = default, Vector2? anchor = null)
    {
        var image = UIBuilder.CreateImage(parent, name, color, size, position, anchor);
        image.CornerRadius = size.Y * 0.5f;
        image.RaycastTarget = false;
        return image;
    }
}
