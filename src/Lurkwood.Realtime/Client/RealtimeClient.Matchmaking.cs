/*
 * Sends the lobby, friend and room requests and applies the server's answers to them. Each request
 * checks the client's state, writes its message into the writer from Fresh() and sends it; true
 * means only that it was sent, and the outcome arrives later through Handle, which calls the On
 * methods here. The three kinds of join share CanStartJoin and StartJoin, then end in
 * OnJoinedRoom, which builds the room, or in OnOperationFailed, which puts the earlier state back
 * or goes back to the master server. ClearRoom undoes what OnJoinedRoom set up once the server
 * confirms a leave.
 */
namespace Lurkwood.Realtime;

// The lobby, room lists, friends, and creating, joining and leaving rooms.
public sealed partial class RealtimeClient
{
    /// <summary>
    /// The last known row of each listed room by its exact, case-sensitive name. It is emptied on
    /// joining a lobby and by a full list.
    /// </summary>
    private readonly Dictionary<string, RoomInfo> _roomList = new(StringComparer.Ordinal);
    /// <summary>
    /// Outlives the room: ClearRoom drops CurrentRoom but leaves this name in place.
    /// </summary>
    private string? _lastRoomName;
    /// <summary>
    /// The user ids of the last FindFriends, in the order sent: OnFriendList pairs the answers with
    /// them by position.
    /// </summary>
    private string[] _friendQuery = [];
    /// <summary>
    /// Where a refused join returns to. A join started from the lobby goes JoinedLobby, Joining
    /// and, when refused, JoinedLobby again.
    /// </summary>
    private ClientState _stateBeforeJoin = ClientState.ConnectedToMasterServer;
    private readonly Dictionary<string, object?> _pendingLocalProperties = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept apart from _scratch because a join message holds spans of both writers at once: room
    /// options or expected properties in _scratch, player properties here. With one shared writer,
    /// the second encoding would overwrite the first before Write reads it.
    /// </summary>
    private readonly WireWriter _localScratch = new(256);

    public bool JoinLobby()
    {
        if (!Ready || InRoom)
            return false;
        State = ClientState.JoiningLobby;
        SignalMessage.JoinLobby.Write(Fresh());
        return Send(DeliveryMode.Reliable);
    }

    public bool LeaveLobby()
    {
        // The state stays as it is here; the server's LeftLobby answer moves it back to
        // ConnectedToMasterServer.
        if (!InLobby)
            return false;
        SignalMessage.LeaveLobby.Write(Fresh());
        return Send(DeliveryMode.Reliable);
    }

    /// <summary>Asks which of these users are online and in which room; only outside rooms.</summary>
    public bool FindFriends(string[] userIds)
    {
        if (!Ready || InRoom || userIds.Length == 0)
            return false;
        // A copy, so that a caller who changes its array while the answer is on the way cannot
        // shift which id an answer belongs to.
        _friendQuery = [.. userIds];
        new FindFriendsMessage(_friendQuery).Write(Fresh());
        return Send(DeliveryMode.Reliable);
    }

    public bool CreateRoom(string? roomName, RoomOptions? options = null)
    {
        if (!CanStartJoin())
            return false;
        new CreateRoomMessage
        {
            Name = roomName ?? "", Options = OptionsBlock(options ?? new RoomOptions()), PlayerProperties = EncodedLocalProperties(),
        }.Write(Fresh());
        return StartJoin(OpCode.CreateRoom);
    }

    public bool JoinRoom(string roomName, string? password = null) => JoinByName(roomName, JoinMode.Join, password, null);

    public bool JoinOrCreateRoom(string roomName, RoomOptions options) => JoinByName(roomName, JoinMode.JoinOrCreate, null, options);

    /// <summary>Comes back into a room as the same (inactive) actor within the room's player time-to-live.</summary>
    public bool RejoinRoom(string roomName) => JoinByName(roomName, JoinMode.Rejoin, null, null);

