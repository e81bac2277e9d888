namespace Lurkwood.PopupWindows.Ranks;

/// <summary>What an ended stage means for the player: promoted (+1), retained (0) or demoted (−1), and the league change.</summary>
public static class RankStageResult
{
    public const string Promotion = "ranks_promotionresult";
    public const string Retained = "ranks_retainedresult";
    public const string Demotion = "ranks_demotionresult";

    /// <summary>The leagues the game shows, as many as the backend runs; the last is the top league.</summary>
    public const int LeagueCount = 5;

    /// <summary>
    /// The result of a 1-based place under the league's place rules; in the top league a promotion counts as kept.
    /// A player missing from the table (place 0 or less) keeps the league rather than being read as first.
    /// </summary>
    public static int Result(int place, RanksTimeStage? stage, int leagueType, int leagueCount = LeagueCount)
    {
        if (place <= 0 || stage?.GetLeaguePlaces(leagueType) is not { } rules) return 0;
        var result = place <= rules.upCount ? 1 : place > rules.upCount + rules.stayCount ? -1 : 0;
        if (result == 1 && leagueType + 1 >= leagueCount) result = 0;
        return result;
    }

    /// <summary>The result, one step lower for every further stage the player missed.</summary>
    public static int LeagueChange(int result, int recordStage, int currentStage) => result + recordStage - currentStage + 1;

    public static string StatusKey(int change) => change switch
    {
        0 => Retained,
        1 => Promotion,
        _ => Demotion,
    };

    public static int ClampLeague(int leagueType, int leagueCount = LeagueCount) => Math.Clamp(leagueType, 0, Math.Max(0, leagueCount - 1));
}
