using System.Buffers.Binary;
using System.Text;
using Raylib_cs;

namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// The interface font rasterised by raylib into one atlas picture holding every code point the game's texts have
/// used so far. New code points are collected as texts are set and added to the atlas (at most once a frame, before
/// drawing): only the new glyphs are rasterised and packed into free room, so a new text costs a few milliseconds.
/// </summary>
/// <remarks>
/// The game names the files (<see cref="FontFiles"/>). The main font may lack Latin letters and digits (CJK fonts
/// often do), so those come from the Latin font, moved so both share one baseline. Code points below U+2E80 are
/// taken from the Latin font, the rest from the main font.
/// </remarks>
internal sealed unsafe class RaylibFontAtlas : FontAtlas, IDisposable
{
    private const int FirstCjk = 0x2E80;
    private const int Padding = 6;
    private const int AtlasWidth = 2048;
    private const int MaxAtlasHeight = 8192;
    private const string Seed = "，。！？：；、“”‘’（）《》【】…—·％＋－×÷～￥";

    private readonly byte[] _cjk;
    private readonly byte[]? _latin;
    private readonly int _latinShift;
    private readonly int _size;
    private readonly HashSet<int> _known = new();
    private readonly HashSet<int> _pending = new();
    private readonly List<int> _latinBatch = new();
    private readonly List<int> _cjkBatch = new();
    private readonly Dictionary<int, GlyphMetrics> _glyphs = new();
    private readonly Dictionary<int, Cell> _cells = new();
    private byte[] _pixels = new byte[AtlasWidth * 512 * 2];
    private int _height = 512;
    private int _penX;
    private int _penY;
    private int _rowHeight;
    private Texture2D _texture;
    private bool _loaded;
    private int _dirtyTop;
    private int _dirtyBottom;

    /// <exception cref="FileNotFoundException">The main font is missing (the message ends with the game's hint).</exception>
    public RaylibFontAtlas(FontFiles files, int size)
    {
        string path = files.Path;
        string? latinPath = files.LatinPath;
        if (!File.Exists(path))
        {
            string hint = files.InstallHint is { Length: > 0 } given ? " " + given : string.Empty;
            throw new FileNotFoundException("the interface font is missing: " + path + "." + hint, path);
        }
        _cjk = File.ReadAllBytes(path);
        _size = size;
        if (latinPath is not null && File.Exists(latinPath))
        {
            _latin = File.ReadAllBytes(latinPath);
            _latinShift = (int)MathF.Round(Baseline(_cjk, size) - Baseline(_latin, size));
        }
        else
        {
            string hint = files.LatinInstallHint is { Length: > 0 } given ? " (" + given + ")" : string.Empty;
            Platform.Log.Warning("no Latin font found" + hint + ": digits and Latin letters will not show");
        }
        for (int c = 32; c < 127; c++)
            _pending.Add(c);
        Require(Seed);
        Prepare();
        if (_glyphs.Count == 0)
            throw new InvalidDataException("the interface font " + path + " could not be read");
    }

    public override float BaseSize => _size;

    public override TextureHandle Texture => new(_texture.Id);

    /// <summary>Code points the atlas holds.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>True when a Latin font was found.</summary>
    public bool HasLatin => _latin is not null;

    /// <summary>Height of the atlas picture in pixels (it grows as glyphs are added).</summary>
    public int AtlasHeight => _height;

    public override bool TryGetGlyph(int codepoint, out GlyphMetrics glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>True when the atlas holds a glyph for <paramref name="codepoint"/>.</summary>
    public bool Holds(int codepoint) => _glyphs.ContainsKey(codepoint);

    public override void Require(ReadOnlySpan<char> text)
    {
        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            i += Math.Max(1, used);
            int cp = rune.Value;
            if (cp >= 32 && !_known.Contains(cp))
                _pending.Add(cp);
        }
    }

