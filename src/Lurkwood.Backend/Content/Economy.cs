namespace Lurkwood.Backend.Content;

/// <summary>The server's economy rules: start values, round rewards, limits.</summary>
public sealed record Economy(
    int StartMoney, int StartResurrections, int DefaultSkin, int DefaultTease,
    Economy.RoundRewards Round, Economy.ExperienceLimits ExperienceActions, List<Economy.FreeRewardRule> FreeRewards,
    Economy.AdRewardRules AdRewards, Economy.FriendLimits Friends, Economy.NicknameRules Nickname, Economy.RankScoreRules RankScore, Economy.ClientLogRules ClientLogs)
{
    /// <summary>Money for the end of a round, and the shortest time between two rewarded rounds.</summary>
    public sealed record RoundRewards(int Win, int Lose, int PerKill, int Alive, int NoDamage, int MinSecondsBetweenRounds);

    /// <summary>
    /// How many experience actions time in rounds allows: per second of round play, at most a burst of seconds
    /// banked (and as many actions waiting), and the longest a round end with no other report counts for.
    /// </summary>
    public sealed record ExperienceLimits(double ActionsPerSecond, int MaxBurstSeconds, int MaxRoundSeconds);

    /// <summary>A free money gift by price id, with its cooldown.</summary>
    public sealed record FreeRewardRule(int Id, int CooldownMinutes);

    /// <summary>Daily cap of ad rewards and how far a claim's time may lie from the server's.</summary>
    public sealed record AdRewardRules(int PerDay, int ClaimWindowSeconds);

    /// <summary>Friend list and request limits.</summary>
    public sealed record FriendLimits(int MaxFriends, int MaxIncoming, int MaxOutgoing);

    /// <summary>Nickname length bounds.</summary>
    public sealed record NicknameRules(int MinLength, int MaxLength);

    /// <summary>Rank score of a round.</summary>
    public sealed record RankScoreRules(int Win, int Lose, int PerKill);

    /// <summary>Bounds of uploaded client logs.</summary>
    public sealed record ClientLogRules(int MaxBytes, int MaxStored);
}
