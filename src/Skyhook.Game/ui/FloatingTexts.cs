using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// Short-lived texts over the game (scores, coin amounts, the phase message), copied from a template text and
/// reused: a text that has done its tween is hidden and handed out again.
/// </summary>
/// <remarks>It sits on an element stretched over the whole canvas; texts are placed by canvas points.</remarks>
public sealed class FloatingTexts : Component
{
    private readonly List<Text> _texts = new();

    /// <summary>Font size of new texts.</summary>
    public float fontSize = 64f;

    /// <summary>Size of a text's rectangle.</summary>
    public Vector2 boxSize = new(700f, 120f);

    /// <summary>Texts made so far (shown or waiting to be reused).</summary>
    public int Count => _texts.Count;

    /// <summary>Texts on screen now.</summary>
    public int ShownCount
    {
        get
        {
            int n = 0;
            foreach (var t in _texts)
            {
                if (t.GameObject.ActiveSelf)
                    n++;
            }
            return n;
        }
    }

    /// <summary>
    /// Shows <paramref name="value"/> at the canvas point <paramref name="canvasPoint"/>, opaque, at scale 1, in
    /// <paramref name="color"/>. The caller tweens it and calls <see cref="Release"/> when it is done.
    /// </summary>
    public Text Show(Vector2 canvasPoint, string value, ColorF color, float? size = null)
    {
        Text? text = null;
        foreach (var t in _texts)
        {
            if (!t.GameObject.ActiveSelf && !t.IsDestroyed)
            {
                text = t;
                break;
            }
        }
        if (text is null)
        {
            var parent = GameObject.GetComponent<RectTransform>()?.Transform ?? Transform;
            text = InterfaceStyle.Label(parent, "Floating", string.Empty, fontSize, boxSize, Vector2.Zero, Vector2.Zero);
            text.Wrap = false;
            _texts.Add(text);
        }
        text.GameObject.KillUITweens();
        text.FontSize = size ?? fontSize;
        text.Color = color;
        text.Value = value;
        var rect = text.RectTransform;
        rect.AnchoredPosition = canvasPoint;
        rect.Scale = Vector2.One;
        text.GameObject.SetActive(true);
        return text;
    }

    /// <summary>Hides a text handed out by <see cref="Show"/> so it can be reused.</summary>
    public static void Release(Text text)
    {
        if (!text.IsDestroyed)
            text.GameObject.SetActive(false);
    }
}
