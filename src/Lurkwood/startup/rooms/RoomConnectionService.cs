/*
 * Drives the player's way from the lobby into a room and keeps the state of that attempt. Joining
 * and creating first call StartConnection, which shows the seeking state, then reset the player's
 * properties and send the request through the realtime client. If the client is not in the lobby,
 * JoinLobbyAndThen waits frame by frame and then resumes the join. Refusals and disconnects come
 * back through the wizard's events, where OnError either rejoins the last known room or ends the
 * attempt with StopConnection. Awake claims the per-game instance, and OnDestroy cancels pending
 * waits and subscriptions.
 */
using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// Takes the player from the lobby into a room: joins a listed room (with its password, which the relay checks),
/// creates quick and custom rooms, and rejoins the last room when the relay says the player is still in it.
/// </summary>
public sealed class RoomConnectionService : MonoBehaviour
{
    public const float MasterWaitSeconds = 20f;
    public const float LobbyWaitSeconds = 10f;

    readonly CompositeDisposable _disposables = new();
    /// <summary>
    /// Pending lobby waits, disposed in OnDestroy so that their callbacks do not run for a
    /// destroyed component.
    /// </summary>
    readonly CompositeDisposable _waits = new();
    bool _subscribedToWizard;

    static readonly PerGame<RoomConnectionService?> _instanceOfGame = new();

    public static RoomConnectionService? Instance { get => _instanceOfGame.Value; private set => _instanceOfGame.Value = value; }

    public Subject<IRoomInfoData> OnRoomSelected { get; } = new();
    public ReactiveProperty<bool> IsConnecting { get; } = new(false);
    /// <summary>
    /// Set when a room is picked, joined or created, because an error event carries just a code and
    /// OnError needs a name to rejoin.
    /// </summary>
    public string LastKnownRoomName { get; private set; } = "";
    public bool Rejoining { get; set; }

    /// <summary>Maximum ping written into created rooms (ms).</summary>
    public int MAX_PING { get; set; } = ConnectionSettings.Instance.MaxRoomPing;
    /// <summary>Player time-to-live of created rooms (ms).</summary>
    public int MAX_TTL_IN_MS { get; set; } = ConnectionSettings.Instance.PlayerTimeToLiveInRoomInMs;

    /// <summary>Asks the player for a room's password; the main menu's password window supplies it. Empty means cancelled.</summary>
    public Func<Observable<string>> PasswordPrompt { get; set; } = static () => Observable.Return("");

    static RealtimeClient Client => RealtimeNetwork.Client;

    protected override void Awake()
    {
        // A second component destroys its own game object and leaves the first one registered;
        // returning here also keeps it from subscribing to OnRoomSelected.
        if (Instance && !ReferenceEquals(Instance, this))
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        _disposables.Add(OnRoomSelected.Subscribe(r => LastKnownRoomName = r.RoomName ?? ""));
    }

    protected override void Update()
    {
        // The flag limits the wizard subscriptions to the first frame; without it each frame would
        // add another pair and one error would be handled many times.
        if (_subscribedToWizard) return;
        _subscribedToWizard = true;
        _disposables.Add(ConnectionWizard.Photon.OnPhotonDisconnected.Subscribe(_ => StopConnection()));
        _disposables.Add(ConnectionWizard.Photon.OnPhotonError.Subscribe(OnError));
    }

    protected override void OnDestroy()
    {
        // A rejected duplicate is destroyed too, so the instance is cleared just when it is this
        // component.
        if (ReferenceEquals(Instance, this)) Instance = null;
        _waits.Dispose();
        _disposables.Dispose();
    }

