namespace Utils;

internal static class LineSplitStep
{
    /// <summary>The piece before the separator at <paramref name="at"/> (the whole text when -1) and what follows it.</summary>
    public static void Cut(ReadOnlySpan<char> text, int at, out LineSplitEntry piece, out ReadOnlySpan<char> rest)
    {
        if (at < 0)
        {
            piece = new LineSplitEntry(text, default);
            rest = default;
            return;
        }
        piece = new LineSplitEntry(text[..at], text.Slice(at, 1));
        rest = text[(at + 1)..];
    }
}
