using System.Numerics;
using System.Text;

namespace Skyhook.Engine.Rendering;

/// <summary>
/// Lays text out into glyph boxes: lines broken at '\n', and when wrapping at spaces or between CJK characters;
/// lines aligned in a box by a <see cref="TextAnchor"/>. Coordinates run from the box's top left, y down.
/// </summary>
internal static class TextLayout
{
    /// <summary>Line height as a share of the font size.</summary>
    public const float LineHeight = 1.2f;

    [ThreadStatic]
    private static List<Line>? _lines;

    /// <summary>
    /// Lays out <paramref name="text"/> at <paramref name="size"/> pixels into <paramref name="output"/> (cleared
    /// first) and returns the size of the laid out block. A box width of 0 or less means no wrapping.
    /// </summary>
    public static Vector2 Layout(
        FontAtlas font,
        ReadOnlySpan<char> text,
        float size,
        Vector2 box,
        TextAnchor anchor,
        bool wrap,
        float lineSpacing,
        List<GlyphQuad> output)
    {
        output.Clear();
        var lines = _lines ??= new List<Line>();
        lines.Clear();
        float scale = size / font.BaseSize;
        float lineHeight = size * LineHeight * lineSpacing;
        bool canWrap = wrap && box.X > 0;

        float x = 0;
        int lineStart = 0;
        int breakQuad = -1;
        float breakX = 0;
        float widest = 0;
        float y = 0;

        int i = 0;
        while (i < text.Length)
        {
            if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
                rune = Rune.ReplacementChar;
            i += Math.Max(1, used);
            int cp = rune.Value;
            if (cp == '\n')
            {
                lines.Add(new Line(lineStart, output.Count - lineStart, x));
                widest = MathF.Max(widest, x);
                x = 0;
                y += lineHeight;
                lineStart = output.Count;
                breakQuad = -1;
                continue;
            }
            if (cp == '\r')
                continue;
            if (!font.TryGetGlyph(cp, out var g))
                g = new GlyphMetrics(font.BaseSize * 0.5f, 0, 0, 0, 0, 0, 0, 0, 0);
            float advance = g.Advance * scale;
            bool cjk = IsWideBreakable(cp);
            if (cjk && output.Count > lineStart)
            {
                breakQuad = output.Count;
                breakX = x;
            }
            if (canWrap && x + advance > box.X && output.Count > lineStart && cp != ' ')
            {
                // Move the words after the last break opportunity down to a new line.
                int from = breakQuad > lineStart ? breakQuad : output.Count;
                float shift = breakQuad > lineStart ? breakX : x;
                float lineWidth = breakQuad > lineStart ? TrimmedWidth(output, lineStart, from, breakX) : x;
                lines.Add(new Line(lineStart, from - lineStart, lineWidth));
                widest = MathF.Max(widest, lineWidth);
                y += lineHeight;
                for (int q = from; q < output.Count; q++)
                {
                    var moved = output[q];
                    moved.X -= shift;
                    moved.Y += lineHeight;
                    output[q] = moved;
                }
                x -= shift;
                lineStart = from;
                breakQuad = -1;
            }
            if (cp == ' ')
            {
                x += advance;
                breakQuad = output.Count;
                breakX = x;
                continue;
            }
            if (g.Width > 0 && g.Height > 0)
            {
                output.Add(new GlyphQuad
                {
                    X = x + (g.OffsetX * scale),
                    Y = y + (g.OffsetY * scale),
                    Width = g.Width * scale,
                    Height = g.Height * scale,
                    U0 = g.U0,
                    V0 = g.V0,
                    U1 = g.U1,
                    V1 = g.V1,
                });
            }
            x += advance;
        }
        lines.Add(new Line(lineStart, output.Count - lineStart, x));
        widest = MathF.Max(widest, x);
        float height = ((lines.Count - 1) * lineHeight) + size;

        Align(anchor, box, widest, height, lines, output);
        return new Vector2(widest, height);
    }

    /// <summary>True for characters a line may break before (CJK scripts and full-width forms).</summary>
    public static bool IsWideBreakable(int cp) =>
        (cp >= 0x2E80 && cp <= 0x9FFF) || (cp >= 0xF900 && cp <= 0xFAFF) || (cp >= 0xFF00 && cp <= 0xFFEF) || (cp >= 0x20000 && cp <= 0x2FFFF);

    private static float TrimmedWidth(List<GlyphQuad> output, int start, int end, float breakX)
    {
        // The line ends at the break; a trailing space's advance is not part of its width.
        if (end <= start)
            return 0;
        var last = output[end - 1];
        return MathF.Min(breakX, last.X + last.Width + 1f);
    }

    private static void Align(TextAnchor anchor, Vector2 box, float widest, float height, List<Line> lines, List<GlyphQuad> output)
    {
        int column = (int)anchor % 3;
        int row = (int)anchor / 3;
        float boxWidth = box.X > 0 ? box.X : widest;
        float boxHeight = box.Y > 0 ? box.Y : height;
        float top = row switch
        {
            0 => 0,
            1 => (boxHeight - height) * 0.5f,
            _ => boxHeight - height,
        };
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float left = column switch
            {
                0 => 0,
                1 => (boxWidth - line.Width) * 0.5f,
                _ => boxWidth - line.Width,
            };
            if (left == 0 && top == 0)
                continue;
            for (int q = line.First; q < line.First + line.Count; q++)
            {
                var quad = output[q];
                quad.X += left;
                quad.Y += top;
                output[q] = quad;
            }
        }
    }

    private readonly record struct Line(int First, int Count, float Width);
}