    /// <summary>
    /// Ends the attempt for all codes except one: an inactive joiner still has a place in the room,
    /// so the service tries to take it back by name.
    /// </summary>
    void OnError(short code)
    {
        switch (code)
        {
            case ErrorCode.JoinFailedFoundInactiveJoiner:
                // Without a usable name there is nothing to rejoin, and the attempt ends like
                // other failures.
                if (!string.IsNullOrWhiteSpace(LastKnownRoomName)) TryRejoinRoom(LastKnownRoomName);
                else StopConnection();
                break;
            case ErrorCode.JoinFailedFoundActiveJoiner:
                StopConnection();
                // The refused join can leave the client connected but in neither a lobby nor a
                // room; going back to the lobby lets the player choose again.
                if (Client.IsConnected && !Client.InLobby && !Client.InRoom) Client.JoinLobby();
                break;
            case ErrorCode.WrongRoomPassword:
                // The relay refused the password: the attempt ends and the overlay goes.
                StopConnection();
                MessageSystem.AddLocalized("room_msg_wrong_password", MessageType.Error);
                break;
            default:
                StopConnection();
                break;
        }
    }

    public void StartConnection()
    {
        // A join resumed after a lobby wait calls this a second time; the early return keeps that
        // call from setting the seeking state again.
        if (IsConnecting.Value) return;
        ConnectionStateService.GetOrCreate().SetSeekingMatch();
        IsConnecting.Value = true;
        Rejoining = false;
    }

    public void StopConnection()
    {
        // Hides the overlay if the state service exists and does not create one for that, unlike
        // StartConnection.
        ConnectionStateService.Instance?.HideSeekingMatch();
        IsConnecting.Value = false;
        Rejoining = false;
    }

    /// <summary>A room picked in a list: checked against the current list and its scenes, then joined (asking for its password).</summary>
    public void TryJoinRoom(IRoomInfoData record, int? friendId = null)
    {
        // A list on screen can be older than the current rooms, so a record that has since gone is
        // turned away before any state changes.
        if (!ConnectionWizard.Photon.AllRooms.Contains(record))
        {
            MessageSystem.AddLocalized("room_msg_not_available", MessageType.Warning);
            return;
        }
        if (!IsValidScenesOrder(record.ScenesOrder))
        {
            MessageSystem.AddLocalized("room_msg_map_not_available", MessageType.Warning);
            return;
        }
        // Published before the password is asked for, so LastKnownRoomName already names this room
        // even if the prompt is cancelled.
        OnRoomSelected.OnNext(record);
        if (!record.HasPassword)
        {
            JoinRoom(record, null, friendId);
            return;
        }
        // Take(1) accepts a single answer. The connection has not started yet, so a cancelled
        // prompt has no overlay or flag to undo.
        _disposables.Add(PasswordPrompt().Take(1).Subscribe(entered =>
        {
            if (!string.IsNullOrEmpty(entered)) JoinRoom(record, entered, friendId);
        }));
    }

    /// <summary>Joins a listed room once in the lobby; the password goes with the join and the relay checks it.</summary>
    public void JoinRoom(IRoomInfoData record, string? password, int? friendId = null)
    {
        // Joins directly from the lobby; in other states it starts the attempt, waits for the
        // lobby and calls itself again with the same arguments.
        if (Client.State == ClientState.JoinedLobby)
        {
            StartConnection();
            if (record.RoomName is { } name)
            {
                LastKnownRoomName = name;
                Metrica.LaunchGameplay.RoomFound(Metrica.RoomFoundType.JoinCycleRoom, record.SceneName, record.PlayerCount, record.MatchId, name,
                    record.CreationType, record.RoundStyle, record.GameMode, friendId);
                PrepareAndJoin(name, password);
            }
            return;
        }
        Debugg.LogWarning("Join outside the lobby, client state:", Client.State);
        StartConnection();
        JoinLobbyAndThen(() => JoinRoom(record, password, friendId));
    }

    /// <summary>Joins by name, as the automatic match does.</summary>
    public void JoinRoom(string roomName)
    {
        StartConnection();
        LastKnownRoomName = roomName;
        PrepareAndJoin(roomName, null);
    }

    /// <summary>
    /// Resets the player's properties before writing the starting ones, so the reset cannot wipe
    /// them, and both are done before the join is sent. A false result from the client ends the
    /// attempt at once.
    /// </summary>
    void PrepareAndJoin(string roomName, string? password)
    {
        PlayerProperties.ResetProperties(Client);
        PlayerProperties.SetStartingPlayProperties(Client);
        KnownRoomPassword.Remember(roomName, password);
        if (!Client.JoinRoom(roomName, password)) StopConnection();
    }

