namespace Lurkwood;

/// <summary>The kind of advertisement a reward button or an offer asks for.</summary>
public enum RewardsVideoType
{
    Rewards = 0,
    Interstitial = 1,
}
