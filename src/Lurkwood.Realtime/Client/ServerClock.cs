using System.Diagnostics;

namespace Lurkwood.Realtime;

/// <summary>Estimates the server's millisecond clock from time-sync round trips (the fastest sample wins).</summary>
internal sealed class ServerClock
{
    private readonly Stopwatch _local = Stopwatch.StartNew();
    private long _offset;
    private int _bestRtt = int.MaxValue;
    private int _samples;
    private long _nextSyncMs;

    public int LocalMs => unchecked((int)_local.ElapsedMilliseconds);
    public int ServerTimestamp => unchecked((int)(_local.ElapsedMilliseconds + _offset));
    public int RoundTripTime { get; private set; }
    /// <summary>True once the server has told us its time; before that the timestamp is only our own stopwatch.</summary>
    public bool IsSynchronised { get; private set; }
    public int Samples => _samples;

    public void Reset()
    {
        _bestRtt = int.MaxValue;
        _samples = 0;
        _nextSyncMs = 0;
        IsSynchronised = false;
    }

    public void Estimate(int serverTimestamp)
    {
        _offset = serverTimestamp - _local.ElapsedMilliseconds;
        IsSynchronised = true;
    }

    /// <summary>Quick samples right after connecting, then one every two seconds.</summary>
    public bool IsSyncDue()
    {
        var now = _local.ElapsedMilliseconds;
        if (now < _nextSyncMs)
            return false;
        _nextSyncMs = now + (_samples < 4 ? 100 : 2000);
        return true;
    }

    public void OnReply(int sentLocalMs, int serverTimestamp)
    {
        var now = _local.ElapsedMilliseconds;
        var rtt = unchecked(LocalMs - sentLocalMs);
        if (rtt < 0)
            return;
        _samples++;
        RoundTripTime = _samples == 1 ? rtt : (RoundTripTime * 3 + rtt) / 4;
        // Later samples replace the offset only when they are about as fast as the best, to keep jitter out.
        if (rtt <= _bestRtt + 2 || _samples <= 2)
        {
            _bestRtt = Math.Min(_bestRtt, rtt);
            _offset = serverTimestamp + rtt / 2 - now;
            IsSynchronised = true;
        }
    }
}
