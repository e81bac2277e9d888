/*
 * Turns match moments into analytics events: methods build a string-keyed map, leave out optional
 * values that are null or empty, and hand it to Report. Two pieces of state outlive a call: the
 * waiting timer, which MatchStart, MatchEnd and MatchLeave read and the last two can stop, and the
 * last rejoin place, which S keeps between a try and its outcome. MatchEnd also raises the round
 * counter that AppLaunch reports and clears in a later run. The timer has to be started before a
 * match event for a wait time to appear in it.
 */
using System.Globalization;
using Lurkwood.Analytics;
using Lurkwood.GameStages;

namespace Lurkwood;

// The way into a match and the match itself, each player's and the room's: finding rooms, rejoining, starts and
// ends, leaving, spawns, deaths, kills, shapes and the per-match statistics.
public static partial class Metrica
{
    /// <summary>
    /// RoomFound sends the member's name, not its number, so renaming one changes the value in the
    /// "room_found" event.
    /// </summary>
    public enum RoomFoundType { CreateRoom = 0, JoinRoom = 1, CreateCycleRoom = 2, JoinCycleRoom = 3 }

    public enum PropStatisticType { Found = 0, Camper = 1 }

    public enum HunterStatisticType { CountOfCheckedScenePropsBeforeDied = 0, TimeOfRealPropFound = 1, CountOfMatchWhereRealPropsWasFoundWithoutKill = 2 }

