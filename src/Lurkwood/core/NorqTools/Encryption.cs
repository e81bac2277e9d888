using System.Security.Cryptography;
using System.Text;

namespace NorqTools;

public static class Encryption
{
    public static class RSA
    {
        /// <summary>
        /// Encrypts the UTF-8 bytes of <paramref name="data"/> (PKCS #1 v1.5) with a public key in the RSAKeyValue XML
        /// form; empty for no key, null for no data, empty on any failure.
        /// </summary>
        public static string? Encrypt(string? data, string? publicKeyXML)
        {
            if (string.IsNullOrEmpty(publicKeyXML)) return "";
            using var provider = System.Security.Cryptography.RSA.Create(2048);
            try
            {
                provider.FromXmlString(publicKeyXML);
                if (data is null) return null;
                return Convert.ToBase64String(provider.Encrypt(Encoding.UTF8.GetBytes(data), RSAEncryptionPadding.Pkcs1));
            }
            catch (Exception e) when (e is CryptographicException or FormatException or ArgumentException)
            {
                Lurkwood.Debugg.LogError("[Encryption.RSA]", e.Message);
                return "";
            }
        }
    }
}
