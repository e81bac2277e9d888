namespace Utils;

/// <summary>Splits list texts into views of the original text, without allocating a string per piece.</summary>
public static class StringExtensions
{
    public static LineSplitSingleEnumerator SplitLines(this string? str, char splitter) => new(str.AsSpan(), splitter);

    public static LineSplitSingleEnumerator SplitLines(this ReadOnlySpan<char> str, char splitter) => new(str, splitter);

    public static LineSplitEnumerator SplitLines(this string? str, char[]? chars) => new(str.AsSpan(), chars);
}
