using System.Numerics;
using Skyhook.Engine.Core;
using Skyhook.Engine.Rendering;

namespace Skyhook.Game.ui;

/// <summary>
/// The tutorial's two pictures, drawn once in code: the spot (darkness with a soft round hole and a bright rim) and
/// the pointing finger.
/// </summary>
public static class TutorialPictures
{
    private const int SpotSize = 256;
    private const int FingerSize = 128;

    /// <summary>Opacity of the darkness around the spot (the surround uses the same).</summary>
    public const float Darkness = 0.72f;

    /// <summary>Radius of the hole in the spot picture, as a share of its half width.</summary>
    public const float HoleRadius = 0.78f;

    private static readonly Lazy<Texture> LazySpot = new(() => Draw("TutorialSpot", SpotSize, SpotPixel));
    private static readonly Lazy<Texture> LazyFinger = new(() => Draw("TutorialFinger", FingerSize, FingerPixel));

    /// <summary>Dark outside a soft round hole, with a faint bright rim round the hole.</summary>
    public static Texture Spot => LazySpot.Value;

    /// <summary>A white hand whose forefinger points up and to the left, with a dark edge so it reads on any sky.</summary>
    public static Texture Finger => LazyFinger.Value;

    private static Texture Draw(string name, int size, Func<Vector2, float, ColorF> pixel) => ShapePictures.Make(name, size, pixel);

    private static float Cover(float distance, float px) => Math.Clamp(0.5f - (distance / px), 0f, 1f);

    private static ColorF SpotPixel(Vector2 p, float px)
    {
        float r = p.Length();
        // The darkness fades in over a soft band outside the hole so the spot looks like light, not a cut-out.
        float dark = Math.Clamp((r - HoleRadius) / 0.12f, 0f, 1f) * Darkness;
        float rim = MathF.Max(0f, 1f - (MathF.Abs(r - HoleRadius) / 0.035f)) * 0.55f;
        float a = dark + (rim * (1f - dark));
        if (a <= 0f)
            return ColorF.Clear;
        float light = rim * (1f - dark) / a;
        return new ColorF(light, light, light * 0.85f + 0.03f, a);
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - (ba * h)).Length() - r;
    }

    private static float Box(Vector2 p, Vector2 c, Vector2 half, float round)
    {
        var d = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0f) - round;
    }

    // The hand upright in its own frame: the forefinger up, three curled fingers and the thumb beside the palm.
    private static float Hand(Vector2 q)
    {
        float d = Capsule(q, new Vector2(-0.12f, 0.05f), new Vector2(-0.12f, 0.72f), 0.13f);
        d = MathF.Min(d, Box(q, new Vector2(0.08f, -0.3f), new Vector2(0.33f, 0.36f), 0.16f));
        d = MathF.Min(d, Capsule(q, new Vector2(0.1f, -0.02f), new Vector2(0.1f, 0.12f), 0.11f));
        d = MathF.Min(d, Capsule(q, new Vector2(0.3f, -0.05f), new Vector2(0.3f, 0.06f), 0.1f));
        return MathF.Min(d, Capsule(q, new Vector2(-0.3f, -0.32f), new Vector2(-0.46f, -0.08f), 0.1f));
    }

    private static ColorF FingerPixel(Vector2 p, float px)
    {
        // Turned so the fingertip points to the upper left corner, where the spot is.
        const float turn = 0.55f;
        float c = MathF.Cos(turn);
        float s = MathF.Sin(turn);
        var q = new Vector2((c * p.X) - (s * p.Y), (s * p.X) + (c * p.Y)) * 1.12f;
        float d = Hand(q);
        float edge = Cover(d - 0.07f, px);
        float face = Cover(d, px);
        if (edge <= 0f)
            return ColorF.Clear;
        float shade = face + ((1f - face) * 0.12f);
        return new ColorF(shade, shade, shade, edge);
    }
}
