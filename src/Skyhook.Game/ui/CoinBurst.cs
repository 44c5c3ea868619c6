using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Tweening;
using Skyhook.Engine.UI;

namespace Skyhook.Game.ui;

/// <summary>
/// The interface's coin explosion: a ring of coins bursts out of a point of the screen, hangs a moment and flies
/// into the coin counter. It runs on real time, so it also plays over a paused game.
/// </summary>
/// <remarks>It sits on an element stretched over the whole canvas; its coins are made once (by <see cref="Build"/> when the
/// interface is built, else at the first burst) and reused.</remarks>
public sealed class CoinBurst : Component
{
    private const float BurstSeconds = 0.28f;
    private const float FlySeconds = 0.42f;
    private const float Stagger = 0.025f;

    private readonly List<Piece> _pieces = new();
    private float _time = -1f;
    private Vector2 _from;
    private Vector2 _to;

    /// <summary>Coins in one burst.</summary>
    public int coinCount = 14;

    /// <summary>Size of one coin in canvas units.</summary>
    public float coinSize = 78f;

    /// <summary>How far the coins burst out, in canvas units.</summary>
    public float radius = 230f;

    /// <summary>Where the coins fly to (the coin counter); without one they fade where they burst.</summary>
    public RectTransform? target;

    /// <summary>Where the coins burst from when <see cref="Play()"/> is given no point (the screen centre otherwise).</summary>
    public RectTransform? origin;

    /// <summary>True while the coins are out.</summary>
    public bool IsPlaying => _time >= 0f;

    /// <summary>Bursts from <see cref="origin"/> (or the middle of the screen).</summary>
    public void Play()
    {
        var rect = GameObject.GetComponent<RectTransform>();
        var at = origin is { IsDestroyed: false } o ? o.CanvasPosition : (rect?.Size ?? Canvas.DefaultReference) * 0.5f;
        Play(at);
    }

    /// <summary>Bursts from the canvas point <paramref name="canvasPoint"/>.</summary>
    public void Play(Vector2 canvasPoint)
    {
        Build();
        _from = canvasPoint;
        _to = target is { IsDestroyed: false } t ? t.CanvasPosition : canvasPoint;
        _time = 0f;
        var random = Host.Random;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            float angle = (i * MathF.PI * 2f / _pieces.Count) + random.Range(-0.25f, 0.25f);
            p.offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (radius * random.Range(0.55f, 1f));
            p.spin = random.Range(-240f, 240f);
            p.image.GameObject.SetActive(true);
            p.image.RectTransform.AnchoredPosition = _from;
            p.image.RectTransform.Scale = new Vector2(0.2f, 0.2f);
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_time < 0f)
            return;
        _time += Time.UnscaledDeltaTime;
        bool any = false;
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            if (!p.image.GameObject.ActiveSelf)
                continue;
            var rect = p.image.RectTransform;
            float t = _time;
            float fly = t - BurstSeconds - (i * Stagger);
            if (fly < 0f)
            {
                float k = Easing.Evaluate(Ease.OutQuad, Math.Clamp(t / BurstSeconds, 0f, 1f));
                rect.AnchoredPosition = _from + (p.offset * k);
                float s = 0.2f + (0.8f * k);
                rect.Scale = new Vector2(s, s);
            }
            else
            {
                float k = Math.Clamp(fly / FlySeconds, 0f, 1f);
                float e = Easing.Evaluate(Ease.InQuad, k);
                rect.AnchoredPosition = Vector2.Lerp(_from + p.offset, _to, e);
                float s = 1f - (0.45f * e);
                rect.Scale = new Vector2(s, s);
                if (k >= 1f)
                {
                    p.image.GameObject.SetActive(false);
                    continue;
                }
            }
            rect.Rotation = p.spin * t;
            any = true;
        }
        if (!any)
            _time = -1f;
    }

    /// <summary>Makes the burst's coins (hidden) now, so that the first burst builds nothing; a second call does nothing.</summary>
    public void Build()
    {
        if (_pieces.Count > 0)
            return;
        var parent = GameObject.GetComponent<RectTransform>()?.Transform ?? Transform;
        for (int i = 0; i < coinCount; i++)
        {
            var image = InterfaceStyle.Picture(parent, "Coin", InterfaceIcons.Coin, new Vector2(coinSize, coinSize), Vector2.Zero, Vector2.Zero);
            image.GameObject.SetActive(false);
            _pieces.Add(new Piece(image));
        }
    }

    private sealed class Piece(Image image)
    {
        public readonly Image image = image;
        public Vector2 offset;
        public float spin;
    }
}
