using System.Text;

namespace Lurkwood.Engine;

/// <summary>Standard Base64 text of the bytes; takes no key and ignores the password.</summary>
public sealed class Base64SaveFileEncoder : ISaveFileEncoder
{
    public static Base64SaveFileEncoder Instance { get; } = new();

    public byte[] Encode(ReadOnlySpan<byte> data, string? password) => Encoding.ASCII.GetBytes(Convert.ToBase64String(data));

    public byte[] Decode(ReadOnlySpan<byte> data, string? password)
    {
        try
        {
            return Convert.FromBase64String(Encoding.ASCII.GetString(Utf8Bom.Skip(data)).Trim());
        }
        catch (FormatException e)
        {
            throw new SaveFileCorruptException("The file is not valid Base64 text.", e);
        }
    }
}
