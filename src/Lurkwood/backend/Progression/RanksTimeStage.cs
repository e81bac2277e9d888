using System.Text.Json.Serialization;

namespace Lurkwood;

public sealed class RanksTimeStage
{
    public int stage;
    public int timeStart;
    public int stageDuration;
    public List<LeaguePlacesConfig>? leaguePlacesConfig;

    [JsonIgnore] public int Stage => stage;
    [JsonIgnore] public int TimeStart => timeStart;
    [JsonIgnore] public int StageDuration => stageDuration;

    /// <summary>The places of a league type by position; the last entry beyond the list, none for an empty list.</summary>
    public LeaguePlacesConfig? GetLeaguePlaces(int leagueType)
    {
        var places = leaguePlacesConfig ?? [];
        if (places.Count == 0) return null;
        return places[Math.Clamp(leagueType, 0, places.Count - 1)];
    }
}
