/*
 * Turns styled characters into placed glyphs in two stages. Run moves a pen along from x 0 and
 * closes lines through EndLine at newlines and wrap points; Place then aligns the lines, which it
 * can do only once their widths and heights are known, and sets baselines from the top down with y
 * growing upward. Glyphs stay in source order and each line owns a consecutive range of them. The
 * next Run overwrites all results, so callers must read them before reusing the instance.
 */
namespace Lurkwood.Engine;

/// <summary>
/// Lays styled characters out in a rectangle: word wrap (breaking inside a word only when it alone is too
/// wide), alignment, line spacing and truncation of lines that do not fit. Buffers are reused between runs.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<GlyphPlacement> glyphs = new();
    public readonly List<TextLine> lines = new();

    /// <summary>Lines shown (the rest were truncated).</summary>
    public int visibleLines;
    public float contentWidth;
    public float contentHeight;

    public void Run(List<StyledChar> chars, in TextSettings s)
    {
        glyphs.Clear();
        lines.Clear();
        var font = s.font;
        float width = s.extents.width;
        // A rectangle without width turns wrapping off instead of breaking after every character.
        bool wrap = s.wrap && width > 0f;
        bool baseBold = s.style is FontStyle.Bold or FontStyle.BoldAndItalic;
        bool baseItalic = s.style is FontStyle.Italic or FontStyle.BoldAndItalic;
        float penX = 0f;
        int lineStart = 0;
        int lastSpace = -1;
        for (int i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.codepoint == '\n')
            {
                // The newline stays as a glyph without advance, so caret code can find it and its
                // size gives an empty line its height.
                glyphs.Add(new GlyphPlacement { codepoint = '\n', sourceIndex = c.sourceIndex, x = penX, size = SizeOf(c, s) });
                EndLine(lineStart, glyphs.Count, s);
                lineStart = glyphs.Count;
                lastSpace = -1;
                penX = 0f;
                continue;
            }
            bool bold = baseBold || c.bold;
            float size = SizeOf(c, s);
            var face = bold ? font.bold ?? font : font;
            float advance = face.GetAdvance(c.codepoint == '\t' ? ' ' : c.codepoint) * size * (c.codepoint == '\t' ? 4f : 1f);
            // Spaces never start a new line but hang over the edge. The 0.01 absorbs rounding, and
            // the last condition keeps a character wider than the rectangle from leaving an empty
            // line before it.
            if (wrap && c.codepoint != ' ' && penX + advance > width + 0.01f && glyphs.Count > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    int next = lastSpace + 1;
                    EndLine(lineStart, next, s);
                    // The word begun after the last space moves to the new line. With width 50 and
                    // advances of 10, "ab cdef" overflows at e: c at 30 gives a shift of 30, c and
                    // d go to 0 and 10, and e follows at 20.
                    float shift = next < glyphs.Count ? glyphs[next].x : penX;
                    for (int g = next; g < glyphs.Count; g++)
                    {
                        var moved = glyphs[g];
                        moved.x -= shift;
                        glyphs[g] = moved;
                    }
                    penX -= shift;
                    lineStart = next;
                }
                else
                {
                    EndLine(lineStart, glyphs.Count, s);
                    lineStart = glyphs.Count;
                    penX = 0f;
                }
                lastSpace = -1;
            }
            glyphs.Add(new GlyphPlacement
            {
                codepoint = c.codepoint, sourceIndex = c.sourceIndex, x = penX, size = size, advance = advance,
                bold = bold, italic = baseItalic || c.italic, hasColor = c.hasColor, color = c.color,
            });
            penX += advance;
            if (c.codepoint == ' ') lastSpace = glyphs.Count - 1;
        }
        // Runs even with no characters left, so empty text has one line and a final newline is
        // followed by an empty one.
        EndLine(lineStart, glyphs.Count, s);
        Place(s);
    }

    static float SizeOf(in StyledChar c, in TextSettings s) => c.size > 0f ? c.size : s.fontSize;

    void EndLine(int first, int end, in TextSettings s)
    {
        float width = 0f, maxSize = 0f;
        for (int g = first; g < end; g++)
        {
            var glyph = glyphs[g];
            maxSize = MathF.Max(maxSize, glyph.size);
            // Whitespace does not widen the line by itself, so trailing spaces do not push
            // centered or right-aligned text aside.
            if (glyph.codepoint is not (' ' or '\n' or '\t')) width = MathF.Max(width, glyph.x + glyph.advance);
            glyph.line = lines.Count;
            glyphs[g] = glyph;
        }
        if (maxSize <= 0f) maxSize = s.fontSize;
        lines.Add(new TextLine
        {
            firstGlyph = first, glyphCount = end - first, width = width, maxSize = maxSize,
            height = maxSize * s.font.lineHeight * s.lineSpacing,
        });
    }

    void Place(in TextSettings s)
    {
        var r = s.extents;
        float total = 0f;
        visibleLines = 0;
        contentWidth = 0f;
        for (int l = 0; l < lines.Count; l++)
        {
            float h = lines[l].height;
            // The line being tested counts without line spacing, so the gap below the last line
            // cannot hide it. With natural height 10, spacing 1.5 and a rectangle of 25, the
            // second line needs 15 + 10 and is shown.
            if (s.truncate && r.height > 0f && total + lines[l].maxSize * s.font.lineHeight > r.height + 0.01f) break;
            total += h;
            visibleLines++;
            contentWidth = MathF.Max(contentWidth, lines[l].width);
        }
        contentHeight = 0f;
        // Height covers truncated lines too, while contentWidth covers only the shown ones.
        for (int l = 0; l < lines.Count; l++) contentHeight += lines[l].height;
        if (!s.truncate) visibleLines = lines.Count;
        int column = (int)s.alignment % 3, row = (int)s.alignment / 3;
        float shownHeight = 0f;
        for (int l = 0; l < visibleLines; l++) shownHeight += lines[l].height;
        float top = r.yMax - (r.height - shownHeight) * row * 0.5f;
        // Truncated lines are placed as well, below the shown ones, so caret lookups on them still
        // find positions.
        for (int l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            float offsetX = r.xMin + (r.width - line.width) * column * 0.5f;
            line.top = top;
            line.baseline = top - line.maxSize * s.font.ascent;
            for (int g = line.firstGlyph; g < line.firstGlyph + line.glyphCount; g++)
            {
                var glyph = glyphs[g];
                glyph.x += offsetX;
                glyph.y = line.baseline;
                glyphs[g] = glyph;
            }
            lines[l] = line;
            top -= line.height;
        }
    }

    /// <summary>True when the laid-out text fits its rectangle (height always; width when not wrapping).</summary>
    public bool Fits(in TextSettings s)
    {
        if (contentHeight > s.extents.height + 0.01f) return false;
        float widest = 0f;
        // Takes the widths from all lines because contentWidth leaves out truncated ones. Wrapped
        // text can fail here too, when a single character is wider than the rectangle.
        foreach (var line in lines) widest = MathF.Max(widest, line.width);
        return widest <= s.extents.width + 0.01f;
    }
}
