using System.Security.Cryptography;
using System.Text;

namespace Lurkwood;

public static partial class EssentialExtensions
{
    public static string Encode(string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <summary>Throws <see cref="FormatException"/> for a text that is not Base64.</summary>
    public static string Decode(string base64EncodedData) => Encoding.UTF8.GetString(Convert.FromBase64String(base64EncodedData));

    public static string GenerateSHA1(string input) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(input)));

    public static string GenerateSHA1WithPrefix(string input, string? prefix) => (prefix ?? "") + GenerateSHA1(input);
}
