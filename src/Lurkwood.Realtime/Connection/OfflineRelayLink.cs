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
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Dictionary<string, byte[]> _roomProps = new(StringComparer.Ordinal);
    private readonly Dictionary<string, byte[]> _playerProps = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _owners = [];
    private bool _connectPending = true;
    private bool _closed;
    private string? _room;
    private string _userId = "";
    private string _nickName = "";
    private bool _open = true, _visible = true;
    private byte _maxPlayers;

    public bool IsConnected => !_closed;
    public int RoundTripTime => 0;
    public string Endpoint => "offline";
    public bool LostWithoutReason => false;

    private int Now => unchecked((int)_clock.ElapsedMilliseconds);

    public void Poll(ILinkListener listener)
    {
        if (_connectPending)
        {
            _connectPending = false;
            listener.OnLinkConnected();
        }
        for (var pending = _inbox.Count; pending > 0 && _inbox.TryDequeue(out var message); pending--)
            listener.OnLinkMessage(message);
    }

    public void Flush() { }

    public void Close() => _closed = true;

    public void Dispose() => _closed = true;

    private WireWriter Reply(OpCode op)
    {
        _w.Reset();
        _w.WriteByte((byte)op);
        return _w;
    }

    private void Post() => _inbox.Enqueue(_w.ToArray());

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
                r.ReadByte();
                _userId = r.ReadString();
                _nickName = r.ReadString();
                var w = Reply(OpCode.AuthResult);
                w.WriteInt16(ErrorCode.Ok);
                w.WriteString("");
                w.WriteString(_userId.Length > 0 ? _userId : "offline");
                w.WriteInt32(Now);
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
                Reply(OpCode.RegionList).WriteVarUInt(0);
                Post();
                break;
            case OpCode.JoinLobby:
                Reply(OpCode.JoinedLobby);
                Post();
                var list = Reply(OpCode.RoomList);
                list.WriteBool(true);
                list.WriteVarUInt(0);
                Post();
                break;
            case OpCode.LeaveLobby:
                Reply(OpCode.LeftLobby);
                Post();
                break;
            case OpCode.FindFriends:
            {
                var count = r.ReadItemCount();
                var w = Reply(OpCode.FriendList);
                w.WriteVarUInt((ulong)count);
                for (var i = 0; i < count; i++)
                {
                    w.WriteBool(false);
                    w.WriteString("");
                }
                Post();
                break;
            }
            case OpCode.CreateRoom: Create(r.ReadString(), ref r, readOptions: true, playerPropsFirst: false); break;
            case OpCode.JoinRoom:
            {
                var name = r.ReadString();
                var mode = (JoinMode)r.ReadByte();
                r.ReadString();
                var playerProps = r.ReadRawValue().ToArray();
                if (mode == JoinMode.JoinOrCreate)
                    Create(name, ref r, readOptions: true, playerPropsFirst: true, playerProps);
                else
                    Create(name, ref r, readOptions: false, playerPropsFirst: true, playerProps);
                break;
            }
            case OpCode.JoinRandomRoom:
                r.ReadRawValue();
                r.ReadByte();
                Create("", ref r, readOptions: false, playerPropsFirst: false, r.ReadRawValue().ToArray());
                break;
            case OpCode.LeaveRoom:
                if (_room is null)
                    break;
                _room = null;
                Reply(OpCode.LeftRoom);
                Post();
                break;
            default:
                if (_room is not null)
                    HandleInRoom(op, ref r);
                break;
        }
    }

    private void Create(string name, ref WireReader r, bool readOptions, bool playerPropsFirst, byte[]? playerProps = null)
    {
        byte flags = 1 | 2 | 8;
        var ttl = 0;
        var emptyTtl = 0;
        byte[] roomProps = [(byte)ValueTag.Null];
        string[] lobbyKeys = [];
        byte[] masterOnly = [];
        if (readOptions)
        {
            flags = r.ReadByte();
            _maxPlayers = r.ReadByte();
            ttl = r.ReadInt32Var();
            emptyTtl = r.ReadInt32Var();
            if ((flags & 16) != 0)
                r.ReadString();
            roomProps = r.ReadRawValue().ToArray();
            lobbyKeys = new string[r.ReadItemCount()];
            for (var i = 0; i < lobbyKeys.Length; i++)
                lobbyKeys[i] = r.ReadString();
            masterOnly = r.ReadBlock().ToArray();
            for (var i = r.ReadItemCount(); i > 0; i--)
                r.ReadString();
        }
        if (!playerPropsFirst && playerProps is null)
            playerProps = r.ReadRawValue().ToArray();
        if (_room is not null)
        {
            var fail = Reply(OpCode.OperationFailed);
            fail.WriteByte((byte)OpCode.CreateRoom);
            fail.WriteInt16(ErrorCode.OperationNotAllowedInCurrentState);
            fail.WriteString("already in a room");
            Post();
            return;
        }
        _room = name.Length > 0 ? name : "offline room";
        _open = (flags & 1) != 0;
        _visible = (flags & 2) != 0;
        _roomProps.Clear();
        _playerProps.Clear();
        _owners.Clear();
        if (EncodedProperties.Read(roomProps) is { } rp)
            EncodedProperties.Apply(_roomProps, rp);
        if (playerProps is not null && EncodedProperties.Read(playerProps) is { } pp)
            EncodedProperties.Apply(_playerProps, pp);

        var w = Reply(OpCode.JoinedRoom);
        w.WriteBool(true);
        w.WriteVarInt(Self);
        w.WriteBool(false);
        w.WriteString(_room);
        w.WriteByte((byte)(flags & 15));
        w.WriteByte(_maxPlayers);
        w.WriteVarInt(ttl);
        w.WriteVarInt(emptyTtl);
        w.WriteVarInt(Self);
        EncodedProperties.Write(w, _roomProps);
        w.WriteVarUInt((ulong)lobbyKeys.Length);
        foreach (var key in lobbyKeys)
            w.WriteString(key);
        w.WriteBlock(masterOnly);
        w.WriteVarUInt(1);
        w.WriteVarInt(Self);
        w.WriteString(_userId);
        w.WriteString(_nickName);
        EncodedProperties.Write(w, _playerProps);
        w.WriteBool(false);
        w.WriteVarUInt(0);
        Post();
    }

    private void HandleInRoom(OpCode op, ref WireReader r)
    {
        switch (op)
        {
            case OpCode.SetProperties:
            {
                var target = r.ReadInt32Var();
                var raw = r.ReadRawValue();
                var expected = EncodedProperties.Read(r.ReadRawValue());
                var changes = EncodedProperties.Read(raw);
                if (changes is null || target is not (0 or Self))
                    return;
                var store = target == 0 ? _roomProps : _playerProps;
                if (expected is not null && !EncodedProperties.Matches(store, expected))
                {
                    var fail = Reply(OpCode.OperationFailed);
                    fail.WriteByte((byte)OpCode.SetProperties);
                    fail.WriteInt16(ErrorCode.PropertyCheckFailed);
                    fail.WriteString("expected values do not match");
                    Post();
                    return;
                }
                EncodedProperties.Apply(store, changes);
                var w = Reply(OpCode.PropertiesChanged);
                w.WriteVarInt(Self);
                w.WriteVarInt(target);
                w.WriteBytes(raw);
                Post();
                return;
            }
            case OpCode.RaiseEvent:
            {
                var code = r.ReadByte();
                var receivers = (ReceiverGroup)r.ReadByte();
                var caching = (EventCaching)r.ReadByte();
                r.ReadByte();
                var count = r.ReadItemCount();
                var toSelf = count == 0 && receivers != ReceiverGroup.Others;
                for (var i = 0; i < count; i++)
                    toSelf |= r.ReadInt32Var() == Self;
                var content = r.ReadRawValue();
                if (!toSelf || caching >= EventCaching.RemoveFromRoomCache)
                    return;
                var w = Reply(OpCode.Event);
                w.WriteVarInt(Self);
                w.WriteInt32(Now);
                w.WriteByte(code);
                w.WriteBytes(content);
                Post();
                return;
            }
            case OpCode.Rpc:
            {
                var viewId = r.ReadInt32Var();
                var method = r.ReadStringBytes();
                var target = (RpcTarget)r.ReadByte();
                r.ReadInt32Var();
                r.ReadByte();
                var args = r.ReadRawValue();
                if (target is not (RpcTarget.AllViaServer or RpcTarget.AllBufferedViaServer))
                    return;
                var w = Reply(OpCode.RpcCall);
                w.WriteVarInt(Self);
                w.WriteInt32(Now);
                w.WriteVarInt(viewId);
                w.WriteBlock(method);
                w.WriteBytes(args);
                Post();
                return;
            }
            case OpCode.TransferOwnership or OpCode.RequestOwnership:
            {
                var (viewId, owner) = op == OpCode.TransferOwnership
                    ? TransferOwnershipMessage.Read(ref r)
                    : new TransferOwnershipMessage(RequestOwnershipMessage.Read(ref r).ViewId, Self);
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
                _open = change.IsOpen ?? _open;
                _visible = change.IsVisible ?? _visible;
                _maxPlayers = change.MaxPlayers ?? _maxPlayers;
                _w.Reset();
                new RoomStateChangedMessage(_open, _visible, _maxPlayers).Write(_w);
                Post();
                return;
            }
        }
    }
}
