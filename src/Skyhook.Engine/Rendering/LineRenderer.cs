using System.Numerics;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A line through a list of points drawn as a ribbon of a given width that always faces the camera (ropes,
/// strands, aiming lines). Width and colour blend from the start to the end along the line's length.
/// </summary>
/// <remarks>The material's colour ("_Color", or "_TintColor" for blended materials) multiplies the line's colours. Unlit by default.</remarks>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;

    /// <summary>Number of points; growing keeps the old points and repeats the last.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _positions.Length)
            {
                int old = _positions.Length;
                Array.Resize(ref _positions, Math.Max(value, old * 2));
                for (int i = _count; i < _positions.Length; i++)
                    _positions[i] = _count > 0 ? _positions[_count - 1] : default;
            }
            _count = value;
        }
    }

    /// <summary>Width at the first point.</summary>
    public float StartWidth { get; set; } = 0.05f;

    /// <summary>Width at the last point.</summary>
    public float EndWidth { get; set; } = 0.05f;

    /// <summary>Both widths at once (reads the start width).</summary>
    public float Width
    {
        get => StartWidth;
        set
        {
            StartWidth = value;
            EndWidth = value;
        }
    }

    /// <summary>Multiplies both widths.</summary>
    public float WidthMultiplier { get; set; } = 1f;

    /// <summary>Colour at the first point.</summary>
    public ColorF StartColor { get; set; } = ColorF.White;

    /// <summary>Colour at the last point.</summary>
    public ColorF EndColor { get; set; } = ColorF.White;

    /// <summary>Extra width on each side of a darker edge drawn behind the line, so a light line still reads against a light sky; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Colour of the edge behind the line (its alpha is multiplied by the line's own).</summary>
    public ColorF OutlineColor { get; set; } = new(0.1f, 0.12f, 0.18f, 0.8f);

    /// <summary>True when the points are world positions; false when they are local to the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>True to join the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Sets point <paramref name="index"/>.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        _positions[index] = position;
    }

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
        return _positions[index];
    }

    /// <summary>Replaces every point (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <inheritdoc/>
    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
                return BoundsMath.At(Transform.Position);
            var first = WorldPoint(0);
            var b = BoundsMath.At(first);
            for (int i = 1; i < _count; i++)
                b.Encapsulate(WorldPoint(i));
            return BoundsMath.Expand(b, (MathF.Max(StartWidth, EndWidth) + (2f * OutlineWidth)) * WidthMultiplier);
        }
    }

    /// <inheritdoc/>
    protected override MaterialMode DefaultMode => MaterialMode.Unlit;

    internal override void Draw(RenderContext context)
    {
        int n = _count + (Loop && _count > 2 ? 1 : 0);
        if (n < 2)
            return;
        context.StripBuffers(n, out var points, out var widths, out var colors);
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            points[i] = WorldPoint(i % _count);
            if (i > 0)
                total += Vector3.Distance(points[i - 1], points[i]);
        }
        var material = DrawMaterial;
        var tint = material.Color;
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
                along += Vector3.Distance(points[i - 1], points[i]);
            float t = total > 1e-9f ? along / total : 0;
            widths[i] = (StartWidth + ((EndWidth - StartWidth) * t)) * WidthMultiplier;
            var c = ColorF.Lerp(StartColor, EndColor, t);
            colors[i] = Color32.From(new ColorF(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
        var vertices = context.Vertices((n - 1) * 6);
        var texture = material.MainTexture is { } tex ? context.Backend.Resolve(tex) : TextureHandle.White;
        float edge = OutlineWidth * WidthMultiplier;
        if (edge > 0)
            DrawOutline(context, points, widths, colors, n, edge, vertices, texture, material.Mode);
        int count = Strips.Build(points.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n), context.ViewPosition, vertices);
        context.Backend.DrawTriangles(vertices.AsSpan(0, count), texture, material.Mode, material.Mode is MaterialMode.Lit or MaterialMode.Unlit);
    }

    // The edge is the same ribbon made wider and pushed a hair away from the eye, drawn first so the line
    // covers its middle; the points, widths and colours are put back for the line itself.
    private void DrawOutline(RenderContext context, Vector3[] points, float[] widths, Color32[] colors, int n, float edge,
        WorldVertex[] vertices, TextureHandle texture, MaterialMode mode)
    {
        var eye = context.ViewPosition;
        var oc = OutlineColor;
        for (int i = 0; i < n; i++)
        {
            var away = points[i] - eye;
            float d = away.Length();
            var push = d > 1e-6f ? away * (OutlineDepth / d) : Vector3.Zero;
            points[i] += push;
            widths[i] += 2f * edge;
            float a = colors[i].A / 255f * oc.A;
            colors[i] = Color32.From(new ColorF(oc.R, oc.G, oc.B, a));
        }
        int count = Strips.Build(points.AsSpan(0, n), widths.AsSpan(0, n), colors.AsSpan(0, n), eye, vertices);
        context.Backend.DrawTriangles(vertices.AsSpan(0, count), texture, mode, mode is MaterialMode.Lit or MaterialMode.Unlit);
        var material = DrawMaterial;
        var tint = material.Color;
        float total = 0;
        for (int i = 0; i < n; i++)
        {
            points[i] = WorldPoint(i % _count);
            if (i > 0)
                total += Vector3.Distance(points[i - 1], points[i]);
        }
        float along = 0;
        for (int i = 0; i < n; i++)
        {
            if (i > 0)
                along += Vector3.Distance(points[i - 1], points[i]);
            float t = total > 1e-9f ? along / total : 0;
            widths[i] -= 2f * edge;
            var c = ColorF.Lerp(StartColor, EndColor, t);
            colors[i] = Color32.From(new ColorF(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
    }

    private const float OutlineDepth = 0.01f;

    private Vector3 WorldPoint(int i) => UseWorldSpace ? _positions[i] : Transform.TransformPoint(_positions[i]);
}