    public override void Prepare()
    {
        if (_pending.Count == 0)
            return;
        _latinBatch.Clear();
        _cjkBatch.Clear();
        foreach (int cp in _pending)
        {
            _known.Add(cp);
            if (_latin is not null && cp < FirstCjk)
                _latinBatch.Add(cp);
            else
                _cjkBatch.Add(cp);
        }
        _pending.Clear();
        _latinBatch.Sort();
        _cjkBatch.Sort();
        int oldHeight = _height;
        _dirtyTop = int.MaxValue;
        _dirtyBottom = 0;
        if (_latin is not null)
            Rasterise(_latin, _latinBatch, _latinShift);
        Rasterise(_cjk, _cjkBatch, 0);
        Upload(oldHeight != _height);
        if (oldHeight != _height)
        {
            // The picture grew: every glyph's place in it (as a share of its height) changed.
            foreach (var (cp, cell) in _cells)
                _glyphs[cp] = Metrics(cell);
        }
        Version++;
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadTexture(_texture);
            _loaded = false;
        }
    }

    /// <summary>Pixels from the top of a line to the baseline, as raylib places glyphs (ascent over ascent − descent).</summary>
    internal static float Baseline(ReadOnlySpan<byte> ttf, int size)
    {
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (int t = 0; t < tables; t++)
        {
            var record = ttf[(12 + (t * 16))..];
            if (record[..4].SequenceEqual("hhea"u8))
            {
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                float ascent = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 4)..]);
                float descent = BinaryPrimitives.ReadInt16BigEndian(ttf[(offset + 6)..]);
                return ascent - descent == 0 ? size * 0.8f : size * ascent / (ascent - descent);
            }
        }
        return size * 0.8f;
    }

    private void Rasterise(byte[] file, List<int> codepoints, int shift)
    {
        if (codepoints.Count == 0)
            return;
        var cps = codepoints.ToArray();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = cps)
            glyphs = Raylib.LoadFontData(data, file.Length, _size, points, cps.Length, FontType.Default);
        if (glyphs == null)
        {
            Platform.Log.Error("the interface font could not be rasterised (" + cps.Length + " code points)");
            return;
        }
        for (int i = 0; i < cps.Length; i++)
        {
            var g = glyphs[i];
            var image = g.Image;
            int w = Math.Max(0, image.Width);
            int h = Math.Max(0, image.Height);
            if (!Place(w + (2 * Padding), h + (2 * Padding), out int x, out int y))
            {
                Platform.Log.Error("the font atlas is full; glyph U+" + g.Value.ToString("X4", System.Globalization.CultureInfo.InvariantCulture) + " is left out");
                continue;
            }
            var source = (byte*)image.Data;
            if (source != null && image.Format == PixelFormat.UncompressedGrayscale)
            {
                for (int row = 0; row < h; row++)
                {
                    int to = (((y + Padding + row) * AtlasWidth) + x + Padding) * 2;
                    for (int col = 0; col < w; col++)
                    {
                        _pixels[to + (col * 2)] = 255;
                        _pixels[to + (col * 2) + 1] = source[(row * w) + col];
                    }
                }
            }
            float advance = g.AdvanceX != 0 ? g.AdvanceX : w;
            var cell = new Cell(x, y, w + (2 * Padding), h + (2 * Padding), advance, g.OffsetX - Padding, g.OffsetY + shift - Padding);
            _dirtyTop = Math.Min(_dirtyTop, y);
            _dirtyBottom = Math.Max(_dirtyBottom, y + cell.Height);
            _cells[g.Value] = cell;
            _glyphs[g.Value] = Metrics(cell);
        }
        Raylib.UnloadFontData(glyphs, cps.Length);
    }

    /// <summary>Finds room for a cell on the shelves, growing the picture downwards when they are full.</summary>
    private bool Place(int w, int h, out int x, out int y)
    {
        if (_penX + w > AtlasWidth)
        {
            _penX = 0;
            _penY += _rowHeight;
            _rowHeight = 0;
        }
        while (_penY + h > _height)
        {
            if (_height * 2 > MaxAtlasHeight)
            {
                x = y = 0;
                return false;
            }
            _height *= 2;
            Array.Resize(ref _pixels, AtlasWidth * _height * 2);
        }
        x = _penX;
        y = _penY;
        _penX += w;
        _rowHeight = Math.Max(_rowHeight, h);
        return true;
    }

    private GlyphMetrics Metrics(Cell c) => new(
        c.Advance,
        c.OffsetX,
        c.OffsetY,
        c.Width,
        c.Height,
        c.X / (float)AtlasWidth,
        c.Y / (float)_height,
        (c.X + c.Width) / (float)AtlasWidth,
        (c.Y + c.Height) / (float)_height);

    private void Upload(bool resized)
    {
        // Glyphs already queued in the batch sample this picture: draw them before it changes.
        Rlgl.DrawRenderBatchActive();
        fixed (byte* pixels = _pixels)
        {
            if (_loaded && !resized)
            {
                // Only the band of rows the new glyphs went into (whole rows, so the band is one block of memory).
                if (_dirtyBottom > _dirtyTop)
                {
                    var band = new Rectangle(0, _dirtyTop, AtlasWidth, _dirtyBottom - _dirtyTop);
                    Raylib.UpdateTextureRec(_texture, band, pixels + (_dirtyTop * AtlasWidth * 2));
                }
            }
            else
            {
                if (_loaded)
                    Raylib.UnloadTexture(_texture);
                var image = new Image
                {
                    Data = pixels,
                    Width = AtlasWidth,
                    Height = _height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedGrayAlpha,
                };
                _texture = Raylib.LoadTextureFromImage(image);
                _loaded = true;
            }
        }
        var texture = _texture;
        Raylib.GenTextureMipmaps(&texture);
        _texture = texture;
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
    }

    private readonly record struct Cell(int X, int Y, int Width, int Height, float Advance, float OffsetX, float OffsetY);
}