    /// <summary>
    /// Runs the action at once in the lobby, otherwise after a wait. A disconnected client first
    /// waits for the master server and then enters this method again, which takes the default
    /// branch and asks for the lobby. Starting disconnected can therefore take about 20 + 10 = 30
    /// seconds before the timeout is reported.
    /// </summary>
    public void JoinLobbyAndThen(Action action)
    {
        switch (Client.State)
        {
            case ClientState.Disconnected or ClientState.PeerCreated:
                _waits.Add(FrameWait.Until(() => Client.State == ClientState.ConnectedToMasterServer, MasterWaitSeconds,
                    () => JoinLobbyAndThen(action), LobbyTimedOut));
                break;
            case ClientState.JoinedLobby:
                action();
                break;
            default:
                _waits.Add(FrameWait.Until(() => Client.InLobby, LobbyWaitSeconds, action, LobbyTimedOut));
                Client.JoinLobby();
                break;
        }
    }

    /// <summary>
    /// Shared by both waits: ends the attempt first, so the overlay is gone when the warning
    /// appears.
    /// </summary>
    void LobbyTimedOut()
    {
        StopConnection();
        MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
    }

    /// <summary>An automatic-match room: a free name, every enabled scene in random order, the quick settings.</summary>
    public void CreateQuickRoom(GameMode gameMode)
    {
        StartConnection();
        // Registered before the request starts, so destroying the component cancels the name
        // search even while it is still running.
        var request = new SingleAssignmentDisposable();
        _disposables.Add(request);
        // A lost connection completes the stream without a failure, so no room is created and the
        // room-name error is not shown; that message is kept for a search that really failed.
        request.Disposable = ConnectionWizard.Photon.GetFreeRoomName()
            .TakeUntil(ConnectionWizard.Photon.ConnectedStatus.Where(connected => !connected))
            .Subscribe(name => CreateQuick(gameMode, name), result =>
            {
                if (result.IsFailure)
                {
                    StopConnection();
                    MessageSystem.AddLocalized("photon_error_room_name", MessageType.Error);
                }
            });
    }

    void CreateQuick(GameMode gameMode, string name)
    {
        var scenes = RandomScenes();
        // Empty when the catalogue has no scenes or the server disabled them all. Stopping here
        // also guarantees that scenes[0] exists further down.
        if (scenes.Count == 0)
        {
            StopConnection();
            MessageSystem.AddLocalized("room_msg_map_not_available", MessageType.Warning);
            return;
        }
        LastKnownRoomName = name;
        var config = StaticConfigsInfo.Instance?.GameConfig;
        var properties = RoomProperties.CreateRoomProperties(CreationType.Quick, UseGameVersion)
            .SetGameMode(gameMode)
            .SetResurrection(config?.RebornTimesQuick ?? Resurrection.None)
            .SetPerksStyle(PerksStyle.Active)
            .SetRoundStyle(RoundStyle.Cycle)
            .SetScenes(scenes)
            .SetMinimumPlayers(CreationType.Quick)
            .SetMaxPing(MAX_PING)
            .SetPassword("")
            .Build();
        // The first scene of the shuffled order is reported with zero players, and the name in
        // upper case, as Create sends it.
        Metrica.LaunchGameplay.RoomFound(Metrica.RoomFoundType.CreateRoom, scenes[0].SceneName, 0, properties.GetValueOrDefault(RoomProperties.Keys.MatchId) as string, name.ToUpperInvariant(),
            CreationType.Quick, RoundStyle.Cycle, gameMode);
        Create(name, properties, (byte)Math.Clamp(RoomProperties.Defaults.MaxRoomPlayers, 1, 255), visible: true, password: null);
    }

    /// <summary>A room from the creation form; its password goes to the relay, not into the listed properties.</summary>
    public void CreateCustomRoom(RoomCreationInformation information)
    {
        StartConnection();
        LastKnownRoomName = information.RoomName;
        var properties = RoomProperties.FromRoomCreationInformation(information, UseGameVersion);
        Metrica.LaunchGameplay.RoomFound(Metrica.RoomFoundType.CreateCycleRoom, information.Scenes.Count > 0 ? information.Scenes[0].sceneName : "Unknown", 0,
            properties.GetValueOrDefault(RoomProperties.Keys.MatchId) as string, information.RoomName, information.CreationType, information.RoundStyle, information.GameMode);
        // The clamp keeps the count within a byte and at least one: 0 becomes 1 and 300 becomes
        // 255, where a bare cast would turn 256 into 0.
        Create(information.RoomName, properties, (byte)Math.Clamp(information.CountPlayers, 1, 255), information.IsVisible, information.Password);
    }

