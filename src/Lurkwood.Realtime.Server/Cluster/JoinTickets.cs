using System.Security.Cryptography;
using System.Text;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// Single-use, short-lived tickets the master issues and the named game server redeems. A ticket carries its own
/// contents under a keyed hash, so a game server in another process checks it without asking the master; each server
/// remembers the tickets it has taken until they expire.
/// </summary>
internal sealed class JoinTickets(byte[] key)
{
    private const int IdBytes = 16;
    private const int MacBytes = 32;
    // Generous for a user id, nickname, room name and address; anything longer is not one of ours.
    private const int MaxTicketChars = 2_048;

    private readonly Lock _gate = new();
    private readonly Dictionary<string, long> _used = new(StringComparer.Ordinal);
    private long _nextPruneMs;

    public string Issue(JoinTicket ticket)
    {
        using var body = new MemoryStream();
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(RandomNumberGenerator.GetBytes(IdBytes));
            w.Write(ticket.UserId);
            w.Write(ticket.NickName);
            w.Write(ticket.Room);
            w.Write(ticket.Server);
            w.Write(ticket.ExpiresMs);
        }
        var payload = body.ToArray();
        return Base64Url(payload) + "." + Base64Url(HMACSHA256.HashData(key, payload));
    }

    /// <summary>The ticket when it is genuine, unexpired, meant for this server and not taken before; it is used up either way.</summary>
    public JoinTicket? Redeem(string text, string server, long nowMs)
    {
        var dot = text.IndexOf('.');
        if (text.Length > MaxTicketChars || dot < 0)
            return null;
        if (Decode(text.AsSpan(0, dot)) is not { } payload || Decode(text.AsSpan(dot + 1)) is not { Length: MacBytes } mac
            || !CryptographicOperations.FixedTimeEquals(mac, HMACSHA256.HashData(key, payload)))
            return null;
        JoinTicket ticket;
        string id;
        try
        {
            using var r = new BinaryReader(new MemoryStream(payload), Encoding.UTF8);
            id = Convert.ToHexString(r.ReadBytes(IdBytes));
            ticket = new JoinTicket(r.ReadString(), r.ReadString(), r.ReadString(), r.ReadString(), r.ReadInt64());
        }
        catch (EndOfStreamException)
        {
            return null;
        }
        lock (_gate)
        {
            if (nowMs >= _nextPruneMs)
            {
                _nextPruneMs = nowMs + 5_000;
                foreach (var (k, expires) in _used)
                    if (expires <= nowMs)
                        _used.Remove(k);
            }
            if (!_used.TryAdd(id, ticket.ExpiresMs))
                return null;
        }
        return ticket.Server == server && ticket.ExpiresMs > nowMs ? ticket : null;
    }

    private static string Base64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    private static byte[]? Decode(ReadOnlySpan<char> text)
    {
        var s = new StringBuilder(text.Length + 3).Append(text).Replace('-', '+').Replace('_', '/');
        while (s.Length % 4 != 0)
            s.Append('=');
        try
        {
            return Convert.FromBase64String(s.ToString());
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
