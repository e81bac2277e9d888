/*
 * Moves a round through its stages and keeps each client's running stage in step with the
 * master's. Start reads the room's durations, builds one record and one stage object per stage,
 * then subscribes the master's and the client's reactions. A stage reports its end through
 * onCompleteStage; the master answers in ChangeStage, which stamps the record with the clock and
 * sends it. When currentStage changes, the client subscription runs the matching stage with the
 * record's start and duration, and a throttled frame loop feeds that stage the relay clock. Stage
 * changes need a positive clock, and the records exist only between InitStageParams and OnDestroy.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood.GameStages;

/// <summary>
/// The round's stage machine of one game scene. Only the master completes stages; every change travels to all
/// clients (the master included) as a stage event, and every client runs the same stage object with the same
/// start time and duration on the relay's clock, so a new master simply goes on with the timers it already runs.
/// </summary>
public sealed partial class GameStageController : kw_PhotonHelper, IOnEventCallback
{
    public const double RestartDuration = 5;

    /// <summary>
    /// Starts at Count, which the subscriptions skip, and moves to Start once the records exist.
    /// ChangeStage doesn't set it: the master too waits for the event.
    /// </summary>
    public readonly ReactiveProperty<StageType> currentStage = new(StageType.Count);
    public readonly ReactiveCommand<(StageType Stage, ResultStage Result)> onCompleteStage = new();

    List<StageParam>? stages;
    Team winnerTeam = Team.None;
    public int LobbyDuration, RoundDuration, SpawnTime, HideDuration, MatchResultDuration, PersonalResultQuick, PersonalResultDuration;
    int? minPlayers, maxPlayers;
    float _teamRatio = float.NaN;
    IReadOnlyList<GameConfigServer.PairLobbyLimit>? lobbyLimits;
    /// <summary>
    /// True on the master from ChangeStage until the new stage becomes current.
    /// InvokeRoundCallbacks compares it with its own flag so that a master's Hiding change raises
    /// onRoundStarted once and not again on the event's return.
    /// </summary>
    bool isMetricaMaster;
    double timeChangedStage;
    StageParam? stageInList;
    StageParam? receiveStage;
    /// <summary>
    /// Latches the first result of a round on the master. Between sending the change and the
    /// event's return the old stage is still current and could report a second end, for instance a
    /// time-out just after a decided round; that one is dropped. It is cleared when a stage that
    /// isn't an ending one becomes current.
    /// </summary>
    bool _roundEndSent;
    CompositeDisposable? disposable = new();
    Observable<Unit>? _endRound;

    public event Action<bool> onRoundStarted = delegate { };
    public event Action<bool, Team> onRoundEnded = delegate { };
    public event Action onGameEnded = delegate { };
    public event Action onGameAborted = delegate { };

    public bool IsInited { get; private set; }

    /// <summary>The scene's controller, found among the loaded scenes.</summary>
    public static GameStageController? Instance => SceneInstance<GameStageController>.Find();

    /// <summary>The stage clock: the relay's synchronised time in seconds (0 or less before the first sync).</summary>
    public static double GetPhotonTime() => Client.IsTimeSynchronised ? Client.Time : 0;

    public Team WinnerTeam => winnerTeam;
    public IReadOnlyList<StageParam> Stages => stages ?? [];
    public StageType CurrentStage => currentStage.Value;

    /// <summary>The current stage's remaining time, when it counts down.</summary>
    public ReadOnlyReactiveProperty<double>? TimeCurrentStage => CurrentRecord?.instance?.timeStage;

    /// <summary>Elapsed seconds of the current stage; 0 without a timer.</summary>
    public double DurationCurrentStage
    {
        // Elapsed time is derived from the countdown: a stage of 120 s with 90 s left gives 30.
        get
        {
            if (stages is null || currentStage.Value is StageType.Count or StageType.Start) return 0;
            var stage = CurrentRecord?.instance;
            if (stage?.timeStage is not { } left) return 0;
            return stage.Duration - left.CurrentValue;
        }
    }

    /// <summary>Fires each time the stage leaves the playing stages.</summary>
    public static Observable<Unit> EndRound => Instance?.EndRoundStream ?? Observable.Never<Unit>();

    /// <summary>
    /// Built once and shared, so all subscribers hang on one pairing of currentStage. The pairing
    /// needs two values, so the stage that is current at the first subscription never fires by
    /// itself.
    /// </summary>
    public Observable<Unit> EndRoundStream => _endRound ??= currentStage.Pairwise()
        .Where(p => p.Previous.IsGaming() && !p.Current.IsGaming()).Select(_ => Unit.Default).Share();

    /// <summary>
    /// Stays false for the first second after timeChangedStage: with a change at 20, it is still
    /// false at 21 and true just after. The comparison uses the local Time.time, not the relay
    /// clock.
    /// </summary>
    public bool IsGame() => currentStage.Value.IsGaming() && timeChangedStage + 1 < Time.time;

    public GameStage? GetStage(StageType type) => Record(type)?.instance;

    // Asked every frame: a plain walk, with no closure over the type.
    public StageParam? Record(StageType type)
    {
        // Null before InitStageParams and after OnDestroy, so callers must expect no record even
        // for a valid stage.
        if (stages is null) return null;
        foreach (var s in stages)
            if (s.type == type) return s;
        return null;
    }

    StageParam? CurrentRecord => Record(currentStage.Value);

    /// <summary>
    /// Read from the room on first use and then kept, so a later change of the room's property
    /// doesn't show here while the field is set.
    /// </summary>
    public int MinPlayers => minPlayers ??= GetMinPlayers(Client.CurrentRoom);
    public int MaxPlayers => maxPlayers ??= GetMaxPlayers(Client.CurrentRoom);

    public float TeamRatio
    {
        get
        {
            // NaN stands for "not read yet" and needs IsNaN, since NaN never equals itself. The
            // fallback of 1 is kept like a configured value.
            if (float.IsNaN(_teamRatio)) _teamRatio = StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig.TeamRatio ?? 1f;
            return _teamRatio;
        }
    }

    public IReadOnlyList<GameConfigServer.PairLobbyLimit> LobbyLimits =>
        lobbyLimits ??= StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig.LobbyLimits ?? [];

    static GameConfig? Config => StaticConfigsInfo.Instance?.GameConfig?.DefaultConfig;

    // ---------------------------------------------------------------- start-up

    protected override void Awake() => SceneInstance<GameStageController>.Set(this);

    protected override void Start()
    {
        var bag = disposable!;
        // Zero is filtered out only after DistinctUntilChanged. Leaving and coming back to the
        // same master gives 3, 0, 3, so OnMasterSeen runs again; filtered earlier, the second 3
        // would be swallowed.
        Observable.EveryUpdate().Select(_ => Client.InRoom ? Client.CurrentRoom!.MasterClientId : 0)
            .DistinctUntilChanged().Where(id => id != 0).Subscribe(OnMasterSeen).AddTo(bag);
        var lastTick = double.NegativeInfinity;
        var lastClock = 0.0;
        Observable.EveryUpdate().Subscribe(_ =>
        {
            // The clock is passed on only when it has moved, and at most once per 0.1 s of real
            // time, so countdowns don't depend on the frame rate. Starting lastTick at negative
            // infinity lets the first valid tick through at once.
            var clock = GetPhotonTime();
            if (clock == lastClock) return;
            lastClock = clock;
            if (clock <= 0 || !IsInited || !Client.InRoom || Time.realtimeSinceStartup - lastTick < 0.1) return;
            lastTick = Time.realtimeSinceStartup;
            CurrentRecord?.instance?.UpdateTime(clock);
        }).AddTo(bag);

        // The order matters. The records copy the durations read by InitRoomParams. The master
        // must listen to onCompleteStage before InitClientBehavior, whose subscription to
        // currentStage gets the present value, Start, at once and runs that stage: a completion
        // reported during that run isn't replayed to a later subscriber.
        InitRoomParams();
        InitStageParams();
        InitMasterBehavior();
        InitClientBehavior();
        ConnectionWizard.SetDisconnectByUserFlag(false);
        // Remembered now because the connection state may have changed by the time the one-frame
        // timer below reads it.
        var rejoiningAtBoot = ConnectionWizard.State == WizardConnectionState.Rejoining;
        Observable.TimerFrame(1).Subscribe(_ =>
        {
            if (!Client.InRoom) return;
            if (!rejoiningAtBoot) GameUI.Instance?.ShowLobby();
            if (Client.IsMasterClient) Metrica.RoomEnter(RoomSettings.Instance?.RoundStyle ?? GetRoomRoundStyle(Client.CurrentRoom), true, "Lobby");
            else if (!rejoiningAtBoot) Metrica.RoomEnter(GetRoomRoundStyle(Client.CurrentRoom), false, currentStage.Value.ToString());
        }).AddTo(bag);
        IsInited = true;
        if (rejoiningAtBoot) StartRejoinSync();
        // Skip(1) drops the state present at subscription, because a rejoin already under way was
        // handled by the line above. Only later entries into Rejoining start another sync.
        Observable.EveryUpdate().Select(_ => ConnectionWizard.State).DistinctUntilChanged().Skip(1)
            .Where(s => s == WizardConnectionState.Rejoining && IsInited && stages is { Count: > 0 })
            .Subscribe(_ => StartRejoinSync()).AddTo(bag);
        Observable.TimerFrame(1).Subscribe(_ => AttachDeathLedger()).AddTo(bag);
    }

    /// <summary>
    /// Runs on every client when the master changes, but goes on only where the local player is the
    /// new master. It takes over the view first, then makes up for what the former master may have
    /// left undone.
    /// </summary>
    void OnMasterSeen(int masterActor)
    {
        if (!Client.InRoom) return;
        var local = Client.LocalPlayer;
        if (local is null || masterActor != local.ActorNumber) return;
        if (photonView is { } view && view.View.ViewId > 0 && view.OwnerActorNr != masterActor) view.TransferOwnership(masterActor);
        if (currentStage.Value != StageType.Count)
        {
            // The former master may have gone after a stage ran out but before sending the next
            // one, so the new master asks the current stage to check its completion again and then
            // resends the state. While rejoining it waits 4 s instead of 5 ms, leaving time for
            // the sync before acting on the stage.
            var delay = ConnectionWizard.State == WizardConnectionState.Rejoining ? TimeSpan.FromSeconds(4) : TimeSpan.FromMilliseconds(5);
            Observable.Timer(delay).Subscribe(_ =>
            {
                TryCheckNeededComplete();
                SendStageSnapshotUncached();
                SeedRevivalLedgers();
            }).AddTo(disposable!);
        }
        if (currentStage.Value == StageType.Gameplay) TryChangeSpawnState();
    }

    void InitRoomParams()
    {
        var room = Client.CurrentRoom;
        LobbyDuration = GetLobbyDuration(room);
        RoundDuration = GetRoundDuration(room);
        SpawnTime = GetSpawnTime(room);
        HideDuration = GetHideDuration(room);
        MatchResultDuration = GetMatchResultDuration(room);
        PersonalResultQuick = GetPersonalResultQuickDuration(room);
        PersonalResultDuration = GetPersonalResultDuration(room);
        minPlayers ??= GetMinPlayers(room);
        maxPlayers ??= GetMaxPlayers(room);
    }

    void InitStageParams()
    {
        var room = Client.CurrentRoom;
        isActiveResurrect.Value = room is not null && RoomProperties.GetResurrection(room) != Resurrection.None;
        // A start of 0 means the stage hasn't run yet; ReportStageChange relies on this. The
        // durations here are first values, and ChangeStage sets them again through
        // GetStageDuration for each run.
        stages =
        [
            new(StageType.Start, 0, 0, MakeStage<StartGameStage>()),
            new(StageType.Lobby, 0, LobbyDuration, MakeStage<LobbyGameStage>()),
            new(StageType.Spawn, 0, SpawnTime, MakeStage<SpawnGameStage>()),
            new(StageType.Hiding, 0, HideDuration, MakeStage<HidingGameStage>()),
            new(StageType.Gameplay, 0, RoundDuration, MakeStage<GameplayGameStage>()),
            new(StageType.Results, 0, MatchResultDuration, MakeStage<ResultsGameStage>()),
            new(StageType.Restart, 0, RestartDuration, MakeStage<RestartGameStage>()),
        ];
        foreach (var record in stages)
        {
            // All stages get the same command, so a completion from any of them arrives at the one
            // subscription in InitMasterBehavior with its stage type attached.
            record.instance!.Init(record.type, onCompleteStage);
            record.instance.gameObject.SetActive(false);
        }
        var roomLost = false;
        Observable.EveryUpdate().Subscribe(_ =>
        {
            // Acts once: after the room is first seen missing, roomLost keeps the callback target
            // from being removed again on every frame.
            if (roomLost || !IsInited || Client.CurrentRoom is not null) return;
            roomLost = true;
            Debugg.Log("Room is NULL");
            Client.RemoveCallbackTarget(this);
        }).AddTo(disposable!);
        currentStage.Value = StageType.Start;
        if (ConnectionWizard.State != WizardConnectionState.Rejoining) GameUI.Instance?.ShowLobby();
    }

    /// <summary>A new stage component on a child object named after its class.</summary>
    public T MakeStage<T>() where T : GameStage, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.transform.SetParent(transform, true);
        return go.AddComponent<T>();
    }

    void InitClientBehavior()
    {
        var bag = disposable!;
        currentStage.Subscribe(stage =>
        {
            if (stage == StageType.Count || !Client.InRoom) return;
            if (!stage.IsEnding()) _roundEndSent = false;
            // Must come before isMetricaMaster is cleared, as the flag decides whether
            // onRoundStarted is raised here. Run comes last, so round listeners are told before
            // the stage starts.
            InvokeRoundCallbacks(stage, false);
            isMetricaMaster = false;
            if (Record(stage) is { instance: { } instance } record) instance.Run(record.timeStart, record.duration);
        }).AddTo(bag);
        currentStage.Pairwise().Where(p => p.Previous != StageType.Count && p.Current != StageType.Count && Client.InRoom)
            .Subscribe(p => ReportStageChange(p.Current, p.Previous, GetPhotonTime(), false)).AddTo(bag);
        // Take(1) limits this to the first Gameplay in the scene. The extra frame puts it after
        // the subscription above has run the stage.
        if (isActiveResurrect.Value)
            currentStage.Where(s => s == StageType.Gameplay).Take(1)
                .Subscribe(_ => Observable.TimerFrame(1).Subscribe(_ => TimeStageObserve()).AddTo(bag)).AddTo(bag);
    }

    void InitMasterBehavior()
    {
        onCompleteStage.Subscribe(pair =>
        {
            // Stages report completion on each client that reaches it, but only the master acts;
            // the others wait for its event.
            if (!Client.InRoom || !Client.IsMasterClient) return;
            var (stage, result) = pair;
            switch (result)
            {
                case ResultStage.Complete when stage == StageType.Results:
                    ClearEventsController();
                    onGameEnded();
                    break;
                case ResultStage.Complete when stage == StageType.Restart:
                    ClearEventsController();
                    onGameAborted();
                    break;
                case ResultStage.Complete:
                    ActivateNextStage();
                    break;
                case ResultStage.Results when stage is StageType.Hiding or StageType.Gameplay:
                    if (_roundEndSent) return;
                    _roundEndSent = true;
                    // A round decided during Hiding is reported with -1, which keeps it apart from
                    // a Gameplay round of 0 seconds.
                    var matchTime = stage == StageType.Gameplay ? (float)(GetStage(stage)?.StageDurationOnStop ?? 0) : -1f;
                    winnerTeam = (GetStage(stage) as IGetWinnerTeam)?.WinnerTeam ?? Team.None;
                    var room = Client.CurrentRoom;
                    Metrica.RoomMatchEnd(winnerTeam, matchTime, GetRoomRoundStyle(room), GetRoomGameMode(room), room is null ? null : RoomProperties.GetMatchId(room), room?.Name);
                    Metrica.RoomMapsEnd(GetSceneDisplayName(room), winnerTeam, matchTime);
                    // The winner goes out before the stage change, because the move to Results
                    // hands winnerTeam to the onRoundEnded listeners.
                    SendEventWinningTeam(winnerTeam.ToRaiseEventData());
                    ChangeStage(StageType.Results);
                    break;
                case ResultStage.Results:
                    Debugg.Log("ERROR!!! Something went wrong with ResultStage.Results!");
                    break;
                case ResultStage.Restart when stage is StageType.Hiding or StageType.Gameplay:
                    if (_roundEndSent) return;
                    _roundEndSent = true;
                    ChangeStage(StageType.Restart);
                    break;
                default:
                    Debugg.Log("ERROR!!! Something went wrong with ResultStage.Restart!");
                    break;
            }
        }).AddTo(disposable!);
    }

    void ActivateNextStage() => ChangeStage(currentStage.Value.Next());

    /// <summary>The master's stage change; the stage becomes current everywhere when its event comes back.</summary>
    public void ChangeStage(StageType stageType)
    {
        var t = GetPhotonTime();
        // Without a synchronised clock there is no usable start time. Nothing has been changed
        // yet, so the whole call is simply repeated on the first frame with a positive clock.
        if (t <= 0)
        {
            Observable.EveryUpdate().Where(_ => GetPhotonTime() > 0).Take(1).Subscribe(_ => ChangeStage(stageType)).AddTo(this);
            return;
        }
        isMetricaMaster = true;
        InvokeRoundCallbacks(stageType, true);
        if (Record(stageType) is not { } record) return;
        stageInList = record;
        record.timeStart = t;
        record.duration = GetStageDuration(stageType);
        if (stageType is StageType.Lobby or StageType.Spawn) ClearDeathLedgers();
        // Read before the send, since the returning event replaces currentStage and the report
        // needs the stage being left.
        var previous = currentStage.Value;
        SendEventStage(LWEventCode.CHANGE_GAME_STAGE, record);
        ReportStageChange(stageType, previous, t, true);
    }

    /// <summary>
    /// Back to the lobby with too few players: a master change like any other, so every client (and a joiner,
    /// from the cache) leaves Spawn. The lobby comes back as run out, waiting for players; on a relay whose clock is
    /// younger than the lobby that start would be 0 or less, which every client refuses, so there it counts its
    /// time again.
    /// </summary>
    public void FallBackToLobby()
    {
        if (!Client.InRoom || !Client.IsMasterClient || Record(StageType.Lobby) is not { } record) return;
        var t = GetPhotonTime();
        if (t <= 0) return;
        record.duration = GetStageDuration(StageType.Lobby);
        if (record.duration <= 0) record.duration = 1;
        // With a 60 s lobby and the clock at 100, the start becomes 40 and nothing is left; at 30
        // the start is 30 and the full 60 s run. The record is sent directly because ChangeStage
        // would stamp the present time. A duration of 0 is raised to 1 first.
        record.timeStart = t > record.duration ? t - record.duration : t;
        ClearDeathLedgers();
        SendEventStage(LWEventCode.CHANGE_GAME_STAGE, record);
    }

    public double GetStageDuration(StageType stageType)
    {
        switch (stageType)
        {
            case StageType.Lobby: return LobbyDuration;
            case StageType.Spawn: return SpawnTime;
            case StageType.Hiding: return HideDuration;
            case StageType.Gameplay: return RoundDuration;
            case StageType.Restart: return RestartDuration;
            case StageType.Results:
                if (Client.CurrentRoom is not { } room) return MatchResultDuration;
                var revival = RoomProperties.GetCreationType(room) == CreationType.Quick && RoomProperties.GetResurrection(room) != Resurrection.None;
                // With 10 s for the room, 5 quick and 15 full, a middle round shows 10 s, the last
                // round 15 s, and the last round of a quick room with revival 25 s.
                return ResultsDuration(MatchResultDuration, PersonalResultQuick, PersonalResultDuration, PhotonExtensions.IsLastRound(room), revival);
            default: return 0;
        }
    }

    /// <summary>The room results; on the last round the personal results too, longer in a quick room with revival.</summary>
    public static double ResultsDuration(int matchResult, int personalQuick, int personal, bool lastRound, bool quickWithRevival) =>
        !lastRound ? matchResult : matchResult + (quickWithRevival ? personal : personalQuick);

    /// <summary>
    /// On the master, Results raises onRoundEnded twice, with true when it is sent and with false
    /// when it becomes current, so listeners must look at the flag. Hiding is filtered to a single
    /// onRoundStarted per client.
    /// </summary>
    void InvokeRoundCallbacks(StageType stageType, bool isMaster)
    {
        if (stageType == StageType.Results) onRoundEnded(isMaster, winnerTeam);
        else if (stageType == StageType.Hiding && isMaster == isMetricaMaster) onRoundStarted(isMaster);
    }

    public void TryCheckNeededComplete()
    {
        if (CurrentRecord?.instance is { } stage) stage.CheckNeededComplete();
        else Debugg.Log("No CUR STAGE");
    }

    void ReportStageChange(StageType stage, StageType previous, double now, bool isMaster)
    {
        var record = Record(stage);
        var before = Record(previous);
        // A previous stage that never got a start time, such as Start, counts as 0 elapsed; one
        // started at 100 and left at 150 gives 50. Without a room the report goes out with empty
        // counts and null ids.
        var elapsed = before is { timeStart: > 0 } ? now - before.timeStart : 0;
        var room = Client.CurrentRoom;
        var players = room?.PlayerList ?? [];
        Metrica.GameStageChange(stage.ToString(), record?.timeStart ?? 0, record?.duration ?? 0, previous.ToString(), elapsed, before?.duration ?? 0,
            room is null ? Team.None : LocalPlayerTeam, GetRoomRoundStyle(room), GetRoomGameMode(room), players.Count,
            players.Count(p => PlayerProperties.GetTeam(p) == Team.Delta), players.Count(p => PlayerProperties.GetTeam(p) == Team.Recon),
            room is null ? 0 : GetRoundNumber(room), room is not null && PhotonExtensions.IsLastRound(room), isMaster,
            room is null ? null : RoomProperties.GetMatchId(room), room?.Name);
    }

    public override void OnPlayerEnteredRoom(Player newPlayer)
    {
        // Sent at once and again after 4 s, giving a joiner who missed the first snapshot a second
        // chance.
        SendStageSnapshotUncached();
        Observable.Timer(TimeSpan.FromSeconds(4)).Subscribe(_ => SendStageSnapshotUncached()).AddTo(this);
    }

    protected override void OnDestroy()
    {
        // Stages are stopped while the list still exists. The truth test on the instance is
        // Unity's, so a child destroyed earlier is skipped. With the list null, Record answers
        // null to late callers.
        if (stages is not null)
            foreach (var record in stages)
                if (record.instance) record.instance!.Stop();
        stages = null;
        disposable?.Dispose();
        disposable = null;
        _rejoinSyncTimer.Dispose();
        _revivalFallbackTimer.Dispose();
        Client.RemoveCallbackTarget(this);
        SceneInstance<GameStageController>.Clear(this);
    }
}
