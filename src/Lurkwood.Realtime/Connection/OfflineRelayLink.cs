/*
 * Answers relay operations in memory, so a client can use a room of one without a network. Send
 * decodes an operation and handles it at once, changing the room state held here; the answers are
 * encoded into a queue and reach the listener only through Poll. Handle covers authentication, the
 * lobby and joining, and passes other operations to HandleInRoom while a room is open. The answers
 * share one writer, so each must be reset, written and posted before the next begins. Nothing is
 * locked: Send and Poll belong on the same thread.
 */
using System.Diagnostics;

namespace Lurkwood.Realtime;

/// <summary>
/// Offline mode's stand-in for the server: one local room with this player as actor 1 and master. It answers the
/// same operations with the same messages, delivered at the next poll, so game code runs unchanged.
/// </summary>
internal sealed class OfflineRelayLink : IRelayLink
{
    private const int Self = 1;

    private readonly Queue<byte[]> _inbox = new();
    private readonly WireWriter _w = new(256);
    /// <summary>
    /// Property blocks need writers of their own: Encoded resets the writer it is given, which
    /// would wipe a half-written message if that were _w.
    /// </summary>
    private readonly WireWriter _roomScratch = new(128);
    private readonly WireWriter _playerScratch = new(128);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<string, byte[]> _roomProps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _playerProps = new(StringComparer.Ordinal);
    /// <summary>
    /// Owner by view id, only for views that changed hands in this room; for others the actor is
    /// derived from the view id.
    /// </summary>
    private readonly Dictionary<int, int> _owners = [];
    private bool _connectPending = true;
    private bool _closed;
    private string? _room;
    private string _userId = "";
    private string _nickName = "";
    private bool _open = true, _visible = true;
    private byte _maxPlayers;

    /// <summary>
    /// True from construction, before Poll has reported the connection, and false for good once
    /// closed.
    /// </summary>
    public bool IsConnected => !_closed;
    public int RoundTripTime => 0;
    public string Endpoint => "offline";
    public bool LostWithoutReason => false;

    /// <summary>
    /// Wraps to negative after about 24.9 days (2^31 ms), so compare timestamps by unchecked
    /// difference.
    /// </summary>
    private int Now => unchecked((int)_clock.ElapsedMilliseconds);

    public void Poll(ILinkListener listener)
    {
        if (_connectPending)
        {
            _connectPending = false;
            listener.OnLinkConnected();
        }
        // The count is taken once, so a listener that sends from its callback cannot keep this
        // loop running: with two messages pending, an answer queued by the first waits for the
        // next poll. Answers to operations sent from OnLinkConnected are already counted and
        // arrive in this one.
        for (var pending = _inbox.Count; pending > 0 && _inbox.TryDequeue(out var message); pending--)
            listener.OnLinkMessage(message);
    }

    public void Flush() { }

    public void Close() => _closed = true;

    public void Dispose() => _closed = true;

    /// <summary>
    /// The queue needs an array per message because _w is reused for the next answer.
    /// </summary>
    private void Post() => _inbox.Enqueue(_w.ToArray());

    private void Signal(SignalMessage signal)
    {
        _w.Reset();
        signal.Write(_w);
        Post();
    }

    private void Fail(OpCode op, short code, string text)
    {
        _w.Reset();
        new OperationFailedMessage(op, code, text).Write(_w);
        Post();
    }

    /// <summary>
    /// The first byte is the operation code, the rest its body. The reader works on the caller's
    /// buffer, which is possible because handling finishes before this returns.
    /// </summary>
    public void Send(ReadOnlySpan<byte> message, DeliveryMode mode)
    {
        if (_closed || message.IsEmpty)
            return;
        var r = new WireReader(message[1..]);
        try
        {
            Handle((OpCode)message[0], ref r);
        }
        catch (ProtocolException)
        {
            // Mirrors the server: an unreadable operation is dropped.
        }
    }

