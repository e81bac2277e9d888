/*
 * Counts failed password tries in time windows, under one key for the user id and another for the
 * address, and locks a key when its count reaches the limit. IsLocked only reads, and Wrong
 * records a failure, so a lockout holds only if the caller asks IsLocked before it checks a
 * password. Both run under one lock and compare the nowMs they are given, so callers need to pass
 * times from the same clock.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>
/// Wrong room passwords counted per user and per address over every game server, so neither reconnecting nor
/// another server resets the count; past a limit, password tries stay refused for a while.
/// </summary>
internal sealed class PasswordGuard(RelayServerOptions options)
{
    private sealed class Tally
    {
        public long WindowStartMs;
        public int Wrong;
        public long LockedUntilMs;
    }

    private const int PruneIntervalMs = 10_000;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, Tally> _tallies = new(StringComparer.Ordinal);
    private long _nextPruneMs;

    public bool IsLocked(string userId, string address, long nowMs)
    {
        lock (_gate)
            return Locked(UserKey(userId), nowMs) || Locked(AddressKey(address), nowMs);
    }

    public void Wrong(string userId, string address, long nowMs)
    {
        lock (_gate)
        {
            Prune(nowMs);
            // Users without an id would share the key "u:" and lock each other out, so their
            // failures count by address only.
            if (userId.Length > 0)
                Count(UserKey(userId), options.WrongPasswordsPerUser, nowMs);
            Count(AddressKey(address), options.WrongPasswordsPerAddress, nowMs);
        }
    }

    private static string UserKey(string userId) => "u:" + userId;
    private static string AddressKey(string address) => "a:" + address;

    private bool Locked(string key, long nowMs) => _tallies.TryGetValue(key, out var tally) && tally.LockedUntilMs > nowMs;

    private void Count(string key, int limit, long nowMs)
    {
        if (!_tallies.TryGetValue(key, out var tally))
            _tallies[key] = tally = new Tally { WindowStartMs = nowMs };
        if (nowMs - tally.WindowStartMs >= options.PasswordWindowMs)
            (tally.WindowStartMs, tally.Wrong) = (nowMs, 0);
        // With a limit of 3, the first two failures return here and the third locks the key.
        if (++tally.Wrong < limit)
            return;
        tally.LockedUntilMs = nowMs + options.PasswordLockoutMs;
        (tally.WindowStartMs, tally.Wrong) = (nowMs, 0);
    }

    private void Prune(long nowMs)
    {
        if (nowMs < _nextPruneMs)
            return;
        _nextPruneMs = nowMs + PruneIntervalMs;
        List<string>? stale = null;
        // A tally goes only when its lockout and its window are both over; dropping it sooner
        // would forget failures that still count.
        foreach (var (key, tally) in _tallies)
            if (tally.LockedUntilMs <= nowMs && nowMs - tally.WindowStartMs >= options.PasswordWindowMs)
                (stale ??= []).Add(key);
        if (stale is not null)
            foreach (var key in stale)
                _tallies.Remove(key);
    }
}
