using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Lurkwood.Engine;

/// <summary>
/// AES-256-GCM with a key derived from the password by PBKDF2-SHA256. Layout: "LWG1", salt (16), nonce (12),
/// tag (16), cipher text. A wrong password and a damaged file both fail the tag check.
/// </summary>
public sealed class AesGcmSaveFileEncoder : ISaveFileEncoder
{
    static readonly byte[] Magic = "LWG1"u8.ToArray();
    const int SaltSize = 16, NonceSize = 12, TagSize = 16, KeySize = 32;
    const int HeaderSize = 4 + SaltSize + NonceSize + TagSize;

    public const int DefaultIterations = 100_000;

    // One salt per password per process keeps repeated saves from paying for a new derivation each time: the salt
    // of the first file read with that password, whose key is derived already, else a new one. Every file still gets
    // a fresh nonce.
    readonly ConcurrentDictionary<string, byte[]> _saltByPassword = new();
    readonly ConcurrentDictionary<(string Password, string Salt), byte[]> _keys = new();

    public AesGcmSaveFileEncoder(int iterations = DefaultIterations)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(iterations, 1);
        Iterations = iterations;
    }

    public static AesGcmSaveFileEncoder Instance { get; } = new();

    public int Iterations { get; }

    public byte[] Encode(ReadOnlySpan<byte> data, string? password)
    {
        var pass = RequirePassword(password);
        var salt = _saltByPassword.GetOrAdd(pass, static _ => RandomNumberGenerator.GetBytes(SaltSize));
        var key = Key(pass, salt);
        var output = new byte[HeaderSize + data.Length];
        Magic.CopyTo(output, 0);
        salt.CopyTo(output, 4);
        var nonce = output.AsSpan(4 + SaltSize, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, data, output.AsSpan(HeaderSize), output.AsSpan(4 + SaltSize + NonceSize, TagSize), Magic);
        return output;
    }

    public byte[] Decode(ReadOnlySpan<byte> data, string? password)
    {
        var pass = RequirePassword(password);
        if (data.Length < HeaderSize || !data[..4].SequenceEqual(Magic))
            throw new SaveFileCorruptException("The file is not an encrypted save file.");
        var salt = data.Slice(4, SaltSize).ToArray();
        var nonce = data.Slice(4 + SaltSize, NonceSize);
        var tag = data.Slice(4 + SaltSize + NonceSize, TagSize);
        var cipher = data[HeaderSize..];
        var plain = new byte[cipher.Length];
        using var aes = new AesGcm(Key(pass, salt), TagSize);
        try
        {
            aes.Decrypt(nonce, cipher, tag, plain, Magic);
        }
        catch (AuthenticationTagMismatchException e)
        {
            throw new SaveFileCorruptException("The file cannot be decrypted: wrong password or damaged data.", e);
        }
        _saltByPassword.TryAdd(pass, salt);
        return plain;
    }

    byte[] Key(string password, byte[] salt) =>
        _keys.GetOrAdd((password, Convert.ToBase64String(salt)), k =>
            Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(k.Password), salt, Iterations, HashAlgorithmName.SHA256, KeySize));

    static string RequirePassword(string? password) =>
        string.IsNullOrEmpty(password)
            ? throw new InvalidOperationException("The AES-GCM save file encoder needs a password in the save file settings.")
            : password;
}
