/*
 * Fills its room fields from the room's properties in Start, then works from the stage
 * controller's round and game events. The two game events lead through Prelude, which lets only
 * the master pass; the master resets room and players and sends one message. That message reaches
 * its sender as well, so all clients take the same path: OnFinishGameLocalRpc, FinishGameLocal,
 * GoOn. The scene id in it decides the outcome: below 1 means the menu, anything else is the level
 * to load. The message queue is stopped during that change and resumed by the next Start or on the
 * way to the menu.
 */
using Lurkwood;
using Lurkwood.Advertisement;
using Lurkwood.GameStages;
using Lurkwood.Realtime;
using R3;

/// <summary>
/// The scene's room controller: at each round's end a playing client of a matchmade room sends its round end to the
/// backend; at the game's end the master picks what follows by the round style and tells everybody with
/// "FinishGameLocal", after which each client loads the next scene or returns to the menu.
/// </summary>
public sealed class RoomSettings : kw_PhotonHelper
{
    /// <summary>
    /// Seconds after Start within which a finish skips the advert: with timeStart at 100, a finish
    /// at 104 goes straight on, one at 105 does not.
    /// </summary>
    public const float DELTA_TIME_START = 5f;

    GameStageController? _controller;
    float timeStart;
    /// <summary>
    /// Set by the first FinishGameLocal and not reset, so this instance finishes one game; it also
    /// stops Prelude from sending another finish.
    /// </summary>
    bool isRunningFinishGameLocal;
    public readonly ReactiveProperty<bool> OnFinishGameLocal = new(false);

    public GameMode GameMode { get; private set; } = GameMode.NotDefined;
    public RoundStyle RoundStyle { get; private set; }
    public CreationType CreationType { get; private set; }
    public Resurrection Resurrect { get; private set; }
    public int RoundNumber { get; private set; }
    public int CountRounds { get; private set; }
    public bool BeginRestartingGame { get; private set; }
    /// <summary>
    /// int.MinValue means no finish yet; it has to differ from -2, -1 and 0, which are real
    /// outcomes leading to the menu.
    /// </summary>
    public int FinishedWithSceneId { get; private set; } = int.MinValue;

    public static RoomSettings? Instance => SceneInstance<RoomSettings>.Find();
    public static bool Exists => Instance is not null;

    protected override void Awake()
    {
        // Instance and message handler are set up in Awake because Start resumes the message
        // queue, and a finish could arrive from then on.
        SceneInstance<RoomSettings>.Set(this);
        GetComponent<NetworkView>()?.RegisterRpc(RpcNames.FINISH_GAME_LOCAL, OnFinishGameLocalRpc);
    }

    protected override void Start()
    {
        // Without a room there is nothing to read. Returning here leaves _controller null, which
        // the later methods check before using it.
        if (!Client.IsConnected || !Client.InRoom)
        {
            kw_UtilityHelper.LoadLevel(GameData.Instance.LeftRoomReturnSceneString);
            return;
        }
        var room = Client.CurrentRoom;
        // Offline play counts as the tutorial, whatever mode the room's properties hold.
        GameMode = ConnectionWizard.IsOfflineModePhoton ? GameMode.Tutorial : GetRoomGameMode(room);
        RoundStyle = GetRoomRoundStyle(room);
        CreationType = GetThisRoomCreationType(room);
        Resurrect = GetThisRoomResurrect(room);
        RoundNumber = GetRoundNumber(room);
        CountRounds = GetCountRounds(room);
        Experience.SetCurrentStyle(CreationType);
        // The result window lists the whole match's rows: only its first round starts them afresh.
        if (RoundNumber == 1) EndRoundExperience.Instance.ResetStatistics();
        foreach (var ragdoll in SceneManagerHelpers.RootsOfComponent<kw_Ragdoll>()) Destroy(ragdoll.gameObject);
        _controller = GetComponent<GameStageController>() ?? GameStageController.Instance;
        if (_controller is not null)
        {
            _controller.onRoundStarted += LaunchedGame;
            _controller.onRoundEnded += EndedRound;
            _controller.onGameEnded += FinishedGame;
            _controller.onGameAborted += RestartedGame;
        }
        BeginRestartingGame = false;
        Metrica.StartWaitingTimer();
        EndAnalyticsSettings.CheckAndClear();
        timeStart = Time.time;
        // Runs two frames later, so the stage is read after this frame's start-up; AddTo drops the
        // call if the object is destroyed first.
        Observable.TimerFrame(2).Subscribe(_ => AfterStart()).AddTo(this);
        // Resumed last: FinishGameLocal stopped the queue before the scene change, and messages
        // held since then must find the fields filled and the handlers attached.
        Client.IsMessageQueueRunning = true;
    }

