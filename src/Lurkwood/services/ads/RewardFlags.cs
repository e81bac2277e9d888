namespace Lurkwood;

/// <summary>State of one rewarded show attempt.</summary>
[Flags]
public enum RewardFlags
{
    None = 0,
    /// <summary>A failure may wait for an advert to load and try again.</summary>
    NeedFallback = 1,
    /// <summary>The result was produced by the end of that wait.</summary>
    TimerFallback = 2,
    /// <summary>A retry started by an advert load.</summary>
    IsWait = 4,
}