    /// <summary>
    /// Upper limits in seconds for MatchStart's wait; the two minute tables below expect a time
    /// already divided by 60.
    /// </summary>
    static readonly float[] WaitSeconds = [5, 10, 15, 20, 25, 30, 60];
    static readonly float[] FiveMinutes = [1, 2, 3, 4, 5];
    static readonly float[] TenMinutes = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
    /// <summary>
    /// Halves go to the even neighbour, so 2.5 gives "2" and 3.5 gives "4"; the invariant culture
    /// keeps the text the same on every device.
    /// </summary>
    static string Whole(double seconds) => ((long)Math.Round(seconds, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture);

    static void IfSet(Dictionary<string, object?> map, string key, string? value)
    {
        // An empty string is treated like null: the key stays out of the map instead of carrying a
        // blank.
        if (!string.IsNullOrEmpty(value)) map[key] = value;
    }

    static void PutRounded(Dictionary<string, object?> map, string key, float? value)
    {
        // Null leaves the key out, while a real 0 is still sent as 0.
        if (value is { } v) map[key] = Round2(v);
    }

    // Null when no profile is loaded.
    static int? GamesPlayedOrNull() => PlayerInfo.Instance is null ? null : GamesPlayed;

    public static class LaunchGameplay
    {
        public static void RoomFound(RoomFoundType type, string sceneName, int playersNumber, string? matchId, string? roomName,
            CreationType? creationType = null, RoundStyle? roundStyle = null, GameMode? gameMode = null, int? friendId = null)
        {
            // These three fields go with every report; the ones below are added only when the
            // caller has them.
            var map = new Dictionary<string, object?> { ["map"] = sceneName, ["type"] = type.ToString(), ["players_number"] = playersNumber };
            IfSet(map, "match_id", matchId);
            IfSet(map, "room_name", roomName);
            if (creationType is { } c) map["creation_type"] = c.ToString();
            if (roundStyle is { } r) map["match_style"] = r.ToString();
            if (gameMode is { } g) map["match_mode"] = g.ToString();
            if (friendId is { } f) map["friend_id"] = f;
            Report("room_found", map);
            // Sent at once after Report, as in MatchStart and MatchEnd; the other events here call
            // Report alone.
            SendBuffer();
        }

        public static void LoadingGameScene(string sceneName, string? matchId)
        {
            var map = new Dictionary<string, object?> { ["map"] = sceneName };
            IfSet(map, "match_id", matchId);
            Report("loading_game_scene", map);
        }
    }

    static void Rejoin(string key, string place, string? failMessage)
    {
        // An empty place means "keep the previous one", which is how RejoinFailure names the place
        // of the try before it.
        if (place.Length > 0) S.lastRejoinPlace = place;
        var last = S.lastRejoinPlace;
        // A try sends the place as plain text, a failure nests it: after RejoinTry("menu"),
        // RejoinFailure("timeout") sends "failed" with { "menu": "timeout" }.
        Report("match_rejoin", new() { [key] = failMessage is null ? last : new Dictionary<string, object?> { [last] = failMessage } });
    }

    public static void RejoinTry(string place) => Rejoin("try", place, null);

    /// <summary>
    /// Relies on an earlier RejoinTry for the place and leaves it stored.
    /// </summary>
    public static void RejoinSuccess() => Report(MetricaEvent.REJOIN, new() { ["success"] = S.lastRejoinPlace });

    public static void RejoinFailure(string message) => Rejoin("failed", "", message);

    public static void PhotonInfo(Dictionary<string, object?> info) => Report("Photon", info);

    public static void MatchStart(Team team, int playersAmount, RoundStyle style, GameMode mode, string? matchId, string? roomName)
    {
        var map = new Dictionary<string, object?>
        {
            [team.GetTeamName()] = "null", ["players_number"] = playersAmount, ["match_style"] = style.ToString(), ["match_mode"] = mode.ToString(),
        };
        IfSet(map, "match_id", matchId);
        IfSet(map, "room_name", roomName);
        // The timer is read but left running here. Without this check a stopped timer would give
        // NaN, since its reference time is NaN, and there would be no number to round.
        if (_IsTimerRunning)
        {
            var wait = (int)Math.Round(_TimerTime, MidpointRounding.ToEven);
            // The same rounded wait goes out twice, once as a segment for grouping and once as
            // plain seconds, so the two cannot disagree.
            map["wait_time"] = NumberFormatter.Segmentate(wait, WaitSeconds);
            map["wait_time_sec"] = wait;
        }
        map["count"] = IncreasePrefs("match_start");
        Report(MetricaEvent.MATCH_START, map);
        SendBuffer();
    }

    public static void MapsStart(string sceneName, int playersAmount) => _MapsStart(MetricaEvent.MAPS_START, sceneName, playersAmount);

    public static void RoomMapsStart(string sceneName, int playersAmount) => _MapsStart(MetricaEvent.ROOM_MAPS_START, sceneName, playersAmount);

    /// <summary>
    /// The scene name is itself the key and the player count its value; the two public callers
    /// differ only in the event name.
    /// </summary>
    static void _MapsStart(string eventName, string sceneName, int playersAmount) => Report(eventName, new() { [sceneName] = playersAmount });

    public static void MatchEnd(Team team, bool won, RoundStyle style, GameMode mode, float time, string? matchId, string? roomName)
    {
        var map = new Dictionary<string, object?> { ["match_style"] = style.ToString(), ["match_mode"] = mode.ToString() };
        IfSet(map, "match_id", matchId);
        IfSet(map, "room_name", roomName);
        // A player with a team sends the match time and the outcome. Team.None sends how long the
        // wait has lasted instead, and both time and won are ignored.
        if (team != Team.None)
        {
            // A negative time means no usable duration and goes out as "-"; 0 is still sent as
            // "0".
            map["time_sec"] = time < 0 ? "-" : Whole(time);
            map[team.GetTeamName()] = won ? "win" : "lose";
        }
        else
        {
            // Read before the stop below, because stopping sets the reference to NaN and the
            // elapsed time would be lost. A wait of 150 s is passed on as 2.5 minutes.
            map["Spectator"] = _IsTimerRunning ? NumberFormatter.Segmentate(_TimerTime / 60f, FiveMinutes) : "none";
            if (_IsTimerRunning) _StopWaitingTimer();
        }
        // Spectators' matches count here too. AppLaunch reads the counter under this key in the
        // next run, then sets it to zero.
        IncreasePrefs(ROUNDS_NUM);
        map["count"] = GamesPlayed + 1;
        Report(MetricaEvent.MATCH_END, map);
        SendBuffer();
    }

    public static void MapsEnd(string sceneName, Team winTeam, float matchTime) => _MapsEnd(MetricaEvent.MAPS_END, sceneName, winTeam, matchTime);

    /// <summary>
    /// Delta is the props' side; any other winner, Team.None included, is sent as "Hunters_win". A
    /// matchTime of 150 s is segmented as 2.5 minutes and also sent as "150".
    /// </summary>
    static void _MapsEnd(string eventName, string sceneName, Team winTeam, float matchTime) => Report(eventName, new()
    {
        [sceneName] = winTeam == Team.Delta ? "Props_win" : "Hunters_win",
        ["wait_time"] = NumberFormatter.Segmentate(matchTime / 60f, TenMinutes),
        ["wait_time_sec"] = Whole(matchTime),
    });

    public static void MatchLeave(Team team, GameStageController.StageType stage, bool spectator)
    {
        // Before Hiding the team is treated as not yet in play, so a Delta player who leaves then
        // is reported under Team.None's name with a waiting time.
        var shownTeam = stage < GameStageController.StageType.Hiding ? Team.None : team;
        var key = spectator ? "Spectator" : shownTeam.GetTeamName();
        object value;
        // Only a non-spectator with a shown team gets "match" or "results"; stages after Gameplay
        // give "results". Everyone else gets the segmented wait in minutes, or "none" when no
        // timer runs.
        if (!spectator && shownTeam != Team.None)
            value = stage is GameStageController.StageType.Hiding or GameStageController.StageType.Gameplay ? "match" : "results";
        else value = _IsTimerRunning ? NumberFormatter.Segmentate(_TimerTime / 60f, FiveMinutes) : "none";
        // Leaving ends the wait whichever value was chosen, and it must follow the read above.
        if (_IsTimerRunning) _StopWaitingTimer();
        Report("match_leave", new() { [key] = value });
    }

    /// <summary>
    /// Props and hunters are keyed by the enum names Delta and Recon, not by GetTeamName as in the
    /// player events. The time is exact from 1 to 10000, so 10000 stays "10000", 10001 becomes
    /// "10000+" and 0 becomes "-".
    /// </summary>
    public static void RoomMatchStart(int playersAmount, RoundStyle style, GameMode mode, long time, int players, int props, int hunters, string? matchId, string? roomName)
    {
        var map = new Dictionary<string, object?>
        {
            ["match_style"] = style.ToString(), ["match_mode"] = mode.ToString(), ["players_number"] = playersAmount,
            [Team.Delta.ToString()] = props, [Team.Recon.ToString()] = hunters,
            ["wait_time"] = time < 1 ? "-" : time <= 10000 ? time.ToString(CultureInfo.InvariantCulture) : "10000+",
            ["uniq_player_number"] = players,
        };
        IfSet(map, "match_id", matchId);
        IfSet(map, "room_name", roomName);
        Report(MetricaEvent.ROOM_MATCH_START, map);
    }

    public static void RoomMatchRestart() => Report("room_match_restart", new() { ["cause"] = "not_enough_players" });

    public static void Spawn(Team team, SpawnType spawnType) => Report("spawn", new() { [team.GetTeamName()] = null, ["type"] = spawnType.ToString() });

    /// <summary>
    /// The team's name is the key and the stepped life time its value, so 37 s is sent as 30.
    /// Optional details are left out when null; of them only the damage is rounded, the others go
    /// as given.
    /// </summary>
    public static void Died(Team team, double liveTime, int killerUserId, byte? weaponId = null, int? hitsTaken = null, float? damageTaken = null,
        float? victimHpMax = null, float? victimHpStart = null, float? ttkSec = null)
    {
        // Sized for every field at once: a death's map grew twice on the way.
        var map = new Dictionary<string, object?>(8) { [team.GetTeamName()] = To_5_10_60_SecInterval(liveTime), ["killer_user_id"] = killerUserId };
        if (weaponId is { } w) map["weapon_id"] = (int)w;
        if (hitsTaken is { } h) map["hits_taken"] = h;
        if (damageTaken is { } d) map["damage_taken"] = Round2(d);
        if (victimHpMax is { } m) map["victim_hp_max"] = m;
        if (victimHpStart is { } s) map["victim_hp_start"] = s;
        if (ttkSec is { } t) map["ttk_sec"] = t;
        Report("died", map);
    }

    public static void Kill(Team team, int victimUserId, byte? weaponId = null, int? hitsByKiller = null, float? damageByKiller = null, float? victimHpMax = null,
        float? victimHpStart = null, float? ttkSec = null, float? weaponCfgDamage = null, float? distanceM = null)
    {
        // The capacity is the two fixed fields plus the eight optional ones; keep it in step when
        // adding a field.
        var map = new Dictionary<string, object?>(10) { ["team"] = team.ToString(), ["victim_user_id"] = victimUserId };
        // Widened from byte so the boxed value is an int like the other ids; weapon 0 is sent,
        // only null is skipped.
        if (weaponId is { } w) map["weapon_id"] = (int)w;
        if (hitsByKiller is { } h) map["hits_by_killer"] = h;
        PutRounded(map, "damage_by_killer", damageByKiller);
        PutRounded(map, "victim_hp_max", victimHpMax);
        PutRounded(map, "victim_hp_start", victimHpStart);
        PutRounded(map, "ttk_sec", ttkSec);
        PutRounded(map, "weapon_cfg_damage", weaponCfgDamage);
        PutRounded(map, "distance_m", distanceM);
        Report("kill", map);
    }

    public static void KillAssist(Team team, int victimUserId, float assistDamage, int assistHits, byte? assistWeaponId = null, float? victimHpStart = null, float? distanceM = null)
    {
        // Four fixed fields and three optional ones make the seven.
        var map = new Dictionary<string, object?>(7)
        {
            ["team"] = team.ToString(), ["victim_user_id"] = victimUserId, ["assist_damage"] = Round2(assistDamage), ["assist_hits"] = assistHits,
        };
        if (assistWeaponId is { } w) map["assist_weapon_id"] = (int)w;
        PutRounded(map, "victim_hp_start", victimHpStart);
        PutRounded(map, "distance_m", distanceM);
        Report("kill_assist", map);
    }

    public static void ChangePropSkin(PropsSettings.PropRarityTypes propType) => Report("change_prop_skin", new() { [propType.ToString()] = "null" });

    public static void PropStatistic(PropStatisticType type, double time)
    {
        var value = To_5_10_60_SecInterval(time);
        // The value is stepped once and used for both the end-of-match statistics and the event,
        // so the two agree.
        EndAnalyticsSettings.AddStatistics(type.ToString(), value);
        Report("PropStatistic", new() { [type.ToString()] = value });
    }

    public static void HunterStatistic(HunterStatisticType type, double value)
    {
        object? sent = type switch
        {
            HunterStatisticType.CountOfCheckedScenePropsBeforeDied => value > 25 ? ">25" : ((long)Math.Truncate(value)).ToString(CultureInfo.InvariantCulture),
            HunterStatisticType.TimeOfRealPropFound => To_5_10_60_SecInterval(value),
            HunterStatisticType.CountOfMatchWhereRealPropsWasFoundWithoutKill => value > 10 ? ">10" : ((long)Math.Truncate(value)).ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
        // A type outside the three stops here, before it can reach either the statistics or the
        // event.
        if (sent is null) return;
        EndAnalyticsSettings.AddStatistics(type.ToString(), sent);
        Report("HunterStatistic", new() { [type.ToString()] = sent });
    }

    public static void MatchRate(int like)
    {
        var team = Team.None;
        // The rating is added to the parameters that EndAnalyticsSettings supplies; a key already
        // present is overwritten rather than raising an error.
        var map = EndAnalyticsSettings.GetParams(ref team);
        map["liked"] = like;
        map["match_count"] = GamesPlayedOrNull();
        Report("match_rate", map);
    }
}
