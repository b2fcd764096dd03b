/*
 * Turns a string into positioned glyphs in successive passes. Build sets the scale first, because
 * the later measuring multiplies by it; Read then fills the character list with code points and
 * tag colours, and BreakLines cuts that list into index ranges. Build finally walks the ranges and
 * copies each glyph, with its x and baseline, into the placed list. An instance holds only its
 * latest result, so a list obtained from glyphs changes with the next Build.
 */
using Gravelfront.Engine.Mathematics;

namespace Gravelfront.Engine.UI;

/// <summary>
/// Lays a text out in a rectangle: tags read, words wrapped at spaces (a word longer than the line breaks
/// where it must), lines aligned. Positions are in the element's local units; the buffers are reused.
/// </summary>
internal sealed class TextLayout
{
    private readonly List<LaidGlyph> characters = [];
    /// <summary>
    /// Half-open index ranges into characters; the newline or space a line broke at lies outside
    /// its range.
    /// </summary>
    private readonly List<(int start, int end)> lines = [];
    private readonly List<LaidGlyph> placed = [];

    public IReadOnlyList<LaidGlyph> glyphs => placed;

    /// <summary>The widest line, unwrapped widths of a text laid without wrapping.</summary>
    public float width { get; private set; }

    public float height { get; private set; }

    public int lineCount => lines.Count;

    /// <summary>Local units per font unit.</summary>
    public float scale { get; private set; }

    public void Build(string text, bool isRich, Font font, float fontSize, float lineSpacing, Rect rect, TextAnchor alignment, bool wrap)
    {
        characters.Clear();
        lines.Clear();
        placed.Clear();
        width = height = 0f;
        scale = fontSize * font.face.emScale;
        Read(text, isRich);
        BreakLines(font, wrap ? rect.width : float.PositiveInfinity);

        float ascent = font.face.ascent * scale;
        float descent = font.face.descent * scale;
        float lineHeight = (font.face.ascent - font.face.descent + font.face.lineGap) * scale * lineSpacing;
        // Descent is negative, so subtracting it adds the depth below the last baseline. Line
        // spacing affects only the gaps between baselines, so a single line has the same height at
        // any spacing.
        height = lines.Count == 0 ? 0f : ascent - descent + (lines.Count - 1) * lineHeight;
        // The anchor's number is read as row * 3 + column: 5 gives column 2 and row 1,
        // right-aligned and vertically centred. With y up, row 0 starts at yMax.
        int column = (int)alignment % 3;
        int row = (int)alignment / 3;
        float top = rect.yMax - (rect.height - height) * row * 0.5f;
        for (int l = 0; l < lines.Count; l++)
        {
            (int start, int end) = lines[l];
            // Trailing spaces are left out of the width so they don't shift a centred or
            // right-aligned line, yet the loop below still places them.
            float lineWidth = Measure(font, start, TrimmedEnd(start, end));
            width = MathF.Max(width, lineWidth);
            float x = rect.xMin + (rect.width - lineWidth) * column * 0.5f;
            float baseline = top - ascent - l * lineHeight;
            int previous = 0;
            for (int i = start; i < end; i++)
            {
                LaidGlyph c = characters[i];
                if (previous != 0)
                    x += font.face.Kerning(previous, c.codepoint) * scale;
                placed.Add(c with { x = x, baseline = baseline });
                x += font.Advance(c.codepoint) * scale;
                previous = c.codepoint;
            }
        }
    }

    private void Read(string text, bool isRich)
    {
        Span<Color> stack = stackalloc Color[16];
        int depth = 0;
        for (int i = 0; i < text.Length;)
        {
            if (isRich)
            {
                int tag = RichText.ReadTag(text, i, out bool isClose, out Color color);
                if (tag > 0)
                {
                    if (isClose)
                        depth = Math.Max(0, depth - 1);
                    else if (depth < stack.Length)
                        stack[depth++] = color;
                    i += tag;
                    continue;
                }
            }

            int codepoint = text[i];
            int length = 1;
            // A surrogate pair becomes one code point, measured and placed once; a lone surrogate
            // passes through as its own value.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                length = 2;
            }

            characters.Add(new LaidGlyph(codepoint, 0f, 0f, depth > 0 ? stack[depth - 1] : default, depth > 0));
            i += length;
        }
    }

    private void BreakLines(Font font, float maxWidth)
    {
        int start = 0;
        int lastSpace = -1;
        float lineWidth = 0f;
        for (int i = 0; i < characters.Count; i++)
        {
            int codepoint = characters[i].codepoint;
            if (codepoint == '\n')
            {
                lines.Add((start, i));
                start = i + 1;
                lastSpace = -1;
                lineWidth = 0f;
                continue;
            }

            float advance = font.Advance(codepoint) * scale;
            if (i > start)
                advance += font.face.Kerning(characters[i - 1].codepoint, codepoint) * scale;
            bool isSpace = codepoint == ' ';
            // A space never triggers a break, so it may hang past the edge. Without i > start, a
            // glyph wider than maxWidth would leave an empty line before it.
            if (!isSpace && lineWidth + advance > maxWidth && i > start)
            {
                // Break after the last space of the line, or inside a word that fills the line alone.
                int end = lastSpace >= start ? lastSpace : i;
                lines.Add((start, end));
                start = lastSpace >= start ? lastSpace + 1 : i;
                lastSpace = -1;
                // The word's earlier letters move down too, so the width is measured again. With
                // advances of 10, no kerning and maxWidth 40, "ab cd" overflows at d: the line is
                // (0, 2), start becomes 3 and the width 20.
                lineWidth = Measure(font, start, i + 1);
                continue;
            }

            if (isSpace)
                lastSpace = i;
            lineWidth += advance;
        }

        // A final newline opens an empty last line: "a\n" yields (0, 1) and (2, 2). Empty text
        // yields no lines.
        if (start < characters.Count || (characters.Count > 0 && characters[^1].codepoint == '\n'))
            lines.Add((start, characters.Count));
    }

    private int TrimmedEnd(int start, int end)
    {
        while (end > start && characters[end - 1].codepoint == ' ')
            end--;
        return end;
    }

    private float Measure(Font font, int start, int end)
    {
        float total = 0f;
        for (int i = start; i < end; i++)
        {
            int codepoint = characters[i].codepoint;
            total += font.Advance(codepoint) * scale;
            if (i > start)
                total += font.face.Kerning(characters[i - 1].codepoint, codepoint) * scale;
        }

        return total;
    }
}
