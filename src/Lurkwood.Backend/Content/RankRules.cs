namespace Lurkwood.Backend.Content;

/// <summary>Rank seasons: stage timing, league size and the places that move up or stay.</summary>
public sealed record RankRules(long FirstStageStart, long StageDuration, int LeagueSize, int LeagueCount,
    List<RankRules.LeaguePlaces> LeaguePlacesConfig, List<RankRules.RankLeagueRewards> Rewards)
{
    /// <summary>Promotion and relegation places of one league type.</summary>
    public sealed record LeaguePlaces(int LType, int UpCount, int StayCount);

    /// <summary>Rewards by place for one league type.</summary>
    public sealed record RankLeagueRewards(int LeagueType, List<RankPlacedAward> PlacedAwards);

    /// <summary>A place ("3") or an inclusive range of places ("4-10") and its awards.</summary>
    public sealed record RankPlacedAward(string Place, List<AwardInfo> AwardInfos)
    {
        public bool Holds(int place)
        {
            var dash = Place.IndexOf('-');
            if (dash < 0) return int.TryParse(Place, out var p) && p == place;
            return int.TryParse(Place.AsSpan(0, dash), out var a) && int.TryParse(Place.AsSpan(dash + 1), out var b) && a <= place && place <= b;
        }
    }
}
