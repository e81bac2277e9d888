/*
 * Walks a text in a foreach and yields the pieces between any of the given separator characters,
 * as slices of the text rather than new strings. Each step finds the next separator, lets
 * LineSplitStep.Cut take the front piece and keeps the rest.
 */
namespace Utils;

public ref struct LineSplitEnumerator
{
    ReadOnlySpan<char> str;
    readonly ReadOnlySpan<char> chars;

    public LineSplitEnumerator(ReadOnlySpan<char> str, ReadOnlySpan<char> chars)
    {
        this.str = str;
        this.chars = chars;
        Current = default;
    }

    public LineSplitEntry Current { get; private set; }

    public readonly LineSplitEnumerator GetEnumerator() => this;

    public bool MoveNext()
    {
        // A text ending in a separator yields no empty last piece: "a,b," gives "a" and "b".
        if (str.Length == 0) return false;
        // With no separators given, -1 makes the whole text one piece.
        var i = chars.Length == 0 ? -1 : str.IndexOfAny(chars);
        LineSplitStep.Cut(str, i, out var piece, out var rest);
        Current = piece;
        str = rest;
        return true;
    }
}
