using System.Globalization;
using System.Numerics;

namespace Skyhook.Engine.Core;

/// <summary>A colour of four floats, red, green, blue and alpha, each 0..1 (values outside are kept, for tweens that overshoot).</summary>
/// <remarks>Templates write colours as "#RRGGBB", "#RRGGBBAA" or [r, g, b, a]; tweens interpolate the four channels.</remarks>
public readonly record struct ColorF(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static ColorF White => new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static ColorF Black => new(0f, 0f, 0f);

    /// <summary>Transparent black.</summary>
    public static ColorF Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Opaque red.</summary>
    public static ColorF Red => new(1f, 0f, 0f);

    /// <summary>The channels as (r, g, b, a).</summary>
    public Vector4 ToVector4() => new(R, G, B, A);

    /// <summary>A colour from (r, g, b, a).</summary>
    public static ColorF FromVector4(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>The same colour with alpha <paramref name="alpha"/>.</summary>
    public ColorF WithAlpha(float alpha) => new(R, G, B, alpha);

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/> (t clamped to [0, 1]).</summary>
    public static ColorF Lerp(ColorF a, ColorF b, float t) =>
        FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), Math.Clamp(t, 0f, 1f)));

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA" (hex digits, either case); false for anything else.</summary>
    public static bool TryParseHex(string text, out ColorF color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#')
            return false;
        if (!uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint value))
            return false;
        if (text.Length == 7)
            value = (value << 8) | 0xFF;
        color = new ColorF(
            ((value >> 24) & 0xFF) / 255f,
            ((value >> 16) & 0xFF) / 255f,
            ((value >> 8) & 0xFF) / 255f,
            (value & 0xFF) / 255f);
        return true;
    }

    /// <summary>"#RRGGBBAA", channels clamped to [0, 1].</summary>
    public string ToHex()
    {
        static int Byte(float c) => (int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
        return "#" + Byte(R).ToString("X2", CultureInfo.InvariantCulture) + Byte(G).ToString("X2", CultureInfo.InvariantCulture)
            + Byte(B).ToString("X2", CultureInfo.InvariantCulture) + Byte(A).ToString("X2", CultureInfo.InvariantCulture);
    }
}
