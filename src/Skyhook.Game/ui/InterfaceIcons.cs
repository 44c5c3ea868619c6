/*
 * Computes the icons from formulas instead of loading image files. The first read of a property
 * runs its Lazy, which passes a pixel function through Draw to ShapePictures.Make; later reads
 * return the same texture. A pixel function takes a point, with the origin in the picture's middle
 * and Y upwards, and the width of the soft edge in the same units. It gets a signed distance from
 * the shape helpers, turns it into coverage with Cover, and makes a colour with White or, for
 * layered pictures, Over.
 */
using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.ui;

/// <summary>
/// The interface's little pictures (coin, pause, play, video, retry, skip, close, star), drawn once into textures
/// from simple shapes with soft edges, so they stay crisp at every size they are shown at.
/// </summary>
/// <remarks>The pictures are white (the coin and star excepted) and are tinted by the image that shows them.</remarks>
public static class InterfaceIcons
{
    private const int Size = 128;

    /// <summary>
    /// The lambdas run at the first read of Value, after the static fields are initialised, so they
    /// can use the colours declared further down.
    /// </summary>
    private static readonly Lazy<Texture> LazyCoin = new(() => Draw("Coin", CoinPixel));
    private static readonly Lazy<Texture> LazyPause = new(() => Draw("Pause", PausePixel));
    private static readonly Lazy<Texture> LazyPlay = new(() => Draw("Play", PlayPixel));
    private static readonly Lazy<Texture> LazyVideo = new(() => Draw("Video", VideoPixel));
    private static readonly Lazy<Texture> LazyRetry = new(() => Draw("Retry", RetryPixel));
    private static readonly Lazy<Texture> LazySkip = new(() => Draw("Skip", SkipPixel));
    private static readonly Lazy<Texture> LazyClose = new(() => Draw("Close", ClosePixel));
    private static readonly Lazy<Texture> LazyStar = new(() => Draw("Star", StarPixel));

    private static readonly ColorF CoinRim = new(0.86f, 0.52f, 0.08f);
    private static readonly ColorF CoinFace = new(1f, 0.8f, 0.2f);
    private static readonly ColorF CoinMark = new(1f, 0.93f, 0.55f);
    private static readonly ColorF StarFace = new(1f, 0.84f, 0.22f);
    private static readonly ColorF StarEdge = new(0.9f, 0.55f, 0.1f);

    /// <summary>A gold coin with a star.</summary>
    public static Texture Coin => LazyCoin.Value;

    /// <summary>Two bars.</summary>
    public static Texture Pause => LazyPause.Value;

    /// <summary>A triangle pointing right.</summary>
    public static Texture Play => LazyPlay.Value;

    /// <summary>A film camera: watch a video.</summary>
    public static Texture Video => LazyVideo.Value;

    /// <summary>A round arrow: play again.</summary>
    public static Texture Retry => LazyRetry.Value;

    /// <summary>Two triangles pointing right: skip.</summary>
    public static Texture Skip => LazySkip.Value;

    /// <summary>A cross.</summary>
    public static Texture Close => LazyClose.Value;

    /// <summary>A golden star.</summary>
    public static Texture Star => LazyStar.Value;

    private static Texture Draw(string name, Func<Vector2, float, ColorF> pixel) => ShapePictures.Make(name, Size, pixel);

    // Coverage of a shape from its signed distance (negative inside), one pixel of soft edge.
    private static float Cover(float distance, float px) => Math.Clamp(0.5f - (distance / px), 0f, 1f);

    /// <summary>
    /// The shape is held in alpha alone, so a tint colours it evenly up to its soft edge.
    /// </summary>
    private static ColorF White(float coverage) => new(1f, 1f, 1f, coverage);

    /// <summary>
    /// Lays one colour over another with alpha not multiplied in. At coverage 0.5 over an opaque
    /// colour, a is 1 and k 0.5, an even mix; over a clear one, a is 0.5 and k 1, so the edge keeps
    /// the pure upper colour and gets no dark fringe. The alpha of the upper colour is ignored.
    /// </summary>
    private static ColorF Over(ColorF below, ColorF above, float coverage)
    {
        float a = coverage + (below.A * (1f - coverage));
        // Nothing covers this point, and the division below would be 0 / 0.
        if (a <= 0f)
            return ColorF.Clear;
        float k = coverage / a;
        return new ColorF(
            below.R + ((above.R - below.R) * k),
            below.G + ((above.G - below.G) * k),
            below.B + ((above.B - below.B) * k),
            a);
    }

    private static float Disc(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    /// <summary>
    /// Signed distance to a rounded box, where half is the full half size including the rounding.
    /// At the centre of a pause bar, half (0.15, 0.6) and round 0.08, d is (-0.07, -0.52) and the
    /// result -0.15, the distance to the nearer side.
    /// </summary>
    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Position of the nearest point along the segment. The clamp keeps it between the ends,
        // which makes them round; a and b must differ, or this divides by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    // Signed distance to a convex polygon given counter-clockwise (exact near the edges, where it matters).
    private static float Convex(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        float d = float.MinValue;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var edge = Vector2.Normalize(b - a);
            // The edge turned clockwise, which points out of the polygon only if the corners run
            // counter-clockwise. In the other order inside and outside would swap.
            var outward = new Vector2(edge.Y, -edge.X);
            d = MathF.Max(d, Vector2.Dot(p - a, outward));
        }
        return d;
    }

