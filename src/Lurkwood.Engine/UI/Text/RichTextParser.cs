/*
 * Turns a string into a flat list of code points that each carry their whole style, so layout
 * needs to know nothing of tags. Parse scans left to right, TryTag recognises a tag at the current
 * character, and Restyle works out the style again from the list of open tags whenever that list
 * changes. The list is reused per thread and cleared on each call. Source indices count UTF-16
 * units of the string with its tags, so glyphs can be traced back to it.
 */
using System.Globalization;

namespace Lurkwood.Engine;

/// <summary>
/// Splits a text into styled characters, reading &lt;b&gt;, &lt;i&gt;, &lt;color=…&gt; and &lt;size=…&gt;
/// (and their closing tags). A tag that is malformed or closes nothing open is kept as plain text.
/// </summary>
internal static class RichTextParser
{
    [ThreadStatic] static List<(char kind, Color color, float size)>? stack;

    public static void Parse(string text, bool rich, List<StyledChar> output)
    {
        output.Clear();
        var open = stack ??= new List<(char, Color, float)>(8);
        open.Clear();
        bool bold = false, italic = false, hasColor = false;
        Color color = default;
        float size = 0f;
        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int tagEnd, out char kind, out bool closing, out Color tagColor, out float tagSize))
            {
                if (!closing)
                {
                    open.Add((kind, tagColor, tagSize));
                    i = tagEnd;
                    Restyle(open, ref bold, ref italic, ref hasColor, ref color, ref size);
                    continue;
                }
                // Takes the nearest open tag of this kind, not just the last opened: with b then i
                // open, closing b leaves i in force.
                int at = open.Count - 1;
                while (at >= 0 && open[at].kind != kind) at--;
                if (at >= 0)
                {
                    open.RemoveAt(at);
                    i = tagEnd;
                    Restyle(open, ref bold, ref italic, ref hasColor, ref color, ref size);
                    continue;
                }
            }
            // A rejected tag also arrives here: its '<' is emitted as a character and the scan
            // goes on right behind it.
            int cp = text[i];
            int width = 1;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                cp = char.ConvertToUtf32(text[i], text[i + 1]);
                width = 2;
            }
            // Dropping carriage returns makes a CR LF pair one line break.
            if (cp != '\r')
                output.Add(new StyledChar { codepoint = cp, sourceIndex = i, bold = bold, italic = italic, hasColor = hasColor, color = color, size = size });
            i += width;
        }
    }

    static void Restyle(List<(char kind, Color color, float size)> open, ref bool bold, ref bool italic, ref bool hasColor, ref Color color, ref float size)
    {
        bold = italic = hasColor = false;
        size = 0f;
        // Runs from outermost to innermost, so the last size or color wins. Inside size 20, a size
        // 30 gives 30, and closing it brings back 20.
        foreach (var t in open)
        {
            switch (t.kind)
            {
                case 'b': bold = true; break;
                case 'i': italic = true; break;
                case 'c': hasColor = true; color = t.color; break;
                case 's': size = t.size; break;
            }
        }
    }

    static bool TryTag(string text, int start, out int end, out char kind, out bool closing, out Color color, out float size)
    {
        end = 0; kind = ' '; closing = false; color = default; size = 0f;
        int close = text.IndexOf('>', start + 1);
        if (close < 0 || close - start > 64) return false;
        var body = text.AsSpan(start + 1, close - start - 1).Trim();
        end = close + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..].Trim();
            kind = body switch
            {
                "b" => 'b',
                "i" => 'i',
                "color" => 'c',
                "size" => 's',
                _ => ' ',
            };
            return kind != ' ';
        }
        if (body is "b") { kind = 'b'; return true; }
        if (body is "i") { kind = 'i'; return true; }
        int eq = body.IndexOf('=');
        if (eq <= 0) return false;
        var name = body[..eq].Trim();
        var value = body[(eq + 1)..].Trim().Trim('"').Trim('\'');
        if (name.SequenceEqual("color"))
        {
            kind = 'c';
            return ColorUtility.TryParseHtmlString(value.ToString(), out color);
        }
        if (name.SequenceEqual("size"))
        {
            kind = 's';
            // Zero must be refused because a size of 0 means the text's own size; the comparisons
            // also turn away NaN and infinity.
            return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && size < 10000f;
        }
        return false;
    }
}
