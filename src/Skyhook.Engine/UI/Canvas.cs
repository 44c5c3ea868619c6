using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Hosting;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.UI;

/// <summary>
/// The root of an interface: a reference canvas (1080 × 1920 by default) scaled to the game field and drawn over
/// the world. Every interface element below it is laid out in canvas units, y up from the bottom.
/// </summary>
/// <remarks>
/// The canvas scales to match the field's width (or height, or between, by <see cref="MatchWidthOrHeight"/>); on the
/// 9 : 16 field both agree. Canvases draw in rising <see cref="SortingOrder"/>, the persistent scene's first on equal
/// orders, and the topmost element under a press receives it.
/// </remarks>
public sealed class Canvas : Component
{
    /// <summary>The reference size the interface is designed at.</summary>
    public static readonly Vector2 DefaultReference = new(1080f, 1920f);

    private static readonly Screen DefaultScreen = new();

    /// <summary>The size the interface is designed at.</summary>
    public Vector2 ReferenceResolution { get; set; } = DefaultReference;

    /// <summary>0 scales by width, 1 by height, in between blends the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Canvases draw in rising order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var screen = Screen;
            float w = MathF.Log2(screen.Width / ReferenceResolution.X);
            float h = MathF.Log2(screen.Height / ReferenceResolution.Y);
            return MathF.Pow(2f, w + ((h - w) * Math.Clamp(MatchWidthOrHeight, 0f, 1f)));
        }
    }

    /// <summary>The canvas size in canvas units (the field's size divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size
    {
        get
        {
            var screen = Screen;
            float scale = ScaleFactor;
            return new Vector2(screen.Width / scale, screen.Height / scale);
        }
    }

    /// <summary>The element holding the canvas's own rectangle.</summary>
    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>A screen point (field pixels from the bottom left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    /// <summary>A canvas point as a screen point.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * ScaleFactor;

    internal Screen Screen => (Scene?.Host ?? GameHost.Current)?.GetService<Screen>() ?? DefaultScreen;

    /// <summary>True for a canvas with no canvas above it (nested canvases are laid out as plain elements).</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                    return false;
            }
            return true;
        }
    }

    /// <inheritdoc/>
    protected internal override void Awake()
    {
        if (GameObject.GetComponent<RectTransform>() is null)
            GameObject.AddComponent<RectTransform>();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (Scene is { } scene)
            UIWorld.For(scene).Add(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        if (Scene is { } scene)
            UIWorld.For(scene).Remove(this);
    }
}
