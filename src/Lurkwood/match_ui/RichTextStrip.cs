using System.Text.RegularExpressions;

namespace Lurkwood;

/// <summary>Takes every rich-text tag out of a text that came from another player, so it cannot restyle a line.</summary>
public static partial class RichTextStrip
{
    public static string Strip(string? text) => string.IsNullOrEmpty(text) ? "" : Tags().Replace(text, "");

    /// <summary>A name put in front of other text: no tag and no bracket that could open one with what follows.</summary>
    public static string StripName(string? name) => Strip(name).Replace("<", "", StringComparison.Ordinal).Replace(">", "", StringComparison.Ordinal);

    /// <summary>Strips the tags, then cuts to at most <paramref name="limit"/> characters (no cut for a limit below 1).</summary>
    public static string StripAndCut(string? text, int limit)
    {
        var plain = Strip(text);
        return limit > 0 && plain.Length > limit ? plain[..limit] : plain;
    }

    [GeneratedRegex("<.*?>", RegexOptions.Singleline)]
    private static partial Regex Tags();
}
