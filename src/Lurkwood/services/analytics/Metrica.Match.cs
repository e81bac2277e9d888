/*
 * Builds the parameter maps for what happens in a room and a match and hands them to Report.
 * RoomEnter relies on the InRoom flag to report once per stay; the other methods keep no such
 * state. Numbers and positions turned into text here use the invariant culture, so they read the
 * same from each device. CheatMonitoring builds its reports in two steps, Start for the common
 * keys and Send for the rest.
 */
using System.Globalization;
using Lurkwood.Realtime;

namespace Lurkwood;

// Match flow events: stage changes, room entry and ends, rejoins and the guards' reports.
public static partial class Metrica
{
    /// <summary>
    /// Rounds halves to the even digit before formatting and keeps trailing zeros: 0.25 with one
    /// decimal gives "0.2", 12.5 with two gives "12.50".
    /// </summary>
    static string Fixed(double value, int decimals) =>
        Math.Round(value, decimals, MidpointRounding.ToEven).ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps the key in the event when there is no text, since LWFirebase and LWGameAnalytics drop
    /// null values.
    /// </summary>
    static string OrDash(string? text) => string.IsNullOrEmpty(text) ? "-" : text;

    /// <summary>
    /// The server time is used only when it is above zero; a missing GlobalTime fails the same
    /// test, and DebugNowTime stands in. The map has 18 entries, which leaves room for seven more
    /// before LWFirebase.ToParameters reaches its limit of 25.
    /// </summary>
    public static void GameStageChange(string stage, double stageStartTime, double stageDuration, string prevStage, double prevStageTime,
        double prevStageDuration, Team team, RoundStyle style, GameMode mode, int playersNumber, int props, int hunters, int roundNumber,
        bool isLastRound, bool isMaster, string? matchId, string? roomName) => Report(MetricaEvent.GAME_STAGE_CHANGE, new()
    {
        ["match_id"] = OrDash(matchId), ["room_name"] = OrDash(roomName), ["match_style"] = style.ToString(), ["match_mode"] = mode.ToString(),
        ["stage"] = stage, ["stage_start_time"] = Fixed(stageStartTime, 2), ["stage_duration_sec"] = Fixed(stageDuration, 1),
        ["prev_stage"] = prevStage, ["prev_stage_time_sec"] = Fixed(prevStageTime, 1), ["prev_stage_duration_sec"] = Fixed(prevStageDuration, 1),
        ["players_number"] = playersNumber, ["props"] = props, ["hunters"] = hunters, ["round_number"] = roundNumber,
        ["is_last_round"] = isLastRound, ["is_master"] = isMaster, ["team"] = team.GetTeamName(),
        ["server_time"] = ConnectionWizard.GlobalTime?.ServerTime.CurrentValue is > 0 and var now ? now : GlobalTime.DebugNowTime,
    });

    /// <summary>Once per room stay: how the player came in (made or joined, by round style) and at which stage.</summary>
    public static void RoomEnter(RoundStyle roundStyle, bool isCreateRoom, string gameStage)
    {
        // The flag is set before anything is sent, so a second call in the same stay neither
        // reports nor counts again. InRoom.Clear must run before the next stay can be reported.
        if (InRoom.IS_ROOM_ENTER) return;
        InRoom.IS_ROOM_ENTER = true;
        IncreasePrefs(PPKeys.ROOM_ENTERED);
        var room = RealtimeNetwork.Client.CurrentRoom;
        // The round style is left out for OneMatch, giving "create_room" or "join_room"; another
        // style goes in the middle in lower case, as in "join_" + style + "_room". The game stage
        // is the value under this key.
        var key = (isCreateRoom ? "create_" : "join_") + (roundStyle == RoundStyle.OneMatch ? "" : roundStyle.ToString().ToLowerInvariant() + "_") + "room";
        Report(MetricaEvent.ROOM_ENTER, new()
        {
            [key] = gameStage,
            ["match_id"] = room is null ? "Unknown" : RoomProperties.GetMatchId(room),
            ["room_name"] = room?.Name ?? "Unknown",
            ["creation_type"] = room is null ? "Unknown" : RoomProperties.GetCreationType(room).ToString(),
        });
        SendBuffer();
    }

    public static void SendMessageChat() => Report("send_message_chat", new());

    public static void UseTease() => Report(MetricaEvent.USE_TEASE, new());

    /// <summary>A player or a scene prop found outside the map and put back.</summary>
    public static void EscapeMap(string layerName, string colliderLayers, string scene, Vector3 position, string prefabType, Team team,
        bool isGrounded, bool ccEnabled, float velocity, string stage, int ping, string source)
    {
        // Commas separate the coordinates, so the invariant culture is needed to keep the decimal
        // sign a point: "1.0,2.5,-3.0". A NaN velocity is sent as 0, because casting NaN to int
        // gives no meaningful number.
        Report(MetricaEvent.ESCAPE_MAP, new()
        {
            ["layer"] = layerName, ["collider_layers"] = colliderLayers, ["scene"] = scene,
            ["position"] = string.Format(CultureInfo.InvariantCulture, "{0:F1},{1:F1},{2:F1}", position.X, position.Y, position.Z),
            ["prefab"] = prefabType, ["team"] = team.GetTeamName(), ["is_grounded"] = isGrounded, ["cc_enabled"] = ccEnabled,
            ["velocity"] = float.IsNaN(velocity) ? 0 : (int)MathF.Round(velocity), ["stage"] = stage, ["ping"] = ping, ["source"] = source,
        });
        SendBuffer();
    }

