using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.UI;

/// <summary>
/// A coloured rectangle, optionally with rounded corners, a vertical gradient, a drop shadow and a picture, that can
/// show only part of itself (<see cref="FillMethod"/>, <see cref="FillAmount"/>) for progress rings and bars.
/// </summary>
public class Image : Graphic
{
    private const int CornerSegments = 8;
    private const int RadialSegments = 64;

    private float _fill = 1f;

    /// <summary>The picture drawn (tinted by the colour), or null for plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>How a part is shown.</summary>
    public ImageFillMethod FillMethod { get; set; }

    /// <summary>The share shown, 0..1.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Where the fill starts (see <see cref="ImageFillMethod"/>).</summary>
    public int FillOrigin { get; set; }

    /// <summary>True for a radial fill that sweeps clockwise.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Radius of the rounded corners in canvas units (0 for sharp).</summary>
    public float CornerRadius { get; set; }

    /// <summary>When set, the colour at the bottom edge (the top edge has <see cref="Graphic.Color"/>).</summary>
    public ColorF? BottomColor { get; set; }

    /// <summary>Offset of a drop shadow in canvas units (zero for none).</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>Colour of the drop shadow.</summary>
    public ColorF ShadowColor { get; set; } = new(0f, 0f, 0f, 0.25f);

    /// <summary>True to keep the picture's shape inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Draw(UIDrawContext context, RectTransform rect)
    {
        var min = rect.RectMin;
        var size = rect.ComputedSize;
        if (size.X <= 0 || size.Y <= 0 || (FillMethod != ImageFillMethod.None && _fill <= 0f))
            return;
        bool shadowed = ShadowOffset != Vector2.Zero && ShadowColor.A > 0;
        if (Color.A * context.Alpha * context.Tint.A <= 0f && !shadowed)
            return;
        if (PreserveAspect && Texture is { } picture)
            FitAspect(picture, ref min, ref size);
        var texture = Texture is { } t ? context.Backend.Resolve(t) : TextureHandle.White;
        context.Use(texture);

        Span<Vector2> shape = stackalloc Vector2[(4 * (CornerSegments + 1)) + 8];
        Span<Vector2> clipped = stackalloc Vector2[shape.Length + 4];
        var polygon = Outline(min, size, shape, clipped);
        if (polygon.Length < 3)
            return;

        var matrix = rect.CanvasMatrix;
        if (shadowed)
        {
            var shadow = context.Final(ShadowColor);
            context.Fan(polygon, matrix * Matrix3x2.CreateTranslation(ShadowOffset), min, size, shadow, shadow);
            context.Use(texture);
        }
        var top = context.Final(Color);
        var bottom = BottomColor is { } b ? context.Final(b) : top;
        context.Fan(polygon, matrix, min, size, top, bottom);
    }

    /// <summary>The polygon drawn: the (rounded) rectangle cut by the fill.</summary>
    internal ReadOnlySpan<Vector2> Outline(Vector2 min, Vector2 size, Span<Vector2> shape, Span<Vector2> clipped)
    {
        if (FillMethod == ImageFillMethod.Radial360 && _fill < 1f)
            return Radial(min, size, shape);
        int n = Rounded(min, size, shape);
        ReadOnlySpan<Vector2> polygon = shape[..n];
        if (FillMethod == ImageFillMethod.Horizontal && _fill < 1f)
        {
            float cut = FillOrigin == 1 ? min.X + (size.X * (1f - _fill)) : min.X + (size.X * _fill);
            n = ClipHalfPlane(polygon, new Vector2(FillOrigin == 1 ? -1f : 1f, 0), FillOrigin == 1 ? -cut : cut, clipped);
            polygon = clipped[..n];
        }
        else if (FillMethod == ImageFillMethod.Vertical && _fill < 1f)
        {
            float cut = FillOrigin == 1 ? min.Y + (size.Y * (1f - _fill)) : min.Y + (size.Y * _fill);
            n = ClipHalfPlane(polygon, new Vector2(0, FillOrigin == 1 ? -1f : 1f), FillOrigin == 1 ? -cut : cut, clipped);
            polygon = clipped[..n];
        }
        return polygon;
    }

    private int Rounded(Vector2 min, Vector2 size, Span<Vector2> output)
    {
        float r = Math.Clamp(CornerRadius, 0f, MathF.Min(size.X, size.Y) * 0.5f);
        var max = min + size;
        if (r <= 0.5f)
        {
            output[0] = min;
            output[1] = new Vector2(max.X, min.Y);
            output[2] = max;
            output[3] = new Vector2(min.X, max.Y);
            return 4;
        }
        int n = 0;
        // Counter-clockwise from the lower left corner's arc.
        Span<Vector2> centers = [new(min.X + r, min.Y + r), new(max.X - r, min.Y + r), new(max.X - r, max.Y - r), new(min.X + r, max.Y - r)];
        for (int c = 0; c < 4; c++)
        {
            float start = MathF.PI + (c * MathF.PI * 0.5f);
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = start + (s / (float)CornerSegments * MathF.PI * 0.5f);
                output[n++] = centers[c] + new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            }
        }
        return n;
    }

    private ReadOnlySpan<Vector2> Radial(Vector2 min, Vector2 size, Span<Vector2> output)
    {
        // A fan from the centre: the centre, then points on the edge from the origin sweeping by the fill.
        var center = min + (size * 0.5f);
        var half = size * 0.5f;
        bool round = CornerRadius >= (MathF.Min(size.X, size.Y) * 0.5f) - 0.5f;
        float start = FillOrigin switch
        {
            1 => 0f,
            2 => -MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => MathF.PI * 0.5f,
        };
        float sweep = _fill * MathF.PI * 2f * (FillClockwise ? -1f : 1f);
        int steps = Math.Max(1, (int)MathF.Ceiling(RadialSegments * _fill));
        steps = Math.Min(steps, output.Length - 2);
        int n = 0;
        output[n++] = center;
        for (int s = 0; s <= steps; s++)
        {
            float a = start + (sweep * s / steps);
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Stretch the direction out to the edge: the ellipse of a fully rounded image, else the rectangle.
            var q = d / Vector2.Max(half, new Vector2(1e-6f));
            float k = round ? 1f / q.Length() : 1f / MathF.Max(MathF.Abs(q.X), MathF.Abs(q.Y));
            output[n++] = center + (d * k);
        }
        return output[..n];
    }

    /// <summary>Keeps the part of a convex polygon where dot(normal, p) ≤ limit.</summary>
    private static int ClipHalfPlane(ReadOnlySpan<Vector2> polygon, Vector2 normal, float limit, Span<Vector2> output)
    {
        int n = 0;
        for (int i = 0; i < polygon.Length; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % polygon.Length];
            float da = Vector2.Dot(normal, a) - limit;
            float db = Vector2.Dot(normal, b) - limit;
            if (da <= 0)
                output[n++] = a;
            if ((da < 0 && db > 0) || (da > 0 && db < 0))
                output[n++] = a + ((b - a) * (da / (da - db)));
        }
        return n;
    }

    private static void FitAspect(Texture picture, ref Vector2 min, ref Vector2 size)
    {
        float aspect = picture.Width / (float)picture.Height;
        var center = min + (size * 0.5f);
        if (size.X / size.Y > aspect)
            size = new Vector2(size.Y * aspect, size.Y);
        else
            size = new Vector2(size.X, size.X / aspect);
        min = center - (size * 0.5f);
    }
}
