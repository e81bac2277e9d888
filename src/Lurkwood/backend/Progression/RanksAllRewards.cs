/*
 * Groups the placed awards of one league type; an absent list reads as empty.
 */
using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed class RanksAllRewards
{
    public int leagueType;
    public List<RanksPlacedAward>? placedAwards;

    [JsonIgnore] public int LeagueType => leagueType;
    [JsonIgnore] public IReadOnlyList<RanksPlacedAward> PlacedAwards => placedAwards ?? [];
}
