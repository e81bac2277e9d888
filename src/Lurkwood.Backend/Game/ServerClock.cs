namespace Lurkwood.Backend;

/// <summary>The backend's clock in Unix seconds and its compact epoch.</summary>
public sealed class ServerClock(TimeProvider time, long epoch)
{
    /// <summary>2020-01-01T00:00:00Z; the client must hold the same value.</summary>
    public const long DefaultEpoch = 1577836800;

    public long Epoch { get; } = epoch;

    public long Now => time.GetUtcNow().ToUnixTimeSeconds();

    /// <summary>Unix seconds as a compact stamp (seconds after the epoch).</summary>
    public long ToCompact(long unixSeconds) => unixSeconds - Epoch;

    /// <summary>The current UTC day number, used by daily limits.</summary>
    public long Day => Now / 86400;
}