    protected override void Update()
    {
        // Checked each frame, so a client that becomes master later takes the view over from its
        // former owner. The test on ViewID passes over a view that has no id yet.
        if (Client.IsMasterClient && GetComponent<NetworkView>() is { } view && view.ViewID > 0 && view.OwnerActorNr != Client.LocalPlayer!.ActorNumber)
            view.TransferOwnership(Client.LocalPlayer!.ActorNumber);
    }

    /// <summary>
    /// Detaches only the game-end handlers; the round handlers stay until OnDestroy. Prelude and
    /// OnDestroy may both call it, as removing an absent handler does nothing.
    /// </summary>
    void Unsubscribe()
    {
        if (_controller is null) return;
        _controller.onGameEnded -= FinishedGame;
        _controller.onGameAborted -= RestartedGame;
    }

    protected override void OnDestroy()
    {
        if (_controller is not null)
        {
            _controller.onRoundStarted -= LaunchedGame;
            _controller.onRoundEnded -= EndedRound;
        }
        _matchStartWatch?.Dispose();
        Unsubscribe();
        SceneInstance<RoomSettings>.Clear(this);
    }

    // ---------------------------------------------------------------- match analytics

    IDisposable? _matchStartWatch;

    // A client that comes in after the spawn counts its match from the first stage past it.
    void AfterStart()
    {
        if (_controller is null) return;
        switch (_controller.CurrentStage)
        {
            // Too early to count: from these stages LaunchedGame makes the report when the round
            // starts.
            case GameStageController.StageType.Lobby or GameStageController.StageType.Spawn:
                return;
            case GameStageController.StageType.Hiding:
                ReportMatchStart();
                return;
            default:
                // Take(1) ends the watch at the first listed stage; other stages, such as Start,
                // keep it waiting. OnDestroy disposes it if none came.
                _matchStartWatch = _controller.currentStage.Where(static stage => stage is GameStageController.StageType.Hiding
                        or GameStageController.StageType.Gameplay or GameStageController.StageType.Results or GameStageController.StageType.Restart)
                    .Take(1).Subscribe(_ => ReportMatchStart());
                return;
        }
    }

    /// <summary>Once per match of a room stay: the player's match start, its map, and the players it began with.</summary>
    static void ReportMatchStart()
    {
        // AfterStart and LaunchedGame can both get here in one match. The flag turns the second
        // call into a no-op, and FinishGameLocal clears it for the next game.
        if (Metrica.InRoom.IS_MATCH_START) return;
        Metrica.InRoom.IS_MATCH_START = true;
        if (Client.CurrentRoom is not { } room || Client.LocalPlayer is not { } local) return;
        Metrica.MatchStart(PlayerProperties.GetTeam(local), room.PlayerCount, GetRoomRoundStyle(room), GetRoomGameMode(room), RoomProperties.GetMatchId(room), room.Name);
        Metrica.MapsStart(RoomProperties.GetSceneDisplayName(room), room.PlayerCount);
        EndAnalyticsSettings.SetStartPlayers(room.PlayerCount);
    }

