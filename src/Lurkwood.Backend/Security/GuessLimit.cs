namespace Lurkwood.Backend.Security;

/// <summary>
/// Wrong guesses of a secret per key (an address, an account) within a sliding window. Once a key has used its
/// allowance it is refused until its oldest wrong guess leaves the window; right guesses cost nothing.
/// </summary>
public sealed class GuessLimit(int allowance, TimeSpan window, TimeProvider time)
{
    // Keys with no wrong guess left in the window are swept once the table grows past this, so it stays bounded.
    const int SweepAbove = 10_000;

    readonly Dictionary<string, Queue<long>> _wrong = new();
    readonly long _windowTicks = window.Ticks;
    long _nextSweep;

    /// <summary>Whether the key may guess now.</summary>
    public bool Allows(string key)
    {
        if (allowance <= 0) return true;
        lock (_wrong)
        {
            if (!_wrong.TryGetValue(key, out var times)) return true;
            Expire(times, Now());
            return times.Count < allowance;
        }
    }

    /// <summary>Counts one wrong guess against the key.</summary>
    public void NoteWrong(string key)
    {
        if (allowance <= 0) return;
        lock (_wrong)
        {
            var now = Now();
            // At most once a tenth of the window, so guesses from many addresses do not each walk the whole table.
            if (_wrong.Count > SweepAbove && now >= _nextSweep)
            {
                Sweep(now);
                _nextSweep = now + _windowTicks / 10;
            }
            if (!_wrong.TryGetValue(key, out var times)) _wrong[key] = times = new Queue<long>();
            Expire(times, now);
            times.Enqueue(now);
            while (times.Count > allowance) times.Dequeue();
        }
    }

    long Now() => time.GetUtcNow().UtcTicks;

    void Expire(Queue<long> times, long now)
    {
        while (times.Count > 0 && now - times.Peek() >= _windowTicks) times.Dequeue();
    }

    void Sweep(long now)
    {
        foreach (var (key, times) in _wrong.ToList())
        {
            Expire(times, now);
            if (times.Count == 0) _wrong.Remove(key);
        }
    }
}
