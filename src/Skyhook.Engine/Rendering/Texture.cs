using Skyhook.Engine.Core;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// A picture made in code: RGBA pixels on the CPU (row 0 at the top), uploaded by the drawing backend when first
/// used and again after <see cref="Apply"/>. A picture may be given a painter that paints it the first time its
/// pixels are wanted, so a run that never draws it (headless) never pays for painting it.
/// </summary>
public sealed class Texture
{
    private readonly byte[] _pixels;
    private Action<Texture>? _painter;

    /// <summary>Creates a transparent picture of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Texture(int width, int height, string name = "Texture")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>
    /// Creates a picture that <paramref name="painter"/> paints (and applies) the first time anything reads or changes
    /// its pixels: the drawing backend's upload, <see cref="GetPixel"/>, <see cref="SetPixel"/> or <see cref="Pixels"/>.
    /// </summary>
    public Texture(int width, int height, string name, Action<Texture> painter)
        : this(width, height, name)
    {
        ArgumentNullException.ThrowIfNull(painter);
        _painter = painter;
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; set; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top (painted first when the picture has a painter that has not run). Change them and call <see cref="Apply"/>.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_painter is { } painter)
            {
                _painter = null;
                painter(this);
            }
            return _pixels;
        }
    }

    /// <summary>False while a painter given at creation has not painted the picture yet.</summary>
    public bool Painted => _painter is null;

    /// <summary>Smooth (bilinear) sampling; false for crisp pixels.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Goes up with every <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Sets one pixel (no effect outside the picture).</summary>
    public void SetPixel(int x, int y, ColorF color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return;
        int i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>One pixel (transparent black outside the picture).</summary>
    public ColorF GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            return ColorF.Clear;
        int i = ((y * Width) + x) * 4;
        return new ColorF(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    /// <summary>Paints every pixel <paramref name="color"/>.</summary>
    public void Fill(ColorF color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
                SetPixel(x, y, color);
        }
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    private static byte ToByte(float c) => (byte)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f);
}
