using System.Globalization;
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// The one place that knows the custom properties of a realtime room: keys, value types, defaults and their
/// reads and writes, on the joined room and on a lobby listing.
/// </summary>
public static partial class RoomProperties
{
    public const string PrefixAutoCeateRoom = "ROOM_";
    public const int DefaultCountRounds = 2;
    public const int DefaultMinPlayers = 2;
    public const int DefaultMaxPlayers = 10;
    public const char Separator = ',';
    public const string DefaultGameVersion = "0.0";

    /// <summary>
    /// Keys the lobby listing carries. The password is not among them: it travels with the room options, the relay
    /// checks it at join, and a listing only says whether a room has one.
    /// </summary>
    public static readonly string[] CustomRoomPropertiesForLobby =
    [
        Keys.GameVersion, Keys.TimeGameStart, Keys.RoundDuration, Keys.GameMode, Keys.PerksStyle, Keys.SceneName,
        Keys.CreationType, Keys.Resurrection, Keys.RoundStyle, Keys.ScenesOrder, Keys.SceneDisplayName, Keys.MaxPing,
        Keys.GameStage,
    ];

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public RoomDefaults? defaults;
        public Func<RoomDefaults> defaultsSource = static () =>
            StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig.ToRoomDefaults() ?? new RoomDefaults();
        public Func<DateTime?> serverUtcNow = static () =>
            ConnectionWizard.GlobalTime is { } clock && GlobalTime.IsInited ? clock.NowDateTime : null;
        public Func<string> minorVersion = static () => AppVersion.Version.MinorString;
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    /// <summary>Where the room defaults come from (the default gameplay configuration); read once, on first use.</summary>
    public static Func<RoomDefaults> DefaultsSource { get => S.defaultsSource; set => S.defaultsSource = value; }

    /// <summary>The server clock's UTC time when it runs; match ids of new rooms use it.</summary>
    public static Func<DateTime?> ServerUtcNow { get => S.serverUtcNow; set => S.serverUtcNow = value; }

    /// <summary>The running build's "major.minor".</summary>
    public static Func<string> MinorVersion { get => S.minorVersion; set => S.minorVersion = value; }

    /// <summary>Kept once the gameplay configuration has arrived; before that each read asks again, so a room made
    /// later does not keep the empty defaults of a read made before the configuration came.</summary>
    public static RoomDefaults Defaults
    {
        get
        {
            if (S.defaults is not null) return S.defaults;
            var defaults = DefaultsSource();
            if (StaticConfigsInfo.Instance?.GameConfig is not null) S.defaults = defaults;
            return defaults;
        }
    }

    /// <summary>Rooms carry the build's version when the client connects without the name server.</summary>
    public static bool IsNeedUseGameVersionInRoomProperties(AppSettings? serverSettings) => serverSettings is { UseNameServer: false };

    // ---------------------------------------------------------------- generic access

    public static T _GetProperty<T>(Room? room, string key, T defaultValue) =>
        Read(room?.CustomProperties, key, defaultValue, "Room is null", "[Room propertyName =");

    public static T _GetProperty<T>(RoomInfo? room, string key, T defaultValue) =>
        Read(room?.CustomProperties, key, defaultValue, "Room Info is null", "[Room Info propertyName =");

    // Reads never fail: a missing room, key or a value of another type gives the default.
    static T Read<T>(IReadOnlyDictionary<string, object?>? properties, string key, T defaultValue, string missing, string label)
    {
        if (properties is null)
        {
            Debugg.Log(missing);
            return defaultValue;
        }
        if (!properties.TryGetValue(key, out var value)) return defaultValue;
        if (PropertyValue.TryConvert(value, out T result)) return result;
        Debugg.Log(label, key, "returned with default =", defaultValue, "]; Result was ", value);
        return defaultValue;
    }

    /// <summary>Sends one key; the local copy changes when the relay echoes it.</summary>
    public static void _SetProperty<T>(Room room, string key, T value)
    {
        ArgumentNullException.ThrowIfNull(room);
        room.SetCustomProperties(new Dictionary<string, object?> { [key] = value });
    }

    // ---------------------------------------------------------------- joined room

