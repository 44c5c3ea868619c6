using Raylib_cs;

namespace Skyhook.Game.Tests.Hooks;

/// <summary>A saved PNG read back as RGB pixels, to look at what a window drew.</summary>
internal sealed class SavedFramePixels
{
    private readonly byte[] _rgb;

    public SavedFramePixels(string path)
    {
        var image = Raylib.LoadImage(path);
        Assert.True(image.Width > 0, "could not read " + path);
        Width = image.Width;
        Height = image.Height;
        _rgb = new byte[Width * Height * 3];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                int i = ((y * Width) + x) * 3;
                _rgb[i] = c.R;
                _rgb[i + 1] = c.G;
                _rgb[i + 2] = c.B;
            }
        }
        Raylib.UnloadImage(image);
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), from the top left.</summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = ((y * Width) + x) * 3;
            return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
        }
    }

    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < _rgb.Length; i += 3)
            seen.Add((_rgb[i] << 16) | (_rgb[i + 1] << 8) | _rgb[i + 2]);
        return seen.Count;
    }

    /// <summary>True when a pixel within <paramref name="radius"/> of (x, y) passes <paramref name="test"/>.</summary>
    public bool AnyNear(float x, float y, int radius, Func<byte, byte, byte, bool> test)
    {
        int cx = (int)MathF.Round(x);
        int cy = (int)MathF.Round(y);
        for (int py = Math.Max(0, cy - radius); py <= Math.Min(Height - 1, cy + radius); py++)
        {
            for (int px = Math.Max(0, cx - radius); px <= Math.Min(Width - 1, cx + radius); px++)
            {
                var (r, g, b) = this[px, py];
                if (test(r, g, b))
                    return true;
            }
        }
        return false;
    }

    /// <summary>How many pixels inside the rectangle (from the top left) pass <paramref name="test"/>.</summary>
    public int Count(int left, int top, int width, int height, Func<byte, byte, byte, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
        {
            for (int x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                var (r, g, b) = this[x, y];
                if (test(r, g, b))
                    n++;
            }
        }
        return n;
    }
}