    private void Handle(OpCode op, ref WireReader r)
    {
        switch (op)
        {
            case OpCode.Authenticate:
            {
                var auth = AuthenticateMessage.Read(ref r);
                (_userId, _nickName) = (auth.UserId, auth.NickName);
                _w.Reset();
                AuthResultMessage.Accepted(_userId.Length > 0 ? _userId : "offline", Now).Write(_w);
                Post();
                break;
            }
            case OpCode.TimeSync:
            {
                var sync = TimeSyncMessage.Read(ref r);
                _w.Reset();
                new TimeSyncReplyMessage(sync.ClientTime, Now).Write(_w);
                Post();
                break;
            }
            case OpCode.GetRegions:
                _w.Reset();
                new RegionListMessage([]).Write(_w);
                Post();
                break;
            case OpCode.JoinLobby:
                Signal(SignalMessage.JoinedLobby);
                _w.Reset();
                new RoomListMessage(Full: true, Count: 0).Write(_w);
                Post();
                break;
            case OpCode.LeaveLobby:
                Signal(SignalMessage.LeftLobby);
                break;
            case OpCode.FindFriends:
            {
                var asked = FindFriendsMessage.Read(ref r).UserIds;
                _w.Reset();
                // One entry per id asked for, each offline and in no room: three ids give three
                // entries.
                new FriendListMessage([.. asked.Select(_ => (false, ""))]).Write(_w);
                Post();
                break;
            }
            case OpCode.CreateRoom:
            {
                var create = CreateRoomMessage.Read(ref r);
                Create(create.Name, hasOptions: true, create.Options, create.PlayerProperties);
                break;
            }
            case OpCode.JoinRoom:
            {
                var join = JoinRoomMessage.Read(ref r);
                Create(join.Name, join.Mode == JoinMode.JoinOrCreate, join.Options, join.PlayerProperties);
                break;
            }
            case OpCode.JoinRandomRoom:
                Create("", hasOptions: false, default, JoinRandomRoomMessage.Read(ref r).PlayerProperties);
                break;
            case OpCode.LeaveRoom:
                // Leaving without a room gets no answer. The old room's properties and owners stay
                // until Create clears them.
                if (_room is null)
                    break;
                _room = null;
                Signal(SignalMessage.LeftRoom);
                break;
            default:
                if (_room is not null)
                    HandleInRoom(op, ref r);
                break;
        }
    }

    /// <summary>
    /// Creating, joining by name and joining at random all end here, so a join never fails for want
    /// of a room: joining "arena" opens "arena", and an empty name becomes "offline room".
    /// </summary>
    private void Create(string name, bool hasOptions, RoomOptionsBlock options, ReadOnlySpan<byte> playerProps)
    {
        var flags = RoomFlags.Open | RoomFlags.Visible | RoomFlags.CleanupCacheOnLeave;
        var ttl = 0;
        var emptyTtl = 0;
        // An encoded null rather than an empty span, so the read below has a tag to decode when no
        // options came.
        ReadOnlySpan<byte> roomProps = [(byte)ValueTag.Null];
        string[] lobbyKeys = [];
        ReadOnlySpan<byte> masterOnly = [];
        if (hasOptions)
        {
            flags = options.Flags;
            _maxPlayers = options.MaxPlayers;
            (ttl, emptyTtl) = (options.PlayerTtl, options.EmptyRoomTtl);
            roomProps = options.Properties;
            lobbyKeys = options.LobbyKeys;
            masterOnly = options.MasterOnlyEventCodes;
        }
        // One room at a time: the player must leave before creating or joining another.
        if (_room is not null)
        {
            Fail(OpCode.CreateRoom, ErrorCode.OperationNotAllowedInCurrentState, "already in a room");
            return;
        }
        _room = name.Length > 0 ? name : "offline room";
        _open = flags.HasFlag(RoomFlags.Open);
        _visible = flags.HasFlag(RoomFlags.Visible);
        _roomProps.Clear();
        _playerProps.Clear();
        _owners.Clear();
        if (EncodedProperties.Read(roomProps) is { } rp)
            EncodedProperties.Apply(_roomProps, rp);
        if (!playerProps.IsEmpty && EncodedProperties.Read(playerProps) is { } pp)
            EncodedProperties.Apply(_playerProps, pp);

        _w.Reset();
        // The whole answer is one message whose parts must keep this order: the room, then as many
        // members as PlayerCount says (one), then the moved view count.
        new JoinedRoomMessage
        {
            Created = true, LocalActor = Self, Name = _room, Flags = flags & ~RoomFlags.HasPassword, MaxPlayers = _maxPlayers,
            PlayerTtl = ttl, EmptyRoomTtl = emptyTtl, MasterActor = Self, Properties = Encoded(_roomProps, _roomScratch),
            LobbyKeys = lobbyKeys, MasterOnlyEventCodes = masterOnly, PlayerCount = 1,
        }.Write(_w);
        new RoomMember
        {
            Player = new PlayerRecord { Actor = Self, UserId = _userId, NickName = _nickName, Properties = Encoded(_playerProps, _playerScratch) },
        }.Write(_w);
        JoinedRoomMessage.WriteMovedViewCount(_w, 0);
        Post();
    }

