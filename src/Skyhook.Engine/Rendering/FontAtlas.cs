using Skyhook.Engine.Hosting;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// The glyphs texts are drawn with: metrics per code point and the picture they sit in. The atlas holds the code
/// points of every text set so far; a text with new ones asks for them with <see cref="Require"/>, and the atlas is
/// rebuilt before the next drawing (at most once a frame).
/// </summary>
internal abstract class FontAtlas
{
    /// <summary>Pixel size the glyphs were made at.</summary>
    public abstract float BaseSize { get; }

    /// <summary>Goes up when the atlas is rebuilt (laid out texts must lay out again: their atlas places moved).</summary>
    public int Version { get; protected set; }

    /// <summary>The picture holding the glyphs.</summary>
    public abstract TextureHandle Texture { get; }

    /// <summary>The glyph of <paramref name="codepoint"/>, false when the atlas does not have it (yet).</summary>
    public abstract bool TryGetGlyph(int codepoint, out GlyphMetrics glyph);

    /// <summary>Asks for every code point of <paramref name="text"/> to be in the atlas from the next drawing on.</summary>
    public abstract void Require(ReadOnlySpan<char> text);

    /// <summary>Builds the atlas again if code points were asked for (called before drawing).</summary>
    public virtual void Prepare()
    {
    }

    /// <summary>The atlas of <paramref name="host"/>'s drawing, or the metrics-only atlas without one.</summary>
    public static FontAtlas For(GameHost? host) => host?.GetService<RenderSystem>()?.Font ?? NullFontAtlas.Instance;
}
