/*
 * Refills by elapsed time on each call, then spends the cost or refuses and spends nothing.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Token bucket of one peer's incoming messages or bytes.</summary>
internal struct RateLimiter(int perSecond, int burst, long nowMs)
{
    private double _tokens = burst;
    private long _lastMs = nowMs;

    public bool TryTake(long nowMs, int cost = 1)
    {
        if (nowMs > _lastMs)
        {
            // At 100 per second, 50 ms adds 5 tokens, capped at burst.
            _tokens = Math.Min(burst, _tokens + (nowMs - _lastMs) * perSecond / 1000.0);
            _lastMs = nowMs;
        }
        if (_tokens < cost)
            return false;
        _tokens -= cost;
        return true;
    }
}
