namespace Lurkwood.PopupWindows;

/// <summary>The awards one backend answer carried: its reward lines (none when it only changed money), its id and its request code.</summary>
public sealed record AwardNotice<TReward>(IReadOnlyList<TReward>? Rewards, string? ResponseId, int RequestKind)
{
    public const int UnlockShopItem = 10;
    public const int AchievementReward = 18;
    public const int AdRewardClaim = 40;
    public const int RanksClaimReward = 42;
    public const int ConsumeBox = 48;
}
