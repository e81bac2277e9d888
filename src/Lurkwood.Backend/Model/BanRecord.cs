namespace Lurkwood.Backend.Model;

/// <summary>A ban: reason, end in Unix seconds (0: no known end) and kind.</summary>
public sealed record BanRecord(int Uid, string Reason, long ExpiresAt, string BanType)
{
    public bool IsActive(long now) => ExpiresAt == 0 || ExpiresAt > now;
}