    public static GameMode GetGameMode(Room? room) => _GetProperty(room, Keys.GameMode, GameMode.LW);
    public static PerksStyle GetPerksStyle(Room? room) => _GetProperty(room, Keys.PerksStyle, PerksStyle.None);
    public static RoundStyle GetRoundStyle(Room? room) => _GetProperty(room, Keys.RoundStyle, RoundStyle.OneMatch);
    public static CreationType GetCreationType(Room? room) => _GetProperty(room, Keys.CreationType, CreationType.None);
    public static Resurrection GetResurrection(Room? room) => _GetProperty(room, Keys.Resurrection, Resurrection.None);
    public static bool GetIsResurrectionActive(Room? room) => _GetProperty(room, Keys.ResurrectionActive, false);
    public static int GetMaxPing(Room? room) => _GetProperty(room, Keys.MaxPing, 0);
    public static byte GetGameStage(Room? room) => _GetProperty(room, Keys.GameStage, (byte)0);
    public static string GetSceneName(Room? room) => _GetProperty(room, Keys.SceneName, "");
    public static string GetSceneDisplayName(Room? room) => _GetProperty(room, Keys.SceneDisplayName, "");
    public static List<int> GetScenesOrder(Room? room) => ParseScenesOrder(_GetProperty(room, Keys.ScenesOrder, ""));
    public static int GetRoundNumber(Room? room) => _GetProperty(room, Keys.RoundNumber, 1);
    public static int GetCountRounds(Room? room) => _GetProperty(room, Keys.CountRounds, DefaultCountRounds);
    public static long GetWaitTime(Room? room) => _GetProperty(room, Keys.WaitTimeGlobal, -1L);
    public static long GetTimeGameStart(Room? room) => _GetProperty(room, Keys.TimeGameStart, -1L);
    public static int GetMinPlayers(Room? room) => _GetProperty(room, Keys.MinPlayers, DefaultMinPlayers);
    public static int GetMaxPlayers(Room? room) => _GetProperty(room, Keys.MaxPlayers, DefaultMaxPlayers);
    public static int GetLobbyDuration(Room? room) => _GetProperty(room, Keys.LobbyDuration, 0);
    public static int GetSpawnTime(Room? room) => _GetProperty(room, Keys.SpawnTime, 0);
    public static int GetHideDuration(Room? room) => _GetProperty(room, Keys.HideDuration, 0);
    public static int GetRoundDuration(Room? room) => _GetProperty(room, Keys.RoundDuration, 0);
    public static int GetMatchResultDuration(Room? room) => _GetProperty(room, Keys.MatchResultDuration, 0);
    public static int GetPersonalResultQuickDuration(Room? room) => _GetProperty(room, Keys.PersonalResultQuickDuration, 0);
    public static int GetPersonalResultDuration(Room? room) => _GetProperty(room, Keys.PersonalResultDuration, 0);
    public static string GetMatchId(Room? room) => _GetProperty(room, Keys.MatchId, "");
    public static int GetPlayerResurrectionCount(Room? room, int userId) => _GetProperty(room, ResurrectionKey(userId), 0);

    /// <summary>The build version ("major.minor") the room was made with, when it carries one.</summary>
    public static string? GetGameVersionOrNull(Room? room) => _GetProperty<string?>(room, Keys.GameVersion, null);

    // ---------------------------------------------------------------- listed room

    public static string GetGameVersion(RoomInfo? room) => _GetProperty(room, Keys.GameVersion, DefaultGameVersion);
    public static GameMode GetGameMode(RoomInfo? room) => _GetProperty(room, Keys.GameMode, GameMode.LW);
    public static PerksStyle GetPerksStyle(RoomInfo? room) => _GetProperty(room, Keys.PerksStyle, PerksStyle.None);
    public static RoundStyle GetRoundStyle(RoomInfo? room) => _GetProperty(room, Keys.RoundStyle, RoundStyle.OneMatch);
    public static CreationType GetCreationType(RoomInfo? room) => _GetProperty(room, Keys.CreationType, CreationType.None);
    public static Resurrection GetResurrection(RoomInfo? room) => _GetProperty(room, Keys.Resurrection, Resurrection.None);
    public static byte GetGameStage(RoomInfo? room) => _GetProperty(room, Keys.GameStage, (byte)0);
    public static string GetSceneName(RoomInfo? room) => _GetProperty(room, Keys.SceneName, "");
    public static List<int> GetScenesOrder(RoomInfo? room) => ParseScenesOrder(_GetProperty(room, Keys.ScenesOrder, ""));
    public static long GetTimeGameStart(RoomInfo? room) => _GetProperty(room, Keys.TimeGameStart, -1L);
    public static int GetRoundDuration(RoomInfo? room) => _GetProperty(room, Keys.RoundDuration, 0);
    public static string GetMatchId(RoomInfo? room) => _GetProperty(room, Keys.MatchId, "");

    // ---------------------------------------------------------------- writes

    public static void SetGameStage(Room room, byte stage) => _SetProperty(room, Keys.GameStage, stage);
    public static void SetIsResurrectionActive(Room room, bool active) => _SetProperty(room, Keys.ResurrectionActive, active);
    public static void SetTimeGameStart(Room room, long time) => _SetProperty(room, Keys.TimeGameStart, time);
    public static void SetWaitTime(Room room, long time) => _SetProperty(room, Keys.WaitTimeGlobal, time);
    public static void SetRoundNumber(Room room, int round) => _SetProperty(room, Keys.RoundNumber, round);
    public static void SetRestarting(Room room, bool restarting) => _SetProperty(room, Keys.Restarting, restarting);
    public static void SetPlayerResurrectionCount(Room room, int userId, int count) => _SetProperty(room, ResurrectionKey(userId), count);

    // The local account's own key is asked for on every look at its revivals: the last one made is kept.
    static readonly PerGame<(int userId, string? key)> lastResurrectionKey = new();

    public static string ResurrectionKey(int userId)
    {
        var last = lastResurrectionKey.Value;
        if (last.key is not null && last.userId == userId) return last.key;
        var key = Keys.PlayerResurrectionPrefix + userId.ToString(CultureInfo.InvariantCulture);
        lastResurrectionKey.Value = (userId, key);
        return key;
    }

