/*
 * Turns moments of a match into analytics events: each method builds a fresh map of named values
 * and hands it to the class's private Report, which passes it on at once. Nothing is remembered
 * between calls, so a repeated call means a repeated event and the caller decides when one is due.
 * Enum values travel as their member names, which makes those names part of the reported data. The
 * nested class gathers suspicion reports under one event name and tells them apart by the "type"
 * value.
 */
using System.Globalization;

namespace Lurkwood;

// Match flow events: stage changes, room entry and ends, rejoins and the guards' reports.
public static partial class Metrica
{
    /// <summary>
    /// Times and counts are reported exactly as given, so the caller must measure the previous
    /// stage before it switches to the new one. A null match id or room name keeps its key with a
    /// null value.
    /// </summary>
    public static void GameStageChange(string stage, string previous, Team team, RoundStyle roundStyle, GameMode mode, int players,
        int props, int hunters, double start, double duration, double previousElapsed, double previousDuration, int round,
        bool lastRound, bool isMaster, string? matchId, string? roomName) => Report("gamestage_change", new()
    {
        ["stage"] = stage, ["previous_stage"] = previous, ["team"] = team.ToString(), ["match_style"] = roundStyle.ToString(),
        ["match_mode"] = mode.ToString(), ["players_number"] = players, ["props_number"] = props, ["hunters_number"] = hunters,
        ["stage_start"] = start, ["stage_duration"] = duration, ["previous_stage_elapsed"] = previousElapsed,
        ["previous_stage_duration"] = previousDuration, ["round"] = round, ["last_round"] = lastRound, ["is_master"] = isMaster,
        ["match_id"] = matchId, ["room_name"] = roomName,
    });

    /// <summary>
    /// The created flag goes out as a real bool, whereas the stage is whatever text the caller
    /// supplies.
    /// </summary>
    public static void RoomEnter(RoundStyle roundStyle, bool roomCreated, string stage) =>
        Report("room_enter", new() { ["match_style"] = roundStyle.ToString(), ["room_created"] = roomCreated, ["stage"] = stage });

    /// <summary>
    /// The event carries no values, but handlers still get an empty map rather than null.
    /// </summary>
    public static void SendMessageChat() => Report("send_message_chat", new());

    public static void UseTease() => Report(MetricaEvent.USE_TEASE, new());

    /// <summary>A player or a scene prop found outside the map and put back.</summary>
    public static void EscapeMap(string layerName, string colliderLayers, string scene, Vector3 position, string prefabType, Team team,
        bool isGrounded, bool ccEnabled, float velocity, string stage, int ping, string source)
    {
        // A NaN speed is sent as 0, because casting NaN to int gives no dependable number. Other
        // speeds are rounded to a whole number, halves going to the even neighbour: 2.5 becomes 2
        // and 3.5 becomes 4.
        Report(MetricaEvent.ESCAPE_MAP, new()
        {
            ["layer"] = layerName, ["collider_layers"] = colliderLayers, ["scene"] = scene,
            ["position"] = string.Format("{0:F1},{1:F1},{2:F1}", position.X, position.Y, position.Z),
            ["prefab"] = prefabType, ["team"] = team.GetTeamName(), ["is_grounded"] = isGrounded, ["cc_enabled"] = ccEnabled,
            ["velocity"] = float.IsNaN(velocity) ? 0 : (int)MathF.Round(velocity), ["stage"] = stage, ["ping"] = ping, ["source"] = source,
        });
        // The report above has already reached the handlers by now, since Report calls them
        // directly.
        SendBuffer();
    }

    /// <summary>
    /// Success is the text "true", not a bool, so a handler comparing values must expect a string.
    /// </summary>
    public static void RejoinSuccess() => Report("match_rejoin", new() { ["success"] = "true" });

