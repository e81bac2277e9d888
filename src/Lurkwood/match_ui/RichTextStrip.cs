using System.Text.RegularExpressions;

namespace Lurkwood;

/// <summary>
/// Takes every rich-text tag out of a text that came from another player, so it cannot restyle a line, and keeps it
/// on one line running one way, so it cannot pass a second line off as someone else's.
/// </summary>
public static partial class RichTextStrip
{
    public static string Strip(string? text) => string.IsNullOrEmpty(text) ? "" : Tags().Replace(OneLine(text), "");

    /// <summary>
    /// Control characters (line breaks, tabs, NUL, ESC…) and the line and paragraph separators become spaces; the
    /// direction overrides and isolates are dropped, so the text cannot turn what follows it around.
    /// </summary>
    public static string OneLine(string text)
    {
        if (!text.AsSpan().ContainsAny(Unsafe)) return text;
        var kept = new System.Text.StringBuilder(text.Length);
        foreach (var ch in text)
        {
            if (IsDirection(ch)) continue;
            kept.Append(char.IsControl(ch) || ch is '\u2028' or '\u2029' ? ' ' : ch);
        }
        return kept.ToString();
    }

    static bool IsDirection(char ch) => ch is >= '\u202A' and <= '\u202E' or >= '\u2066' and <= '\u2069';

    static readonly System.Buffers.SearchValues<char> Unsafe = System.Buffers.SearchValues.Create(
        [.. Enumerable.Range(0, 0x20).Select(i => (char)i), .. Enumerable.Range(0x7F, 0x21).Select(i => (char)i),
         '\u2028', '\u2029', '\u202A', '\u202B', '\u202C', '\u202D', '\u202E', '\u2066', '\u2067', '\u2068', '\u2069']);

    /// <summary>A name put in front of other text: no tag and no bracket that could open one with what follows.</summary>
    public static string StripName(string? name) => Strip(name).Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);

    /// <summary>Strips the tags and keeps the text on one line, then cuts to at most <paramref name="limit"/> characters (no cut for a limit below 1).</summary>
    public static string StripAndCut(string? text, int limit)
    {
        var plain = Strip(text);
        return limit > 0 && plain.Length > limit ? plain[..limit] : plain;
    }

    [GeneratedRegex("<.*?>", RegexOptions.Singleline)]
    private static partial Regex Tags();
}
