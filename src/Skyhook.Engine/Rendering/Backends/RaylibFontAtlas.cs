using System.Buffers.Binary;
using System.Text;
using Raylib_cs;

namespace Skyhook.Engine.Rendering.Backends;

/// <summary>
/// The interface font rasterised by raylib into one atlas holding every code point the game's texts have used so
/// far. New code points are collected as texts are set and the atlas is rebuilt (at most once a frame) before they
/// are drawn.
/// </summary>
/// <remarks>
/// The CJK font (Debian's fonts-droid-fallback) has no Latin letters or digits, so those come from a Latin font
/// found on the machine (DejaVu Sans first), moved so both share one baseline. Code points below U+2E80 are taken
/// from the Latin font, the rest from the CJK font.
/// </remarks>
internal sealed unsafe class RaylibFontAtlas : FontAtlas, IDisposable
{
    /// <summary>Where Debian's fonts-droid-fallback puts its font.</summary>
    public const string DefaultPath = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>An environment variable that points at another CJK font file.</summary>
    public const string PathVariable = "SKYHOOK_FONT";

    /// <summary>An environment variable that points at another Latin font file.</summary>
    public const string LatinPathVariable = "SKYHOOK_LATIN_FONT";

    /// <summary>Latin fonts looked for, in order.</summary>
    public static readonly string[] LatinCandidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
    ];

    private const int FirstCjk = 0x2E80;
    private const int Padding = 4;
    private const string Seed = "，。！？：；、“”‘’（）《》【】…—·％＋－×÷～￥";

    private readonly byte[] _cjk;
    private readonly byte[]? _latin;
    private readonly float _latinShift;
    private readonly int _size;
    private readonly HashSet<int> _known = new();
    private readonly HashSet<int> _pending = new();
    private readonly Dictionary<int, GlyphMetrics> _glyphs = new();
    private Font _font;
    private bool _loaded;

    public RaylibFontAtlas(string path, string? latinPath, int size)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException(
                "the interface font is missing: " + path + ". Install it with `apt-get install fonts-droid-fallback`, "
                + "or point " + PathVariable + " at a .ttf file with Chinese glyphs.",
                path);
        }
        _cjk = File.ReadAllBytes(path);
        _size = size;
        if (latinPath is not null && File.Exists(latinPath))
        {
            _latin = File.ReadAllBytes(latinPath);
            _latinShift = Baseline(_cjk, size) - Baseline(_latin, size);
        }
        else
        {
            Platform.Log.Warning("no Latin font found (install fonts-dejavu-core): digits and Latin letters will not show");
        }
        for (int c = 32; c < 127; c++)
            _pending.Add(c);
        Require(Seed);
        Prepare();
        if (_glyphs.Count == 0)
            throw new InvalidDataException("the interface font " + path + " could not be read");
    }

    /// <summary>The CJK font file: <see cref="PathVariable"/> when set, else <see cref="DefaultPath"/>.</summary>
    public static string ResolvePath() =>
        Environment.GetEnvironmentVariable(PathVariable) is { Length: > 0 } custom ? custom : DefaultPath;

    /// <summary>The Latin font file: <see cref="LatinPathVariable"/> when set, else the first candidate present, else null.</summary>
    public static string? ResolveLatinPath()
    {
        if (Environment.GetEnvironmentVariable(LatinPathVariable) is { Length: > 0 } custom)
            return custom;
        foreach (var candidate in LatinCandidates)
        {
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public override float BaseSize => _size;

    public override TextureHandle Texture => new(_font.Texture.Id);

    /// <summary>Code points the atlas holds.</summary>
    public int GlyphCount => _glyphs.Count;

    /// <summary>True when a Latin font was found.</summary>
    public bool HasLatin => _latin is not null;

    public override bool TryGetGlyph(int codepoint, out GlyphMetrics glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>True when <paramref name="codepoint"/> was rasterised from a font that has it (not a stand-in box).</summary>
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
        foreach (int cp in _pending)
            _known.Add(cp);
        _pending.Clear();
        Rebuild();
    }

    public void Dispose()
    {
        if (_loaded)
        {
            Raylib.UnloadFont(_font);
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

    private void Rebuild()
    {
        var all = new int[_known.Count];
        _known.CopyTo(all);
        Array.Sort(all);
        int latinCount = 0;
        if (_latin is not null)
        {
            while (latinCount < all.Length && all[latinCount] < FirstCjk)
                latinCount++;
        }
        int cjkCount = all.Length - latinCount;

        GlyphInfo* latin = null;
        GlyphInfo* cjk = null;
        fixed (int* codepoints = all)
        {
            if (latinCount > 0)
            {
                fixed (byte* data = _latin)
                    latin = Raylib.LoadFontData(data, _latin!.Length, _size, codepoints, latinCount, FontType.Default);
            }
            if (cjkCount > 0)
            {
                fixed (byte* data = _cjk)
                    cjk = Raylib.LoadFontData(data, _cjk.Length, _size, codepoints + latinCount, cjkCount, FontType.Default);
            }
        }
        int count = (latin != null ? latinCount : 0) + (cjk != null ? cjkCount : 0);
        if (count == 0)
        {
            Platform.Log.Error("the interface font could not be rasterised (" + all.Length + " code points)");
            return;
        }

        // One glyph list from both fonts (raylib frees it with the font), the Latin glyphs moved onto the CJK baseline.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        int n = 0;
        int shift = (int)MathF.Round(_latinShift);
        if (latin != null)
        {
            for (int i = 0; i < latinCount; i++)
            {
                glyphs[n] = latin[i];
                glyphs[n].OffsetY += shift;
                n++;
            }
            Raylib.MemFree(latin);
        }
        if (cjk != null)
        {
            for (int i = 0; i < cjkCount; i++)
                glyphs[n++] = cjk[i];
            Raylib.MemFree(cjk);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, _size, Padding, 0);
        var font = new Font
        {
            BaseSize = _size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        Raylib.UnloadImage(atlas);
        Raylib.GenTextureMipmaps(&font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);

        // Glyphs already queued in the batch use the old atlas: draw them before it goes.
        Rlgl.DrawRenderBatchActive();
        if (_loaded)
            Raylib.UnloadFont(_font);
        _font = font;
        _loaded = true;

        _glyphs.Clear();
        float w = font.Texture.Width;
        float h = font.Texture.Height;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var info = font.Glyphs[i];
            var rec = font.Recs[i];
            float advance = info.AdvanceX != 0 ? info.AdvanceX : rec.Width;
            _glyphs[info.Value] = new GlyphMetrics(
                advance,
                info.OffsetX - Padding,
                info.OffsetY - Padding,
                rec.Width + (2 * Padding),
                rec.Height + (2 * Padding),
                (rec.X - Padding) / w,
                (rec.Y - Padding) / h,
                (rec.X + rec.Width + Padding) / w,
                (rec.Y + rec.Height + Padding) / h);
        }
        Version++;
    }
}
