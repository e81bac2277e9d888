/*
 * Finds a quick match by driving the relay client through a chain of timed attempts. AutoMatch
 * awaits the ban check, then calls StartSearching and SearchWithRetry, whose timer ticks go
 * through CheckJoinLobby to JoinOrCreateRoom; after the last tick CreateRoomIfNeeded takes over.
 * Three pieces of state tie the steps together: IsSearching, the flag _isTryJoinFastGame that
 * holds back ticks while an attempt is pending, and the number _search, which callbacks capture
 * and compare to see whether their search still runs. Success, failure and time-out all end in
 * StopSearching, which raises that number and cancels the timers.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// The automatic match: a forced ban check, then 6 to 20 spaced attempts to join an open quick room of the mode
/// (half-full rooms first), within 20 s; when the last attempt has failed, a quick room of its own.
/// </summary>
public sealed class RoomSearchService : MonoBehaviour
{
    public const float SearchTimeoutSeconds = 20f;
    public const float SignInRenewalWaitSeconds = 5f;

    /// <summary>
    /// Rooms that answered GameFull during this search. Candidates skips them, and both a new
    /// search and StopSearching empty the set.
    /// </summary>
    readonly HashSet<int> _triedRoomHashCodes = [];
    readonly CompositeDisposable _disposable = new();
    /// <summary>
    /// Assigning a SerialDisposable disposes what it held, so setting null cancels. This one holds
    /// the listeners for the outcome of the latest join or creation.
    /// </summary>
    readonly SerialDisposable _currentAttempt = new();
    /// <summary>
    /// Shared by two waits that exclude each other: for a usable room to appear in the list, and
    /// for the last attempt to be answered before a room is created.
    /// </summary>
    readonly SerialDisposable _wait = new();
    readonly SerialDisposable _searchTimeout = new();
    /// <summary>
    /// StopSearching does not cancel these waits, so their callbacks compare the search number
    /// before they run the action.
    /// </summary>
    readonly CompositeDisposable _lobbyWaits = new();
    IDisposable? _processJoinFastGame;
    /// <summary>
    /// True while a join or a wait for the lobby is pending. Timer ticks that find it set are
    /// skipped and not counted as attempts.
    /// </summary>
    bool _isTryJoinFastGame;
    /// <summary>
    /// Number of the current search, raised by AutoMatch and by StopSearching. A callback holding
    /// an older number belongs to a search that is over.
    /// </summary>
    int _search;

    static readonly PerGame<RoomSearchService?> _instanceOfGame = new();

    public static RoomSearchService? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public ReactiveProperty<bool> IsSearching { get; } = new(false);

    /// <summary>The forced ban check before a search: true banned, false not, a failure when it could not be asked.</summary>
    public Func<Task<BanAnswer>> BanCheck { get; set; } = CheckBanWithWizard;

    /// <summary>How many ban checks in a row went unanswered, and how many a search tolerates.</summary>
    public Func<(int Streak, int Limit)> BanCheckStreak { get; set; } = static () => (ConnectionWizard.BanCheckUnknownStreak, ConnectionWizard.BanCheckMaxStreak);

    static async Task<BanAnswer> CheckBanWithWizard()
    {
        // Without a wizard there is nobody to ask, and the search goes on as for a player who is
        // not banned.
        if (ConnectionWizard.Current is not { } wizard) return new BanAnswer(false, false);
        var answer = await wizard.CheckBanStatus(true);
        // CheckBanStatus hands back the backend's answer even when the ban has ended, so the end
        // is judged again here. A ban that no longer blocks becomes banned and expired at once,
        // which AutoMatch tells apart from a running one.
        var blocking = answer.banned && new BanData(answer.reason ?? "", answer.expires_at, true).IsBlocking(BanClock.Now);
        return new BanAnswer(answer.banned, answer.banned && !blocking);
    }

    static RealtimeClient Client => RealtimeNetwork.Client;
    static RoomConnectionService? Connection => RoomConnectionService.Instance;

    protected override void Awake()
    {
        // A second instance removes itself before it subscribes to anything, so relay events are
        // handled once.
        if (Instance && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        _disposable.Add(ConnectionWizard.Photon.OnPhotonError.Subscribe(HandleConnectionError));
        _disposable.Add(ConnectionWizard.Photon.OnPhotonDisconnected.Subscribe(cause =>
        {
            // Tested before StopSearching, which sets IsSearching to false and would silence the
            // message.
            if (IsSearching.Value) MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
            StopSearching();
            ConnectionStateService.Instance?.HideSeekingMatch();
        }));
    }

    protected override void OnDestroy()
    {
        StopSearching();
        // A duplicate destroyed in Awake also gets here and must not unregister the instance in
        // use.
        if (ReferenceEquals(Instance, this)) Instance = null;
        _lobbyWaits.Dispose();
        _disposable.Dispose();
        _currentAttempt.Dispose();
        _wait.Dispose();
        _searchTimeout.Dispose();
    }

    protected override void OnApplicationQuit() => StopSearching();

    public async void AutoMatch(GameMode gameMode)
    {
        // Raised before the await: of two overlapping calls only the later one finds its number
        // unchanged and goes on. IsSearching stays as it was until the check is answered.
        var search = ++_search;
        BanAnswer answer;
        try
        {
            answer = await BanCheck();
        }
        catch (Exception e)
        {
            if (search != _search) return;
            var (streak, limit) = BanCheckStreak();
            // The streak already includes this failure, as CheckBanStatus counts it before
            // throwing. With a limit of 3, failures 1 to 3 let the search proceed and the fourth
            // aborts it.
            if (streak > limit)
            {
                Debugg.Log(string.Format("Ban check unavailable, AutoMatch aborted: {0}", e.Message));
                MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
                return;
            }
            Debugg.Log(string.Format("Ban check unavailable ({0}/{1}), proceeding: {2}", streak, limit, e.Message));
            answer = new BanAnswer(false, false);
        }
        // A newer search or a stop since the check was asked: this answer is stale and starts nothing.
        if (search != _search) return;
        if (answer.IsBanned)
        {
            Debugg.Log("User is banned, AutoMatch aborted.");
            // A ban that has already ended: the wizard shows nothing, so the player is told the search stopped.
            if (answer.IsExpired) MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
            return;
        }
        // Must come before SearchWithRetry, which returns at once while IsSearching is false.
        StartSearching();
        _triedRoomHashCodes.Clear();
        SearchWithRetry(gameMode);
    }

    public void StartSearching()
    {
        IsSearching.Value = true;
        Connection?.StartConnection();
    }

    public void SearchWithRetry(GameMode gameMode)
    {
        if (!IsSearching.Value)
        {
            Debugg.Log("Search is not active");
            return;
        }
        if (!Client.IsConnected)
        {
            StopSearching();
            ConnectionStateService.Instance?.HideSeekingMatch();
            // Said, not only logged: a search never ends without a room or a word to the player.
            MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
            return;
        }
        // The upper bound of the integer range is exclusive: 6 to 20 attempts, and a first delay
        // of 0 to 1000 ms in steps of 200. Ten attempts at a period of 200 ms take at least 1.8 s
        // from the first tick to the last, longer when ticks are skipped.
        var attempts = Random.Range(6, 21);
        var firstDelay = TimeSpan.FromMilliseconds(Random.Range(0, 6) * 200);
        var period = TimeSpan.FromMilliseconds(Random.Range(125f, 300f));
        var done = 0;
        var search = _search;
        // Ends the timer of an earlier call and clears the pending flag, so that the first tick is
        // not skipped.
        KillProcessJoinFastGame();
        _processJoinFastGame = Observable.Timer(firstDelay, period).Subscribe(_ =>
        {
            if (_isTryJoinFastGame || search != _search) return;
            // Counts attempts started, not answered: CheckJoinLobby may run the join at once or
            // only after a wait.
            done++;
            CheckJoinLobby(() => JoinOrCreateRoom(gameMode));
            if (done < attempts) return;
            // The gate stays as the last attempt left it: that attempt may still be waiting for its answer.
            _processJoinFastGame?.Dispose();
            // The timer is disposed by hand because KillProcessJoinFastGame would also clear the
            // pending flag. The search time-out ends here too, since the wait below has its own
            // limit of the same length.
            _processJoinFastGame = null;
            KillSearchTimeout();
            // Drops the wait for a changed room list, which would otherwise start another join.
            _wait.Disposable = null;
            // The room of our own comes once the last attempt has been answered and the client is back on the master.
            _wait.Disposable = FrameWait.Until(() => !IsSearching.Value || Client.InRoom || (!_isTryJoinFastGame && IsReadyOnMaster(Client.State)),
                SearchTimeoutSeconds, () =>
                {
                    // The wait also ends when the search was stopped or a room was joined, so
                    // CreateRoomIfNeeded tests both again.
                    _isTryJoinFastGame = false;
                    CreateRoomIfNeeded(gameMode, search);
                }, () => EndWithoutRoom(search, "photon_error_notexisting"));
        }, result =>
        {
            if (result.IsFailure)
            {
                Debugg.Log("Error during room search: " + result.Exception.Message);
                StopSearching();
                ConnectionStateService.Instance?.HideSeekingMatch();
            }
        });
        KillSearchTimeout();
        // Covers the attempts only. The wait after the last attempt and the creation that follows
        // each get 20 s of their own.
        _searchTimeout.Disposable = Observable.Timer(TimeSpan.FromSeconds(SearchTimeoutSeconds)).Subscribe(_ =>
        {
            if (!IsSearching.Value) return;
            Debugg.Log("Room search timed out");
            StopSearching();
            ConnectionStateService.Instance?.HideSeekingMatch();
            MessageSystem.AddLocalized("photon_error_notexisting", MessageType.Warning);
        });
    }

    /// <summary>Runs the action once the client is in the lobby; a search stopped meanwhile runs nothing.</summary>
    public void CheckJoinLobby(Action action)
    {
        var search = _search;
        void Run()
        {
            if (search == _search && IsSearching.Value) action();
        }
        if (Client.IsRenewingSignIn)
        {
            // A rename is being vouched for: the room should meet the new name. An unanswered renewal holds no one up for long.
            _isTryJoinFastGame = true;
            // Once renewed, the client state is examined afresh through Retry. After 5 s without
            // an answer the action runs directly, with the flag cleared first because
            // JoinOrCreateRoom returns while it is set.
            _lobbyWaits.Add(FrameWait.Until(() => !Client.IsRenewingSignIn, SignInRenewalWaitSeconds, Retry, () =>
            {
                _isTryJoinFastGame = false;
                Run();
            }));
            return;
        }
        switch (Client.State)
        {
            case ClientState.JoinedLobby:
                Run();
                break;
            case ClientState.ConnectingToGameServer or ClientState.ConnectedToGameServer:
                if (Connection) Connection!.Rejoining = false;
                Run();
                break;
            case ClientState.Disconnecting or ClientState.DisconnectingFromMasterServer or ClientState.DisconnectingFromGameServer:
                // Finished or timed out, the wait leads back into CheckJoinLobby, which then picks
                // the branch for the state reached.
                _lobbyWaits.Add(FrameWait.Until(() => Client.State is not (ClientState.Disconnecting or ClientState.DisconnectingFromMasterServer or ClientState.DisconnectingFromGameServer),
                    5f, () => CheckJoinLobby(action), () => CheckJoinLobby(action)));
                break;
            case ClientState.Disconnected:
                // This branch opens no connection itself; it waits up to 10 s for the master
                // server and then examines the state again either way.
                _isTryJoinFastGame = true;
                _lobbyWaits.Add(FrameWait.Until(() => Client.State == ClientState.ConnectedToMasterServer, 10f, Retry, Retry));
                break;
            default:
                // Covers the remaining states, among them being on the master server without a
                // lobby. Ticks are held back while the lobby is awaited; after 15 s the action
                // runs even without it.
                _isTryJoinFastGame = true;
                _lobbyWaits.Add(FrameWait.Until(() => Client.InLobby, 15f, () =>
                {
                    _isTryJoinFastGame = false;
                    Run();
                }, () =>
                {
                    _isTryJoinFastGame = false;
                    Run();
                }));
                Client.JoinLobby();
                break;
        }

        void Retry()
        {
            _isTryJoinFastGame = false;
            if (search == _search) CheckJoinLobby(action);
        }
    }

    /// <summary>Open quick rooms of the mode that have room for one more.</summary>
    public List<IRoomInfoData> GetQuickPlayRooms(GameMode gameMode) =>
        [.. ConnectionWizard.Photon.AllRooms.Where(r => r.RoundStyle == RoundStyle.Cycle && r.IsFreeToPlay && r.GameMode == gameMode
            && r.CreationType == CreationType.Quick && !r.HasPassword)];

    /// <summary>
    /// Leaves out rooms found full in this search and those whose listed count has reached the
    /// maximum, such as 10 of 10.
    /// </summary>
    List<IRoomInfoData> Candidates(GameMode gameMode) =>
        [.. GetQuickPlayRooms(gameMode).Where(r => !_triedRoomHashCodes.Contains(r.HashCode) && r.PlayerCount < r.MaxPlayers)];

    /// <summary>
    /// Creates no room, despite its name: it joins a candidate or, when there is none, waits for
    /// the room list to offer one.
    /// </summary>
    public void JoinOrCreateRoom(GameMode gameMode)
    {
        if (_isTryJoinFastGame || !IsSearching.Value) return;
        _isTryJoinFastGame = true;
        // Drops the listeners of the previous attempt, so that a late answer is not credited to
        // the room chosen next.
        _currentAttempt.Disposable = null;
        var room = SelectWeightedRoom(Candidates(gameMode));
        if (room?.RoomName is { } name)
        {
            _wait.Disposable = null;
            Metrica.LaunchGameplay.RoomFound(Metrica.RoomFoundType.JoinRoom, room.SceneName, room.PlayerCount, room.MatchId, name,
                room.CreationType, room.RoundStyle, room.GameMode);
            Connection?.JoinRoom(name);
            var attempt = new CompositeDisposable
            {
                ConnectionWizard.Photon.OnJoinedRoom.Take(1).Subscribe(_ =>
                {
                    KillProcessJoinFastGame();
                    StopSearching();
                }),
                ConnectionWizard.Photon.OnPhotonError.Where(c => c == ErrorCode.GameFull).Take(1).Subscribe(_ =>
                {
                    // Only a full room is excluded from later picks. Other errors clear the flag
                    // in HandleConnectionError and leave the room eligible.
                    _triedRoomHashCodes.Add(room.HashCode);
                    _isTryJoinFastGame = false;
                }),
            };
            _currentAttempt.Disposable = attempt;
            return;
        }
        // With the flag cleared the timer keeps trying, while a list change that brings a
        // candidate starts a join without waiting for the next tick.
        _isTryJoinFastGame = false;
        _wait.Disposable = ConnectionWizard.Photon.OnChangeAllRooms.Select(_ => Candidates(gameMode)).Where(l => l.Count > 0).Take(1)
            .Subscribe(_ => JoinOrCreateRoom(gameMode));
    }

    /// <summary>Weight max((n·(m−n))², 1): half-full rooms are the likeliest, empty and full ones the least.</summary>
    public static IRoomInfoData? SelectWeightedRoom(IReadOnlyList<IRoomInfoData> rooms, Func<double, double>? draw = null)
    {
        if (rooms.Count == 0) return null;
        if (rooms.Count == 1) return rooms[0];
        var weights = rooms.Select(Weight).ToArray();
        // Draws a point on the summed weights and takes the room whose stretch contains it. Three
        // rooms for 10 with 1, 5 and 0 players weigh 81, 625 and 1; a draw of 400 passes 81 and
        // falls below 706, so the second is taken.
        var r = (draw ?? (max => Random.Range(0f, (float)max)))(weights.Sum());
        double sum = 0;
        for (var i = 0; i < rooms.Count; i++)
        {
            sum += weights[i];
            if (r < sum) return rooms[i];
        }
        // Reached when the draw equals the total, which the inclusive float range and rounding
        // allow.
        return rooms[^1];
    }

    public static double Weight(IRoomInfoData room)
    {
        // Held as long so that the product is not computed in int, where large counts could
        // overflow.
        long n = room.PlayerCount, m = room.MaxPlayers;
        double product = n * (m - n);
        // The floor of 1 keeps an empty room, whose product is 0, possible to draw.
        return Math.Max(product * product, 1);
    }

    static bool IsReadyOnMaster(ClientState state) => state is ClientState.JoinedLobby or ClientState.ConnectedToMasterServer;

    void CreateRoomIfNeeded(GameMode gameMode, int search)
    {
        // Joined meanwhile, or the search was stopped: no room of our own.
        if (search != _search || !IsSearching.Value || Client.InRoom) return;
        try
        {
            // Catches only what is thrown during the call. A refusal by the relay arrives later as
            // an error event, handled by the listeners set up below.
            Connection?.CreateQuickRoom(gameMode);
        }
        catch (Exception e)
        {
            Debugg.Log("Failed to create room: " + e.Message);
            StopSearching();
            ConnectionStateService.Instance?.HideSeekingMatch();
            return;
        }
        // The search ends in that room or, within its time-out, in a notice: a refused creation is not left hanging.
        _currentAttempt.Disposable = new CompositeDisposable
        {
            ConnectionWizard.Photon.OnJoinedRoom.Take(1).Subscribe(_ => StopSearching()),
            ConnectionWizard.Photon.OnPhotonError.Take(1).Subscribe(_ => EndWithoutRoom(search, "dialog_disconnected_check")),
        };
        // Uses the same holder as the search time-out, so StopSearching cancels it once the room
        // is joined.
        _searchTimeout.Disposable = Observable.Timer(TimeSpan.FromSeconds(SearchTimeoutSeconds))
            .Subscribe(_ => EndWithoutRoom(search, "photon_error_notexisting"));
    }

    void EndWithoutRoom(int search, string message)
    {
        // Error and time-out can both lead here. The first one stops the search, and the second
        // then finds another number and does nothing.
        if (search != _search || !IsSearching.Value || Client.InRoom) return;
        Debugg.Log("Room search ended without a room: " + message);
        // The room service has already told the player when it gave up the creation itself.
        var alreadyTold = Connection is { } connection && !connection.IsConnecting.Value;
        // IsConnecting had to be read before this call, which sets it to false and would make
        // every ending look already told.
        StopSearching();
        ConnectionStateService.Instance?.HideSeekingMatch();
        if (!alreadyTold) MessageSystem.AddLocalized(message, MessageType.Warning);
    }

    /// <summary>
    /// Receives relay errors outside a search as well. During one, most messages are held back
    /// because the next tick tries again; an account already in the game is told in either case.
    /// </summary>
    public void HandleConnectionError(short code)
    {
        switch (code)
        {
            // The pending flag is not cleared here: the listener in JoinOrCreateRoom does that
            // after it has noted the full room.
            case ErrorCode.GameFull:
                if (!IsSearching.Value) MessageSystem.AddLocalized("photon_error_gamefull", MessageType.Warning);
                break;
            case ErrorCode.GameDoesNotExist:
                _isTryJoinFastGame = false;
                if (!IsSearching.Value) MessageSystem.AddLocalized("photon_error_notexisting", MessageType.Warning);
                break;
            case ErrorCode.JoinFailedFoundActiveJoiner:
                _isTryJoinFastGame = false;
                MessageSystem.AddLocalized("room_msg_already_in_game", MessageType.Warning);
                break;
            case ErrorCode.WrongRoomPassword:
                _isTryJoinFastGame = false;
                break;
            default:
                _isTryJoinFastGame = false;
                if (!IsSearching.Value)
                {
                    // No search is running here, but the call also resets IsConnecting and
                    // Rejoining on the room connection.
                    StopSearching();
                    ConnectionStateService.Instance?.HideSeekingMatch();
                    MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
                }
                break;
        }
    }

    /// <summary>
    /// Runs after success as well as failure, and may be called when nothing is being searched. The
    /// seeking display is left to the callers, which hide it themselves.
    /// </summary>
    public void StopSearching()
    {
        _search++;
        KillProcessJoinFastGame();
        KillSearchTimeout();
        _currentAttempt.Disposable = null;
        _wait.Disposable = null;
        IsSearching.Value = false;
        if (Connection is { } connection)
        {
            connection.IsConnecting.Value = false;
            connection.Rejoining = false;
        }
        _isTryJoinFastGame = false;
        _triedRoomHashCodes.Clear();
    }

    /// <summary>
    /// Also clears the pending flag, so it must not be used where an unanswered attempt still has
    /// to be waited for.
    /// </summary>
    public void KillProcessJoinFastGame()
    {
        _processJoinFastGame?.Dispose();
        _processJoinFastGame = null;
        _isTryJoinFastGame = false;
    }

    public void KillSearchTimeout() => _searchTimeout.Disposable = null;
}
