using Lurkwood.Realtime;

namespace Lurkwood.UI.Displays;

/// <summary>How many players of one side are still in play this round.</summary>
public sealed class TeamNumberDisplay : Display<IReadOnlyList<Player>>
{
    public Team m_team;
    public Text? _numTxt;
    int _shown = -1;

    protected override bool ShouldCacheSource => false;

    protected override IReadOnlyList<Player>? _Get() => RealtimeNetwork.Client.CurrentRoom is { } room ? room.PlayerList : null;

    protected override void _DisplayValue(IReadOnlyList<Player> players)
    {
        var count = Count(players, m_team);
        if (_numTxt is null || count == _shown) return;
        _shown = count;
        _numTxt.text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Players in play on the side who are still in the round: a body in the scene, or no death yet. Deaths add up
    /// over the match, so a death alone would leave out a player alive again in a later round.
    /// </summary>
    public static int Count(IEnumerable<Player?> players, Team team)
    {
        // Shown every frame: a list is walked without an enumerator, and the scene is looked up only after a death.
        var count = 0;
        if (players is IReadOnlyList<Player?> list)
        {
            for (var i = 0; i < list.Count; i++)
                if (InPlay(list[i], team)) count++;
        }
        else
        {
            foreach (var p in players)
                if (InPlay(p, team)) count++;
        }
        return count;
    }

    static bool InPlay(Player? p, Team team) =>
        p is not null && PlayerProperties.IsPlaying(p) && PlayerProperties.GetTeam(p) == team && (PlayerProperties.GetDeaths(p) == 0 || PlayerProperties.IsExistOnScene(p));

    public static int Count(IEnumerable<(bool Playing, Team Team, int Deaths, bool InScene)> players, Team team) =>
        players.Count(p => p.Playing && p.Team == team && (p.Deaths == 0 || p.InScene));
}