    void LaunchedGame(bool isMaster)
    {
        // Room-wide figures are sent only from the call flagged as master, so that they are not
        // repeated by each client.
        if (isMaster && Client.CurrentRoom is { } room)
        {
            var players = room.PlayerList;
            var waitStart = RoomProperties.GetWaitTime(room);
            var now = ConnectionWizard.GlobalTime?.ServerTime.CurrentValue ?? GlobalTime.DebugNowTime;
            // A wait start of -1 means none was recorded and gives 0; otherwise the wait is the
            // difference, so 1000 with a present time of 1030 gives 30.
            Metrica.RoomMatchStart(room.PlayerCount, GetRoomRoundStyle(room), GetRoomGameMode(room), waitStart == -1 ? 0 : now - waitStart, GetUniquePlayers(),
                players.Count(p => PlayerProperties.GetTeam(p) == Team.Delta), players.Count(p => PlayerProperties.GetTeam(p) == Team.Recon),
                RoomProperties.GetMatchId(room), room.Name);
            Metrica.RoomMapsStart(RoomProperties.GetSceneDisplayName(room), room.PlayerCount);
        }
        // A client that is not playing has no match to report, so its waiting time is counted
        // afresh from here.
        if (Client.LocalPlayer is { } local && PlayerProperties.IsPlaying(local)) ReportMatchStart();
        else Metrica.StartWaitingTimer();
    }

    /// <summary>The distinct players the room has seen, the local one included; -1 outside a room.</summary>
    public static int GetUniquePlayers()
    {
        if (Client.CurrentRoom is not { } room) return -1;
        var ids = RoomProperties.GetUniquePlayersWithCurrent(room, room.PlayerList).Distinct().ToList();
        // Adds the local player only if the list lacks it: ids a, b, b with own id c give 3, with
        // own id a give 2. A local player without a user id counts as one more.
        return ids.Count + (Client.LocalPlayer?.UserId is { } own && ids.Contains(own) ? 0 : 1);
    }

    /// <summary>Every client's view of the round: its side, the winner and the hunt's length.</summary>
    void ReportRoundEnd(Team winner)
    {
        var room = Client.CurrentRoom;
        // Anything but Delta or Recon is reported as None, so spectators do not appear as a side.
        var team = Client.LocalPlayer is { } local && PlayerProperties.GetTeam(local) is var t && t.IsGameTeam() ? t : Team.None;
        var gameplay = _controller?.GetStage(GameStageController.StageType.Gameplay)?.StageDurationOnStop ?? 0;
        // The stage stores its elapsed time when it stops: a duration of 180 with 45 left gives
        // 135. Zero means no length was measured and is sent as -1.
        var endTime = gameplay == 0 ? -1f : (float)gameplay;
        var scene = RoomProperties.GetSceneDisplayName(room);
        var count = room?.PlayerCount ?? 0;
        EndAnalyticsSettings.SetEndInfo(team, winner, endTime, count, scene);
        Metrica.MatchEnd(team, team == winner, GetRoomRoundStyle(room), GetRoomGameMode(room), endTime, room is null ? null : RoomProperties.GetMatchId(room), room?.Name);
        Metrica.MapsEnd(scene, winner, endTime);
    }

    // ---------------------------------------------------------------- round end

    void EndedRound(bool isMaster, Team winner)
    {
        // The call flagged as master is passed over, so rewards and analytics come only from the
        // unflagged one.
        if (isMaster) return;
        kw_GameManager.WonTeam = winner;
        if (Client.LocalPlayer is { } local && PlayerProperties.IsPlaying(local) && Experience.IsExp)
            SendRoundRewards(local, winner);
        ReportRoundEnd(winner);
    }

    /// <summary>The round end as the client claims it; the backend pays it only against the relay's report of the round.</summary>
    public static ApiParameters RoundEndParameters(Player local, Team winner)
    {
        var team = PlayerProperties.GetTeam(local);
        // Delta is sent as "0" and any other side as "1"; a surviving Recon winner thus sends team
        // 1, win 1, alive 1.
        var parameters = new ApiParameters
        {
            ["team"] = team == Team.Delta ? "0" : "1",
            ["win"] = team == winner ? "1" : "0",
            ["alive"] = kw_GameManager.IsAlive ? "1" : "0",
        };
        // Sent only when no damage was taken; otherwise the key is absent, not "0". Kills below
        // follow the same pattern and are left out at zero.
        if (!kw_GameManager.TakeDamage) parameters["nodamage"] = "1";
        var kills = PlayerProperties.GetKills(local);
        if (team != Team.None && kills > 0) parameters["kills"] = kills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (Client.CurrentRoom is { } room)
        {
            parameters["room"] = room.Name;
            parameters["match_id"] = RoomProperties.GetMatchId(room);
        }
        return parameters;
    }

