using System.Numerics;

namespace Lurkwood.Realtime;

/// <summary>
/// The relay client. Polled: call <see cref="Service"/> once per frame on the main thread; every callback fires
/// there. Operations return false when the client is not in a state to send them.
/// </summary>
public sealed partial class RealtimeClient : ILinkListener, IDisposable
{
    private readonly ClientOptions _options;
    private readonly CallbackTargets _targets;
    private readonly ServerClock _clock = new();
    private readonly ViewRegistry _views;
    private readonly WireWriter _out = new(1024);
    private readonly WireWriter _scratch = new(256);
    private readonly Dictionary<string, RoomInfo> _roomList = new(StringComparer.Ordinal);
    private readonly HashSet<byte> _mutedGroups = [];
    private IRelayLink? _link;
    private bool _toNameServer;
    private AppSettings _settings = new();
    private Task? _pingTask;
    private string? _lastHost;
    private int _lastPort;
    private string? _lastRoomName;
    private string? _rejoinAfterConnect;
    private string[] _friendQuery = [];
    private ClientState _stateBeforeJoin = ClientState.ConnectedToMasterServer;
    private long _nextSerializeMs;
    private long _nextSendMs;
    private bool _offline;

    public RealtimeClient(ClientOptions? options = null)
    {
        _options = options ?? new ClientOptions();
        _targets = new CallbackTargets(ReportError);
        _views = new ViewRegistry(ReportError);
    }

    /// <summary>An exception from game code the client called, reported once through the options' hook.</summary>
    private void ReportError(Exception error)
    {
        try
        {
            if (_options.CallbackError is { } hook)
                hook(error);
            else
                Console.Error.WriteLine(error);
        }
        catch
        {
            // A failing error hook must not take the frame down either.
        }
    }

    public ValueCodec Codec { get; } = new();
    public AuthenticationValues? AuthValues { get; set; }
    public string NickName { get; set; } = "";
    public string UserId { get; private set; } = "";
    public ClientState State { get; private set; } = ClientState.PeerCreated;
    public DisconnectCause DisconnectCause { get; private set; }
    public string DisconnectMessage { get; private set; } = "";
    public bool IsConnected => _link?.IsConnected == true;
    public bool IsConnectedAndReady => IsConnected && State is ClientState.ConnectedToMasterServer or ClientState.JoinedLobby or ClientState.Joined;
    public bool InLobby => State == ClientState.JoinedLobby;
    public bool InRoom => State == ClientState.Joined && CurrentRoom is not null;
    public Room? CurrentRoom { get; private set; }
    public Player? LocalPlayer { get; private set; }
    public bool IsMasterClient => InRoom && LocalPlayer is { } local && CurrentRoom!.MasterClientId == local.ActorNumber;
    public Player? MasterClient => CurrentRoom?.GetPlayer(CurrentRoom.MasterClientId);
    public RegionHandler? RegionHandler { get; private set; }
    public string CurrentRegion { get; private set; } = "";
    public int PlayersOnline { get; private set; }
    public int RoomsCount { get; private set; }
    public int PlayersInRooms { get; private set; }
    /// <summary>The lobby's rooms as last listed.</summary>
    public IReadOnlyCollection<RoomInfo> RoomList => _roomList.Values;
    /// <summary>Builds the game's objects for network instantiation.</summary>
    public INetworkObjectFactory ObjectFactory { get; set; } = new NetworkPrefabs();
    /// <summary>Flushes of outgoing messages per second.</summary>
    public int SendRate { get; set; } = 30;
    /// <summary>Stream serialisations per second.</summary>
    public int SerializationRate { get; set; } = 10;
    /// <summary>While false, incoming messages wait (for example during a scene load).</summary>
    public bool IsMessageQueueRunning { get; set; } = true;

    /// <summary>Server time in ms (wraps like an int).</summary>
    public int ServerTimestamp => _clock.ServerTimestamp;
    /// <summary>Server time in seconds.</summary>
    public double Time => (uint)_clock.ServerTimestamp / 1000.0;
    public int RoundTripTime => _clock.RoundTripTime;

    /// <summary>No sockets: the client connects at once to a local stand-in that runs one room for this player.</summary>
    public bool OfflineMode
    {
        get => _offline;
        set
        {
            if (value == _offline)
                return;
            if (_link is not null)
            {
                var old = _link;
                _link = null;
                old.Close();
                old.Dispose();
                if (!value)
                    Closed(DisconnectCause.DisconnectByClientLogic, "offline mode switched off");
            }
            _offline = value;
            if (value)
            {
                DisconnectCause = DisconnectCause.None;
                OpenLink(new OfflineRelayLink(), toNameServer: false);
            }
        }
    }

    public void AddCallbackTarget(object target) => _targets.Add(target);

    public void RemoveCallbackTarget(object target) => _targets.Remove(target);

    // ---------------------------------------------------------------- connection

    /// <summary>Connects through the name server (then to the fixed or best region) or straight to the configured server.</summary>
    public bool ConnectUsingSettings(AppSettings settings)
    {
        _settings = settings;
        if (settings.UseNameServer)
            return Connect(settings.NameServer, settings.NameServerPort, toNameServer: true);
        var host = string.IsNullOrEmpty(settings.Server) ? settings.NameServer : settings.Server;
        return Connect(host, settings.Port == 0 ? RelayProtocol.DefaultPort : settings.Port, toNameServer: false);
    }

    public bool ConnectToRegion(string regionCode)
    {
        _settings.FixedRegion = regionCode;
        _settings.UseNameServer = true;
        return ConnectUsingSettings(_settings);
    }

    public bool ConnectToBestCloudServer()
    {
        _settings.FixedRegion = "";
        _settings.UseNameServer = true;
        return ConnectUsingSettings(_settings);
    }

    /// <summary>Connects straight to a relay address, without the name server.</summary>
    public bool ConnectToMaster(string host, int port = RelayProtocol.DefaultPort) => Connect(host, port, toNameServer: false);

