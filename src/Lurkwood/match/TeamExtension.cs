namespace Lurkwood;

/// <summary>Which sides play, the enemy side, names and the winning-side event payload.</summary>
public static class TeamExtension
{
    public const string TeamKey = "team";

    static readonly Team[] _gameTeams = [Team.Delta, Team.Recon];

    public static IReadOnlyList<Team> GameTeams => _gameTeams;

    public static bool IsGameTeam(this Team team) => team is Team.Delta or Team.Recon;

    public static Team GetEnemyTeam(this Team team) => team switch
    {
        Team.Delta => Team.Recon,
        Team.Recon => Team.Delta,
        _ => Team.None,
    };

    public static Team GetRandomGameTeam() => _gameTeams[Random.Range(0, _gameTeams.Length)];

    public static string LocalizeName(this Team team) => team switch
    {
        Team.Delta => LocalizationService.Instance["game_team_props"],
        Team.Recon => LocalizationService.Instance["game_team_hunters"],
        Team.SceneProp => "SceneProp",
        _ => "No One",
    };

    public static Dictionary<string, object?> ToRaiseEventData(this Team team) => new() { [TeamKey] = (int)team };

    /// <summary>None for a missing table or key; a value that is not a 32-bit integer is a type error.</summary>
    public static Team TeamFromRaiseEventData(IReadOnlyDictionary<string, object?>? data)
    {
        if (data is null || !data.TryGetValue(TeamKey, out var value)) return Team.None;
        return value is int number ? (Team)number : throw new InvalidCastException($"\"{TeamKey}\" is {value?.GetType().Name ?? "null"}, not an integer");
    }
}
