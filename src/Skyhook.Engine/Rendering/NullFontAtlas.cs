namespace Skyhook.Engine.Rendering;

/// <summary>
/// Glyph metrics without a font, for hosts that do not draw: Latin glyphs half an em wide, CJK ones a full em, so
/// layout (wrapping, sizes) behaves like the real font.
/// </summary>
internal sealed class NullFontAtlas : FontAtlas
{
    public static readonly NullFontAtlas Instance = new();

    private const float Size = 64f;

    public override float BaseSize => Size;

    public override TextureHandle Texture => TextureHandle.White;

    public override bool TryGetGlyph(int codepoint, out GlyphMetrics glyph)
    {
        float advance = codepoint >= 0x2E80 ? Size : Size * 0.55f;
        glyph = codepoint == ' '
            ? new GlyphMetrics(Size * 0.3f, 0, 0, 0, 0, 0, 0, 0, 0)
            : new GlyphMetrics(advance, Size * 0.05f, Size * 0.1f, advance * 0.9f, Size * 0.8f, 0, 0, 0, 0);
        return true;
    }

    public override void Require(ReadOnlySpan<char> text)
    {
    }
}