    /// <summary>
    /// The returned span points into the scratch writer, so it must be used before that writer is
    /// encoded into again.
    /// </summary>
    private static ReadOnlySpan<byte> Encoded(Dictionary<string, byte[]> properties, WireWriter scratch)
    {
        scratch.Reset();
        EncodedProperties.Write(scratch, properties);
        return scratch.WrittenSpan;
    }

    private void HandleInRoom(OpCode op, ref WireReader r)
    {
        switch (op)
        {
            case OpCode.SetProperties:
            {
                var set = SetPropertiesMessage.Read(ref r);
                var target = set.Target;
                var raw = set.Properties;
                var expected = EncodedProperties.Read(set.Expected);
                var changes = EncodedProperties.Read(raw);
                // Target 0 is the room and 1 this player; a change aimed at another actor is
                // dropped without an answer.
                if (changes is null || target is not (0 or Self))
                    return;
                var store = target == 0 ? _roomProps : _playerProps;
                // Compare-and-set: the check comes before Apply, so a mismatch leaves the store as
                // it was. Without expected values the change goes straight through.
                if (expected is not null && !EncodedProperties.Matches(store, expected))
                {
                    Fail(OpCode.SetProperties, ErrorCode.PropertyCheckFailed, "expected values do not match");
                    return;
                }
                EncodedProperties.Apply(store, changes);
                _w.Reset();
                // Sends back only the changed properties, not the whole store.
                new PropertiesChangedMessage { Sender = Self, Target = target, Properties = raw }.Write(_w);
                Post();
                return;
            }
            case OpCode.RaiseEvent:
            {
                var raise = RaiseEventMessage.Read(ref r);
                // A target list overrides the receiver group: [1, 2] reaches this player, [2, 3]
                // does not, and an empty list leaves it to the group.
                var toSelf = raise.Targets.Length == 0 ? raise.Receivers != ReceiverGroup.Others : raise.Targets.Contains(Self);
                // The comparison relies on the order of EventCaching: values from
                // RemoveFromRoomCache up deliver no event.
                if (!toSelf || raise.Caching >= EventCaching.RemoveFromRoomCache)
                    return;
                _w.Reset();
                new EventMessage { Sender = Self, ServerTimestamp = Now, Code = raise.Code, Content = raise.Content }.Write(_w);
                Post();
                return;
            }
            case OpCode.Rpc:
            {
                var call = RpcMessage.Read(ref r);
                // Only calls routed through the server come back; other targets get no answer.
                // Buffered calls are not stored, just echoed like the rest.
                if (call.Target is not (RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer))
                    return;
                _w.Reset();
                new RpcCallMessage { Sender = Self, ServerTimestamp = Now, ViewId = call.ViewId, Method = call.Method, Args = call.Args }.Write(_w);
                Post();
                return;
            }
            case OpCode.TransferOwnership or OpCode.RequestOwnership:
            {
                // A request is granted at once, as a transfer to this player.
                var (viewId, owner) = op == OpCode.TransferOwnership
                    ? TransferOwnershipMessage.Read(ref r)
                    : new TransferOwnershipMessage(RequestOwnershipMessage.Read(ref r).ViewId, Self);
                // After a transfer to actor 2, a request reports 2 as the old owner and 1 as the
                // new.
                var old = _owners.TryGetValue(viewId, out var known) ? known : RelayProtocol.ActorOfViewId(viewId);
                _owners[viewId] = owner;
                _w.Reset();
                new OwnershipChangedMessage(Self, viewId, owner, old).Write(_w);
                Post();
                return;
            }
            case OpCode.SetRoomState:
            {
                var change = SetRoomStateMessage.Read(ref r);
                // Null means unchanged, yet the answer carries all three values: closing the room
                // alone still repeats its visibility and player limit.
                _open = change.IsOpen ?? _open;
                _visible = change.IsVisible ?? _visible;
                _maxPlayers = change.MaxPlayers ?? _maxPlayers;
                _w.Reset();
                new RoomStateChangedMessage(_open, _visible, _maxPlayers).Write(_w);
                Post();
                return;
            }
            case OpCode.SetPlayerTtl:
            {
                var ttl = SetPlayerTtlMessage.Read(ref r).PlayerTtl;
                _w.Reset();
                // The value is only echoed, not kept.
                new PlayerTtlChangedMessage(ttl).Write(_w);
                Post();
                return;
            }
        }
    }
}