    public static void RoomMatchEnd(Team winner, float matchTime, RoundStyle roundStyle, GameMode mode, string? matchId, string? roomName)
    {
        // The time goes out twice: in minutes, grouped by Segmentate, and in seconds. A match of
        // 90 seconds passes 1.5 to Segmentate; a negative time gives "-" for time_sec.
        var map = new Dictionary<string, object?>
        {
            ["match_style"] = roundStyle.ToString(), ["match_mode"] = mode.ToString(), ["winner"] = winner.GetTeamName(),
            ["time"] = NumberFormatter.Segmentate(matchTime / 60f, TenMinutes), ["time_sec"] = matchTime < 0 ? "-" : Whole(matchTime),
        };
        IfSet(map, "match_id", matchId);
        IfSet(map, "room_name", roomName);
        Report(MetricaEvent.ROOM_MATCH_END, map);
    }

    public static void RoomMapsEnd(string sceneDisplayName, Team winner, float matchTime) => _MapsEnd(MetricaEvent.ROOM_MAPS_END, sceneDisplayName, winner, matchTime);

    public static void MatchRestart() => Report("match_restart", new() { ["cause"] = "not_enough_players" });

    /// <summary>
    /// Each method names one kind of suspicious act and lists its own keys; the shared event name
    /// and the two leading keys come from Send and Start. These methods only report and do not act
    /// on the player.
    /// </summary>
    public static class CheatMonitoring
    {
        /// <summary>
        /// The member names themselves are sent as the "type" value, so renaming one changes the
        /// reported data.
        /// </summary>
        public enum ActionType { SuspiciousRPC, SuspiciousEvent, RoomPropertyChange, CheatSpawn, SuspiciousMovement, DamageClamp, RpcFlood, VictimMismatch }

        // Every report names its kind and the store first.
        static Dictionary<string, object?> Start(ActionType type) => new() { ["type"] = type.ToString(), ["store"] = StoreChannel };

        /// <summary>
        /// Adds the pairs to the map from Start in the order given. A repeated key overwrites the
        /// earlier value, so "type" and "store" must not be used again in rest.
        /// </summary>
        static void Send(Dictionary<string, object?> map, params (string Key, object? Value)[] rest)
        {
            foreach (var (key, value) in rest) map[key] = value;
            Report(MetricaEvent.CHEAT_MONITORING, map);
        }

        /// <summary>
        /// Missing event data is sent as the text "null", because a null value would be dropped by
        /// LWFirebase and LWGameAnalytics and the key would be lost with it.
        /// </summary>
        public static void LogEvent(byte eventCode, string senderUserId, string senderNickname, bool isMaster, string roomName, string matchId, string? eventData) =>
            Send(Start(ActionType.SuspiciousEvent), ("event_code", eventCode), ("event_data", eventData ?? "null"), ("sender_user_id", senderUserId),
                ("sender_nickname", senderNickname), ("is_master", isMaster), ("room_name", roomName), ("match_id", matchId));

        public static void LogRpcFlood(string rpcName, string senderUserId, string details, string roomName, string matchId) =>
            Send(Start(ActionType.RpcFlood), ("rpc_name", rpcName), ("sender_user_id", senderUserId), ("details", details), ("room_name", roomName), ("match_id", matchId));

        public static void LogCheatSpawn(string cheaterUserId, string cheaterNickname, bool cheaterIsMaster, string victimUserId, string scene,
            Vector3 position, string roomName, string matchId)
        {
            Send(Start(ActionType.CheatSpawn), ("sender_user_id", cheaterUserId), ("sender_nickname", cheaterNickname), ("is_master", cheaterIsMaster),
                ("victim_user_id", victimUserId), ("scene", scene),
                ("position", string.Format(CultureInfo.InvariantCulture, "{0:F1},{1:F1},{2:F1}", position.X, position.Y, position.Z)),
                ("room_name", roomName), ("match_id", matchId));
            // Comes after Send, so that the spawn report has already been handed to Report when
            // the buffer is sent.
            SendBuffer();
        }

        /// <summary>
        /// The suspect and the sender are separate keys, as the one whose movement is reported need
        /// not be the one who sent it.
        /// </summary>
        public static void LogSuspiciousMovement(string suspectUserId, string suspectNickname, string details, string senderUserId, string roomName, string matchId) =>
            Send(Start(ActionType.SuspiciousMovement), ("suspect_user_id", suspectUserId), ("suspect_nickname", suspectNickname), ("details", details),
                ("sender_user_id", senderUserId), ("room_name", roomName), ("match_id", matchId));

        /// <summary>
        /// The weapon id is widened to int because LWFirebase and LWGameAnalytics keep an int as a
        /// number but turn a byte into text.
        /// </summary>
        public static void LogDamageClamp(byte weaponId, int value, int expected, bool clamped, string damagerUserId, string roomName, string matchId) =>
            Send(Start(ActionType.DamageClamp), ("weapon_id", (int)weaponId), ("value", value), ("expected", expected), ("clamped", clamped ? 1 : 0),
                ("damager_user_id", damagerUserId), ("room_name", roomName), ("match_id", matchId));

        /// <summary>
        /// Carries the same value and expected pair as LogDamageClamp but no "clamped" key; the
        /// "type" value tells the two reports apart.
        /// </summary>
        public static void LogVictimMismatch(byte weaponId, int value, int expected, string damagerUserId, string roomName, string matchId) =>
            Send(Start(ActionType.VictimMismatch), ("weapon_id", (int)weaponId), ("value", value), ("expected", expected),
                ("damager_user_id", damagerUserId), ("room_name", roomName), ("match_id", matchId));
    }
}
