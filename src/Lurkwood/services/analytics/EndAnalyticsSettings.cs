using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// The facts of one round that the match-rating report sends: player counts, disconnects, frame rate, death and
/// round times, map, mode, the result and the team statistics. A new round, room or map clears them, and so does
/// every report.
/// </summary>
public static class EndAnalyticsSettings
{
    sealed class Values
    {
        public int? playersOnStart, playersOnEnd, died_Time, match_Time, fps;
        public int playerDisconnected;
        public Team playerTeam, winTeam;
        public string map = "";
        public GameMode gameMode = GameMode.NotDefined;
        public readonly Dictionary<string, object?> statistics = [];
        public bool notEnoughMoney;
        public int roomHash, currentRound;

        public void Clear()
        {
            playersOnStart = playersOnEnd = died_Time = match_Time = fps = null;
            playerDisconnected = 0;
            playerTeam = winTeam = Team.None;
            notEnoughMoney = false;
            map = "";
            gameMode = GameMode.NotDefined;
            statistics.Clear();
        }
    }

    static readonly PerGame<Values> _valuesOfGame = new(() => new Values());

    static Values V => _valuesOfGame.Value;

    public static bool NotEnoughMoney { get => V.notEnoughMoney; set => V.notEnoughMoney = value; }

    /// <summary>At each round's scene: a new room, round or map starts the values afresh.</summary>
    public static void CheckAndClear()
    {
        if (RealtimeNetwork.Client.CurrentRoom is not { } room) return;
        var hash = room.GetHashCode();
        var round = RoomProperties.GetRoundNumber(room);
        var scene = RoomProperties.GetSceneDisplayName(room);
        var v = V;
        if (v.roomHash != 0 && hash == v.roomHash && round == v.currentRound && scene == v.map) return;
        v.Clear();
        v.map = scene;
        v.roomHash = hash;
        v.currentRound = round;
    }

    public static void SetStartPlayers(int value) => V.playersOnStart ??= value;

    public static void SetEndInfo(Team playerTeam, Team winTeam, float endTime, int playersOnEnd, string map)
    {
        var v = V;
        v.match_Time = (int)MathF.Round(endTime, MidpointRounding.ToEven);
        v.map = map;
        v.playersOnEnd = playersOnEnd;
        v.playerTeam = playerTeam;
        v.winTeam = winTeam;
        v.gameMode = RealtimeNetwork.Client.CurrentRoom is { } room ? RoomProperties.GetGameMode(room) : GameMode.NotDefined;
    }

    public static void SetDeadTime(float time) => V.died_Time = (int)MathF.Round(time, MidpointRounding.ToEven);

    public static void SetFPS(int fps) => V.fps = fps;

    public static void AddDisconnected() => V.playerDisconnected++;

    /// <summary>The first value of a key wins.</summary>
    public static void AddStatistics(string key, object? data) => V.statistics.TryAdd(key, data);

    /// <summary>The match-rating parameters in their order; gives the stored team and clears every value.</summary>
    public static Dictionary<string, object?> GetParams(ref Team playerTeam)
    {
        var v = V;
        playerTeam = v.playerTeam;
        var p = new Dictionary<string, object?>();
        if (v.playersOnStart is { } start) p["players_on_start"] = start;
        if (v.playersOnEnd is { } end) p["players_on_end"] = end;
        if (v.playerDisconnected > 0) p["disconnected_count"] = v.playerDisconnected;
        if (v.fps is { } fps) p["FPS"] = fps;
        if (v.died_Time is { } died) p["died_time"] = died;
        if (v.match_Time is { } time) p["match_time"] = time;
        if (v.map.Length > 0) p["map"] = v.map;
        if (v.playerTeam != Team.None) p[v.playerTeam.GetTeamName()] = v.playerTeam == v.winTeam ? "win" : "lose";
        if (v.notEnoughMoney) p["not_enough_money"] = "";
        if (v.statistics.Count > 0)
            p[v.playerTeam == Team.Delta ? MetricaEvent.PROP_STATISTIC : MetricaEvent.HUNTER_STATISTIC] = new Dictionary<string, object?>(v.statistics);
        if (v.gameMode != GameMode.NotDefined) p["match_mode"] = v.gameMode.ToString();
        v.Clear();
        return p;
    }
}
