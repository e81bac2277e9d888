namespace Lurkwood.Achievements;

/// <summary>
/// How an achievement's own count maps onto the platform's steps: the platform hears whole steps only, and the
/// part below one step is kept in the progress file.
/// </summary>
public static class AchievementPoints
{
    /// <summary>The types whose real maximum is larger than the platform counts, in the progress file's order.</summary>
    public static int? RealMaximum(AchievementType type) => type switch
    {
        AchievementType.ACHIV_HUNKY => 10000,
        AchievementType.ACHIV_HUNKY2 => 20000,
        AchievementType.ACHIV_HUNKY3 => 50000,
        AchievementType.ACHIV_SPENDER => 5000,
        AchievementType.ACHIV_SPENDER2 => 10000,
        AchievementType.ACHIV_SPENDER3 => 35000,
        AchievementType.ACHIV_MARATHONRUNNER => 20000,
        _ => null,
    };

    public static IReadOnlyList<AchievementType> WithRealMaximum { get; } =
    [
        AchievementType.ACHIV_HUNKY, AchievementType.ACHIV_HUNKY2, AchievementType.ACHIV_HUNKY3, AchievementType.ACHIV_SPENDER,
        AchievementType.ACHIV_SPENDER2, AchievementType.ACHIV_SPENDER3, AchievementType.ACHIV_MARATHONRUNNER,
    ];

    /// <summary>Game points per platform step; 1 without a real maximum.</summary>
    public static int Divider(AchievementType type, int steps) =>
        RealMaximum(type) is { } real && steps > 0 ? real / steps : 1;

    /// <summary>The percentage the platform is told: whole steps only.</summary>
    public static double Percentage(int points, int divider, int steps) =>
        steps <= 0 ? 0 : (divider == 0 ? 0 : points / divider) * 100.0 / steps;

    /// <summary>What the progress file keeps: the points below one step.</summary>
    public static int Remainder(int points, int divider) => divider == 0 ? points : points % divider;

    /// <summary>
    /// The points at start: from the platform's percentage and the file's remainder; a type without a real maximum
    /// from the percentage alone.
    /// </summary>
    public static int Rebuild(AchievementType type, int steps, bool completed, double? platformPercent, int? fileValue)
    {
        if (RealMaximum(type) is not { } real)
            return completed ? steps : platformPercent is { } p0 ? (int)Math.Truncate(steps * 0.01 * p0) : 0;
        if (completed) return real;
        var divider = Divider(type, steps);
        return (platformPercent, fileValue) switch
        {
            ({ } p, { } v) => (int)Math.Truncate(steps * 0.01 * p * divider + v),
            (null, { } v) => v,
            ({ } p, null) => (int)Math.Truncate(steps * 0.01 * p * divider),
            _ => 0,
        };
    }
}
