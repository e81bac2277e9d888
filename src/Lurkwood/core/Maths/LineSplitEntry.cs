namespace Utils;

/// <summary>One piece of a split text and the separator that ended it (empty for the last piece).</summary>
public readonly ref struct LineSplitEntry
{
    public LineSplitEntry(ReadOnlySpan<char> line, ReadOnlySpan<char> separator)
    {
        Line = line;
        Separator = separator;
    }

    public ReadOnlySpan<char> Line { get; }

    public ReadOnlySpan<char> Separator { get; }

    public void Deconstruct(out ReadOnlySpan<char> line, out ReadOnlySpan<char> separator)
    {
        line = Line;
        separator = Separator;
    }

    public static implicit operator ReadOnlySpan<char>(LineSplitEntry entry) => entry.Line;
}
