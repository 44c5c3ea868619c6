using Raylib_cs;

namespace Skyhook.Engine.Tests.Rendering;

/// <summary>A PNG read back as RGBA pixels, for looking at what a window drew.</summary>
internal sealed unsafe class PngPixels
{
    private readonly byte[] _rgba;

    public PngPixels(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, "could not read " + path);
        Width = image.Width;
        Height = image.Height;
        var colors = Raylib.LoadImageColors(image);
        _rgba = new byte[Width * Height * 4];
        new ReadOnlySpan<byte>(colors, _rgba.Length).CopyTo(_rgba);
        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), from the top left.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4)
            seen.Add((_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The centre of the pixels that pass <paramref name="test"/>, and how many there are.</summary>
    public (float X, float Y, int Count) Centroid(Func<byte, byte, byte, bool> test)
    {
        double sx = 0;
        double sy = 0;
        int n = 0;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var (r, g, b) = this[x, y];
                if (test(r, g, b))
                {
                    sx += x;
                    sy += y;
                    n++;
                }
            }
        }
        return n == 0 ? (float.NaN, float.NaN, 0) : ((float)(sx / n), (float)(sy / n), n);
    }
}
