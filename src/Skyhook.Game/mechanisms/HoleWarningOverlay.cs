using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.UI;

namespace Skyhook.Game.mechanisms;

/// <summary>
/// The red glow that rises from the bottom of the screen while an open hole drifts towards it: the stronger it
/// is, the closer the player is to losing the level. It belongs to the hole controller above it and follows that
/// controller's warning, blending to each new strength over <see cref="FadeSeconds"/>.
/// </summary>
/// <remarks>
/// Drawn on a canvas of its own below the game's interface, so the counters stay readable over it; it never takes
/// a tap. It shows nothing once its phase is no longer in play.
/// </remarks>
public sealed class HoleWarningOverlay : Component
{
    /// <summary>Seconds a change of strength takes.</summary>
    public const float FadeSeconds = 0.2f;

    /// <summary>Sorting order of the warning's canvas: under the game's interface (order 0).</summary>
    public const int CanvasOrder = -1;

    /// <summary>Share of the screen's height the glow reaches up to.</summary>
    public const float Reach = 0.42f;

    /// <summary>The glow's colour at full strength.</summary>
    public static readonly ColorF Red = new(0.92f, 0.08f, 0.06f);

    private HoleController? _holes;
    private Image? _glow;
    private float _from;
    private float _to;
    private float _t = 1f;

    /// <summary>The strength drawn now (0 to 1).</summary>
    public float Shown { get; private set; }

    /// <summary>The strength being blended to.</summary>
    public float Target => _to;

    /// <summary>The glow's image.</summary>
    public Image? Glow => _glow;

    /// <summary>Builds the glow under <paramref name="holes"/>'s object.</summary>
    public static HoleWarningOverlay Create(HoleController holes)
    {
        var go = new GameObject("HoleWarning");
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = CanvasOrder;
        go.Transform.SetParent(holes.Transform, false);
        var glow = UIBuilder.CreateImage(go.Transform, "Glow", Red with { A = 0f }, Vector2.Zero);
        var rect = glow.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, Reach);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = Vector2.Zero;
        glow.RaycastTarget = false;
        glow.BottomColor = Red with { A = 0f };
        var overlay = go.AddComponent<HoleWarningOverlay>();
        overlay._holes = holes;
        overlay._glow = glow;
        return overlay;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        float target = _holes is { IsWarning: true } holes ? Math.Clamp(holes.WarningAlpha, 0f, 1f) : 0f;
        if (target != _to)
        {
            _from = Shown;
            _to = target;
            _t = 0f;
        }
        if (_t < 1f)
        {
            _t = MathF.Min(1f, _t + (Time.DeltaTime / FadeSeconds));
            // Sine in-out: the glow swells and settles rather than snapping.
            float eased = 0.5f - (0.5f * MathF.Cos(_t * MathF.PI));
            Shown = _from + ((_to - _from) * eased);
            if (_glow is not null)
            {
                _glow.BottomColor = Red with { A = Shown };
                // The top edge fades to all but nothing; an image whose own colour is clear is not drawn at all.
                _glow.Color = Red with { A = Shown * 0.02f };
            }
        }
    }
}