    // ---------------------------------------------------------------- scores

    public static string? GetTeamScoreKey(Team team) => team switch
    {
        Team.Delta => Keys.ScoreDelta,
        Team.Recon => Keys.ScoreRecon,
        _ => null,
    };

    public static int GetScore(Room? room, Team team) => GetTeamScoreKey(team) is { } key ? _GetProperty(room, key, 0) : -1;

    public static IRoomScore GetScore(Room? room) => new RoomScore(_GetProperty(room, Keys.ScoreDelta, 0), _GetProperty(room, Keys.ScoreRecon, 0));

    /// <summary>
    /// A compare-and-set on the value read: the relay refuses the write when another point landed first, and the
    /// refusal is tried again on the new value, so no point is lost to two writers at once.
    /// </summary>
    public static void AddScore(Room room, Team team, int value)
    {
        if (value < 1) throw new ArgumentException("Score not be less than 1", nameof(value));
        if (GetTeamScoreKey(team) is not { } key) return;
        ScoreWriter.Add(room, key, value);
    }

    public static void ResetScores(Room room) =>
        room.SetCustomProperties(new Dictionary<string, object?> { [Keys.ScoreDelta] = 0, [Keys.ScoreRecon] = 0 });

    // ---------------------------------------------------------------- revivals, unique players, resets

    public static void CleanupResurrectionProperties(Room room)
    {
        var delete = new Dictionary<string, object?>();
        foreach (var key in room.CustomProperties.Keys)
            if (key.StartsWith(Keys.PlayerResurrectionPrefix, StringComparison.Ordinal)) delete[key] = null;
        if (delete.Count > 0) room.SetCustomProperties(delete);
    }

    public static bool IsResurrectionChanged(IReadOnlyDictionary<string, object?> changed) => changed.ContainsKey(Keys.Resurrection);

    public static bool IsPlayerResurrectionChanged(IReadOnlyDictionary<string, object?> changed, int userId) =>
        changed.ContainsKey(ResurrectionKey(userId));

    public static List<string> GetUniquePlayers(Room? room) =>
        [.. _GetProperty(room, Keys.UniquePlayers, "").Split(Separator, StringSplitOptions.RemoveEmptyEntries)];

    public static void SetUniquePlayers(Room room, IReadOnlyList<string>? userIds) =>
        _SetProperty<object?>(room, Keys.UniquePlayers, userIds is null ? null : string.Join(Separator, userIds));

    public static void AddUniquePlayer(Room room, Player player, Player myPlayer)
    {
        var list = GetUniquePlayers(room);
        var count = list.Count;
        if (!list.Contains(myPlayer.UserId)) list.Add(myPlayer.UserId);
        if (!list.Contains(player.UserId)) list.Add(player.UserId);
        if (list.Count > count) SetUniquePlayers(room, list);
    }

    public static List<string> GetUniquePlayersWithCurrent(Room? room, IEnumerable<Player> players)
    {
        var list = GetUniquePlayers(room);
        foreach (var player in players)
            if (!list.Contains(player.UserId)) list.Add(player.UserId);
        return list;
    }

    public static void ResetProperties(Room room, byte stage)
    {
        CleanupResurrectionProperties(room);
        ResetScores(room);
        room.SetCustomProperties(new Dictionary<string, object?>
        {
            [Keys.Restarting] = false,
            [Keys.GameStage] = stage,
            [Keys.ResurrectionActive] = GetResurrection(room) != Resurrection.None,
            [Keys.MatchId] = NewMatchId(DateTime.UtcNow),
        });
    }

    public static void ResetRoomProperties(Room room, RoomScene scene)
    {
        CleanupResurrectionProperties(room);
        ResetScores(room);
        room.SetCustomProperties(new Dictionary<string, object?>
        {
            [Keys.SceneName] = scene.SceneName,
            [Keys.SceneDisplayName] = scene.VisualName,
            [Keys.RoundNumber] = 1,
            [Keys.MatchId] = NewMatchId(DateTime.UtcNow),
        });
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>"yyyyMMddHHmmss_NNNN" with a random part from 1000 to 9998.</summary>
    public static string NewMatchId(DateTime utc) =>
        string.Format(CultureInfo.InvariantCulture, "{0}_{1}", utc.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture), Random.Range(1000, 9999));

    /// <summary>The ids of a scene order; null when a piece is not a decimal integer (an invalid order).</summary>
    public static List<int>? TryParseScenesOrder(string text)
    {
        var list = new List<int>();
        foreach (var piece in text.Split(Separator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id)) return null;
            list.Add(id);
        }
        return list;
    }

    // An unparsable order reads as one no scene has, so every check of it finds it invalid.
    static List<int> ParseScenesOrder(string text) => TryParseScenesOrder(text) ?? [InvalidSceneId];

    public const int InvalidSceneId = -1;

    /// <summary>Forgets the cached defaults, for tests and a reloaded configuration.</summary>
    internal static void ResetDefaults() => S.defaults = null;
}
