using System.Numerics;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;
using Skyhook.Game.ui;

namespace Skyhook.Game.rewards;

/// <summary>
/// The coin counter on screen: it shows a balance from texts prepared with the level, and punches (grows and shrinks
/// back) when the balance changes, one punch at a time. It knows nothing of where the balance comes from.
/// </summary>
public sealed class CoinCounterView
{
    /// <summary>Real seconds the counter takes to grow, and again to shrink back.</summary>
    public const float PunchSeconds = 0.15f;

    /// <summary>How much the counter grows at the height of a punch.</summary>
    public const float PunchAmount = 0.15f;

    private readonly NumberTexts _texts = new();
    private float _punchTime;
    private Vector2 _punchBase = Vector2.One;

    /// <summary>The counter's text, or null when the interface has none.</summary>
    public Text? text { get; set; }

    /// <summary>True while a punch runs.</summary>
    public bool punching { get; private set; }

    /// <summary>Prepares the texts of <paramref name="count"/> balances from <paramref name="from"/> up.</summary>
    public void Prepare(int from, int count) => _texts.Prepare(from, count);

    /// <summary>True when the texts of <paramref name="count"/> balances from <paramref name="from"/> up are prepared.</summary>
    public bool Covers(int from, int count) =>
        count <= 0 || (_texts.Contains(from) && from <= int.MaxValue - (count - 1) && _texts.Contains(from + count - 1));

    /// <summary>Shows <paramref name="balance"/>.</summary>
    public void Show(int balance)
    {
        if (text is not null)
            text.Value = _texts.Get(balance);
    }

    /// <summary>Starts a punch, unless one runs already.</summary>
    public void Punch()
    {
        if (punching || text is null)
            return;
        punching = true;
        _punchTime = 0f;
        _punchBase = text.RectTransform.Scale;
    }

    /// <summary>Moves the punch on by <paramref name="realSeconds"/>; it ends back at the counter's own size.</summary>
    public void Advance(float realSeconds)
    {
        if (!punching || text is null || text.IsDestroyed)
            return;
        _punchTime += realSeconds;
        float t = _punchTime;
        float k = t < PunchSeconds
            ? Easing.Evaluate(Ease.OutQuad, t / PunchSeconds)
            : 1f - Easing.Evaluate(Ease.OutQuad, Math.Clamp((t - PunchSeconds) / PunchSeconds, 0f, 1f));
        text.RectTransform.Scale = _punchBase + new Vector2(PunchAmount * k);
        if (t >= 2f * PunchSeconds)
        {
            text.RectTransform.Scale = _punchBase;
            punching = false;
        }
    }
}
