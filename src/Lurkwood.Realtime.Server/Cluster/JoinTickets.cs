using System.Security.Cryptography;

namespace Lurkwood.Realtime.Server;

/// <summary>Single-use, short-lived tickets: the master issues them, the named game server redeems them.</summary>
internal sealed class JoinTickets
{
    private readonly Lock _gate = new();
    private readonly Dictionary<string, JoinTicket> _open = new(StringComparer.Ordinal);
    private long _nextPruneMs;

    public string Issue(JoinTicket ticket, long nowMs)
    {
        var key = Convert.ToHexString(RandomNumberGenerator.GetBytes(16));
        lock (_gate)
        {
            if (nowMs >= _nextPruneMs)
            {
                _nextPruneMs = nowMs + 5_000;
                foreach (var (k, t) in _open)
                    if (t.ExpiresMs <= nowMs)
                        _open.Remove(k);
            }
            _open[key] = ticket;
        }
        return key;
    }

    /// <summary>The ticket when it is open, unexpired and meant for this server; it is used up either way.</summary>
    public JoinTicket? Redeem(string key, int server, long nowMs)
    {
        lock (_gate)
        {
            if (!_open.Remove(key, out var ticket))
                return null;
            return ticket.Server == server && ticket.ExpiresMs > nowMs ? ticket : null;
        }
    }
}
