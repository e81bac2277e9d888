namespace Lurkwood.Realtime.Server;

/// <summary>Create, join, join-random, join-or-create, rejoin and leave.</summary>
internal sealed class MatchmakingHandler(RelayContext ctx, RoomMembership membership)
{
    private readonly Random _random = new();

    public void Create(ServerPeer peer, ref WireReader r)
    {
        var name = r.ReadString();
        var (settings, roomProps) = RoomOptionsReader.Read(ref r);
        var playerProps = EncodedProperties.Read(r.ReadRawValue());
        if (!CanJoinSomething(peer, OpCode.CreateRoom))
            return;
        if (string.IsNullOrEmpty(name))
            name = Guid.NewGuid().ToString("N");
        if (ctx.Rooms.ContainsKey(name))
        {
            ctx.Fail(peer, OpCode.CreateRoom, ErrorCode.GameIdAlreadyExists, "a room with this name exists");
            return;
        }
        CreateAndEnter(peer, name, settings, roomProps, playerProps);
    }

    private void CreateAndEnter(ServerPeer peer, string name, RoomSettings settings, byte[] roomProps, List<KeyValuePair<string, byte[]>>? playerProps)
    {
        var props = EncodedProperties.Read(roomProps);
        var room = new ServerRoom(name, settings, ctx.NowMs);
        if (props is not null)
            EncodedProperties.Apply(room.Properties, props);
        ctx.Rooms.Add(name, room);
        var player = room.Add(peer, ctx.NowMs);
        membership.Enter(peer, room, player, created: true, rejoined: false, playerProps);
    }

    public void Join(ServerPeer peer, ref WireReader r)
    {
        var name = r.ReadString();
        var mode = (JoinMode)r.ReadByte();
        var password = r.ReadString();
        var playerProps = EncodedProperties.Read(r.ReadRawValue());
        RoomSettings? createSettings = null;
        byte[] createProps = [];
        if (mode == JoinMode.JoinOrCreate)
            (createSettings, createProps) = RoomOptionsReader.Read(ref r);
        if (!CanJoinSomething(peer, OpCode.JoinRoom))
            return;

        if (!ctx.Rooms.TryGetValue(name, out var room))
        {
            if (mode == JoinMode.JoinOrCreate && createSettings is not null && name.Length > 0)
                CreateAndEnter(peer, name, createSettings, createProps, playerProps);
            else
                ctx.Fail(peer, OpCode.JoinRoom, ErrorCode.GameDoesNotExist, "room does not exist");
            return;
        }

        var known = room.FindByUserId(peer.UserId);
        if (mode == JoinMode.Rejoin)
        {
            if (known is not { IsInactive: true })
            {
                ctx.Fail(peer, OpCode.JoinRoom, known is null ? ErrorCode.JoinFailedWithRejoinerNotFound : ErrorCode.JoinFailedFoundActiveJoiner,
                    known is null ? "no inactive player to rejoin" : "already active in this room");
                return;
            }
            room.Reactivate(known, peer, ctx.NowMs);
            membership.Enter(peer, room, known, created: false, rejoined: true, playerProps);
            return;
        }

        if (known is not null)
        {
            ctx.Fail(peer, OpCode.JoinRoom, known.IsInactive ? ErrorCode.JoinFailedFoundInactiveJoiner : ErrorCode.JoinFailedFoundActiveJoiner,
                known.IsInactive ? "inactive in this room: rejoin instead" : "already active in this room");
            return;
        }
        if (room.HasPassword && !FixedTimeEquals(password, room.Settings.Password!))
        {
            ctx.Fail(peer, OpCode.JoinRoom, ErrorCode.WrongRoomPassword, "wrong room password");
            return;
        }
        if (!room.Settings.IsOpen)
        {
            ctx.Fail(peer, OpCode.JoinRoom, ErrorCode.GameClosed, "room is closed");
            return;
        }
        if (room.IsFull)
        {
            ctx.Fail(peer, OpCode.JoinRoom, ErrorCode.GameFull, "room is full");
            return;
        }
        var player = room.Add(peer, ctx.NowMs);
        membership.Enter(peer, room, player, created: false, rejoined: false, playerProps);
    }

    public void JoinRandom(ServerPeer peer, ref WireReader r)
    {
        var filter = EncodedProperties.Read(r.ReadRawValue());
        var maxPlayers = r.ReadByte();
        var playerProps = EncodedProperties.Read(r.ReadRawValue());
        if (!CanJoinSomething(peer, OpCode.JoinRandomRoom))
            return;
        var candidates = new List<ServerRoom>();
        foreach (var room in ctx.Rooms.Values)
        {
            var s = room.Settings;
            if (!s.IsOpen || !s.IsVisible || room.HasPassword || room.IsFull || room.ActiveCount == 0)
                continue;
            if (maxPlayers != 0 && s.MaxPlayers != maxPlayers)
                continue;
            if (filter is not null && !EncodedProperties.Matches(room.Properties, filter))
                continue;
            if (room.FindByUserId(peer.UserId) is not null)
                continue;
            candidates.Add(room);
        }
        if (candidates.Count == 0)
        {
            ctx.Fail(peer, OpCode.JoinRandomRoom, ErrorCode.NoRandomMatchFound, "no room matches");
            return;
        }
        var chosen = candidates[_random.Next(candidates.Count)];
        var player = chosen.Add(peer, ctx.NowMs);
        membership.Enter(peer, chosen, player, created: false, rejoined: false, playerProps);
    }

    public void Leave(ServerPeer peer, ref WireReader r)
    {
        var becomeInactive = r.ReadBool();
        if (peer.Room is null)
        {
            ctx.Fail(peer, OpCode.LeaveRoom, ErrorCode.OperationNotAllowedInCurrentState, "not in a room");
            return;
        }
        membership.Leave(peer, becomeInactive, notifySelf: true);
    }

    private bool CanJoinSomething(ServerPeer peer, OpCode op)
    {
        if (peer.Room is null)
            return true;
        ctx.Fail(peer, op, ErrorCode.OperationNotAllowedInCurrentState, "already in a room");
        return false;
    }

    private static bool FixedTimeEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));
}
