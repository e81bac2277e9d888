/*
 * Draws a label and reports its preferred size, through two separate layout paths. EnsureLayout
 * keeps this label's glyphs for its real rectangle, and drawing, caret placement and hit testing
 * read them there; it compares the inputs with those of the last run, so setters need not mark
 * anything dirty. The preferred sizes go through Measure, which works in per-thread scratch
 * buffers and caches only the resulting number under a MeasureKey. Best fit affects the first path
 * alone.
 */
namespace Lurkwood.Engine;

/// <summary>
/// A text label: font and size, style, alignment, wrapping and truncation, line spacing, best fit and rich
/// text. Layout runs headless from the font's metrics and is cached until something it depends on changes.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    // Scratch for measuring, one per thread: games stepped on other threads measure at the same time.
    [ThreadStatic] static TextLayout? measure;
    [ThreadStatic] static List<StyledChar>? measureChars;

    string textValue = "";
    Font? fontValue;

    public int fontSize = 14;
    public FontStyle fontStyle = FontStyle.Normal;
    public float lineSpacing = 1f;
    public bool supportRichText = true;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    public bool resizeTextForBestFit;
    public int resizeTextMinSize = 10;
    public int resizeTextMaxSize = 40;

    TextLayout? layout;
    List<StyledChar>? chars;
    string? parsedText;
    bool parsedRich;
    TextSettings lastSettings;
    /// <summary>
    /// The string the current layout was made from; null forces the next EnsureLayout to run again.
    /// </summary>
    string? laidOutText;
    int resolvedSize;
    bool lastBestFit;
    int lastMin, lastMax;
    /// <summary>
    /// A default key has null text, which textValue never is, so the first read always measures.
    /// </summary>
    MeasureKey widthKey, heightKey;
    float cachedPreferredWidth, cachedPreferredHeight;

    record struct MeasureKey(string? text, Font? font, int size, FontStyle style, float spacing, bool rich, float width);

    public Text() => color = new Color(0.196f, 0.196f, 0.196f, 1f);

    public virtual string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    public Font font
    {
        get => fontValue ?? Font.Default;
        set => fontValue = value;
    }

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or the best fit.</summary>
    public int resolvedFontSize
    {
        get { EnsureLayout(); return resolvedSize; }
    }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int lineCount
    {
        get { EnsureLayout(); return layout!.visibleLines; }
    }

    /// <summary>
    /// Sizes are worked out in the getters on demand. LayoutRebuilder's planned walk counts a plain
    /// Text as having no work, so code put here could be skipped.
    /// </summary>
    public void CalculateLayoutInputHorizontal() { }
    public void CalculateLayoutInputVertical() { }
    public float minWidth => 0f;
    public float minHeight => 0f;
    /// <summary>
    /// Below zero means no opinion, so LayoutUtility lets another component decide.
    /// </summary>
    public float flexibleWidth => -1f;
    public float flexibleHeight => -1f;
    public int layoutPriority => 0;

    /// <summary>Width of the longest line without wrapping, at <see cref="fontSize"/>.</summary>
    public float preferredWidth
    {
        get
        {
            var key = new MeasureKey(textValue, font, fontSize, fontStyle, lineSpacing, supportRichText, 0f);
            if (key != widthKey) { cachedPreferredWidth = Measure(float.PositiveInfinity, wrapAtWidth: false).contentWidth; widthKey = key; }
            return cachedPreferredWidth;
        }
    }

    /// <summary>Height of all lines wrapped at the current width, at <see cref="fontSize"/>.</summary>
    public float preferredHeight
    {
        get
        {
            bool wrap = horizontalOverflow == HorizontalWrapMode.Wrap;
            // Uses the width the rectangle has now, so the horizontal layout pass has to come
            // first.
            float width = wrap ? rectTransform.rect.width : 0f;
            // Without wrapping the key holds -1 instead of the width, so resizing the rectangle
            // does not cause a new measurement.
            var key = new MeasureKey(textValue, font, fontSize, fontStyle, lineSpacing, supportRichText, wrap ? width : -1f);
            if (key != heightKey) { cachedPreferredHeight = Measure(wrap ? width : float.PositiveInfinity, wrap).contentHeight; heightKey = key; }
            return cachedPreferredHeight;
        }
    }

    /// <summary>
    /// The result is shared by the labels measured on this thread and overwritten by the next call,
    /// so callers must take their number from it at once.
    /// </summary>
    TextLayout Measure(float width, bool wrapAtWidth)
    {
        var chars = measureChars ??= new List<StyledChar>();
        var layout = measure ??= new TextLayout();
        RichTextParser.Parse(textValue, supportRichText, chars);
        var s = Settings(fontSize, new Rect(0f, 0f, float.IsFinite(width) ? width : 0f, 0f));
        // The caller decides on wrapping, not the label alone: preferredWidth needs unbroken lines
        // even when the label wraps.
        s.wrap = wrapAtWidth && float.IsFinite(width);
        s.truncate = false;
        layout.Run(chars, s);
        return layout;
    }

    TextSettings Settings(float size, Rect extents) => new()
    {
        font = font,
        fontSize = size,
        style = fontStyle,
        lineSpacing = lineSpacing,
        alignment = alignment,
        wrap = horizontalOverflow == HorizontalWrapMode.Wrap,
        truncate = verticalOverflow == VerticalWrapMode.Truncate,
        extents = extents,
    };

    internal TextLayout EnsureLayout()
    {
        layout ??= new TextLayout();
        chars ??= new List<StyledChar>();
        // Comparing references is cheap enough for every call; an equal string in another instance
        // only costs a new parse.
        if (!ReferenceEquals(parsedText, textValue) || parsedRich != supportRichText)
        {
            RichTextParser.Parse(textValue, supportRichText, chars);
            parsedText = textValue;
            parsedRich = supportRichText;
            // Settings does not carry supportRichText, so without this a toggle would parse again
            // but keep the old glyphs.
            laidOutText = null;
        }
        var r = rectTransform.rect;
        var settings = Settings(fontSize, r);
        bool bestFitChanged = resizeTextForBestFit != lastBestFit || (resizeTextForBestFit && (resizeTextMinSize != lastMin || resizeTextMaxSize != lastMax));
        if (ReferenceEquals(laidOutText, textValue) && settings.Equals(lastSettings) && !bestFitChanged) return layout;
        // Keeps the settings at fontSize, not the fitted size, because the check above compares
        // against those on the next call.
        lastSettings = settings;
        lastBestFit = resizeTextForBestFit;
        lastMin = resizeTextMinSize;
        lastMax = resizeTextMaxSize;
        laidOutText = textValue;
        if (!resizeTextForBestFit)
        {
            resolvedSize = fontSize;
            layout.Run(chars, settings);
            return layout;
        }
        resolvedSize = BestFit(r);
        var fitted = Settings(resolvedSize, r);
        // The search leaves the layout at the last size it tried, which need not be the best one,
        // so the chosen size is laid out again.
        layout.Run(chars, fitted);
        return layout;
    }

    // The largest size between the limits at which everything fits; the minimum when nothing does.
    int BestFit(Rect r)
    {
        int lo = Math.Max(1, Math.Min(resizeTextMinSize, resizeTextMaxSize));
        int hi = Math.Max(lo, resizeTextMaxSize);
        int best = lo;
        // Binary search, which takes it that if a size fits, smaller ones do too. From 10 to 40 it
        // tries 25 first; if that fits it goes on with 26 to 40, otherwise with 10 to 24.
        // Characters with a size tag keep their size in every trial.
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            var s = Settings(mid, r);
            s.truncate = false;
            layout!.Run(chars!, s);
            if (layout.Fits(s)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return best;
    }

    /// <summary>Where the caret stands before character <paramref name="index"/> (local space): x, baseline, line height.</summary>
    public Vector3 GetCaretPosition(int index)
    {
        var l = EnsureLayout();
        var r = rectTransform.rect;
        if (l.glyphs.Count == 0 || l.lines.Count == 0)
        {
            float size = resolvedSize > 0 ? resolvedSize : fontSize;
            // The anchor's value splits into column (% 3) and row (/ 3), and half of each is the
            // share of spare room to skip. MiddleRight is 5, so column 2 skips all the spare width
            // and row 1 half the spare height.
            float x = r.xMin + r.width * ((int)alignment % 3) * 0.5f;
            float top = r.yMax - (r.height - size * font.lineHeight) * ((int)alignment / 3) * 0.5f;
            return new Vector3(x, top - size * font.ascent, size * font.lineHeight);
        }
        for (int g = 0; g < l.glyphs.Count; g++)
        {
            var glyph = l.glyphs[g];
            // Glyphs are in source order, so an index inside a tag lands on the next character
            // laid out.
            if (glyph.sourceIndex < index) continue;
            var line = l.lines[glyph.line];
            return new Vector3(glyph.x, line.baseline, line.height);
        }
        var last = l.glyphs[^1];
        var lastLine = l.lines[last.line];
        // After a final newline the caret belongs on the empty line below, which has no glyph to
        // take a position from.
        if (last.codepoint == '\n' && last.line + 1 < l.lines.Count)
        {
            var next = l.lines[last.line + 1];
            float x = r.xMin + (r.width - next.width) * ((int)alignment % 3) * 0.5f;
            return new Vector3(x, next.baseline, next.height);
        }
        return new Vector3(last.x + last.advance, lastLine.baseline, lastLine.height);
    }

    /// <summary>The character index nearest to a local point: the caret place a click there means.</summary>
    public int GetCharacterIndexAt(Vector2 localPoint)
    {
        var l = EnsureLayout();
        if (l.glyphs.Count == 0) return 0;
        int lineIndex = 0;
        for (int i = 0; i < l.lines.Count; i++)
        {
            var line = l.lines[i];
            lineIndex = i;
            // Y grows upward, so this stops at the first line whose bottom is not above the point.
            // Points above the text pick the first line, points below it the last.
            if (localPoint.Y >= line.top - line.height) break;
        }
        var chosen = l.lines[lineIndex];
        int end = chosen.firstGlyph + chosen.glyphCount;
        for (int g = chosen.firstGlyph; g < end; g++)
        {
            var glyph = l.glyphs[g];
            if (glyph.codepoint == '\n') return glyph.sourceIndex;
            // The middle of the glyph divides the two caret places: at x 10 with advance 8, a
            // click at 13 lands before it and one at 15 moves on.
            if (localPoint.X < glyph.x + glyph.advance * 0.5f) return glyph.sourceIndex;
        }
        // A wrapped line has no newline to stop at, so its end shares an index with the start of
        // the next line.
        if (lineIndex + 1 < l.lines.Count && chosen.glyphCount > 0)
        {
            var next = l.lines[lineIndex + 1];
            if (next.glyphCount > 0) return l.glyphs[next.firstGlyph].sourceIndex;
        }
        return textValue.Length;
    }

    protected internal override void Populate(UIDrawList list, in UIDrawContext ctx, Vector2 offset, Color? colorOverride)
    {
        var l = EnsureLayout();
        var baseColor = colorOverride ?? DrawColor(ctx);
        var f = font;
        // Lines hold consecutive glyphs, so drawing stops at the first glyph of the first
        // truncated line.
        int end = l.visibleLines < l.lines.Count ? l.lines[l.visibleLines].firstGlyph : l.glyphs.Count;
        for (int g = 0; g < end; g++)
        {
            var glyph = l.glyphs[g];
            if (glyph.codepoint is ' ' or '\n' or '\t') continue;
            var c = baseColor;
            if (glyph.hasColor && colorOverride is null)
            {
                c = glyph.color * tint;
                // A tag replaces the label's color but not its alpha, so fading the label fades
                // tagged characters too.
                c.a *= color.a * ctx.alpha;
            }
            // Has to match the face TextLayout.Run measured with, or glyphs would not fit their
            // advances.
            var face = glyph.bold ? f.bold ?? f : f;
            list.AddGlyph(face, glyph.codepoint, ctx.ToScreen(glyph.x + offset.X, glyph.y + offset.Y), glyph.size * ctx.pixelScale, c, glyph.italic ? 0.2f : 0f);
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        layout = null;
        chars = null;
        // Must be cleared along with chars; otherwise EnsureLayout would take the new empty list
        // for the parsed text and show nothing.
        parsedText = null;
        laidOutText = null;
        widthKey = heightKey = default;
    }
}
