/*
 * Checks where TextLayout breaks lines and places a block of text, using fixed glyph metrics so
 * that widths can be worked out by hand. Each test lays text out at 64 pixels into a list of glyph
 * quads and reads line count, order and position from the quads.
 */
using System.Numerics;
using Skyhook.Engine.Rendering;

namespace Skyhook.Engine.Tests.Rendering;

public class TextLayoutTests
{
    // The metrics-only atlas: CJK glyphs a full em wide, Latin ones 0.55 em, spaces 0.3 em.
    private static readonly FontAtlas Font = NullFontAtlas.Instance;

    /// <summary>
    /// Collects the distinct tops in order of first appearance. Glyphs of one line share a top, so
    /// the count is the number of lines.
    /// </summary>
    private static List<float> LineTops(List<GlyphQuad> quads)
    {
        var tops = new List<float>();
        foreach (var q in quads)
        {
            if (!tops.Exists(t => MathF.Abs(t - q.Y) < 0.01f))
                tops.Add(q.Y);
        }
        return tops;
    }

    /// <summary>
    /// Each character is 64 wide, so eight need 512 and fit in 640. A width of 320 holds five,
    /// giving two lines, and 130 holds two, giving four. With width 0 only the newline breaks.
    /// </summary>
    [Theory]
    [InlineData("任务完成任务完成", 640f, 1)]
    [InlineData("任务完成任务完成", 320f, 2)]
    [InlineData("任务完成任务完成", 130f, 4)]
    [InlineData("任务\n完成", 0f, 2)]
    public void ChineseText_BreaksBetweenCharacters_WhenWrapping(string text, float width, int lines)
    {
        var quads = new List<GlyphQuad>();
        TextLayout.Layout(Font, text, 64f, new Vector2(width, 0), TextAnchor.UpperLeft, true, 1f, quads);
        // A newline makes no quad.
        Assert.Equal(text.Replace("\n", string.Empty, StringComparison.Ordinal).Length, quads.Count);
        Assert.Equal(lines, LineTops(quads).Count);
        if (width > 0)
            Assert.All(quads, q => Assert.True(q.X + q.Width <= width + 0.01f, "glyph runs past the box"));
    }

    [Fact]
    public void LatinText_BreaksAtSpaces_NotInsideWords()
    {
        var quads = new List<GlyphQuad>();
        // "coins" is 5 × 35.2 = 176 wide; the box fits one word and a bit.
        TextLayout.Layout(Font, "coins coins", 64f, new Vector2(200, 0), TextAnchor.UpperLeft, true, 1f, quads);
        // Ten letters, as the space makes no quad.
        Assert.Equal(10, quads.Count);
        var tops = LineTops(quads);
        Assert.Equal(2, tops.Count);
        Assert.All(quads.Take(5), q => Assert.Equal(tops[0], q.Y, 2));
        Assert.All(quads.Skip(5), q => Assert.Equal(tops[1], q.Y, 2));
        // The space at the break must not indent the second line.
        Assert.Equal(quads[0].X, quads[5].X, 2);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_PlacesTheBlockInItsBox(TextAnchor anchor, float fx, float fy)
    {
        var quads = new List<GlyphQuad>();
        var box = new Vector2(500, 300);
        var size = TextLayout.Layout(Font, "任务", 64f, box, anchor, true, 1f, quads);
        Assert.Equal(128f, size.X, 2);
        // The glyph boxes start a small offset inside their advance (the atlas's metrics).
        float left = quads[0].X - (64f * 0.05f);
        float top = quads[0].Y - (64f * 0.1f);
        // The free space is shared out by the anchor: centred, (500 - 128) × 0.5 = 186.
        Assert.Equal((box.X - size.X) * fx, left, 2);
        Assert.Equal((box.Y - size.Y) * fy, top, 2);
    }
}