    private bool Connect(string host, int port, bool toNameServer)
    {
        if (_offline || (_link is not null && State != ClientState.Disconnected))
            return false;
        _link?.Dispose();
        DisconnectCause = DisconnectCause.None;
        DisconnectMessage = "";
        if (!toNameServer)
            (_lastHost, _lastPort) = (host, port);
        OpenLink(new UdpRelayLink(host, port, _options.UseBackgroundThread, _options.DisconnectTimeoutMs), toNameServer);
        return true;
    }

    private void OpenLink(IRelayLink link, bool toNameServer)
    {
        _link = link;
        _toNameServer = toNameServer;
        _clock.Reset();
        State = toNameServer ? ClientState.ConnectingToNameServer : ClientState.ConnectingToMasterServer;
    }

    public bool Reconnect() => _lastHost is not null && ConnectToMaster(_lastHost, _lastPort);

    /// <summary>Reconnects to the last server and rejoins the last room; false when there is nothing to rejoin.</summary>
    public bool ReconnectAndRejoin()
    {
        if (_lastRoomName is null || _lastHost is null || State != ClientState.Disconnected)
            return false;
        if (!ConnectToMaster(_lastHost, _lastPort))
            return false;
        _rejoinAfterConnect = _lastRoomName;
        return true;
    }

    public void Disconnect()
    {
        if (_link is null || State == ClientState.Disconnected)
            return;
        if (_offline)
        {
            OfflineMode = false;
            return;
        }
        State = ClientState.Disconnecting;
        _link.Close();
    }

    /// <summary>Ends the network thread at once, whatever the connection is doing.</summary>
    public void StopThread()
    {
        if (_link is null)
            return;
        var link = _link;
        link.Close();
        link.Dispose();
        if (State != ClientState.Disconnected)
            Closed(DisconnectCause.DisconnectByClientLogic, "network thread stopped");
    }

    /// <summary>Sends everything queued now instead of at the next send tick.</summary>
    public void SendOutgoingCommands() => _link?.Flush();

    /// <summary>The per-frame pump: incoming messages and callbacks (unless paused), time sync, streams, sends.</summary>
    public void Service()
    {
        if (_link is null)
            return;
        DispatchHeld();
        if (IsMessageQueueRunning)
            _link.Poll(this);
        if (_link is null)
            return;
        // Switching servers replaces the link, so it waits until the old one has finished its poll.
        SwitchServerIfDue();
        if (_pingTask is { IsCompleted: true })
        {
            _pingTask = null;
            ChooseRegion();
        }
        if (_link.IsConnected && _clock.IsSyncDue())
        {
            var w = Begin(OpCode.TimeSync);
            w.WriteInt32(_clock.LocalMs);
            Send(DeliveryMode.Reliable);
        }
        var now = (long)(uint)_clock.LocalMs;
        if (InRoom && now >= _nextSerializeMs)
        {
            _nextSerializeMs = now + 1000 / Math.Max(1, SerializationRate);
            _views.WriteStreams(LocalPlayer!.ActorNumber, CurrentRoom!, _mutedGroups, Codec, ServerTimestamp, LocalPlayer, SendStreamBatch);
        }
        if (now >= _nextSendMs)
        {
            _nextSendMs = now + 1000 / Math.Max(1, SendRate);
            _link.Flush();
        }
    }

    private void SendStreamBatch(byte group, WireWriter batch)
    {
        var w = Begin(OpCode.Serialize);
        w.WriteByte(group);
        w.WriteBytes(batch.WrittenSpan);
        Send(DeliveryMode.Stream);
    }

    /// <summary>The send buffer, emptied, for a message type that writes its own operation code.</summary>
    private WireWriter Fresh()
    {
        _out.Reset();
        return _out;
    }

    private WireWriter Begin(OpCode op)
    {
        _out.Reset();
        _out.WriteByte((byte)op);
        return _out;
    }

    private bool Send(DeliveryMode mode)
    {
        if (_link is not { IsConnected: true })
            return false;
        _link.Send(_out.WrittenSpan, mode);
        return true;
    }

    private bool Ready => _link is { IsConnected: true } && IsConnectedAndReady;

    // ---------------------------------------------------------------- lobby and matchmaking

    public bool JoinLobby()
    {
        if (!Ready || InRoom)
            return false;
        State = ClientState.JoiningLobby;
        Begin(OpCode.JoinLobby);
        return Send(DeliveryMode.Reliable);
    }

    public bool LeaveLobby()
    {
        if (!InLobby)
            return false;
        Begin(OpCode.LeaveLobby);
        return Send(DeliveryMode.Reliable);
    }

    /// <summary>Asks which of these users are online and in which room; only outside rooms.</summary>
    public bool FindFriends(string[] userIds)
    {
        if (!Ready || InRoom || userIds.Length == 0)
            return false;
        _friendQuery = [.. userIds];
        var w = Begin(OpCode.FindFriends);
        w.WriteVarUInt((ulong)userIds.Length);
        foreach (var id in userIds)
            w.WriteString(id);
        return Send(DeliveryMode.Reliable);
    }

    public bool CreateRoom(string? roomName, RoomOptions? options = null)
    {
        if (!CanStartJoin())
            return false;
        var w = Begin(OpCode.CreateRoom);
        w.WriteString(roomName ?? "");
        WriteRoomOptions(w, options ?? new RoomOptions());
        WriteLocalProperties(w);
        return StartJoin(OpCode.CreateRoom);
    }

    public bool JoinRoom(string roomName, string? password = null) => JoinByName(roomName, JoinMode.Join, password, null);

    public bool JoinOrCreateRoom(string roomName, RoomOptions options) => JoinByName(roomName, JoinMode.JoinOrCreate, null, options);

    /// <summary>Comes back into a room as the same (inactive) actor within the room's player time-to-live.</summary>
    public bool RejoinRoom(string roomName) => JoinByName(roomName, JoinMode.Rejoin, null, null);

    private bool JoinByName(string roomName, JoinMode mode, string? password, RoomOptions? options)
    {
        if (!CanStartJoin() || string.IsNullOrEmpty(roomName))
            return false;
        var w = Begin(OpCode.JoinRoom);
        w.WriteString(roomName);
        w.WriteByte((byte)mode);
        w.WriteString(password ?? "");
        WriteLocalProperties(w);
        if (mode == JoinMode.JoinOrCreate)
            WriteRoomOptions(w, options!);
        return StartJoin(OpCode.JoinRoom);
    }

