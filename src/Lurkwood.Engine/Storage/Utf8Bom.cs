namespace Lurkwood.Engine;

/// <summary>Text editors may start a UTF-8 file with a byte-order mark; our readers skip it, our writers never add one.</summary>
static class Utf8Bom
{
    public static ReadOnlySpan<byte> Skip(ReadOnlySpan<byte> text) =>
        text.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? text[3..] : text;
}