    public static void RoomMatchEnd(Team winner, float matchTime, RoundStyle roundStyle, GameMode mode, string? matchId, string? roomName) =>
        Report("room_match_end", new()
        {
            ["winner"] = winner.ToString(), ["match_time"] = matchTime, ["match_style"] = roundStyle.ToString(),
            ["match_mode"] = mode.ToString(), ["match_id"] = matchId, ["room_name"] = roomName,
        });

    /// <summary>
    /// The map is identified by the display name passed in, and no match id or room name
    /// accompanies it.
    /// </summary>
    public static void RoomMapsEnd(string sceneDisplayName, Team winner, float matchTime) =>
        Report("room_maps_end", new() { ["map"] = sceneDisplayName, ["winner"] = winner.ToString(), ["match_time"] = matchTime });

    /// <summary>
    /// The cause is fixed here, so a restart for another reason would need a parameter.
    /// </summary>
    public static void MatchRestart() => Report("match_restart", new() { ["cause"] = "not_enough_players" });

    /// <summary>
    /// Being nested lets these methods call the outer class's private Report. The keys differ
    /// between types, so a handler should read "type" before it looks for the others.
    /// </summary>
    public static class CheatMonitoring
    {
        /// <summary>
        /// The details text is stored under "event_data" here, while the flood and movement reports
        /// use "details".
        /// </summary>
        public static void LogEvent(byte eventCode, string senderUserId, string senderNickname, bool isMaster, string roomName, string matchId, string details) =>
            Report("cheat_monitoring", new()
            {
                ["type"] = "SuspiciousEvent", ["event_code"] = eventCode.ToString(CultureInfo.InvariantCulture), ["event_data"] = details,
                ["sender_user_id"] = senderUserId, ["sender_nickname"] = senderNickname, ["is_master"] = isMaster,
                ["room_name"] = roomName, ["match_id"] = matchId,
            });

        /// <summary>
        /// Neither a nickname nor a master flag is sent for this type; the sender is known by user
        /// id alone.
        /// </summary>
        public static void LogRpcFlood(string rpcName, string senderUserId, string details, string roomName, string matchId) =>
            Report("cheat_monitoring", new()
            {
                ["type"] = "RpcFlood", ["rpc_name"] = rpcName, ["details"] = details, ["sender_user_id"] = senderUserId,
                ["room_name"] = roomName, ["match_id"] = matchId,
            });

        /// <summary>
        /// The suspected player is written under the same sender keys as in LogEvent, with the
        /// victim kept apart. The invariant culture keeps a point as decimal mark, so commas only
        /// separate coordinates: (1.24, 0, -3) gives "1.2,0.0,-3.0".
        /// </summary>
        public static void LogCheatSpawn(string cheaterUserId, string cheaterNickname, bool cheaterIsMaster, string victimUserId, string scene,
            Vector3 position, string roomName, string matchId)
        {
            Report("cheat_monitoring", new()
            {
                ["type"] = "CheatSpawn", ["sender_user_id"] = cheaterUserId, ["sender_nickname"] = cheaterNickname, ["is_master"] = cheaterIsMaster,
                ["victim_user_id"] = victimUserId, ["scene"] = scene,
                ["position"] = string.Format(CultureInfo.InvariantCulture, "{0:F1},{1:F1},{2:F1}", position.X, position.Y, position.Z),
                ["room_name"] = roomName, ["match_id"] = matchId,
            });
            SendBuffer();
        }

        /// <summary>
        /// Two users are involved, so the suspect and the reporting player have separate keys and
        /// no sender key is used.
        /// </summary>
        public static void LogSuspiciousMovement(string suspectUserId, string suspectNickname, string details, string reportingUserId, string roomName, string matchId) =>
            Report("cheat_monitoring", new()
            {
                ["type"] = "SuspiciousMovement", ["suspect_user_id"] = suspectUserId, ["suspect_nickname"] = suspectNickname,
                ["details"] = details, ["reporting_user_id"] = reportingUserId, ["room_name"] = roomName, ["match_id"] = matchId,
            });
    }
}
