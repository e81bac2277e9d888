/*
 * Splits a text at one separator character for use in a foreach, handing out slices with the same
 * LineSplitStep.Cut as the version that takes several separators.
 */
namespace Utils;

public ref struct LineSplitSingleEnumerator
{
    ReadOnlySpan<char> str;
    readonly char split;

    public LineSplitSingleEnumerator(ReadOnlySpan<char> str, char split)
    {
        this.str = str;
        this.split = split;
        Current = default;
    }

    public LineSplitEntry Current { get; private set; }

    public readonly LineSplitSingleEnumerator GetEnumerator() => this;

    public bool MoveNext()
    {
        if (str.Length == 0) return false;
        // Neighbouring separators give an empty piece: "a;;b" split at ';' yields "a", "" and "b".
        var i = str.IndexOf(split);
        LineSplitStep.Cut(str, i, out var piece, out var rest);
        Current = piece;
        str = rest;
        return true;
    }
}
