namespace Lurkwood;

/// <summary>Retry settings of one request that must arrive.</summary>
public interface IRequestSettingsData
{
    Request Type { get; }
    uint DelayStart { get; }
    uint Interval { get; }
    uint TotalAttempt { get; }
    uint LifeTime { get; }
}
