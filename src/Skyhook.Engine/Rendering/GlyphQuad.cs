namespace Skyhook.Engine.Rendering;

/// <summary>A laid out glyph: its box from the top left of the text box (y down) and its place in the atlas.</summary>
internal struct GlyphQuad
{
    public float X;
    public float Y;
    public float Width;
    public float Height;
    public float U0;
    public float V0;
    public float U1;
    public float V1;
}
