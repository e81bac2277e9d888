using System.Buffers;
using System.Buffers.Text;
using System.Text;

namespace Lurkwood.Engine;

/// <summary>Standard Base64 text of the bytes; takes no key and ignores the password.</summary>
public sealed class Base64SaveFileEncoder : ISaveFileEncoder
{
    public static Base64SaveFileEncoder Instance { get; } = new();

    // Straight to the bytes and back, without the text between: a save is read and written whole each time.
    public byte[] Encode(ReadOnlySpan<byte> data, string? password)
    {
        var text = new byte[Base64.GetMaxEncodedToUtf8Length(data.Length)];
        Base64.EncodeToUtf8(data, text, out _, out _);
        return text;
    }

    public byte[] Decode(ReadOnlySpan<byte> data, string? password)
    {
        data = Utf8Bom.Skip(data);
        var chars = ArrayPool<char>.Shared.Rent(Math.Max(1, data.Length));
        var bytes = ArrayPool<byte>.Shared.Rent(Math.Max(1, data.Length));
        try
        {
            // As the text's own decoding: a byte above 127 reads as '?', white space is passed over.
            var text = chars.AsSpan(0, Encoding.ASCII.GetChars(data, chars)).Trim();
            if (!Convert.TryFromBase64Chars(text, bytes, out var written))
                throw new SaveFileCorruptException("The file is not valid Base64 text.", new FormatException("The input is not a valid Base-64 string."));
            return bytes.AsSpan(0, written).ToArray();
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }
}