    /// <summary>
    /// Shared end of quick and custom creation: prepares the player, builds the options and sends
    /// the request. An empty password becomes null, and PlayerTtl sets how long a dropped player's
    /// place is kept for a rejoin.
    /// </summary>
    void Create(string name, Dictionary<string, object?> properties, byte maxPlayers, bool visible, string? password)
    {
        PlayerProperties.ResetProperties(Client);
        PlayerProperties.SetStartingPlayProperties(Client);
        var options = new RoomOptions
        {
            MaxPlayers = maxPlayers,
            IsVisible = visible,
            IsOpen = true,
            CustomRoomProperties = properties,
            CustomRoomPropertiesForLobby = RoomProperties.CustomRoomPropertiesForLobby,
            CleanupCacheOnLeave = false,
            PlayerTtl = MAX_TTL_IN_MS,
            PublishUserId = true,
            Password = string.IsNullOrEmpty(password) ? null : password,
            MasterOnlyEventCodes = LWEventCode.MasterOnly(),
            MasterOnlyRpcNames = RpcNames.MasterOnly(),
        };
        // Remembered under the upper-case name that the relay receives; the lookup ignores case,
        // so "Abc" still finds the entry stored as "ABC".
        KnownRoomPassword.Remember(name.ToUpperInvariant(), password);
        if (!Client.CreateRoom(name.ToUpperInvariant(), options)) StopConnection();
    }

    /// <summary>Back into the named room as the same player, while the relay still keeps the place.</summary>
    public void TryRejoinRoom(string roomName)
    {
        if (string.IsNullOrWhiteSpace(roomName)) return;
        Rejoining = true;
        // The seeking overlay is hidden while the state still says SeekingMatch, before the next
        // line replaces that state with Rejoining.
        if (ConnectionWizard.State == WizardConnectionState.SeekingMatch) ConnectionStateService.Instance?.HideSeekingMatch();
        ConnectionWizard.Set(WizardConnectionState.Rejoining);
        Client.RejoinRoom(roomName);
    }

    static bool UseGameVersion => RoomProperties.IsNeedUseGameVersionInRoomProperties(RealtimeNetwork.Settings);

    /// <summary>Every scene is known to the catalogue and not disabled by the server.</summary>
    public static bool IsValidScenesOrder(IReadOnlyList<int> order)
    {
        // With scenes 1, 2 and 3 enabled, the order 2, 1 passes and 2, 4 fails. An empty order
        // passes, as there is nothing to reject.
        var enabled = EnabledScenes().Select(s => s.Id).ToHashSet();
        return order.All(enabled.Contains);
    }

    /// <summary>
    /// Builds a new list on each call, so RandomScenes can shuffle it in place without disturbing
    /// the catalogue. A missing configuration disables nothing.
    /// </summary>
    static List<RoomScene> EnabledScenes()
    {
        var disabled = StaticConfigsInfo.Instance?.GameConfig?.DisabledScenes ?? [];
        return [.. GameData.Instance.SceneConfigItemsAll.Where(s => !disabled.Contains((int)s.type)).Select(s => s.ToRoomScene())];
    }

    static List<RoomScene> RandomScenes()
    {
        var scenes = EnabledScenes();
        // Fisher-Yates shuffle from the end. The upper bound of Range is exclusive, so i + 1 lets
        // a scene stay where it is. With three scenes, j is drawn from 0 to 2 and then from 0 to
        // 1, giving 3 × 2 = 6 equally likely orders.
        for (var i = scenes.Count - 1; i > 0; i--)
        {
            var j = Random.Range(0, i + 1);
            (scenes[i], scenes[j]) = (scenes[j], scenes[i]);
        }
        return scenes;
    }
}
