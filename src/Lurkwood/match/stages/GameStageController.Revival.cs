/*
 * Controls when players may revive and how a revival lengthens the round. A reviving client sends
 * a request; clients that receive it show the added seconds, and the master alone weighs it
 * against its ledgers of deaths and spent revivals before SendTime broadcasts a corrected gameplay
 * start. The clock is never set directly: a stage ends at its start plus its duration, so time is
 * added by moving the start later. SendTime reads stageInList and newTimeStart, which its callers
 * must set first. The ledgers are keyed by actor number and count only on the master, so a new
 * master has to seed them.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.GameStages;

// Revival time and time corrections: the revival window, the master-answered revival requests with the master's
// death ledgers, and the lobby's own corrections.
public sealed partial class GameStageController
{
    public const double REVIVAL_ECHO_TIMEOUT_SEC = 2.0;
    public const double REVIVAL_REQUEST_MIN_INTERVAL_SEC = 3.0;
    public const int NOTIFIER_TIME = 5;

    readonly ReactiveProperty<bool> isActiveResurrect = new(false);
    /// <summary>
    /// Counts the calls in which TryChangeSpawnState found enough time to open the window.
    /// </summary>
    int resurrectIterator;
    int? disableTime;
    bool revivalEchoPending, revivalEchoArrived;
    readonly SerialDisposable _revivalFallbackTimer = new();
    readonly Dictionary<int, int> masterObservedDeaths = [];
    /// <summary>
    /// Revivals already paid for with time. A request is granted only while the observed deaths
    /// exceed this number.
    /// </summary>
    readonly Dictionary<int, int> revivalSpentDeaths = [];
    readonly Dictionary<int, double> lastRevivalRequestAt = [];
    readonly Dictionary<int, double> lastRevivalToastAt = [];
    double currTime, newTimeStart;

    public static ReadOnlyReactiveProperty<bool> IsActiveResurrect => Instance?.isActiveResurrect ?? new ReactiveProperty<bool>(false);
    public static bool IsActiveResurrectValue => Instance?.isActiveResurrect.Value ?? false;

    /// <summary>
    /// Worked out on first read and kept, so a later change of room type or configuration is not
    /// picked up. With no room the quick value applies.
    /// </summary>
    public int DisableTime => disableTime ??= Client.CurrentRoom is not { } room || RoomProperties.GetCreationType(room) == CreationType.Quick
        ? Config?.RebornTimeDisableQuick ?? 30
        : Config?.RebornTimeDisableCustom ?? 30;

    static int RebornTimeSpawn => Config?.RebornTimeSpawn ?? 60;

    /// <summary>Revivals the master granted per actor; read by tests and diagnostics.</summary>
    public IReadOnlyDictionary<int, int> RevivalSpentDeaths => revivalSpentDeaths;
    public IReadOnlyDictionary<int, int> MasterObservedDeaths => masterObservedDeaths;

    void TimeStageObserve()
    {
        if (!isActiveResurrect.Value || TimeCurrentStage is not { } time) return;
        IDisposable? watch = null;
        watch = time.Subscribe(_ =>
        {
            if (!isActiveResurrect.Value)
            {
                // The watch can still be null if the subscription emits while it is being created;
                // a later tick then disposes it.
                watch?.Dispose();
                return;
            }
            TryChangeSpawnState();
        });
        watch.AddTo(disposable!);
    }

    public void TryChangeSpawnState()
    {
        if (Client.CurrentRoom is not { } room) return;
        var roomFlag = RoomProperties.GetIsResurrectionActive(room);
        if (TimeCurrentStage is not { } time)
        {
            isActiveResurrect.Value = false;
            return;
        }
        var t = time.CurrentValue;
        if (roomFlag)
        {
            // With the default of 30, the window stays open at 31 s left and closes at 30.
            if (t > DisableTime) return;
            isActiveResurrect.Value = false;
            RoomProperties.SetIsResurrectionActive(room, false);
        }
        else if (t >= RebornTimeSpawn)
        {
            // Ten calls are let pass and the eleventh raises the room flag. With the defaults the
            // window closes at 30 s left but reopens only from 60, so it does not flicker around
            // one limit.
            if (++resurrectIterator < 11) return;
            resurrectIterator = 0;
            RoomProperties.SetIsResurrectionActive(room, true);
        }
        else isActiveResurrect.Value = false;
    }

    /// <summary>
    /// The reviving client asks for at least the revival time to be left. Only the master moves the clock: it sends
    /// the correction itself, or answers another client's request after checking what it saw of its deaths.
    /// </summary>
    public void SetTimeAfterRevival()
    {
        var stage = currentStage.Value;
        if (stage is not (StageType.Hiding or StageType.Gameplay)) return;
        if (TimeCurrentStage is not { } time)
        {
            Debug.LogError($"[GameStageController.SetTimeAfterRevival] TimeCurrentStage is null, revival time correction skipped. Stage={stage}");
            Metrica.ReportError("GameStageController", $"SetTimeAfterRevival time null, stage={stage}", null);
            return;
        }
        if (time.CurrentValue >= RebornTimeSpawn) return;
        if (Record(StageType.Gameplay) is not { instance: not null } gameplay)
        {
            Debug.LogError($"[GameStageController.SetTimeAfterRevival] Gameplay stage missing, revival time correction skipped. Stage={stage}");
            Metrica.ReportError("GameStageController", $"SetTimeAfterRevival gameplay stage missing, stage={stage}", null);
            return;
        }
        // The start is set so that the revival time remains: clock 1000, duration 300 and revival
        // time 60 give 760, and 760 + 300 ends 60 s from now.
        var request = new StageParam(StageType.Gameplay, RevivalRequestStart(GetPhotonTime(), gameplay.duration, RebornTimeSpawn), gameplay.duration, null);
        if (Client.IsMasterClient)
        {
            // The revival event must precede the correction: receivers compute the added seconds
            // from the gameplay start they still hold, and once corrected the difference would be
            // 0.
            SendEventStageForcedWithoutCache(LWEventCode.CORRECT_TIME_REVIVAL, request);
            SendEventStageForced(LWEventCode.CORRECT_TIME, request);
            return;
        }
        if (stage != StageType.Gameplay) return;
        // Both flags are set before the request goes out, so a quick answer is not missed.
        revivalEchoArrived = false;
        revivalEchoPending = true;
        // No answer in time changes nothing here: a client never moves its own clock.
        _revivalFallbackTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(REVIVAL_ECHO_TIMEOUT_SEC)).Subscribe(_ =>
        {
            revivalEchoPending = false;
            if (!revivalEchoArrived) Debugg.LogWarning("Revival request got no correction from the master");
        });
        SendEventStageForcedWithoutCache(LWEventCode.CORRECT_TIME_REVIVAL, request);
    }

    void OnRevivalRequest(EventData eventData)
    {
        if (isRejoinSyncActive || eventData.CustomData is null || !TryParseStageParam(eventData.CustomData, out var data)) return;
        if (data.type != StageType.Gameplay || !IsValidStageParam(data)) return;
        if (Record(StageType.Gameplay) is not { timeStart: > 0 } gameplay) return;
        var added = RevivalAddedSeconds(data.timeStart, gameplay.timeStart);
        // With 20 s left of 300 at clock 1000 the start is 720, the request says 760 and 40 s are
        // added. A negative result, or more than the full revival time, is dropped.
        if (added < 0 || added > RebornTimeSpawn) return;
        var now = GetPhotonTime();
        // A repeat from the same sender within 3 s loses both the message and the grant.
        if (lastRevivalToastAt.TryGetValue(eventData.Sender, out var last) && now - last < REVIVAL_REQUEST_MIN_INTERVAL_SEC) return;
        lastRevivalToastAt[eventData.Sender] = now;
        NotifyTimeAdd(added);
        // The master's own request is left out because SetTimeAfterRevival has already sent its
        // correction. Only the sender is passed on: the new start comes from the master's clock,
        // not from the request.
        if (Client.IsMasterClient && eventData.Sender != Client.LocalPlayer?.ActorNumber) ApplyRevivalTimeRequest(eventData.Sender);
    }

    /// <summary>The seconds a revival request adds, rounded half to even.</summary>
    public static double RevivalAddedSeconds(double requestStart, double gameplayStart) =>
        Math.Round(requestStart - gameplayStart, MidpointRounding.ToEven);

    /// <summary>The start that leaves exactly the revival time of a stage of that length.</summary>
    public static double RevivalRequestStart(double clock, double duration, int rebornTimeSpawn) => clock - duration + rebornTimeSpawn;

    static void NotifyTimeAdd(double timeAdd)
    {
        var localization = LocalizationService.Instance;
        MessageSystem.AddSystemMessage($"{localization["message_system_overtime"]} {timeAdd:0} {localization["short_seconds"]}", NOTIFIER_TIME, MessageType.Warning);
    }

    void ApplyRevivalTimeRequest(int senderActor)
    {
        try
        {
            if (currentStage.Value != StageType.Gameplay || Client.CurrentRoom?.GetPlayer(senderActor) is not { } sender) return;
            var team = PlayerProperties.GetTeam(sender);
            var now = GetPhotonTime();
            // Delta may always ask, Recon only when the configuration resets the time on a
            // hunter's spawn; others are reported.
            if (!(team == Team.Delta || (team == Team.Recon && (Config?.HuntersResetTimeOnSpawn ?? false))))
            {
                StageEventGuard.ReportViolation(LWEventCode.CORRECT_TIME_REVIVAL, senderActor, $"revival request from wrong team {team}", now);
                return;
            }
            // Each revival needs a death of its own: 2 seen and 2 spent is refused, while a third
            // death allows one more.
            if (!masterObservedDeaths.TryGetValue(senderActor, out var seen) || seen <= revivalSpentDeaths.GetValueOrDefault(senderActor)) return;
            if (lastRevivalRequestAt.TryGetValue(senderActor, out var last) && now - last < REVIVAL_REQUEST_MIN_INTERVAL_SEC) return;
            lastRevivalRequestAt[senderActor] = now;
            revivalSpentDeaths[senderActor] = revivalSpentDeaths.GetValueOrDefault(senderActor) + 1;
            if (Record(StageType.Gameplay) is not { instance: not null } gameplay) return;
            stageInList = gameplay;
            // A revival only ever lengthens the round.
            newTimeStart = Math.Max(gameplay.timeStart, RevivalRequestStart(now, gameplay.duration, RebornTimeSpawn));
            SendTime();
        }
        catch (Exception e)
        {
            Debugg.Log("ApplyRevivalTimeRequest", e.Message);
        }
    }

    void AttachDeathLedger()
    {
        if (kw_GameManager.DamageManager is not { } damage) return;
        damage.PlayerKilledBy.Subscribe(kill =>
        {
            if (!Client.IsMasterClient || NetworkView.Find(kill.VictimViewId) is not { } view) return;
            // A view with no owning player falls back to its creator; if that gives no actor
            // either, the death is not counted.
            var actor = view.OwnerActorNr > 0 ? view.OwnerActorNr : view.CreatorActorNr;
            if (actor >= 1) masterObservedDeaths[actor] = masterObservedDeaths.GetValueOrDefault(actor) + 1;
        }).AddTo(disposable!);
    }

    /// <summary>
    /// A new master counts each player's deaths, but marks as spent only the revivals the room recorded for that
    /// player, so deaths before the hand-over still earn their time.
    /// </summary>
    void SeedRevivalLedgers()
    {
        if (Client.CurrentRoom is not { } room) return;
        foreach (var player in room.PlayerList)
        {
            var deaths = PlayerProperties.GetDeaths(player);
            if (deaths <= 0) continue;
            var userId = PlayerProperties.GetUserId(player);
            var revived = userId >= 1 ? RoomProperties.GetPlayerResurrectionCount(room, userId) : 0;
            // Assigned, not added, so deaths this client has already counted are not counted
            // twice.
            masterObservedDeaths[player.ActorNumber] = deaths;
            // The clamp keeps spent from exceeding deaths: 2 deaths with 3 recorded revivals gives
            // 2, so the next death still earns its time.
            revivalSpentDeaths[player.ActorNumber] = Math.Clamp(revived, 0, deaths);
        }
    }

    void ClearDeathLedgers()
    {
        masterObservedDeaths.Clear();
        revivalSpentDeaths.Clear();
    }

    public void AddTimeToRunning(double time)
    {
        if (!Client.IsMasterClient || CurrentRecord is not { } record || record.instance?.timeStage is not { } left) return;
        stageInList = record;
        currTime = left.CurrentValue;
        // With 20 s left, clock 1000, 15 s to add and duration 300, the start becomes 735; the
        // stage then ends at 1035, with 35 s left.
        newTimeStart = currTime + GetPhotonTime() + time - record.duration;
        SendTime();
    }

    public void SetTimeToRunning(double time)
    {
        if (!Client.IsMasterClient || CurrentRecord is not { } record) return;
        stageInList = record;
        // Sets the remaining time whatever was left before: clock 1000, time 45 and duration 300
        // give 745, which ends at 1045.
        newTimeStart = GetPhotonTime() + time - record.duration;
        SendTime();
    }

    void SendTime()
    {
        if (stageInList is not { } record) return;
        // The master moves its own record and running stage first, then sends that same record, so
        // the cached correction matches its clock.
        record.timeStart = newTimeStart;
        if (record.instance is { Duration: > 0 } stage) stage.timeStart = newTimeStart;
        SendEventStage(LWEventCode.CORRECT_TIME, record);
    }
}
