namespace Lurkwood;

/// <summary>Which lifetime ad show counter to raise.</summary>
public enum IncreaseCounterType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
