/*
 * Packs float colours into four sequential bytes, clamping each channel separately.
 */
using System.Runtime.InteropServices;
using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>A colour of four bytes, as vertices carry it to the GPU.</summary>
[StructLayout(LayoutKind.Sequential)]
internal readonly record struct Color32(byte R, byte G, byte B, byte A)
{
    public static readonly Color32 White = new(255, 255, 255, 255);

    public static Color32 From(ColorF c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Alpha is scaled before clamping, so products above 1 give 255.
    /// </summary>
    public static Color32 From(ColorF c, float alpha) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>
    /// Adding 0.5 makes the truncating cast round to nearest: 0.5 becomes 127.5, then 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);
}
