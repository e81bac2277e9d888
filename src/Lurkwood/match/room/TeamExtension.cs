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

    public static string GetTeamName(this Team team) => team switch
    {
        Team.Delta => GameData.Instance.PlayerInfoUI.Team1Name,
        Team.Recon => GameData.Instance.PlayerInfoUI.Team2Name,
        Team.SceneProp => "SceneProp",
        _ => "No One",
    };

    public static Color GetTeamColor(this Team team) => team switch
    {
        Team.Recon => GameData.Instance.PlayerInfoUI.Team2Color,
        Team.Delta => GameData.Instance.PlayerInfoUI.Team1Color,
        _ => new Color(1, 1, 1, 1),
    };

    /// <summary>"YOU ARE A HUNTER" (or prop) in the side's colour; "YOU " in white for other sides.</summary>
    public static void SetTeamMemberUI(this Team team, Text text)
    {
        text.text = CaptionOf(team);
        text.color = team.GetTeamColor();
    }

    /// <summary>
    /// Makes both sides' captions in the current language, for an interface built with the match: the first watching
    /// after a death comes on a timer, in a frame that carries nothing else.
    /// </summary>
    public static void PrepareTeamMemberCaptions()
    {
        CaptionOf(Team.Recon);
        CaptionOf(Team.Delta);
    }

    static string CaptionOf(Team team)
    {
        var localization = LocalizationService.Instance;
        var side = team switch
        {
            Team.Recon => localization["game_timer_you_hunter"],
            Team.Delta => localization["game_timer_you_prop"],
            _ => "",
        };
        return Caption(team, localization["you"], side);
    }

    // The caption of each side, made again only when its words change (a new language): a watching writes it.
    sealed class Captions
    {
        public readonly (string You, string Side, string Text)?[] Of = new (string, string, string)?[3];
    }

    static readonly PerGame<Captions> _captionsOfGame = new(static () => new Captions());

    static string Caption(Team team, string you, string side)
    {
        var slot = team switch { Team.Recon => 0, Team.Delta => 1, _ => 2 };
        var kept = _captionsOfGame.Value.Of;
        if (kept[slot] is var (keptYou, keptSide, text) && string.Equals(keptYou, you, StringComparison.Ordinal)
            && string.Equals(keptSide, side, StringComparison.Ordinal)) return text;
        text = (you + " " + side).ToUpperInvariant();
        kept[slot] = (you, side, text);
        return text;
    }

    public static Dictionary<string, object?> ToRaiseEventData(this Team team) => new() { [TeamKey] = (int)team };

    /// <summary>None for a missing table or key, and for a value that is not a 32-bit integer.</summary>
    public static Team TeamFromRaiseEventData(IReadOnlyDictionary<string, object?>? data)
    {
        if (data is null || !data.TryGetValue(TeamKey, out var value)) return Team.None;
        return value is int number and >= byte.MinValue and <= byte.MaxValue ? (Team)number : Team.None;
    }
}
