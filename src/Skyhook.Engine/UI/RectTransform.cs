using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out inside its parent's rectangle by anchors, a pivot, a position
/// and a size, in canvas units (the 1080 × 1920 reference canvas, y up from the bottom).
/// </summary>
/// <remarks>
/// <para>The anchors are points of the parent's rectangle (0..1 each way): equal anchors pin the element to one
/// point and <see cref="SizeDelta"/> is its size; spread anchors stretch it with the parent and
/// <see cref="SizeDelta"/> is added to the stretched size. <see cref="AnchoredPosition"/> places the
/// <see cref="Pivot"/> (0..1 within the element) relative to the anchors. The object's transform adds a scale
/// (x, y) and a rotation about z around the pivot; its position is not used.</para>
/// <para>Layout is worked out each frame before the interface is drawn or hit; reading <see cref="Size"/> or the
/// conversions works it out for this element on the spot.</para>
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);

    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal Selectable? Selectable;
    internal Canvas? RootCanvas;
    internal Matrix3x2 CanvasMatrix = Matrix3x2.Identity;
    internal Vector2 RectMin;
    internal Vector2 ComputedSize;
    internal float VisualScale = 1f;

    /// <summary>Lower left anchor, as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => _anchorMin = value;
    }

    /// <summary>Upper right anchor, as a share of the parent's rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => _anchorMax = value;
    }

    /// <summary>The point of the element that <see cref="AnchoredPosition"/> places and that it scales and turns about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => _pivot = value;
    }

    /// <summary>Where the pivot sits relative to the anchors, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>The size (equal anchors), or what is added to the stretched size (spread anchors).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The element's own scale in x and y (its transform's local scale).</summary>
    public Vector2 Scale
    {
        get
        {
            var s = Transform.LocalScale;
            return new Vector2(s.X, s.Y);
        }
        set => Transform.LocalScale = new Vector3(value.X, value.Y, 1f);
    }

    /// <summary>Turn about the pivot in degrees, counter-clockwise (its transform's local z rotation).</summary>
    public float Rotation
    {
        get => Transform.LocalEulerAngles.Z;
        set => Transform.LocalEulerAngles = new Vector3(0, 0, value);
    }

    /// <summary>The laid out size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            Refresh();
            return ComputedSize;
        }
    }

    /// <summary>The laid out rectangle in the element's own space (the pivot at the origin): lower left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) Rect
    {
        get
        {
            Refresh();
            return (RectMin, ComputedSize);
        }
    }

    /// <summary>The canvas this element is drawn on, or null when it is not under one.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is { } canvas)
                    return canvas;
            }
            return null;
        }
    }

    /// <summary>Pins the element to one anchor point (the same for min and max).</summary>
    public void SetAnchor(Vector2 anchor)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2f * inset, -2f * inset);
    }

    /// <summary>The pivot's place on the canvas (canvas units from the bottom left).</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            Refresh();
            return Vector2.Transform(Vector2.Zero, CanvasMatrix);
        }
    }

    /// <summary>The pivot's place as a screen point (pixels of the field from its bottom left).</summary>
    public Vector2 ScreenPosition => CanvasPosition * ScaleFactor;

    /// <summary>Writes the four corners on the canvas (lower left, upper left, upper right, lower right).</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        Refresh();
        var min = RectMin;
        var max = RectMin + ComputedSize;
        corners[0] = Vector2.Transform(min, CanvasMatrix);
        corners[1] = Vector2.Transform(new Vector2(min.X, max.Y), CanvasMatrix);
        corners[2] = Vector2.Transform(max, CanvasMatrix);
        corners[3] = Vector2.Transform(new Vector2(max.X, min.Y), CanvasMatrix);
    }

    /// <summary>A screen point in the element's own space (the pivot at the origin, canvas units); false when it cannot be (zero scale).</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        Refresh();
        local = default;
        if (!Matrix3x2.Invert(CanvasMatrix, out var inverse))
            return false;
        local = Vector2.Transform(screen / ScaleFactor, inverse);
        return true;
    }

    /// <summary>True when the screen point falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        if (!ScreenToLocalPoint(screen, out var local))
            return false;
        return ContainsLocal(local);
    }

    /// <summary>Moves the element so its pivot lands on the screen point (for texts shown where a world object is).</summary>
    public void SetScreenPosition(Vector2 screen)
    {
        var parent = ParentRect;
        if (parent is null)
        {
            AnchoredPosition = (screen / ScaleFactor) - AnchorReference(Vector2.Zero, CanvasSize);
            return;
        }
        if (!parent.ScreenToLocalPoint(screen, out var inParent))
            return;
        AnchoredPosition = inParent - AnchorReference(parent.RectMin, parent.ComputedSize);
    }

    /// <inheritdoc/>
    protected internal override void Awake() => RefreshLinks();

    internal RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    internal float ScaleFactor => (RootCanvas ?? Canvas)?.ScaleFactor ?? 1f;

    internal Vector2 CanvasSize => (RootCanvas ?? Canvas)?.Size ?? Canvas.DefaultReference;

    internal bool ContainsLocal(Vector2 local)
    {
        var d = local - RectMin;
        return d.X >= 0 && d.Y >= 0 && d.X <= ComputedSize.X && d.Y <= ComputedSize.Y;
    }

    /// <summary>Finds the element's own interface parts again (after components were added).</summary>
    internal void RefreshLinks()
    {
        Graphic = GameObject.GetComponent<Graphic>();
        Group = GameObject.GetComponent<CanvasGroup>();
        Mask = GameObject.GetComponent<RectMask>();
        Selectable = GameObject.GetComponent<Selectable>();
    }

    /// <summary>Lays out this element from its ancestors' current layout.</summary>
    internal void Refresh()
    {
        var parent = ParentRect;
        if (GameObject.GetComponent<Canvas>() is { } canvas && (parent is null || canvas.IsRoot))
        {
            LayoutAsRoot(canvas);
            return;
        }
        if (parent is null)
        {
            Layout(Matrix3x2.Identity, Vector2.Zero, Canvas.DefaultReference);
            return;
        }
        parent.Refresh();
        Layout(parent.CanvasMatrix, parent.RectMin, parent.ComputedSize);
    }

    internal void LayoutAsRoot(Canvas canvas)
    {
        RootCanvas = canvas;
        CanvasMatrix = Matrix3x2.Identity;
        RectMin = Vector2.Zero;
        ComputedSize = canvas.Size;
    }

    /// <summary>Lays out within a parent whose rectangle (in its own space) starts at <paramref name="parentMin"/>.</summary>
    internal void Layout(in Matrix3x2 parentMatrix, Vector2 parentMin, Vector2 parentSize)
    {
        var anchorMin = parentMin + (parentSize * _anchorMin);
        var anchorMax = parentMin + (parentSize * _anchorMax);
        ComputedSize = anchorMax - anchorMin + SizeDelta;
        RectMin = -_pivot * ComputedSize;
        var pivotAt = AnchorReference(parentMin, parentSize) + AnchoredPosition;
        var s = Transform.LocalScale;
        var rotation = Transform.LocalRotation;
        // The z turn of the local rotation (UI elements only turn in the canvas plane).
        float angle = 2f * MathF.Atan2(rotation.Z, rotation.W);
        var local = Matrix3x2.CreateScale(s.X * VisualScale, s.Y * VisualScale)
            * Matrix3x2.CreateRotation(angle)
            * Matrix3x2.CreateTranslation(pivotAt);
        CanvasMatrix = local * parentMatrix;
    }

    private Vector2 AnchorReference(Vector2 parentMin, Vector2 parentSize)
    {
        var a = parentMin + (parentSize * _anchorMin);
        var b = parentMin + (parentSize * _anchorMax);
        return a + ((b - a) * _pivot);
    }
}
