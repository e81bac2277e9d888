using System.Globalization;

namespace Lurkwood;

/// <summary>
/// Who may send a stage event (the master, a master replaced within 15 s, or the relay itself), and the count of
/// each sender's violations: reported to analytics at most once a minute per sender and code, and, when the
/// configuration enables it, a master closes the connection of a sender with 3 violations within 120 s.
/// </summary>
public static class StageEventGuard
{
    public const double MasterSwitchGraceSec = 15;
    public const int KickViolations = 3;
    public const double ViolationsWindowSec = 120;
    public const double LogThrottleSec = 60;

    internal sealed class Memory
    {
        public readonly Dictionary<int, double> DemotedMasterAt = [];
        public readonly Dictionary<(int, byte), Queue<double>> Violations = [];
        public readonly Dictionary<(int, byte), double> LastLogAt = [];
        public int KnownMasterActor;
        public string? LastRoomName;
        /// <summary>Where the check reads the room's master.</summary>
        public Func<Realtime.Player?> MasterLookup = static () => RealtimeNetwork.Client.MasterClient;
    }

    /// <summary>Whether the master may close a repeat offender's connection; off while the configuration is missing.</summary>
    public static bool KickEnabled => StaticConfigsInfo.Instance?.GameConfig?.StrictStageKick ?? false;

    static Memory Tables
    {
        get
        {
            var memory = MatchClientState.Current.StageGuard;
            var roomName = RealtimeNetwork.Client.CurrentRoom?.Name ?? "-";
            if (roomName != memory.LastRoomName)
            {
                memory.LastRoomName = roomName;
                memory.DemotedMasterAt.Clear();
                memory.Violations.Clear();
                memory.LastLogAt.Clear();
                memory.KnownMasterActor = 0;
            }
            return memory;
        }
    }

    /// <summary>A failure inside means untrusted: a check that cannot decide must not let a forged event through.</summary>
    public static bool IsTrustedStageSender(int senderActor, double now)
    {
        try
        {
            if (senderActor < 0) return false;
            var memory = Tables;
            var master = memory.MasterLookup();
            if (senderActor == 0 || master is null) return true;
            if (master.ActorNumber != memory.KnownMasterActor)
            {
                if (memory.KnownMasterActor > 0) memory.DemotedMasterAt.TryAdd(memory.KnownMasterActor, now);
                memory.KnownMasterActor = master.ActorNumber;
            }
            if (senderActor == master.ActorNumber) return true;
            return memory.DemotedMasterAt.TryGetValue(senderActor, out var demoted) && now - demoted <= MasterSwitchGraceSec;
        }
        catch (Exception e)
        {
            Debugg.LogError("StageEventGuard", e.Message);
            return false;
        }
    }

    public static void ReportViolation(byte code, int senderActor, string details, double now)
    {
        try
        {
            var memory = Tables;
            if (!memory.Violations.TryGetValue((senderActor, code), out var queue))
                memory.Violations[(senderActor, code)] = queue = new Queue<double>();
            queue.Enqueue(now);
            while (queue.Count > 0 && now - queue.Peek() > ViolationsWindowSec) queue.Dequeue();
            var client = RealtimeNetwork.Client;
            var room = client.CurrentRoom;
            var player = room?.GetPlayer(senderActor);
            var userId = player is null ? "unknown-" + senderActor.ToString(CultureInfo.InvariantCulture) : PlayerProperties.GetUserId(player).ToString(CultureInfo.InvariantCulture);
            var nickname = player?.NickName ?? "-";
            var roomName = room?.Name ?? "-";
            var matchId = room is null ? "-" : RoomProperties.GetMatchId(room);
            if (!memory.LastLogAt.TryGetValue((senderActor, code), out var last) || now - last >= LogThrottleSec)
            {
                memory.LastLogAt[(senderActor, code)] = now;
                Metrica.CheatMonitoring.LogEvent(code, userId, nickname, false, roomName, matchId, details);
            }
            if (KickEnabled && client.IsMasterClient && queue.Count >= KickViolations)
            {
                queue.Clear();
                if (player is null) return;
                Metrica.CheatMonitoring.LogEvent(code, userId, nickname, false, roomName, matchId,
                    string.Format(CultureInfo.InvariantCulture, "kicked after {0} violations in {1:0}s: {2}", KickViolations, ViolationsWindowSec, details));
                client.CloseConnection(player);
            }
        }
        catch (Exception e)
        {
            Debugg.LogError("StageEventGuard", e.Message);
        }
    }
}