    /// <summary>
    /// Joins by name in one of three modes. Options are read for JoinOrCreate only and must not be
    /// null then; the other two modes pass null and send a default block. A null password goes out
    /// as an empty one.
    /// </summary>
    private bool JoinByName(string roomName, JoinMode mode, string? password, RoomOptions? options)
    {
        if (!CanStartJoin() || string.IsNullOrEmpty(roomName))
            return false;
        new JoinRoomMessage
        {
            Name = roomName, Mode = mode, Password = password ?? "", PlayerProperties = EncodedLocalProperties(),
            Options = mode == JoinMode.JoinOrCreate ? OptionsBlock(options!) : default,
        }.Write(Fresh());
        return StartJoin(OpCode.JoinRoom);
    }

    public bool JoinRandomRoom(IDictionary<string, object?>? expectedProperties = null, byte expectedMaxPlayers = 0)
    {
        if (!CanStartJoin())
            return false;
        _scratch.Reset();
        // No expected properties are encoded as null, not as an empty map. The span of _scratch
        // used below holds until the next Reset, so nothing may encode into _scratch before Write
        // has run.
        Codec.Write(_scratch, expectedProperties is null ? null : new Dictionary<string, object?>(expectedProperties));
        new JoinRandomRoomMessage
        {
            ExpectedProperties = _scratch.WrittenSpan, ExpectedMaxPlayers = expectedMaxPlayers, PlayerProperties = EncodedLocalProperties(),
        }.Write(Fresh());
        return StartJoin(OpCode.JoinRandomRoom);
    }

    /// <summary>Leaves the room; with <paramref name="becomeInactive"/> the player keeps its slot for the room's player time-to-live.</summary>
    public bool LeaveRoom(bool becomeInactive = true)
    {
        if (!InRoom)
            return false;
        // Only the state changes now. The room, its players and its objects stay until the
        // server's LeftRoom answer runs ClearRoom.
        State = ClientState.Leaving;
        new LeaveRoomMessage(becomeInactive).Write(Fresh());
        return Send(DeliveryMode.Reliable);
    }

    private bool CanStartJoin() => Ready && !InRoom;

    /// <summary>
    /// Call it after the join message has been written, since it sends that message. The state to
    /// return to is saved before the send, and State becomes Joining only when the send succeeded,
    /// so a failed send leaves the client in the state it had.
    /// </summary>
    private bool StartJoin(OpCode op)
    {
        _stateBeforeJoin = State;
        _joinOp = op;
        _tripRetried = false;
        // OnOperationFailed treats a refusal as a failed join only while State is Joining.
        if (!Send(DeliveryMode.Reliable))
            return false;
        State = ClientState.Joining;
        return true;
    }

