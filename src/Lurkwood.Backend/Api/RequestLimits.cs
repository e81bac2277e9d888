/*
 * Decides whether a request may go on, with separate token buckets per address, per user and per
 * address for identity requests. A rate of zero or less in the options leaves that limiter null,
 * and its check then allows everything. The counts live in this object, so requests must share one
 * instance for the limits to hold.
 */
using System.Threading.RateLimiting;

namespace Lurkwood.Backend.Api;

/// <summary>Token buckets per remote address and per authenticated user.</summary>
public sealed class RequestLimits : IDisposable
{
    readonly PartitionedRateLimiter<string>? _byAddress;
    readonly PartitionedRateLimiter<int>? _byUser;
    readonly PartitionedRateLimiter<string>? _identity;

    public RequestLimits(BackendOptions o)
    {
        if (o.AddressRequestsPerSecond > 0)
            _byAddress = PartitionedRateLimiter.Create<string, string>(a => RateLimitPartition.GetTokenBucketLimiter(a, _ => Bucket(o.AddressRequestsPerSecond, o.AddressBurst)));
        if (o.UserRequestsPerSecond > 0)
            _byUser = PartitionedRateLimiter.Create<int, int>(u => RateLimitPartition.GetTokenBucketLimiter(u, _ => Bucket(o.UserRequestsPerSecond, o.UserBurst)));
        if (o.IdentityRequestsPerSecond > 0)
            _identity = PartitionedRateLimiter.Create<string, string>(a => RateLimitPartition.GetTokenBucketLimiter(a, _ => Bucket(o.IdentityRequestsPerSecond, o.IdentityBurst)));
    }

    /// <summary>Sign-in, sign-up and mail requests per address: slow enough to make password guessing useless.</summary>
    public bool AllowIdentity(string address)
    {
        if (_identity == null) return true;
        // Disposing the lease does not give the token back; only the timed refill does.
        using var lease = _identity.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    /// <summary>
    /// The bucket never holds less than one second's refill: a rate of 5 with burst 2 gives a limit
    /// of 5. With burst 20, an emptied bucket is full again after 4 seconds. No queue means a
    /// refusal comes at once.
    /// </summary>
    static TokenBucketRateLimiterOptions Bucket(int perSecond, int burst) => new()
    {
        TokenLimit = Math.Max(burst, perSecond), TokensPerPeriod = perSecond, ReplenishmentPeriod = TimeSpan.FromSeconds(1),
        QueueLimit = 0, AutoReplenishment = true,
    };

    /// <summary>Whether addresses are limited at all, so a caller can skip naming the address.</summary>
    public bool LimitsAddresses => _byAddress != null;

    public bool AllowAddress(string address)
    {
        if (_byAddress == null) return true;
        using var lease = _byAddress.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    public bool AllowUser(int uid)
    {
        if (_byUser == null) return true;
        using var lease = _byUser.AttemptAcquire(uid);
        return lease.IsAcquired;
    }

    /// <summary>
    /// BackendHost calls this after the web server has stopped, because a disposed limiter throws
    /// when asked for a token.
    /// </summary>
    public void Dispose()
    {
        _byAddress?.Dispose();
        _byUser?.Dispose();
        _identity?.Dispose();
    }
}
