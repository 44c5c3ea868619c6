namespace Skyhook.Engine.Rendering;

/// <summary>One glyph of a <see cref="FontAtlas"/>, in atlas pixels, with its place in the atlas picture (0..1).</summary>
internal readonly record struct GlyphMetrics(
    float Advance,
    float OffsetX,
    float OffsetY,
    float Width,
    float Height,
    float U0,
    float V0,
    float U1,
    float V1);
