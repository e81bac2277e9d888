/*
 * Emits one quad per selected line, or a single caret quad, for a focused input field whose text
 * component is set, and nothing in other states. Populate reads focus, selection and colours from
 * the field and takes glyph and caret positions from the field's text component, so field must be
 * assigned first.
 */
namespace Lurkwood.Engine;

/// <summary>Draws an input field's selection and blinking caret, in the space of its text.</summary>
internal sealed class InputFieldCaret : Graphic
{
    internal InputField? field;

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx, Vector2 offset, Color? colorOverride)
    {
        var f = field;
        if (f is null || f.IsDestroyed || !f.isFocused || f.textComponent is not { } text || colorOverride is not null) return;
        // Glyph and caret positions are in the text's local space, so the quads need the text's
        // matrix, not this graphic's.
        var inText = ctx.WithMatrix(text.transform.localToWorldMatrix);
        var (from, to) = f.SelectionRange;
        var white = Texture2D.whiteTexture;
        var full = new Rect(0, 0, 1, 1);
        if (from != to)
        {
            var layout = text.EnsureLayout();
            var color = f.selectionColor;
            color.a *= ctx.alpha;
            foreach (var line in layout.lines)
            {
                // Inverted extremes mark a line without selected glyphs: x0 stays above x1 and the
                // line is skipped. The range is half-open, so 2 to 5 covers source indices 2, 3
                // and 4.
                float x0 = float.MaxValue, x1 = float.MinValue;
                for (int g = line.firstGlyph; g < line.firstGlyph + line.glyphCount; g++)
                {
                    var glyph = layout.glyphs[g];
                    if (glyph.sourceIndex < from || glyph.sourceIndex >= to) continue;
                    x0 = MathF.Min(x0, glyph.x);
                    x1 = MathF.Max(x1, glyph.x + glyph.advance);
                }
                if (x0 > x1) continue;
                ImageMesh.Quad(list, inText, Rect.MinMaxRect(x0, line.top - line.height, x1, line.top), full, white, color);
            }
            return;
        }
        if (!f.CaretVisible) return;
        var p = text.GetCaretPosition(f.caretPosition);
        float size = text.resolvedFontSize;
        var font = text.font;
        var c = f.caretColor;
        c.a *= ctx.alpha;
        // Spans size * descent below p.Y to size * ascent above it, at least 1 unit wide even when
        // caretWidth is 0.
        ImageMesh.Quad(list, inText, new Rect(p.X, p.Y - size * font.descent, MathF.Max(1, f.caretWidth), size * (font.ascent + font.descent)), full, white, c);
    }
}