    public bool JoinRandomRoom(IDictionary<string, object?>? expectedProperties = null, byte expectedMaxPlayers = 0)
    {
        if (!CanStartJoin())
            return false;
        var w = Begin(OpCode.JoinRandomRoom);
        Codec.Write(w, expectedProperties is null ? null : new Dictionary<string, object?>(expectedProperties));
        w.WriteByte(expectedMaxPlayers);
        WriteLocalProperties(w);
        return StartJoin(OpCode.JoinRandomRoom);
    }

    /// <summary>Leaves the room; with <paramref name="becomeInactive"/> the player keeps its slot for the room's player time-to-live.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (!InRoom)
            return false;
        State = ClientState.Leaving;
        var w = Begin(OpCode.LeaveRoom);
        w.WriteBool(becomeInactive);
        return Send(DeliveryMode.Reliable);
    }

    private bool CanStartJoin() => Ready && !InRoom;

    private bool StartJoin(OpCode op)
    {
        _stateBeforeJoin = State;
        _joinOp = op;
        _tripRetried = false;
        if (!Send(DeliveryMode.Reliable))
            return false;
        State = ClientState.Joining;
        return true;
    }

    private void WriteRoomOptions(WireWriter w, RoomOptions o)
    {
        _scratch.Reset();
        Codec.Write(_scratch, o.CustomRoomProperties.Count == 0 ? null : o.CustomRoomProperties);
        new RoomOptionsBlock
        {
            Flags = (o.IsOpen ? RoomFlags.Open : 0) | (o.IsVisible ? RoomFlags.Visible : 0) | (o.PublishUserId ? RoomFlags.PublishUserId : 0)
                | (o.CleanupCacheOnLeave ? RoomFlags.CleanupCacheOnLeave : 0),
            MaxPlayers = o.MaxPlayers,
            PlayerTtl = o.PlayerTtl,
            EmptyRoomTtl = o.EmptyRoomTtl,
            Password = o.Password,
            Properties = _scratch.WrittenSpan,
            LobbyKeys = o.CustomRoomPropertiesForLobby,
            MasterOnlyEventCodes = o.MasterOnlyEventCodes,
        }.Write(w);
    }

    /// <summary>Properties set on the local player before joining travel with the join.</summary>
    private void WriteLocalProperties(WireWriter w)
    {
        var props = _pendingLocalProperties;
        Codec.Write(w, props.Count == 0 ? null : props);
    }

    private readonly Dictionary<string, object?> _pendingLocalProperties = new(StringComparer.Ordinal);

    /// <summary>Properties of the local player outside a room; they are sent with the next join.</summary>
    public IReadOnlyDictionary<string, object?> LocalPlayerProperties => _pendingLocalProperties;

    /// <summary>The local player's properties: in a room as <see cref="Player.SetCustomProperties"/>; outside one they travel with the next join.</summary>
    public bool SetLocalPlayerProperties(IDictionary<string, object?> properties)
    {
        if (InRoom)
            return SetPlayerProperties(LocalPlayer!, properties, null);
        foreach (var (key, value) in properties)
        {
            if (value is null) _pendingLocalProperties.Remove(key);
            else _pendingLocalProperties[key] = value;
        }
        return true;
    }

    // ---------------------------------------------------------------- in-room operations

    internal bool SetPlayerProperties(Player player, IDictionary<string, object?> properties, IDictionary<string, object?>? expected)
    {
        if (properties.Count == 0)
            return false;
        var changes = new Dictionary<string, object?>(properties, StringComparer.Ordinal);
        if (!InRoom)
        {
            if (player != LocalPlayer && LocalPlayer is not null)
                return false;
            foreach (var (key, value) in changes)
            {
                if (value is null) _pendingLocalProperties.Remove(key);
                else _pendingLocalProperties[key] = value;
            }
            return true;
        }
        if (player.IsLocal && expected is null)
        {
            player.Merge(changes);
            foreach (var (key, value) in changes)
            {
                if (value is null) _pendingLocalProperties.Remove(key);
                else _pendingLocalProperties[key] = value;
            }
        }
        return SendProperties(player.ActorNumber, changes, expected);
    }

    internal bool SetRoomProperties(IDictionary<string, object?> properties, IDictionary<string, object?>? expected) =>
        InRoom && properties.Count > 0 && SendProperties(0, new Dictionary<string, object?>(properties, StringComparer.Ordinal), expected);

    private bool SendProperties(int target, Dictionary<string, object?> changes, IDictionary<string, object?>? expected)
    {
        var w = Begin(OpCode.SetProperties);
        w.WriteVarInt(target);
        Codec.Write(w, changes);
        Codec.Write(w, expected is null ? null : new Dictionary<string, object?>(expected, StringComparer.Ordinal));
        return Send(DeliveryMode.Reliable);
    }

    internal bool SetRoomState(bool? isOpen, bool? isVisible, byte? maxPlayers)
    {
        if (!InRoom)
            return false;
        var w = Begin(OpCode.SetRoomState);
        w.WriteByte((byte)((isOpen.HasValue ? 1 : 0) | (isVisible.HasValue ? 2 : 0) | (maxPlayers.HasValue ? 4 : 0)));
        w.WriteBool(isOpen ?? false);
        w.WriteBool(isVisible ?? false);
        w.WriteByte(maxPlayers ?? 0);
        return Send(DeliveryMode.Reliable);
    }

    /// <summary>The master hands its role over; a player may also claim it from a master that went quiet.</summary>
    public bool SetMasterClient(Player player)
    {
        if (!InRoom)
            return false;
        var w = Begin(OpCode.SetMasterClient);
        w.WriteVarInt(player.ActorNumber);
        return Send(DeliveryMode.Reliable);
    }

    /// <summary>Master only: the server ends that player's connection.</summary>
    public bool CloseConnection(Player player)
    {
        if (!IsMasterClient || player.IsLocal)
            return false;
        var w = Begin(OpCode.CloseConnection);
        w.WriteVarInt(player.ActorNumber);
        return Send(DeliveryMode.Reliable);
    }

    public bool RaiseEvent(byte eventCode, object? content, RaiseEventOptions? options, SendOptions sendOptions)
    {
        if (!InRoom)
            return false;
        options ??= RaiseEventOptions.Default;
        _scratch.Reset();
        Codec.Write(_scratch, content);
        new RaiseEventMessage
        {
            Code = eventCode, Receivers = options.Receivers, Caching = options.CachingOption, Group = options.InterestGroup,
            Targets = options.TargetActors ?? [], Content = _scratch.WrittenSpan,
        }.Write(Fresh());
        return Send(sendOptions.Reliability ? DeliveryMode.Reliable : DeliveryMode.Unreliable);
    }

    // ---------------------------------------------------------------- views and remote calls

    /// <summary>Registers a view of the loaded scene under its fixed id (below 1000; owned by the room).</summary>
    public bool RegisterSceneView(RealtimeView view, int viewId) =>
        viewId is > 0 and < RelayProtocol.MaxViewIds && _views.Register(view, viewId, 0, this);

    /// <summary>Registers a view under an id allocated with <see cref="AllocateViewId(int)"/>.</summary>
    public bool RegisterView(RealtimeView view, int viewId) => _views.Register(view, viewId, RelayProtocol.ActorOfViewId(viewId), this);

    public void UnregisterView(RealtimeView view) => _views.Unregister(view);

    public RealtimeView? GetView(int viewId) => _views.Get(viewId);

    public IEnumerable<RealtimeView> Views => _views.All;

    /// <summary>A free view id in the actor's range (0 = the room's).</summary>
    public int AllocateViewId(int actorNumber) => _views.Allocate(actorNumber);

    public void Rpc(RealtimeView view, string methodName, RpcTarget target, params object?[] args) =>
        SendRpc(view, methodName, target, 0, args);

    public void Rpc(RealtimeView view, string methodName, Player target, params object?[] args) =>
        SendRpc(view, methodName, RpcTarget.Others, target.ActorNumber, args);

    private void SendRpc(RealtimeView view, string methodName, RpcTarget target, int targetActor, object?[] args)
    {
        if (!InRoom || LocalPlayer is not { } local)
            return;
        var toSelf = targetActor == local.ActorNumber
            || (targetActor == 0 && target is RpcTarget.All or RpcTarget.AllBuffered)
            || (targetActor == 0 && target == RpcTarget.MasterClient && IsMasterClient);
        var toOthers = targetActor != local.ActorNumber && !(target == RpcTarget.MasterClient && IsMasterClient && targetActor == 0);
        if (toOthers && (!_mutedGroups.Contains(view.Group) || target is RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer))
        {
            _scratch.Reset();
            Codec.Write(_scratch, args);
            new RpcMessage
            {
                ViewId = view.ViewId, Method = System.Text.Encoding.UTF8.GetBytes(methodName), Target = target,
                TargetActor = targetActor, Group = view.Group, Args = _scratch.WrittenSpan,
            }.Write(Fresh());
            Send(DeliveryMode.Reliable);
        }
        if (toSelf)
            InvokeRpc(view, methodName, args, new MessageInfo(local, local.ActorNumber, ServerTimestamp, view));
    }

    private void InvokeRpc(RealtimeView view, string methodName, object?[] args, MessageInfo info)
    {
        if (!view.TryGetRpc(methodName, out var handler))
            return;
        try
        {
            handler(new RpcArgs(methodName, args), info);
        }
        catch (Exception e)
        {
            // A wrong-typed argument (a protocol exception) or a failing handler drops this one call.
            ReportError(e);
        }
    }

    /// <summary>Drops the room's buffered calls of a view (of one method, or all).</summary>
    public bool RemoveBufferedRpcs(RealtimeView view, string? methodName = null)
    {
        if (!InRoom)
            return false;
        var w = Begin(OpCode.RemoveBufferedRpcs);
        w.WriteVarInt(view.ViewId);
        w.WriteString(methodName ?? "");
        return Send(DeliveryMode.Reliable);
    }

    public bool TransferOwnership(RealtimeView view, int newOwnerActorNr)
    {
        if (!InRoom)
            return false;
        var w = Begin(OpCode.TransferOwnership);
        w.WriteVarInt(view.ViewId);
        w.WriteVarInt(newOwnerActorNr);
        _lastOwnershipView = view;
        return Send(DeliveryMode.Reliable);
    }

    public bool RequestOwnership(RealtimeView view)
    {
        if (!InRoom)
            return false;
        var w = Begin(OpCode.RequestOwnership);
        w.WriteVarInt(view.ViewId);
        _lastOwnershipView = view;
        return Send(DeliveryMode.Reliable);
    }

    private RealtimeView? _lastOwnershipView;

    /// <summary>Which interest groups this client receives (group 0 always).</summary>
    public bool SetInterestGroups(byte[] disableGroups, byte[] enableGroups)
    {
        if (!IsConnected)
            return false;
        var w = Begin(OpCode.SetInterestGroups);
        w.WriteBlock(disableGroups);
        w.WriteBlock(enableGroups);
        return Send(DeliveryMode.Reliable);
    }

    /// <summary>Whether this client sends streams and calls of views in the group.</summary>
    public void SetSendingEnabled(byte group, bool enabled)
    {
        if (enabled) _mutedGroups.Remove(group);
        else _mutedGroups.Add(group);
    }

    public bool IsSendingEnabled(byte group) => !_mutedGroups.Contains(group);

    // ---------------------------------------------------------------- networked objects

    public NetworkObject? Instantiate(string prefabName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        LocalPlayer is { } local ? InstantiateAs(local.ActorNumber, prefabName, position, rotation, group, data) : null;

    /// <summary>Master only: an object owned by the room (it stays when players leave).</summary>
    public NetworkObject? InstantiateRoomObject(string prefabName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        IsMasterClient ? InstantiateAs(0, prefabName, position, rotation, group, data) : null;

    /// <summary>Creates an object in another player's name (the server allows it for the master client only).</summary>
    public NetworkObject? InstantiateFor(Player creator, string prefabName, Vector3 position, Quaternion rotation, byte group = 0, object?[]? data = null) =>
        InstantiateAs(creator.ActorNumber, prefabName, position, rotation, group, data);

    private NetworkObject? InstantiateAs(int creator, string prefabName, Vector3 position, Quaternion rotation, byte group, object?[]? data)
    {
        if (!InRoom || LocalPlayer is not { } local)
            return null;
        var obj = new NetworkObject(prefabName, position, rotation, group, data, creator, ServerTimestamp);
        var views = ObjectFactory.Create(obj);
        if (views is null || views.Count == 0)
            return null;
        var ids = _views.Allocate(creator, views.Count);
        for (var i = 0; i < views.Count; i++)
        {
            views[i].Group = group;
            views[i].NetworkObject = obj;
            _views.Register(views[i], ids[i], creator, this);
        }
        obj.Views = views;
        _scratch.Reset();
        Codec.Write(_scratch, data);
        new InstantiateMessage
        {
            Prefab = prefabName, Position = position, Rotation = rotation, Group = group,
            Ownership = views[0].OwnershipTransfer, Creator = creator, ViewIds = ids, Data = _scratch.WrittenSpan,
        }.Write(Fresh());
        Send(DeliveryMode.Reliable);
        _targets.Each<INetworkObjectCallbacks>(t => t.OnNetworkObjectCreated(obj, new MessageInfo(local, local.ActorNumber, obj.ServerTimestamp, obj.RootView)));
        return obj;
    }

    /// <summary>Destroys an object here and, when this client may (owner, creator or master), in the room with its cache.</summary>
    public bool Destroy(NetworkObject obj)
    {
        if (obj.IsDestroyed)
            return false;
        if (InRoom && LocalPlayer is { } local)
        {
            var root = obj.RootView;
            if (!IsMasterClient && root.OwnerActorNr != local.ActorNumber && obj.CreatorActorNr != local.ActorNumber)
                return false;
            var w = Begin(OpCode.Destroy);
            w.WriteVarInt(root.ViewId);
            Send(DeliveryMode.Reliable);
        }
        DestroyLocal(obj);
        return true;
    }

    private void DestroyLocal(NetworkObject obj)
    {
        if (obj.IsDestroyed)
            return;
        obj.IsDestroyed = true;
        foreach (var view in obj.Views)
            _views.Unregister(view);
        try
        {
            ObjectFactory.Destroy(obj);
        }
        catch (Exception e)
        {
            ReportError(e);
        }
        _targets.Each<INetworkObjectCallbacks>(t => t.OnNetworkObjectDestroyed(obj));
    }

    // ---------------------------------------------------------------- incoming

    void ILinkListener.OnLinkConnected()
    {
        _targets.Each<IConnectionCallbacks>(t => t.OnConnected());
        State = ClientState.Authenticating;
        if (_gameServerTicket is { } ticket)
        {
            Begin(OpCode.AuthenticateTicket).WriteString(ticket);
            Send(DeliveryMode.Reliable);
            _link!.Flush();
            return;
        }
        var auth = AuthValues;
        var w = Begin(OpCode.Authenticate);
        w.WriteByte(auth?.AuthType ?? 255);
        w.WriteString(auth?.UserId ?? "");
        w.WriteString(NickName);
        var parameters = auth?.Parameters ?? [];
        w.WriteVarUInt((ulong)parameters.Count);
        foreach (var (key, value) in parameters)
        {
            w.WriteString(key);
            w.WriteString(value);
        }
        Codec.Write(w, auth?.PostData is { Count: > 0 } post ? post : null);
        Send(DeliveryMode.Reliable);
        _link!.Flush();
    }

    void ILinkListener.OnLinkClosed(DisconnectCause cause, string message)
    {
        // Leaving this server anyway: its closing is no news.
        if (_returnToMaster)
            return;
        if (JoinTripBroken(cause, message) || RetryConnect())
            return;
        Closed(cause, message);
    }

    private void Closed(DisconnectCause cause, string message)
    {
        _held.Clear();
        if (CurrentRoom is not null)
        {
            ClearRoom();
            _targets.Each<IMatchmakingCallbacks>(t => t.OnLeftRoom());
        }
        _pingTask = null;
        ForgetServerSwitch();
        // The refusal text may only arrive with the disconnect itself.
        if (cause == DisconnectCause.CustomAuthenticationFailed && DisconnectCause != DisconnectCause.CustomAuthenticationFailed)
        {
            DisconnectCause = cause;
            _targets.Each<IConnectionCallbacks>(t => t.OnCustomAuthenticationFailed(message));
        }
        if (DisconnectCause is not (DisconnectCause.CustomAuthenticationFailed or DisconnectCause.InvalidRegion))
            DisconnectCause = cause;
        DisconnectMessage = message;
        State = ClientState.Disconnected;
        _roomList.Clear();
        _targets.Each<IConnectionCallbacks>(t => t.OnDisconnected(DisconnectCause));
    }

    // Messages that arrived after the dispatch was paused in the middle of a poll (a joined room's callback pauses it
    // while its scene loads): handled in order once it runs again, so nothing meant for the scene is lost.
    private readonly Queue<byte[]> _held = new();

    private void DispatchHeld()
    {
        while (IsMessageQueueRunning && _held.TryDequeue(out var message))
            HandleOne(message);
    }

    void ILinkListener.OnLinkMessage(ReadOnlySpan<byte> message)
    {
        if (message.IsEmpty)
            return;
        if ((OpCode)message[0] != OpCode.Batch)
        {
            HandleOrHold(message);
            return;
        }
        var batch = new WireReader(message[1..]);
        try
        {
            while (!batch.IsAtEnd)
            {
                var one = batch.ReadBlock();
                // A batch holds plain messages only.
                if (!one.IsEmpty && (OpCode)one[0] != OpCode.Batch)
                    HandleOrHold(one);
            }
        }
        catch (ProtocolException)
        {
            // A cut batch loses its unreadable rest; what came before it was handled.
        }
    }

    private void HandleOrHold(ReadOnlySpan<byte> message)
    {
        if (IsMessageQueueRunning && _held.Count == 0)
            HandleOne(message);
        else
            _held.Enqueue(message.ToArray());
    }

    private void HandleOne(ReadOnlySpan<byte> message)
    {
        try
        {
            var r = new WireReader(message[1..]);
            Handle((OpCode)message[0], ref r);
        }
        catch (ProtocolException)
        {
            // A message this client cannot read is dropped; the session goes on.
        }
        catch (Exception e)
        {
            // Game code called outside a guarded callback (such as the object factory) loses this message only.
            ReportError(e);
        }
    }

    private void Handle(OpCode op, ref WireReader r)
    {
        switch (op)
        {
            case OpCode.AuthResult: OnAuthResult(ref r); break;
            case OpCode.RegionList: OnRegionList(ref r); break;
            case OpCode.TimeSyncReply: _clock.OnReply(r.ReadInt32(), r.ReadInt32()); break;
            case OpCode.JoinedLobby:
                State = ClientState.JoinedLobby;
                _roomList.Clear();
                _targets.Each<ILobbyCallbacks>(t => t.OnJoinedLobby());
                break;
            case OpCode.LeftLobby:
                if (State == ClientState.JoinedLobby)
                    State = ClientState.ConnectedToMasterServer;
                _targets.Each<ILobbyCallbacks>(t => t.OnLeftLobby());
                break;
            case OpCode.RoomList: OnRoomList(ref r); break;
            case OpCode.AppStats:
                PlayersOnline = r.ReadCount();
                RoomsCount = r.ReadCount();
                PlayersInRooms = r.ReadCount();
                _targets.Each<ILobbyCallbacks>(t => t.OnLobbyStatisticsUpdate());
                break;
            case OpCode.FriendList: OnFriendList(ref r); break;
            case OpCode.OperationFailed: OnOperationFailed(ref r); break;
            case OpCode.JoinedRoom: OnJoinedRoom(ref r); break;
            case OpCode.LeftRoom when _onGameServer:
                ClearRoom();
                State = ClientState.DisconnectingFromGameServer;
                _returnToMaster = true;
                _targets.Each<IMatchmakingCallbacks>(t => t.OnLeftRoom());
                break;
            case OpCode.GameServerAssigned: OnGameServerAssigned(ref r); break;
            case OpCode.LeftRoom:
                ClearRoom();
                State = ClientState.ConnectedToMasterServer;
                _targets.Each<IMatchmakingCallbacks>(t => t.OnLeftRoom());
                _targets.Each<IConnectionCallbacks>(t => t.OnConnectedToMaster());
                break;
            default:
                if (CurrentRoom is { } room)
                    HandleInRoom(op, ref r, room);
                break;
        }
    }

    private void OnAuthResult(ref WireReader r)
    {
        var code = r.ReadInt16();
        var text = r.ReadString();
        if (code != ErrorCode.Ok && _gameServerTicket is not null)
        {
            // The game server refused the master's ticket (used or expired on a slow trip): a failed join, not a failed sign-in.
            BreakJoinTrip(code, text);
            return;
        }
        if (code != ErrorCode.Ok)
        {
            DisconnectCause = DisconnectCause.CustomAuthenticationFailed;
            _targets.Each<IConnectionCallbacks>(t => t.OnCustomAuthenticationFailed(text));
            return;
        }
        UserId = r.ReadString();
        _clock.Estimate(r.ReadInt32());
        _connectRetries = 0;
        if (_gameServerOperation is { } operation)
        {
            ArrivedOnGameServer(operation);
            return;
        }
        if (RepeatJoinOnMaster())
            return;
        _targets.Each<IConnectionCallbacks>(t => t.OnCustomAuthenticationResponse(new Dictionary<string, object?>()));
        if (_toNameServer)
        {
            State = ClientState.ConnectedToNameServer;
            Begin(OpCode.GetRegions);
            Send(DeliveryMode.Reliable);
            return;
        }
        State = ClientState.ConnectedToMasterServer;
        // The rejoin goes first, so a callback that joins the lobby cannot take its place.
        if (_rejoinAfterConnect is { } room)
        {
            _rejoinAfterConnect = null;
            RejoinRoom(room);
        }
        // So does a join the game server refused: its handler may try again before a callback joins the lobby.
        if (_failedOnGameServer is { } failure)
        {
            _failedOnGameServer = null;
            ReportJoinFailure(failure.Op, failure.Code, failure.Message);
        }
        _targets.Each<IConnectionCallbacks>(t => t.OnConnectedToMaster());
    }

    private void OnRegionList(ref WireReader r)
    {
        var count = r.ReadItemCount();
        var regions = new List<Region>(count);
        for (var i = 0; i < count; i++)
            regions.Add(new Region(r.ReadString(), r.ReadString()));
        RegionHandler = new RegionHandler(regions);
        var handler = RegionHandler;
        _targets.Each<IConnectionCallbacks>(t => t.OnRegionListReceived(handler));
        if (_link is null || !_toNameServer)
            return;
        if (!string.IsNullOrEmpty(_settings.FixedRegion))
            ChooseRegion();
        else
            _pingTask = RegionPinger.PingInBackground(regions);
    }

    private void ChooseRegion()
    {
        if (RegionHandler is null || _link is null)
            return;
        var region = string.IsNullOrEmpty(_settings.FixedRegion)
            ? RegionHandler.BestRegion(_settings.BestRegionPingLimit)
            : RegionHandler.Find(_settings.FixedRegion);
        if (region is null || !region.TryGetEndpoint(out var host, out var port))
        {
            DisconnectCause = DisconnectCause.InvalidRegion;
            State = ClientState.DisconnectingFromNameServer;
            _link.Close();
            return;
        }
        CurrentRegion = region.Code;
        (_lastHost, _lastPort) = (host, port);
        if (string.Equals(_link.Endpoint, $"{host}:{port}", StringComparison.OrdinalIgnoreCase))
        {
            // The name server serves this region itself: stay on the connection.
            _toNameServer = false;
            State = ClientState.ConnectedToMasterServer;
            _targets.Each<IConnectionCallbacks>(t => t.OnConnectedToMaster());
            return;
        }
        var old = _link;
        old.Dispose();
        OpenLink(new UdpRelayLink(host, port, _options.UseBackgroundThread, _options.DisconnectTimeoutMs), toNameServer: false);
    }

    private void OnRoomList(ref WireReader r)
    {
        var full = r.ReadBool();
        if (full)
            _roomList.Clear();
        var count = r.ReadItemCount();
        var changed = new List<RoomInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var info = new RoomInfo(r.ReadString());
            info.RemovedFromList = r.ReadBool();
            if (!info.RemovedFromList)
            {
                info.PlayerCount = r.ReadByte();
                info.MaxPlayers = r.ReadByte();
                var flags = r.ReadByte();
                info.IsOpen = (flags & 1) != 0;
                info.HasPassword = (flags & 2) != 0;
                info.CustomProperties = ReadProperties(ref r);
                _roomList[info.Name] = info;
            }
            else
                _roomList.Remove(info.Name);
            changed.Add(info);
        }
        _targets.Each<ILobbyCallbacks>(t => t.OnRoomListUpdate(changed));
    }

    private void OnFriendList(ref WireReader r)
    {
        var count = r.ReadItemCount();
        var friends = new List<FriendInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var online = r.ReadBool();
            var room = r.ReadString();
            friends.Add(new FriendInfo(i < _friendQuery.Length ? _friendQuery[i] : "", online, room));
        }
        _targets.Each<IMatchmakingCallbacks>(t => t.OnFriendListUpdate(friends));
    }

    private void OnOperationFailed(ref WireReader r)
    {
        var op = (OpCode)r.ReadByte();
        var code = r.ReadInt16();
        var message = r.ReadString();
        switch (op)
        {
            case OpCode.CreateRoom or OpCode.JoinRoom or OpCode.JoinRandomRoom when State == ClientState.Joining && _onGameServer:
                // Refused by the room's game server: back to the master first, then tell the game.
                _failedOnGameServer = (_joinOp, code, message);
                _returnToMaster = true;
                State = ClientState.DisconnectingFromGameServer;
                return;
            case OpCode.CreateRoom or OpCode.JoinRoom or OpCode.JoinRandomRoom when State == ClientState.Joining:
                State = _stateBeforeJoin;
                ReportJoinFailure(op, code, message);
                return;
            case OpCode.TransferOwnership or OpCode.RequestOwnership when _lastOwnershipView is { } view:
                _targets.Each<IOwnershipCallbacks>(t => t.OnOwnershipTransferFailed(view, LocalPlayer));
                break;
        }
        _targets.Each<IErrorCallbacks>(t => t.OnOperationFailed(op, code, message));
    }

    private void ReportJoinFailure(OpCode op, short code, string message)
    {
        if (op == OpCode.CreateRoom) _targets.Each<IMatchmakingCallbacks>(t => t.OnCreateRoomFailed(code, message));
        else if (op == OpCode.JoinRoom) _targets.Each<IMatchmakingCallbacks>(t => t.OnJoinRoomFailed(code, message));
        else _targets.Each<IMatchmakingCallbacks>(t => t.OnJoinRandomFailed(code, message));
        _targets.Each<IErrorCallbacks>(t => t.OnOperationFailed(op, code, message));
    }

    private void OnJoinedRoom(ref WireReader r)
    {
        _tripOperation = null;
        var created = r.ReadBool();
        var localActor = r.ReadInt32Var();
        var rejoined = r.ReadBool();
        var room = new Room(this, r.ReadString());
        var flags = (RoomFlags)r.ReadByte();
        room.IsOpen = (flags & RoomFlags.Open) != 0;
        room.IsVisible = (flags & RoomFlags.Visible) != 0;
        room.PublishUserId = (flags & RoomFlags.PublishUserId) != 0;
        room.CleanupCacheOnLeave = (flags & RoomFlags.CleanupCacheOnLeave) != 0;
        room.HasPassword = (flags & RoomFlags.HasPassword) != 0;
        room.MaxPlayers = r.ReadByte();
        room.PlayerTtl = r.ReadInt32Var();
        room.EmptyRoomTtl = r.ReadInt32Var();
        room.MasterClientId = r.ReadInt32Var();
        room.Merge(ReadProperties(ref r));
        var keys = new string[r.ReadItemCount()];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = r.ReadString();
        room.PropertiesListedInLobby = keys;
        room.MasterOnlyEventCodes = r.ReadBlock().ToArray();
        var players = r.ReadItemCount();
        for (var i = 0; i < players; i++)
        {
            var player = ReadPlayer(ref r, localActor);
            player.IsInactive = r.ReadBool();
            if (player.IsLocal)
            {
                player.HasRejoined = rejoined;
                player.NickName = NickName.Length > 0 ? NickName : player.NickName;
                LocalPlayer = player;
            }
            room.AddPlayer(player);
        }
        foreach (var obj in _views.ResetForRoomChange())
            DestroyLocal(obj);
        var moved = r.ReadItemCount();
        for (var i = 0; i < moved; i++)
            _views.SetOwner(r.ReadInt32Var(), r.ReadInt32Var());

        CurrentRoom = room;
        _lastRoomName = room.Name;
        State = ClientState.Joined;
        _nextSerializeMs = 0;
        if (created)
            _targets.Each<IMatchmakingCallbacks>(t => t.OnCreatedRoom());
        _targets.Each<IMatchmakingCallbacks>(t => t.OnJoinedRoom());
    }

    private Player ReadPlayer(ref WireReader r, int localActor)
    {
        var actor = r.ReadInt32Var();
        var player = new Player(this, actor, actor == localActor)
        {
            UserId = r.ReadString(),
            NickName = r.ReadString(),
        };
        player.Merge(ReadProperties(ref r));
        return player;
    }

    private Dictionary<string, object?> ReadProperties(ref WireReader r) =>
        Codec.Read(ref r) switch
        {
            Dictionary<string, object?> map => map,
            null => new Dictionary<string, object?>(),
            _ => throw new ProtocolException("properties must be a string-keyed map"),
        };

    private void ClearRoom()
    {
        foreach (var obj in _views.ResetForRoomChange())
            DestroyLocal(obj);
        CurrentRoom = null;
        LocalPlayer = null;
    }

    private void HandleInRoom(OpCode op, ref WireReader r, Room room)
    {
        switch (op)
        {
            case OpCode.PlayerEntered:
            {
                var entered = ReadPlayer(ref r, LocalPlayer?.ActorNumber ?? 0);
                entered.HasRejoined = r.ReadBool();
                room.AddPlayer(entered);
                _targets.Each<IInRoomCallbacks>(t => t.OnPlayerEnteredRoom(entered));
                break;
            }
            case OpCode.PlayerLeft:
            {
                var actor = r.ReadInt32Var();
                var inactive = r.ReadBool();
                if (room.GetPlayer(actor) is not { } left)
                    break;
                left.IsInactive = inactive;
                if (!inactive)
                    room.RemovePlayer(actor);
                _targets.Each<IInRoomCallbacks>(t => t.OnPlayerLeftRoom(left));
                break;
            }
            case OpCode.MasterClientSwitched:
            {
                room.MasterClientId = r.ReadInt32Var();
                if (room.GetPlayer(room.MasterClientId) is { } master)
                    _targets.Each<IInRoomCallbacks>(t => t.OnMasterClientSwitched(master));
                break;
            }
            case OpCode.PropertiesChanged:
            {
                r.ReadInt32Var();
                var target = r.ReadInt32Var();
                var changes = ReadProperties(ref r);
                if (target == 0)
                {
                    room.Merge(changes);
                    _targets.Each<IInRoomCallbacks>(t => t.OnRoomPropertiesUpdate(changes));
                }
                else if (room.GetPlayer(target) is { } player)
                {
                    player.Merge(changes);
                    _targets.Each<IInRoomCallbacks>(t => t.OnPlayerPropertiesUpdate(player, changes));
                }
                break;
            }
            case OpCode.Event:
            {
                var message = EventMessage.Read(ref r);
                var data = new EventData(message.Code, message.Sender, Codec.Deserialize(message.Content), message.ServerTimestamp);
                _targets.Each<IOnEventCallback>(t => t.OnEvent(data));
                break;
            }
            case OpCode.RpcCall:
            {
                var call = RpcCallMessage.Read(ref r);
                var (sender, timestamp) = (call.Sender, call.ServerTimestamp);
                var method = System.Text.Encoding.UTF8.GetString(call.Method);
                var args = Codec.Deserialize(call.Args) as object?[] ?? [];
                if (_views.Get(call.ViewId) is { } view)
                    InvokeRpc(view, method, args, new MessageInfo(room.GetPlayer(sender), sender, timestamp, view));
                break;
            }
            case OpCode.Instantiated: OnInstantiated(ref r, room); break;
            case OpCode.Destroyed:
            {
                r.ReadInt32Var();
                if (_views.Get(r.ReadInt32Var()) is { NetworkObject: { } obj })
                    DestroyLocal(obj);
                break;
            }
            case OpCode.OwnershipChanged:
            {
                r.ReadInt32Var();
                var viewId = r.ReadInt32Var();
                var newOwner = r.ReadInt32Var();
                var oldOwner = r.ReadInt32Var();
                if (_views.SetOwner(viewId, newOwner) is { } view)
                {
                    var previous = room.GetPlayer(oldOwner);
                    try
                    {
                        view.RaiseOwnerChanged(room.GetPlayer(newOwner), previous);
                    }
                    catch (Exception e)
                    {
                        ReportError(e);
                    }
                    _targets.Each<IOwnershipCallbacks>(t => t.OnOwnershipTransfered(view, previous));
                }
                break;
            }
            case OpCode.OwnershipRequested:
            {
                var viewId = r.ReadInt32Var();
                var requester = room.GetPlayer(r.ReadInt32Var());
                if (_views.Get(viewId) is { } view && requester is not null)
                    _targets.Each<IOwnershipCallbacks>(t => t.OnOwnershipRequest(view, requester));
                break;
            }
            case OpCode.SerializeData:
            {
                var sender = r.ReadInt32Var();
                var timestamp = r.ReadInt32();
                r.ReadByte();
                _views.ReadStreams(ref r, sender, room, Codec, new MessageInfo(room.GetPlayer(sender), sender, timestamp, null));
                break;
            }
            case OpCode.RoomStateChanged:
                room.IsOpen = r.ReadBool();
                room.IsVisible = r.ReadBool();
                room.MaxPlayers = r.ReadByte();
                break;
        }
    }

    private void OnInstantiated(ref WireReader r, Room room)
    {
        var sender = r.ReadInt32Var();
        var timestamp = r.ReadInt32();
        var message = InstantiateMessage.Read(ref r);
        var (prefab, position, rotation, group, option, creator, ids) =
            (message.Prefab, message.Position, message.Rotation, message.Group, message.Ownership, message.Creator, message.ViewIds);
        var data = Codec.Deserialize(message.Data) as object?[];
        if (ids.Length == 0 || _views.Get(ids[0]) is not null)
            return;
        var obj = new NetworkObject(prefab, position, rotation, group, data, creator, timestamp);
        var views = ObjectFactory.Create(obj);
        if (views is null || views.Count != ids.Length)
            return;
        for (var i = 0; i < views.Count; i++)
        {
            views[i].Group = group;
            views[i].OwnershipTransfer = option;
            views[i].NetworkObject = obj;
            _views.Register(views[i], ids[i], creator, this);
        }
        obj.Views = views;
        var info = new MessageInfo(room.GetPlayer(sender), sender, timestamp, views[0]);
        _targets.Each<INetworkObjectCallbacks>(t => t.OnNetworkObjectCreated(obj, info));
    }

    public void Dispose()
    {
        _link?.Close();
        _link?.Dispose();
        _link = null;
    }
}