    void SendRoundRewards(Player local, Team winner)
    {
        var parameters = RoundEndParameters(local, winner);
        Experience.SubmitAllActions(winner, PlayerProperties.GetTeam(local), kw_GameManager.IsAlive, !kw_GameManager.TakeDamage);
        ApiManager.SendGameEnd = true;
        ApiManager.SendGuaranteedRequest(Request.gameEnd, parameters, ApiManager.ResponseObjectType.Reward, null);
        // The result window gets the round's experience only once the backend has confirmed this round end.
        if (PhotonExtensions.IsLastRound(Client.CurrentRoom)) EndRoundExperience.Instance.TrySetPlayResults(false, false);
    }

    // ---------------------------------------------------------------- game end (master)

    bool Prelude()
    {
        // This part runs on every client whose handler is called: the flag is raised and both
        // game-end handlers are detached, so a second end or abort is not handled. Only the return
        // value singles out the master.
        BeginRestartingGame = true;
        Unsubscribe();
        return !isRunningFinishGameLocal && Client.IsMasterClient;
    }

    void RestartedGame()
    {
        if (!Prelude() || Client.CurrentRoom is not { } room) return;
        // The room goes back to the Start stage, while FinishedGame leaves it at Results. No new
        // round number is set here, unlike in FinishedGame.
        RoomProperties.ResetProperties(room, (byte)GameStageController.StageType.Start);
        ResetPlayers();
        // Pushes the property resets out before the finish message, whose receivers stop their
        // queues and change scene.
        Client.SendOutgoingCommands();
        Metrica.RoomMatchRestart();
        SendFinish(CurrentSceneId(), true);
    }

    void FinishedGame()
    {
        if (!Prelude() || Client.CurrentRoom is not { } room) return;
        var current = CurrentSceneId();
        int sceneId;
        switch (RoundStyle)
        {
            // The ids -2, -1 and 0 chosen in this switch all end in the menu, since GoOn treats
            // anything below 1 alike.
            case RoundStyle.OneMatch:
                sceneId = -2;
                break;
            // The condition covers both styles. With CountRounds 3, round 2 replays the scene as
            // round 3; at round 3 this case fails, so Rounds goes on to the menu and Cycle to its
            // next scene.
            case RoundStyle.Rounds or RoundStyle.Cycle when RoundNumber < CountRounds:
                sceneId = current;
                SetRoundNumber(room, RoundNumber + 1);
                break;
            case RoundStyle.Rounds:
                sceneId = 0;
                break;
            case RoundStyle.Cycle when RoomsManager.GetNextSceneConfig(RoundStyle.Cycle) is { } next:
                sceneId = (int)next.type;
                // The room must name the new scene before clients are told to load it, hence the
                // write and the flush ahead of SendFinish.
                ResetThisRoomProperties(new RoomScene(sceneId, next.sceneName, next.visualName));
                Client.SendOutgoingCommands();
                break;
            // Reached when no next scene is found: the rotation is empty or does not contain the
            // active scene.
            case RoundStyle.Cycle:
                sceneId = -2;
                break;
            default:
                sceneId = -1;
                break;
        }
        RoomProperties.ResetProperties(room, (byte)GameStageController.StageType.Results);
        ResetPlayers();
        Client.SendOutgoingCommands();
        SendFinish(sceneId, false);
    }

    void ResetPlayers()
    {
        if (kw_GameManager.Instance?.MasterOfPlayers is not { } registry) return;
        // The registry keeps the local player apart from the others, so it is appended to be reset
        // too; entries without a network player are skipped.
        foreach (var entry in registry.OtherPlayers.Append(registry.OurPlayer))
            if (entry?.PhotonPlayer is { } player) PlayerProperties.ResetProperties(player);
    }

