using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// The link between the master and a game server of another process: one JSON object per line over TCP. The master
/// opens with a challenge, the game server answers with a keyed hash of it and its address (both hold the cluster
/// key; the key itself never travels), then reports its rooms, players and load.
/// </summary>
internal static class ClusterWire
{
    /// <summary>A report of a thousand rooms fits several times over; a longer line is not from a game server of ours.</summary>
    public const int MaxLineBytes = 8 * 1024 * 1024;
    public const int MaxRoomsPerReport = 20_000;

    public static readonly JsonSerializerOptions Json = new() { PropertyNameCaseInsensitive = true };

    public static string Proof(byte[] key, string nonce, string host, int port) =>
        Convert.ToHexString(HMACSHA256.HashData(key, Encoding.UTF8.GetBytes($"game-server|{nonce}|{host}|{port}")));

    public static bool ProofHolds(byte[] key, string nonce, string host, int port, string? proof) =>
        proof is { Length: 64 } && CryptographicOperations.FixedTimeEquals(
            Encoding.ASCII.GetBytes(Proof(key, nonce, host, port)), Encoding.ASCII.GetBytes(proof));

    public static async Task WriteAsync<T>(Stream stream, T message, CancellationToken cancel)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(message, Json);
        await stream.WriteAsync(bytes, cancel);
        await stream.WriteAsync("\n"u8.ToArray(), cancel);
        await stream.FlushAsync(cancel);
    }

    /// <summary>The next line as a message of that shape; null at the end of the stream or for a line too long or malformed.</summary>
    public static async Task<T?> ReadAsync<T>(LineReader reader, CancellationToken cancel) where T : class
    {
        var line = await reader.ReadLineAsync(cancel);
        if (line is null)
            return null;
        try
        {
            return JsonSerializer.Deserialize<T>(line, Json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