    /// <summary>The options block of a room to create; its properties are encoded into the scratch writer.</summary>
    private RoomOptionsBlock OptionsBlock(RoomOptions o)
    {
        // Resets the shared _scratch, and the block returned points into it: write the message
        // before anything else uses that writer.
        _scratch.Reset();
        Codec.Write(_scratch, o.CustomRoomProperties.Count == 0 ? null : o.CustomRoomProperties);
        return new RoomOptionsBlock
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
            MasterOnlyRpcNames = o.MasterOnlyRpcNames,
        };
    }

    /// <summary>Properties set on the local player before joining travel with the join.</summary>
    private ReadOnlySpan<byte> EncodedLocalProperties()
    {
        // The span is valid until the next call resets this writer. Encoding does not empty the
        // pending map.
        _localScratch.Reset();
        var props = _pendingLocalProperties;
        Codec.Write(_localScratch, props.Count == 0 ? null : props);
        return _localScratch.WrittenSpan;
    }

    /// <summary>Properties of the local player outside a room; they are sent with the next join.</summary>
    public IReadOnlyDictionary<string, object?> LocalPlayerProperties => _pendingLocalProperties;

    /// <summary>The local player's properties: in a room as <see cref="Player.SetCustomProperties"/>; outside one they travel with the next join.</summary>
    public bool SetLocalPlayerProperties(IDictionary<string, object?> properties)
    {
        // In a room the change goes through SetPlayerProperties and the pending map is left alone,
        // so LocalPlayerProperties does not show it.
        if (InRoom)
            return SetPlayerProperties(LocalPlayer!, properties, null);
        foreach (var (key, value) in properties)
        {
            // Null removes a key: with a=1 pending, setting a=null and b=2 leaves only b=2.
            if (value is null) _pendingLocalProperties.Remove(key);
            else _pendingLocalProperties[key] = value;
        }
        return true;
    }

    /// <summary>
    /// Applies a full list or a list of changes. A full one empties the known rooms first;
    /// otherwise rows replace or remove single rooms by name. The callback gets the rows of this
    /// message alone, not the whole list.
    /// </summary>
    private void OnRoomList(ref WireReader r)
    {
        var (full, count) = RoomListMessage.Read(ref r);
        if (full)
            _roomList.Clear();
        var changed = new List<RoomInfo>(count);
        for (var i = 0; i < count; i++)
        {
            var row = RoomListRow.Read(ref r);
            // A removed row carries just its name and the flag, and still goes to the callback so
            // that the game can take the room off its display.
            var info = new RoomInfo(row.Name) { RemovedFromList = row.Removed };
            if (!info.RemovedFromList)
            {
                info.PlayerCount = row.PlayerCount;
                info.MaxPlayers = row.MaxPlayers;
                info.IsOpen = row.IsOpen;
                info.HasPassword = row.HasPassword;
                info.CustomProperties = PropertiesOf(row.Properties);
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
        var answer = FriendListMessage.Read(ref r).Friends;
        var friends = new List<FriendInfo>(answer.Length);
        // Answers carry no user id, so the position supplies it. An answer beyond the query gets
        // an empty id: with two ids asked and three answers, the third has none.
        for (var i = 0; i < answer.Length; i++)
            friends.Add(new FriendInfo(i < _friendQuery.Length ? _friendQuery[i] : "", answer[i].IsOnline, answer[i].Room));
        _targets.Each<IMatchmakingCallbacks>(t => t.OnFriendListUpdate(friends));
    }

    private void OnOperationFailed(ref WireReader r)
    {
        var (op, code, message) = OperationFailedMessage.Read(ref r);
        // A refused write brings no echo: nothing is waited for any more.
        if (op == OpCode.SetProperties)
            _unechoedLocalWrites.Clear();
        // The order of the cases matters: a join refused on the game server also fits the plain
        // Joining case further down, so it must be tested first.
        switch (op)
        {
            case OpCode.Authenticate when _renewing:
                // A refused renewal (or a server that knows none) leaves the player signed in under the name vouched before.
                _renewing = _renewAgain = false;
                return;
            case OpCode.CreateRoom or OpCode.JoinRoom or OpCode.JoinRandomRoom when State == ClientState.Joining && _onGameServer:
                // Refused by the room's game server: back to the master first, then tell the game.
                _failedOnGameServer = (_joinOp, code, message);
                _returnToMaster = true;
                State = ClientState.DisconnectingFromGameServer;
                return;
            case OpCode.CreateRoom or OpCode.JoinRoom or OpCode.JoinRandomRoom when State == ClientState.Joining:
                // The state goes back before the callbacks run, so a handler can start another
                // join at once. Returning here keeps OnOperationFailed from being raised twice, as
                // ReportJoinFailure raises it too.
                State = _stateBeforeJoin;
                ReportJoinFailure(op, code, message);
                return;
            case OpCode.TransferOwnership or OpCode.RequestOwnership when _lastOwnershipView is { } view:
                _targets.Each<IOwnershipCallbacks>(t => t.OnOwnershipTransferFailed(view, LocalPlayer));
                break;
        }
        _targets.Each<IErrorCallbacks>(t => t.OnOperationFailed(op, code, message));
    }

    /// <summary>
    /// Raises the callback that fits the operation, then the general error callback. Anything other
    /// than CreateRoom and JoinRoom counts as a random join.
    /// </summary>
    private void ReportJoinFailure(OpCode op, short code, string message)
    {
        if (op == OpCode.CreateRoom) _targets.Each<IMatchmakingCallbacks>(t => t.OnCreateRoomFailed(code, message));
        else if (op == OpCode.JoinRoom) _targets.Each<IMatchmakingCallbacks>(t => t.OnJoinRoomFailed(code, message));
        else _targets.Each<IMatchmakingCallbacks>(t => t.OnJoinRandomFailed(code, message));
        _targets.Each<IErrorCallbacks>(t => t.OnOperationFailed(op, code, message));
    }

    /// <summary>
    /// Reads the message strictly in its order: the snapshot, its players, then the moved views.
    /// The room is filled in a local variable and becomes CurrentRoom only after the whole message
    /// was read, so a message cut short never exposes a half-filled room there.
    /// </summary>
    private void OnJoinedRoom(ref WireReader r)
    {
        _tripOperation = null;
        var snapshot = JoinedRoomMessage.Read(ref r);
        var (created, localActor, rejoined) = (snapshot.Created, snapshot.LocalActor, snapshot.Rejoined);
        var room = new Room(this, snapshot.Name);
        var flags = snapshot.Flags;
        room.IsOpen = (flags & RoomFlags.Open) != 0;
        room.IsVisible = (flags & RoomFlags.Visible) != 0;
        room.PublishUserId = (flags & RoomFlags.PublishUserId) != 0;
        room.CleanupCacheOnLeave = (flags & RoomFlags.CleanupCacheOnLeave) != 0;
        room.HasPassword = (flags & RoomFlags.HasPassword) != 0;
        room.MaxPlayers = snapshot.MaxPlayers;
        room.PlayerTtl = snapshot.PlayerTtl;
        room.EmptyRoomTtl = snapshot.EmptyRoomTtl;
        room.MasterClientId = snapshot.MasterActor;
        room.Merge(PropertiesOf(snapshot.Properties));
        room.PropertiesListedInLobby = snapshot.LobbyKeys;
        room.MasterOnlyEventCodes = snapshot.MasterOnlyEventCodes.ToArray();
        for (var i = 0; i < snapshot.PlayerCount; i++)
        {
            var member = RoomMember.Read(ref r);
            var player = NewPlayer(member.Player, localActor);
            player.IsInactive = member.IsInactive;
            if (player.IsLocal)
            {
                player.HasRejoined = rejoined;
                // A nickname set on this client wins over the one in the snapshot, which is used
                // only when none is set.
                player.NickName = NickName.Length > 0 ? NickName : player.NickName;
                LocalPlayer = player;
            }
            room.AddPlayer(player);
        }
        // Objects of the previous room go before the new owners are applied, so the reset cannot
        // touch what this snapshot sets.
        foreach (var obj in _views.ResetForRoomChange())
            DestroyLocal(obj);
        var moved = JoinedRoomMessage.ReadMovedViewCount(ref r);
        for (var i = 0; i < moved; i++)
        {
            var (viewId, owner) = MovedView.Read(ref r);
            _views.SetOwner(viewId, owner);
        }

        _unechoedLocalWrites.Clear();
        CurrentRoom = room;
        _lastRoomName = room.Name;
        State = ClientState.Joined;
        _nextSerializeMs = 0;
        // Callbacks come last, when room, local player and state are all in place. The creator
        // gets OnCreatedRoom first and then OnJoinedRoom as well.
        if (created)
            _targets.Each<IMatchmakingCallbacks>(t => t.OnCreatedRoom());
        _targets.Each<IMatchmakingCallbacks>(t => t.OnJoinedRoom());
    }

    private Player NewPlayer(PlayerRecord record, int localActor)
    {
        var player = new Player(this, record.Actor, record.Actor == localActor) { UserId = record.UserId, NickName = record.NickName };
        player.Merge(PropertiesOf(record.Properties));
        return player;
    }

    /// <summary>
    /// Turns an encoded null, which is how an empty map is sent, into an empty map, so callers need
    /// no null check. Any other type throws, and HandleOne then drops the message.
    /// </summary>
    private Dictionary<string, object?> PropertiesOf(ReadOnlySpan<byte> encoded) =>
        Codec.Deserialize(encoded) switch
        {
            Dictionary<string, object?> map => map,
            null => new Dictionary<string, object?>(),
            _ => throw new ProtocolException("properties must be a string-keyed map"),
        };

    private void ClearRoom()
    {
        // Objects are destroyed while CurrentRoom and LocalPlayer are still set, so the destroy
        // callbacks can still read them.
        foreach (var obj in _views.ResetForRoomChange())
            DestroyLocal(obj);
        CurrentRoom = null;
        LocalPlayer = null;
        _unechoedLocalWrites.Clear();
    }
}
