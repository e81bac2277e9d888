/*
 * Moves the clients of a room through the match stages by Photon events. The master stamps a
 * record, swaps it into the room cache and raises it to all receivers, itself included. OnEvent
 * routes each arrival by code to a handler that parses and validates it, applies the strict policy
 * when that is on, and then writes the stage records and currentStage. During a rejoin sync,
 * changes and corrections are buffered instead, and a timer restarted by arrivals ends in
 * FinishRejoinSync, which applies one result. Handlers run only on an initialised controller
 * inside a room.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.GameStages;

// The stage events: stage records (199), time corrections (198), the winner (197) and revival requests (196),
// with the room cache, the rank rules, the optional strict authority and the rejoin buffering.
public sealed partial class GameStageController
{
    /// <summary>
    /// Age of a rejoin sync, in seconds, from which the next buffered event ends it at once instead
    /// of restarting the timer.
    /// </summary>
    public const double REJOIN_SYNC_TIMEOUT = 4.0;
    /// <summary>
    /// The wait when nothing arrives. The first buffered event replaces it with the debounce, so an
    /// event at 0.2 s moves the finish from 1.5 s to 0.95 s.
    /// </summary>
    public const double REJOIN_SYNC_WINDOW_SEC = 1.5;
    public const double REJOIN_SYNC_DEBOUNCE_SEC = 0.75;
    public const double STRICT_DURATION_SLACK_SEC = 60;
    public const double STALE_FUTURE_SKEW_SEC = 30;
    public const double STALE_OVERDUE_GRACE_SEC = 180;

    /// <summary>
    /// Receivers.All returns an event to its sender too, so the master takes its own stage changes
    /// through OnEvent like the other clients.
    /// </summary>
    static readonly RaiseEventOptions RemoveOptions = new() { Receivers = ReceiverGroup.All, CachingOption = EventCaching.RemoveFromRoomCache };
    static readonly RaiseEventOptions AddGlobalOptions = new() { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal };
    static readonly RaiseEventOptions NoCacheOptions = new() { Receivers = ReceiverGroup.All };

    /// <summary>
    /// The last accepted stamp in the room named by lastStrictRoomName. Sequence numbers compare
    /// only within one epoch, and stage changes and corrections share them.
    /// </summary>
    int lastTrustedEpoch, lastTrustedSeq;
    string lastStrictRoomName = "";
    bool isRejoinSyncActive;
    StageParam? pendingSyncChange;
    /// <summary>
    /// The latest correction for each stage type, so that FinishRejoinSync can pair one with the
    /// buffered change whatever order they came in.
    /// </summary>
    readonly Dictionary<StageType, StageParam> pendingSyncCorrect = [];
    StageParam? pendingLastCorrect;
    /// <summary>
    /// Assigning a new timer disposes the previous one, which is how a reschedule restarts the
    /// wait.
    /// </summary>
    readonly SerialDisposable _rejoinSyncTimer = new();
    double rejoinSyncStartPhotonTime;
    bool rejoinSuccessSent;

    /// <summary>Strict stage authority: on when the gameplay configuration sets it (its default is on).</summary>
    public static bool StrictStageAuthority => Config?.StrictStageAuthority ?? true;

    public static bool IsRejoinSyncActive => Instance is { isRejoinSyncActive: true };

    // ---------------------------------------------------------------- sending

    /// <summary>On the master: this actor's epoch and a new, higher send number.</summary>
    public static void StampMasterAuthority(StageParam data)
    {
        // On any other client the record keeps the stamp it already had. The stamp is written into
        // the record passed in, so callers that must not alter a stored record pass a copy.
        if (Client.LocalPlayer is not { } local || !Client.IsMasterClient) return;
        data.epoch = local.ActorNumber;
        data.seq = ++MatchClientState.Current.MasterAuthoritySeq;
    }

    /// <summary>Stamped, then the room cache's copy of the code is replaced by this record.</summary>
    public void SendEventStageForced(byte eventCode, StageParam data)
    {
        StampMasterAuthority(data);
        // The removal has to go first: sent after the add, it would also wipe the new record, and
        // later joiners would find no cached stage.
        Client.RaiseEvent(eventCode, null, RemoveOptions, SendOptions.SendReliable);
        Client.RaiseEvent(eventCode, data.ToHashtable(), AddGlobalOptions, SendOptions.SendReliable);
    }

    public void SendEventStage(byte eventCode, StageParam data)
    {
        if (Client.IsMasterClient) SendEventStageForced(eventCode, data);
    }

    /// <summary>
    /// Neither checks for the master nor stamps, so any client can send through it; revival
    /// requests rely on that.
    /// </summary>
    public void SendEventStageForcedWithoutCache(byte eventCode, StageParam data) =>
        Client.RaiseEvent(eventCode, data.ToHashtable(), NoCacheOptions, SendOptions.SendReliable);

    /// <summary>
    /// The dictionary must hold the team under TeamExtension.TeamKey as an int, or ReadWinner on
    /// the receiving side yields Team.None.
    /// </summary>
    public void SendEventWinningTeam(Dictionary<string, object?> data)
    {
        if (!Client.IsMasterClient) return;
        Client.RaiseEvent(LWEventCode.ANNOUNCE_WHINING_TEAM, null, RemoveOptions, SendOptions.SendReliable);
        Client.RaiseEvent(LWEventCode.ANNOUNCE_WHINING_TEAM, data, AddGlobalOptions, SendOptions.SendReliable);
    }

    public void ClearEventsController()
    {
        foreach (var code in new byte[] { LWEventCode.CHANGE_GAME_STAGE, LWEventCode.CORRECT_TIME, LWEventCode.ANNOUNCE_WHINING_TEAM })
            Client.RaiseEvent(code, null, RemoveOptions, SendOptions.SendReliable);
    }

    /// <summary>The master empties the room's cached stage events (a new match cycle starts clean).</summary>
    public static void ClearAllBufferedEvents()
    {
        // A failed send is logged and swallowed, so the caller's new cycle goes on.
        try
        {
            if (!Client.InRoom || !Client.IsMasterClient) return;
            var remove = new RaiseEventOptions { Receivers = ReceiverGroup.All, CachingOption = EventCaching.RemoveFromRoomCache };
            foreach (var code in new byte[] { 0, LWEventCode.CHANGE_GAME_STAGE, LWEventCode.CORRECT_TIME, LWEventCode.CORRECT_TIME_REVIVAL, LWEventCode.ANNOUNCE_WHINING_TEAM })
                Client.RaiseEvent(code, null, remove, SendOptions.SendReliable);
        }
        catch (Exception e)
        {
            Debugg.Log("ClearAllBufferedEvents", e.Message);
        }
    }

    /// <summary>A stamped copy of the current stage for a joiner, beside the cached one (strict authority only).</summary>
    public void SendStageSnapshotUncached()
    {
        if (!Client.IsMasterClient || !StrictStageAuthority || stages is null) return;
        if (currentStage.Value is StageType.Count or StageType.Start || CurrentRecord is not { } record) return;
        // Stamping the copy leaves the stored record's epoch and sequence alone. Clients already
        // in this stage only reach RefreshCurrentStageTime, where an unchanged start has no
        // effect.
        var copy = record.Copy();
        StampMasterAuthority(copy);
        Client.RaiseEvent(LWEventCode.CHANGE_GAME_STAGE, copy.ToHashtable(), NoCacheOptions, SendOptions.SendReliable);
    }

    // ---------------------------------------------------------------- parsing and validity

    public static bool TryParseStageParam(object? data, out StageParam result)
    {
        try
        {
            result = data.ToStageParam();
            return true;
        }
        catch (Exception)
        {
            // The result is null on failure, so callers must test the returned bool before they
            // touch it.
            result = null!;
            return false;
        }
    }

    public static bool IsValidStageParam(StageParam? data)
    {
        if (data is null) return false;
        // Start and Count have no running clock and are valid only with zero times. The check
        // below rejects values above Count, so a new stage has to be declared before Count in the
        // enum.
        if (data.type is StageType.Start or StageType.Count) return data.timeStart == 0 && data.duration == 0;
        if (data.type > StageType.Count) return false;
        return data.duration > 0 && IsTimeStartPlausible(data.timeStart, data.duration);
    }

    public static bool IsTimeStartPlausible(double timeStart, double duration)
    {
        if (timeStart <= 0) return false;
        var clock = GetPhotonTime();
        // Without a positive clock no age can be computed, so any positive start passes.
        if (clock <= 0) return true;
        var age = clock - timeStart;
        if (age < -STALE_FUTURE_SKEW_SEC) return false;
        // With duration 300 and clock 1000, starts from 520 (age 480 = 300 + 180) to 1030 (age
        // -30) pass; 519 and 1031 fail.
        return age <= Math.Max(duration, 0) + STALE_OVERDUE_GRACE_SEC;
    }

    // ---------------------------------------------------------------- receiving

    public void OnEvent(EventData eventData)
    {
        if (!IsInited || !Client.InRoom || disposable is null) return;
        switch (eventData.Code)
        {
            case LWEventCode.CHANGE_GAME_STAGE: OnStageEvent(eventData); break;
            case LWEventCode.CORRECT_TIME: OnCorrectTime(eventData); break;
            case LWEventCode.ANNOUNCE_WHINING_TEAM: OnWinner(eventData); break;
            case LWEventCode.CORRECT_TIME_REVIVAL: OnRevivalRequest(eventData); break;
        }
    }

    void OnStageEvent(EventData eventData)
    {
        if (eventData.CustomData is null || !TryParseStageParam(eventData.CustomData, out var data) || !IsValidStageParam(data)) return;
        receiveStage = data;
        if (StrictStageAuthority && !PassesStrictPolicy(eventData.Code, eventData, data)) return;
        // Nothing is applied and the wizard state stays as it is until FinishRejoinSync, which
        // does both.
        if (isRejoinSyncActive)
        {
            BufferSyncChange(data);
            return;
        }
        MarkWizardInMatch();
        var current = currentStage.Value;
        // A stage only moves to a higher rank, except that Lobby may follow Spawn. The same stage
        // just refreshes its times. A lower rank is not applied; the master answers it by sending
        // its own current record again, which SendEventStage suppresses on other clients.
        if (current is StageType.Count or StageType.Start || data.type.FavorForOrder() > current.FavorForOrder()
            || (data.type == StageType.Lobby && current == StageType.Spawn))
            ApplyNetworkStage(data, eventData.Sender);
        else if (data.type == current)
            RefreshCurrentStageTime(data);
        else if (CurrentRecord is { } record)
            SendEventStage(LWEventCode.CHANGE_GAME_STAGE, record);
    }

    void MarkWizardInMatch()
    {
        if (ConnectionWizard.State == WizardConnectionState.None) return;
        // The flag lets the rejoin metric out once per sync; StartRejoinSync lowers it again.
        if (ConnectionWizard.State == WizardConnectionState.Rejoining && !rejoinSuccessSent)
        {
            rejoinSuccessSent = true;
            Metrica.RejoinSuccess();
        }
        SetWizardNoneLater();
    }

    void SetWizardNoneLater()
    {
        // With no disposable to own the timer the state is set at once, since a delayed change
        // could not be cancelled with the controller.
        if (disposable is null)
        {
            ConnectionWizard.Set(WizardConnectionState.None);
            return;
        }
        Observable.Timer(GameData.TimeSpans.Ms250).Subscribe(_ => ConnectionWizard.Set(WizardConnectionState.None)).AddTo(disposable);
    }

    public void ApplyNetworkStage(StageParam data, int senderId)
    {
        if (Record(data.type) is not { } record) return;
        // The times go in before currentStage changes, so whatever reacts to the new stage already
        // reads its new clock.
        record.timeStart = data.timeStart;
        record.duration = data.duration;
        if (Client.IsMasterClient && Client.CurrentRoom is { } room) RoomProperties.SetGameStage(room, (byte)data.type);
        // The old stage must be stopped before currentStage moves on, because CurrentRecord is
        // what still leads to it.
        if (currentStage.Value != StageType.Count) CurrentRecord?.instance?.Stop();
        currentStage.Value = data.type;
        // Set only while zero, so it keeps the local time of the first change and not of later
        // ones.
        if (timeChangedStage == 0) timeChangedStage = Time.time;
        if (data.type == StageType.Gameplay) GameUI.Instance?.HideMenu();
    }

    public void RefreshCurrentStageTime(StageParam data)
    {
        if (Record(data.type) is not { instance: { } stage } record || !IsTimeStartPlausible(data.timeStart, data.duration)) return;
        // Shifts under one second are ignored to avoid clock jitter, and a changed duration is
        // then ignored with them: 100.0 against 100.6 leaves the record untouched.
        if (Math.Abs(record.timeStart - data.timeStart) < 1) return;
        record.timeStart = data.timeStart;
        if (data.duration > 0) record.duration = data.duration;
        if (stage.Duration > 0) stage.timeStart = data.timeStart;
    }

    void OnCorrectTime(EventData eventData)
    {
        if (eventData.CustomData is null || !TryParseStageParam(eventData.CustomData, out var data) || !IsValidStageParam(data)) return;
        if (StrictStageAuthority)
        {
            if (!PassesStrictPolicy(eventData.Code, eventData, data)) return;
            // Marks a pending revival request as answered, which only silences the warning of the
            // fallback timer in SetTimeAfterRevival.
            if (!Client.IsMasterClient && data.type == StageType.Gameplay && revivalEchoPending) revivalEchoArrived = true;
        }
        // A correction that arrives after the round has ended must not move the clock of Hiding or
        // Gameplay any more.
        if (data.type is StageType.Hiding or StageType.Gameplay && currentStage.Value is StageType.Results or StageType.Restart) return;
        if (data.type is StageType.Results or StageType.Restart) return;
        if (!IsTimeStartPlausible(data.timeStart, data.duration)) return;
        var room = Client.CurrentRoom!;
        if (room.GetPlayer(eventData.Sender) is { } sender && eventData.Sender != room.MasterClientId && !IsRevivalShaped(data))
            Debugg.LogWarning($"[MONITORING] Non-master client {sender.NickName} (ID: {PlayerProperties.GetUserId(sender)}) sent CORRECT_TIME for stage {data.type}");
        if (isRejoinSyncActive)
        {
            BufferSyncCorrect(data);
            return;
        }
        if (Record(data.type) is not { } record) return;
        record.timeStart = data.timeStart;
        if (data.duration > 0) record.duration = data.duration;
        if (record.instance is { Duration: > 0 } stage) stage.timeStart = data.timeStart;
        // With no stage running yet, a correction also starts its stage, so a client that got no
        // stage change still enters the match.
        if (currentStage.Value is StageType.Count or StageType.Start) currentStage.Value = data.type;
    }

    static bool IsRevivalShaped(StageParam data) =>
        data.type == StageType.Gameplay && data.timeStart > 0 && data.duration > 0
        && Math.Abs(data.timeStart - (GetPhotonTime() - (Config?.RebornTimeSpawn ?? 0))) <= 10;

    void OnWinner(EventData eventData)
    {
        if (eventData.CustomData is null) return;
        var team = ReadWinner(eventData.CustomData, out var raw);
        // Without strict authority the value is taken as it reads, with no check of the sender or
        // of the enum.
        if (!StrictStageAuthority)
        {
            winnerTeam = team;
            return;
        }
        var now = GetPhotonTime();
        if (!StageEventGuard.IsTrustedStageSender(eventData.Sender, now))
            StageEventGuard.ReportViolation(eventData.Code, eventData.Sender, $"forged winner {team}", now);
        else if (!Enum.IsDefined(team))
            StageEventGuard.ReportViolation(eventData.Code, eventData.Sender, $"undefined team value {raw}", now);
        else
            winnerTeam = team;
    }

    // A "team" that is not a 32-bit integer reads as no winner.
    static Team ReadWinner(object content, out int raw)
    {
        raw = 0;
        if (content is not IReadOnlyDictionary<string, object?> map || !map.TryGetValue(TeamExtension.TeamKey, out var value) || value is not int number)
            return Team.None;
        raw = number;
        // Out-of-range numbers become team value 255 rather than being cast as they are, while raw
        // keeps the received number for the violation report: 300 gives team value 255 and raw
        // 300.
        return number is >= byte.MinValue and <= byte.MaxValue ? (Team)number : (Team)byte.MaxValue;
    }

    /// <summary>
    /// Checks sender, then duration, then stamp. Accepting a stamped event advances the last
    /// trusted stamp, so call it once per event: a second call with the same event returns false.
    /// </summary>
    public bool PassesStrictPolicy(byte eventCode, EventData eventData, StageParam data)
    {
        var roomName = Client.CurrentRoom?.Name ?? "-";
        // Stamps from another room mean nothing here, since actor numbers and sequences are
        // counted separately; without the reset, a valid first event could be dropped as old.
        if (roomName != lastStrictRoomName)
        {
            lastStrictRoomName = roomName;
            lastTrustedEpoch = 0;
            lastTrustedSeq = 0;
        }
        var now = GetPhotonTime();
        if (!StageEventGuard.IsTrustedStageSender(eventData.Sender, now))
        {
            StageEventGuard.ReportViolation(eventCode, eventData.Sender, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"forged {data.type} st={data.timeStart:0.##} d={data.duration:0.##}"), now);
            return false;
        }
        if (!IsPlausibleStageDuration(data))
        {
            StageEventGuard.ReportViolation(eventCode, eventData.Sender, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"implausible duration {data.duration:0.##} for {data.type}"), now);
            return false;
        }
        // Buffered, unstamped and actorless events skip the order check and leave the last stamp
        // unchanged.
        if (isRejoinSyncActive || eventData.Sender < 1 || data.epoch < 1) return true;
        // After epoch 3, sequence 7, another 7 or a 6 from epoch 3 is dropped and 8 passes. A
        // different epoch passes with any sequence, because a new master counts for itself.
        if (data.epoch == lastTrustedEpoch && data.seq <= lastTrustedSeq) return false;
        lastTrustedEpoch = data.epoch;
        lastTrustedSeq = data.seq;
        return true;
    }

    public bool IsPlausibleStageDuration(StageParam data)
    {
        // Start and Count records, valid only with zero duration, therefore never pass the strict
        // policy.
        if (data.duration < 1) return false;
        double configured = data.type switch
        {
            StageType.Lobby => LobbyDuration,
            StageType.Spawn => SpawnTime,
            StageType.Hiding => HideDuration,
            StageType.Gameplay => RoundDuration,
            StageType.Results => MatchResultDuration + PersonalResultQuick + PersonalResultDuration,
            StageType.Restart => RestartDuration,
            _ => 0,
        };
        // A configured 600 s accepts up to 660 s. A type missing from the switch counts as 0 and
        // accepts at most 60 s.
        return data.duration <= configured + STRICT_DURATION_SLACK_SEC;
    }

    // ---------------------------------------------------------------- rejoin buffering

    public void StartRejoinSync()
    {
        // A second start is ignored, so it neither discards what is buffered nor prolongs the
        // sync.
        if (isRejoinSyncActive) return;
        pendingSyncChange = null;
        pendingSyncCorrect.Clear();
        pendingLastCorrect = null;
        // Must be set before the scheduling call below, which returns at once while the flag is
        // down.
        isRejoinSyncActive = true;
        rejoinSuccessSent = false;
        rejoinSyncStartPhotonTime = GetPhotonTime();
        ScheduleRejoinSyncFinish(REJOIN_SYNC_WINDOW_SEC);
    }

    public void ScheduleRejoinSyncFinish(double delaySec)
    {
        if (!isRejoinSyncActive) return;
        // Unscaled time keeps the sync finishing when the game's time scale is zero.
        _rejoinSyncTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(delaySec), UnscaledTime).Subscribe(_ => FinishRejoinSync());
    }

    static TimeProvider UnscaledTime => EngineProviders.UnscaledTime;

    void BufferSyncChange(StageParam data)
    {
        // Only the newest change is kept, without comparing ranks.
        pendingSyncChange = data.Copy();
        TouchRejoinSync();
    }

    void BufferSyncCorrect(StageParam data)
    {
        var copy = data.Copy();
        pendingSyncCorrect[copy.type] = copy;
        pendingLastCorrect = copy;
        TouchRejoinSync();
    }

    void TouchRejoinSync()
    {
        if (!isRejoinSyncActive) return;
        // Each event grants another 0.75 s until the sync is 4 s old: one at 3.9 s defers the
        // finish to 4.65 s, one at 4.1 s finishes immediately. A start time of zero or less turns
        // this limit off.
        if (rejoinSyncStartPhotonTime > 0 && Math.Abs(GetPhotonTime() - rejoinSyncStartPhotonTime) >= REJOIN_SYNC_TIMEOUT) FinishRejoinSync();
        else ScheduleRejoinSyncFinish(REJOIN_SYNC_DEBOUNCE_SEC);
    }

    public void FinishRejoinSync()
    {
        if (!isRejoinSyncActive) return;
        // Lowered before anything is applied, so that a repeated call returns early and later
        // events are handled live.
        isRejoinSyncActive = false;
        _rejoinSyncTimer.Disposable = null;
        try
        {
            StageParam? chosen = null;
            // Validity is tested again because a record can go stale while buffered. A valid
            // change decides the stage, and a correction of the same type supplies its times;
            // without a valid change, the last correction decides alone.
            if (IsValidStageParam(pendingSyncChange))
            {
                chosen = pendingSyncChange!;
                if (pendingSyncCorrect.TryGetValue(chosen.type, out var correct) && IsValidStageParam(correct))
                    chosen = new StageParam(chosen.type, correct.timeStart, correct.duration > 0 ? correct.duration : chosen.duration, null);
            }
            else if (IsValidStageParam(pendingLastCorrect))
                chosen = pendingLastCorrect;
            if (chosen is not null)
            {
                // No rank check applies here, so a rejoining client can also land in a stage
                // ranked below its current one.
                if (chosen.type == currentStage.Value) RefreshCurrentStageTime(chosen);
                else ApplyNetworkStage(chosen, 0);
            }
        }
        finally
        {
            // Runs even if applying throws, so the buffers are emptied and the wizard still leaves
            // its rejoining state.
            pendingSyncChange = null;
            pendingSyncCorrect.Clear();
            pendingLastCorrect = null;
            if (!rejoinSuccessSent)
            {
                rejoinSuccessSent = true;
                Metrica.RejoinSuccess();
            }
            SetWizardNoneLater();
            if (Client.InRoom && !Client.IsMasterClient)
                Metrica.RoomEnter(GetRoomRoundStyle(Client.CurrentRoom), false, currentStage.Value.ToString());
        }
    }
}
