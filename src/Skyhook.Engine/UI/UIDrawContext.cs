using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.UI;

/// <summary>Collects interface triangles in window pixels and hands them to the backend a texture at a time.</summary>
internal sealed class UIDrawContext
{
    private readonly InterfaceVertex[] _vertices = new InterfaceVertex[4096];
    private int _count;
    private TextureHandle _texture;

    public IRenderBackend Backend { get; set; } = null!;

    /// <summary>Canvas units to window pixels for the canvas being drawn.</summary>
    public Matrix3x2 CanvasToWindow { get; set; } = Matrix3x2.Identity;

    /// <summary>The canvas groups' opacity at the element being drawn.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>The controls' tint (pressed, disabled) at the element being drawn.</summary>
    public ColorF Tint { get; set; } = ColorF.White;

    /// <summary>Starts triangles with <paramref name="texture"/>, flushing others first.</summary>
    public void Use(TextureHandle texture)
    {
        if (texture != _texture)
        {
            Flush();
            _texture = texture;
        }
    }

    /// <summary>The final colour of a graphic colour: tinted and faded.</summary>
    public Color32 Final(ColorF c) =>
        Color32.From(new ColorF(c.R * Tint.R, c.G * Tint.G, c.B * Tint.B, c.A * Tint.A * Alpha));

    public void Add(Vector2 window, Vector2 uv, Color32 color)
    {
        if (_count == _vertices.Length)
        {
            // Keep whole triangles together across a flush.
            int keep = _count % 3;
            Flush(keep);
        }
        _vertices[_count++] = new InterfaceVertex(window, uv, color);
    }

    /// <summary>A fan of triangles over a convex polygon given in canvas units through <paramref name="toCanvas"/>.</summary>
    public void Fan(ReadOnlySpan<Vector2> polygon, in Matrix3x2 toCanvas, Vector2 rectMin, Vector2 rectSize, Color32 top, Color32 bottom)
    {
        if (polygon.Length < 3)
            return;
        var m = toCanvas * CanvasToWindow;
        bool gradient = top != bottom;
        for (int i = 1; i + 1 < polygon.Length; i++)
        {
            AddCorner(polygon[0], m, rectMin, rectSize, top, bottom, gradient);
            AddCorner(polygon[i], m, rectMin, rectSize, top, bottom, gradient);
            AddCorner(polygon[i + 1], m, rectMin, rectSize, top, bottom, gradient);
        }
    }

    public void Flush() => Flush(0);

    /// <summary>Draws everything collected and forgets it.</summary>
    private void Flush(int keep)
    {
        int draw = _count - keep;
        if (draw >= 3)
            Backend.DrawInterface(_vertices.AsSpan(0, draw), _texture);
        if (keep > 0)
            Array.Copy(_vertices, draw, _vertices, 0, keep);
        _count = keep;
    }

    private void AddCorner(Vector2 p, in Matrix3x2 m, Vector2 rectMin, Vector2 rectSize, Color32 top, Color32 bottom, bool gradient)
    {
        float u = rectSize.X > 0 ? (p.X - rectMin.X) / rectSize.X : 0;
        float v = rectSize.Y > 0 ? (p.Y - rectMin.Y) / rectSize.Y : 0;
        var color = top;
        if (gradient)
        {
            float t = Math.Clamp(v, 0f, 1f);
            color = new Color32(
                (byte)(bottom.R + ((top.R - bottom.R) * t)),
                (byte)(bottom.G + ((top.G - bottom.G) * t)),
                (byte)(bottom.B + ((top.B - bottom.B) * t)),
                (byte)(bottom.A + ((top.A - bottom.A) * t)));
        }
        Add(Vector2.Transform(p, m), new Vector2(u, 1f - v), color);
    }
}
