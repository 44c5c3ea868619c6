using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;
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
    private readonly List<Rise> _rises = new(PreparedTexts);

    /// <summary>Texts made when the interface is built, enough for the busiest moments of play.</summary>
    public const int PreparedTexts = 32;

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

    /// <summary>Makes hidden texts until <paramref name="count"/> are there, so that play does not build any.</summary>
    public void Prepare(int count)
    {
        if (_texts.Capacity < count)
            _texts.Capacity = count;
        if (_rises.Capacity < count)
            _rises.Capacity = count;
        while (_texts.Count < count)
            MakeText().GameObject.SetActive(false);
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
        text ??= MakeText();
        text.GameObject.KillUITweens();
        StopRise(text);
        text.FontSize = size ?? fontSize;
        // The edge grows with the text so a large score stays as bold against the sky as a small one.
        text.OutlineWidth = MathF.Max(3f, text.FontSize * 0.09f);
        text.Color = color;
        text.Value = value;
        var rect = text.RectTransform;
        rect.AnchoredPosition = canvasPoint;
        rect.Scale = Vector2.One;
        text.GameObject.SetActive(true);
        return text;
    }

    /// <summary>
    /// As <see cref="Show"/>, and this component plays the text out on game seconds without allocating: it rises by
    /// <paramref name="rise"/> over <paramref name="moveSeconds"/>, fades out over <paramref name="fadeSeconds"/>
    /// after <paramref name="fadeDelay"/>, and is released at the end. While it rises it grows from scale 1 to
    /// <paramref name="scaleTo"/> (easing out like the rise).
    /// </summary>
    public Text ShowRising(Vector2 canvasPoint, string value, ColorF color, float size, Vector2 rise, float moveSeconds, float fadeDelay, float fadeSeconds, float scaleTo = 1f)
    {
        var text = Show(canvasPoint, value, color, size);
        var r = NewRise(text, canvasPoint, rise, color, Ease.OutQuad, moveSeconds);
        r.scaleTo = scaleTo;
        r.fadeDelay = fadeDelay;
        r.fadeSeconds = fadeSeconds;
        _rises.Add(r);
        return text;
    }

    /// <summary>
    /// As <see cref="Show"/>, and this component plays the text out on game seconds without allocating: it rises by
    /// <paramref name="rise"/> over <paramref name="moveSeconds"/> (easing out), then shrinks to nothing over
    /// <paramref name="shrinkSeconds"/> (pulling back first) and is released.
    /// </summary>
    public Text ShowRisingThenShrinking(Vector2 canvasPoint, string value, ColorF color, float size, Vector2 rise, float moveSeconds, float shrinkSeconds)
    {
        var text = Show(canvasPoint, value, color, size);
        var r = NewRise(text, canvasPoint, rise, color, Ease.OutSine, moveSeconds);
        r.shrinks = true;
        r.shrinkSeconds = shrinkSeconds;
        _rises.Add(r);
        return text;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = _rises.Count - 1; i >= 0; i--)
        {
            var r = _rises[i];
            if (r.text.IsDestroyed || !r.text.GameObject.ActiveSelf)
            {
                _rises.RemoveAt(i);
                continue;
            }
            r.time += dt;
            float move = r.moveSeconds > 0f ? MathF.Min(1f, r.time / r.moveSeconds) : 1f;
            r.text.RectTransform.AnchoredPosition = Vector2.Lerp(r.from, r.to, Easing.Evaluate(r.moveEase, move));
            if (r.shrinks)
            {
                // The shrink starts once the text has risen.
                float after = r.time - r.moveSeconds;
                float shrink = r.shrinkSeconds > 0f ? Math.Clamp(after / r.shrinkSeconds, 0f, 1f) : (after >= 0f ? 1f : 0f);
                if (after >= 0f)
                    r.text.RectTransform.Scale = new Vector2(1f - Easing.Evaluate(Ease.InBack, shrink));
                if (move >= 1f && shrink >= 1f)
                {
                    _rises.RemoveAt(i);
                    Release(r.text);
                    continue;
                }
                _rises[i] = r;
                continue;
            }
            if (r.scaleTo != 1f)
                r.text.RectTransform.Scale = new Vector2(1f + ((r.scaleTo - 1f) * Easing.Evaluate(r.moveEase, move)));
            float fade = r.fadeSeconds > 0f ? Math.Clamp((r.time - r.fadeDelay) / r.fadeSeconds, 0f, 1f) : (r.time >= r.fadeDelay ? 1f : 0f);
            r.text.Alpha = r.alpha * (1f - Easing.Evaluate(Ease.OutQuad, fade));
            if (move >= 1f && fade >= 1f)
            {
                _rises.RemoveAt(i);
                Release(r.text);
                continue;
            }
            _rises[i] = r;
        }
    }

    private static Rise NewRise(Text text, Vector2 from, Vector2 rise, ColorF color, Ease moveEase, float moveSeconds) => new()
    {
        text = text,
        from = from,
        to = from + rise,
        alpha = color.A,
        moveEase = moveEase,
        moveSeconds = moveSeconds,
        scaleTo = 1f,
    };

    private Text MakeText()
    {
        var parent = GameObject.GetComponent<RectTransform>()?.Transform ?? Transform;
        var text = InterfaceStyle.Label(parent, "Floating", string.Empty, fontSize, boxSize, Vector2.Zero, Vector2.Zero);
        text.Wrap = false;
        _texts.Add(text);
        return text;
    }

    private void StopRise(Text text)
    {
        for (int i = _rises.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_rises[i].text, text))
                _rises.RemoveAt(i);
        }
    }

    private struct Rise
    {
        public Text text;
        public Vector2 from;
        public Vector2 to;
        public float alpha;
        public Ease moveEase;
        public float moveSeconds;
        public bool shrinks;
        public float shrinkSeconds;
        public float scaleTo;
        public float fadeDelay;
        public float fadeSeconds;
        public float time;
    }

    /// <summary>Hides a text handed out by <see cref="Show"/> so it can be reused.</summary>
    public static void Release(Text text)
    {
        if (!text.IsDestroyed)
            text.GameObject.SetActive(false);
    }
}