    void SendFinish(int sceneId, bool restart)
    {
        // AllViaServer brings the message back to the master through the server, so it finishes by
        // the same handler as the rest. The argument order must match the pattern in
        // OnFinishGameLocalRpc.
        GetComponent<NetworkView>()?.RPC(RpcNames.FINISH_GAME_LOCAL, RpcTarget.AllViaServer, sceneId, restart);
        Client.SendOutgoingCommands();
    }

    /// <summary>
    /// An active scene missing from the configuration gives -1, which GoOn turns into a return to
    /// the menu.
    /// </summary>
    static int CurrentSceneId() => RoomsManager.GetCurrentSceneConfig() is { } item ? (int)item.type : -1;

    // The master decides where the match goes: a finish from anybody else is ignored.
    void OnFinishGameLocalRpc(object?[] args, MessageInfo info)
    {
        if (info.SenderActor != Client.CurrentRoom?.MasterClientId) return;
        // A message with fewer arguments or other types is ignored; extra arguments are allowed.
        if (args is not [int sceneId, bool restart, ..]) return;
        FinishGameLocal(sceneId, restart);
    }

    public void FinishGameLocal(int sceneTypeId, bool restart)
    {
        if (isRunningFinishGameLocal) return;
        // Subscribers run during this assignment, before FinishedWithSceneId is set, so they still
        // read int.MinValue there.
        OnFinishGameLocal.Value = true;
        isRunningFinishGameLocal = true;
        if (RoomsManager.GetCurrentSceneConfig() is not { } current)
        {
            Debug.LogError($"[RoomSettings.FinishGameLocal] Current scene config missing, keeping incoming sceneTypeId={sceneTypeId}.");
            Metrica.ReportError("RoomSettings", $"FinishGameLocal current config missing, incoming={sceneTypeId}", null);
        }
        else if (RoundStyle == RoundStyle.OneMatch && sceneTypeId != (int)current.type) sceneTypeId = -2;
        // Stored after the OneMatch rule above: with current scene 3, an incoming 5 has become -2,
        // while an incoming 3 is kept.
        FinishedWithSceneId = sceneTypeId;
        // A disconnected client only records the outcome; it loads nothing from here.
        if (!Client.IsConnected) return;
        if (RoundStyle == RoundStyle.OneMatch)
        {
            // Both flags are raised before LeaveRoom, so code reacting to the departure already
            // finds them set. With becomeInactive false, the player leaves for good and keeps no
            // place to rejoin.
            kw_PhotonGame.IsHasLeave = true;
            ConnectionWizard.SetDisconnectByUserFlag(true);
            Client.LeaveRoom(becomeInactive: false);
        }
        // Stopped before the players are destroyed, so that messages meant for the next scene are
        // not handled by this one.
        Client.IsMessageQueueRunning = false;
        kw_GameManager.DestroyAllExistingPlayers();
        Metrica.InRoom.IS_MATCH_START = false;
        ConnectionWizard.Set(WizardConnectionState.Loading);
        // A game that lasted a few seconds goes on at once; a longer one shows the round-end advert first.
        if (Time.time < timeStart + DELTA_TIME_START)
        {
            GoOn(sceneTypeId);
            return;
        }
        if (kw_GameManager.Instance?.masterWatcher is { } watcher) Destroy(watcher);
        AdManager.RoundEnd(_ =>
        {
            // The advert's result is ignored, so the game goes on however it ended. The object may
            // have been destroyed meanwhile, in which case nothing is loaded.
            if (this) GoOn(sceneTypeId);
        });
    }

    void GoOn(int sceneTypeId)
    {
        if (sceneTypeId < 1)
        {
            // The menu has no RoomSettings whose Start would resume the queue, so it is resumed
            // here.
            Client.IsMessageQueueRunning = true;
            if (kw_RoomMenu.Instance is { } menu) menu.LeftRoomToMenu();
            else kw_UtilityHelper.LoadLevel(GameData.Instance.LeftRoomReturnSceneString);
            return;
        }
        // The queue stays stopped here; Start in the loaded scene resumes it.
        kw_UtilityHelper.LoadLevel(sceneTypeId);
    }
}