    private static float StarShape(Vector2 p, float outer, float inner)
    {
        // The union of five points and the middle pentagon.
        Span<Vector2> tri = stackalloc Vector2[3];
        Span<Vector2> middle = stackalloc Vector2[5];
        float best = float.MaxValue;
        for (int i = 0; i < 5; i++)
        {
            // The tips start straight up at 90° and step by 72°, with the inner corners 36° to
            // either side. Right corner, tip, left corner is the counter-clockwise order Convex
            // needs.
            float a = (MathF.PI / 2f) + (i * 2f * MathF.PI / 5f);
            float left = a + (MathF.PI / 5f);
            float right = a - (MathF.PI / 5f);
            var tip = new Vector2(MathF.Cos(a), MathF.Sin(a)) * outer;
            var r = new Vector2(MathF.Cos(right), MathF.Sin(right)) * inner;
            var l = new Vector2(MathF.Cos(left), MathF.Sin(left)) * inner;
            tri[0] = r;
            tri[1] = tip;
            tri[2] = l;
            best = MathF.Min(best, Convex(p, tri));
            // One inner corner per point is enough for the pentagon: the right ones lie at 54°,
            // 126° and so on, again counter-clockwise.
            middle[i] = r;
        }
        return MathF.Min(best, Convex(p, middle));
    }

    /// <summary>
    /// Painted from back to front. The face's radius of 0.76 leaves a rim 0.2 wide inside the 0.96
    /// disc.
    /// </summary>
    private static ColorF CoinPixel(Vector2 p, float px)
    {
        var c = Over(ColorF.Clear, CoinRim, Cover(Disc(p, Vector2.Zero, 0.96f), px));
        c = Over(c, CoinFace, Cover(Disc(p, Vector2.Zero, 0.76f), px));
        return Over(c, CoinMark, Cover(StarShape(p, 0.5f, 0.21f), px));
    }

    private static ColorF PausePixel(Vector2 p, float px)
    {
        // The smaller of two distances is the union of the shapes.
        float d = MathF.Min(
            Box(p, new Vector2(-0.3f, 0f), new Vector2(0.15f, 0.6f), 0.08f),
            Box(p, new Vector2(0.3f, 0f), new Vector2(0.15f, 0.6f), 0.08f));
        return White(Cover(d, px));
    }

    private static ColorF PlayPixel(Vector2 p, float px)
    {
        Span<Vector2> tri = [new(-0.45f, -0.62f), new(0.68f, 0f), new(-0.45f, 0.62f)];
        // Subtracting 0.04 moves the outline outwards by that much.
        return White(Cover(Convex(p, tri) - 0.04f, px));
    }

    private static ColorF VideoPixel(Vector2 p, float px)
    {
        // The lens starts at x 0.3, inside the body that reaches 0.4, so no seam shows between
        // them.
        Span<Vector2> lens = [new(0.3f, -0.08f), new(0.88f, -0.42f), new(0.88f, 0.42f), new(0.3f, 0.08f)];
        float d = MathF.Min(Box(p, new Vector2(-0.22f, 0f), new Vector2(0.62f, 0.44f), 0.14f), Convex(p, lens));
        return White(Cover(d, px));
    }

    private static ColorF RetryPixel(Vector2 p, float px)
    {
        // A ring open at the upper right, with an arrow head at its end.
        float ring = MathF.Abs(p.Length() - 0.55f) - 0.13f;
        float angle = MathF.Atan2(p.Y, p.X);
        // Opens the ring between about 9° and 72°. A distance of at least 0.2 counts as outside,
        // so coverage there is 0 for a thin soft edge.
        if (angle > 0.15f && angle < 1.25f)
            ring = MathF.Max(ring, 0.2f);
        Span<Vector2> head = [new(0.28f, 0.2f), new(0.98f, 0.32f), new(0.6f, 0.88f)];
        return White(Cover(MathF.Min(ring, Convex(p, head) - 0.02f), px));
    }

    private static ColorF SkipPixel(Vector2 p, float px)
    {
        Span<Vector2> a = [new(-0.85f, -0.55f), new(0.0f, 0f), new(-0.85f, 0.55f)];
        Span<Vector2> b = [new(-0.05f, -0.55f), new(0.8f, 0f), new(-0.05f, 0.55f)];
        return White(Cover(MathF.Min(Convex(p, a), Convex(p, b)) - 0.04f, px));
    }

    private static ColorF ClosePixel(Vector2 p, float px)
    {
        float d = MathF.Min(
            Segment(p, new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), 0.13f),
            Segment(p, new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f), 0.13f));
        return White(Cover(d, px));
    }

    private static ColorF StarPixel(Vector2 p, float px)
    {
        // Subtracting the offset from the point moves the star up by 0.05. Both layers need the
        // same offset, or the edge around the smaller face would be uneven.
        var c = Over(ColorF.Clear, StarEdge, Cover(StarShape(p - new Vector2(0f, 0.05f), 0.98f, 0.44f), px));
        return Over(c, StarFace, Cover(StarShape(p - new Vector2(0f, 0.05f), 0.8f, 0.34f), px));
    }
}
