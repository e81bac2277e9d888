/*
 * Derives salted password hashes and stores the salt and iteration count beside each, so Verify
 * can repeat the derivation from the stored text alone.
 */
using System.Security.Cryptography;

namespace Lurkwood.Backend.Security;

/// <summary>PBKDF2-SHA256 password hashes in the form "pbkdf2$iterations$salt$hash".</summary>
public static class PasswordHasher
{
    /// <summary>
    /// Applies to new hashes only: Verify uses the count stored in each one, so changing this keeps
    /// older hashes checkable.
    /// </summary>
    const int Iterations = 100_000;

    public static string Hash(string password)
    {
        var salt = RandomNumberGenerator.GetBytes(16);
        var hash = Rfc2898DeriveBytes.Pbkdf2(password, salt, Iterations, HashAlgorithmName.SHA256, 32);
        return $"pbkdf2${Iterations}${Convert.ToBase64String(salt)}${Convert.ToBase64String(hash)}";
    }

    public static bool Verify(string password, string stored)
    {
        var parts = stored.Split('$');
        if (parts.Length != 4 || parts[0] != "pbkdf2" || !int.TryParse(parts[1], out var iterations) || iterations < 1) return false;
        try
        {
            var salt = Convert.FromBase64String(parts[2]);
            var expected = Convert.FromBase64String(parts[3]);
            // Takes its output length from the stored hash, 32 bytes for those Hash makes, because
            // FixedTimeEquals returns false for unequal lengths.
            var actual = Rfc2898DeriveBytes.Pbkdf2(password, salt, iterations, HashAlgorithmName.SHA256, expected.Length);
            return CryptographicOperations.FixedTimeEquals(actual, expected);
        }
        catch (FormatException) { return false; }
    }
}
