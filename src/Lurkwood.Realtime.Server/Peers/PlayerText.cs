namespace Lurkwood.Realtime.Server;

/// <summary>Bounds on the texts every member of a room is shown.</summary>
internal static class PlayerText
{
    /// <summary>The text cut to at most <paramref name="max"/> characters, never in the middle of a surrogate pair.</summary>
    public static string Cut(string text, int max)
    {
        if (text.Length <= max)
            return text;
        var length = Math.Max(0, max);
        if (length > 0 && char.IsHighSurrogate(text[length - 1]))
            length--;
        return text[..length];
    }
}
