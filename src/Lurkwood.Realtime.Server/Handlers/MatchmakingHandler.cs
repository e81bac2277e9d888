/*
 * Turns a create or join request into either local room entry or a hand-off. Each operation parses
 * its message, checks that the peer is free to join, and then splits: the master locates or places
 * the room and may forward the request, while another server checks the name against the peer's
 * AssignedRoom. Whatever stays local is checked against ctx.Rooms, where refusals are answered
 * with an error code, and successful entry ends in membership.Enter. The ticket behind
 * AssignedRoom is redeemed at sign-in, so that must come before any join on a game server.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>
/// Create, join, join-random, join-or-create, rejoin and leave. On the master each join first finds the game server
/// of its room (or places a new room on the least-loaded one); a room elsewhere means a hand-off to that server,
/// which runs the same operation again with the master's ticket and has the final say.
/// </summary>
internal sealed class MatchmakingHandler(RelayContext ctx, RoomMembership membership, RoomRouter router)
{
    private readonly Random _random = new();
    private readonly WireWriter _handOff = new(512);

    public void Create(ServerPeer peer, ReadOnlySpan<byte> message, ref WireReader r)
    {
        var create = CreateRoomMessage.Read(ref r);
        var name = create.Name;
        var (settings, roomProps) = RoomOptionsReader.From(create.Options);
        var playerProps = EncodedProperties.Read(create.PlayerProperties);
        if (!CanJoinSomething(peer, OpCode.CreateRoom))
            return;
        // An empty name asks for a generated one, which only the master gives; elsewhere the name
        // has to match the assigned room, so there is nothing to generate.
        if (string.IsNullOrEmpty(name))
        {
            if (!ctx.IsMaster)
            {
                NotAssigned(peer, OpCode.CreateRoom);
                return;
            }
            name = Guid.NewGuid().ToString("N");
        }
        if (ctx.IsMaster)
        {
            // Three cases follow. A negative index means no server has the name, so it is reserved
            // on the least-loaded one. A located name that is also listed is refused as existing.
            // A located name without a listing, such as one only reserved so far, goes on to that
            // server, which decides.
            var server = router.Locate(name);
            if (server < 0)
                router.Reserve(name, server = router.LeastLoaded());
            else if (ctx.Cluster.Rooms.Find(name) is not null)
            {
                ctx.Fail(peer, OpCode.CreateRoom, ErrorCode.GameIdAlreadyExists, "a room with this name exists");
                return;
            }
            if (server != ctx.ServerIndex)
            {
                // The request is written anew because the client's own bytes may hold an empty
                // name, and the other server would refuse that.
                _handOff.Reset();
                // The same creation again, with the name the master may have chosen.
                (create with { Name = name }).Write(_handOff);
                router.SendTo(peer, OpCode.CreateRoom, server, name, _handOff.WrittenSpan);
                return;
            }
        }
        else if (!IsAssigned(peer, name, OpCode.CreateRoom))
            return;
        // This decides for rooms held here. Two players may both arrive assigned to the same name;
        // the first creates the room and the second is refused at this point.
        if (ctx.Rooms.ContainsKey(name))
        {
            ctx.Fail(peer, OpCode.CreateRoom, ErrorCode.GameIdAlreadyExists, "a room with this name exists");
            return;
        }
        CreateAndEnter(peer, name, settings, roomProps, playerProps);
    }

    /// <summary>
    /// Shared by Create and by Join in JoinOrCreate mode. Both make sure beforehand that ctx.Rooms
    /// has no such name, since it is added here without another check.
    /// </summary>
    private void CreateAndEnter(ServerPeer peer, string name, RoomSettings settings, byte[] roomProps, List<KeyValuePair<string, byte[]>>? playerProps)
    {
        // Decoded before the room is built and registered, so properties that fail to decode leave
        // no half-made room behind.
        var props = EncodedProperties.Read(roomProps);
        var room = new ServerRoom(name, settings, ctx.NowMs);
        if (props is not null)
            EncodedProperties.Apply(room.Properties, props);
        // The room is registered with its properties already applied, and the creator gets a
        // player record before membership.Enter is given both.
        ctx.Rooms.Add(name, room);
        var player = room.Add(peer, ctx.NowMs);
        membership.Enter(peer, room, player, created: true, rejoined: false, playerProps);
    }

    public void Join(ServerPeer peer, ReadOnlySpan<byte> message, ref WireReader r)
    {
        var join = JoinRoomMessage.Read(ref r);
        var (name, mode, password) = (join.Name, join.Mode, join.Password);
        var playerProps = EncodedProperties.Read(join.PlayerProperties);
        // Stays null in every mode but JoinOrCreate, and a null here later blocks creation when
        // the room is missing.
        RoomSettings? createSettings = null;
        byte[] createProps = [];
        if (mode == JoinMode.JoinOrCreate)
            (createSettings, createProps) = RoomOptionsReader.From(join.Options);
        if (!CanJoinSomething(peer, OpCode.JoinRoom))
            return;
        if (ctx.IsMaster)
        {
            // A missing room gets a server only in JoinOrCreate mode with a non-empty name.
            // Otherwise the index stays negative, nothing is reserved, and the local lookup below
            // answers that the room does not exist.
            var server = router.Locate(name);
            if (server < 0 && mode == JoinMode.JoinOrCreate && name.Length > 0)
                server = router.LeastLoaded();
            if (server >= 0)
                router.Reserve(name, server);
            if (server >= 0 && server != ctx.ServerIndex)
            {
                // The client's bytes can be forwarded unchanged, unlike in Create, because the
                // master never alters the name of a join.
                router.SendTo(peer, OpCode.JoinRoom, server, name, message);
                return;
            }
        }
        else if (!IsAssigned(peer, name, OpCode.JoinRoom))
            return;

        if (!ctx.Rooms.TryGetValue(name, out var room))
        {
            if (mode == JoinMode.JoinOrCreate && createSettings is not null && name.Length > 0)
                CreateAndEnter(peer, name, createSettings, createProps, playerProps);
            else
                ctx.Fail(peer, OpCode.JoinRoom, ErrorCode.GameDoesNotExist, "room does not exist");
            return;
        }

        // Looked up before the password, open and full checks because a rejoin skips all three: an
        // inactive player still has a place in the room and may return even when it is closed or
        // full.
        var known = room.FindByUserId(peer.UserId);
        if (mode == JoinMode.Rejoin)
        {
            // The pattern fails both for a user the room does not know and for one still active;
            // the two get different error codes.
            if (known is not { IsInactive: true })
            {
                ctx.Fail(peer, OpCode.JoinRoom, known is null ? ErrorCode.JoinFailedWithRejoinerNotFound : ErrorCode.JoinFailedFoundActiveJoiner,
                    known is null ? "no inactive player to rejoin" : "already active in this room");
                return;
            }
            // The existing player record is bound to the new connection instead of adding a second
            // one for the same user.
            room.Reactivate(known, peer);
            membership.Enter(peer, room, known, created: false, rejoined: true, playerProps);
            return;
        }

        // A plain join never takes over an existing record. The error code tells an inactive
        // player to use Rejoin, and an active one that the user id is already in the room.
        if (known is not null)
        {
            ctx.Fail(peer, OpCode.JoinRoom, known.IsInactive ? ErrorCode.JoinFailedFoundInactiveJoiner : ErrorCode.JoinFailedFoundActiveJoiner,
                known.IsInactive ? "inactive in this room: rejoin instead" : "already active in this room");
            return;
        }
        // The password comes first, so a wrong one is answered as such even when the room is also
        // closed or full.
        if (room.HasPassword && !CheckPassword(peer, room, password))
            return;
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

    /// <summary>Picks among the rooms of every game server; the chosen room's server checks it once more.</summary>
    public void JoinRandom(ServerPeer peer, ref WireReader r)
    {
        var join = JoinRandomRoomMessage.Read(ref r);
        var filter = EncodedProperties.Read(join.ExpectedProperties);
        var maxPlayers = join.ExpectedMaxPlayers;
        var rawPlayerProps = join.PlayerProperties;
        var playerProps = EncodedProperties.Read(rawPlayerProps);
        if (!CanJoinSomething(peer, OpCode.JoinRandomRoom))
            return;
        // A random join needs the listings of all servers, so only the master runs it; its
        // hand-off arrives at the other server as a plain join by name.
        if (!ctx.IsMaster)
        {
            NotAssigned(peer, OpCode.JoinRandomRoom);
            return;
        }
        var candidates = new List<RoomListing>();
        foreach (var room in ctx.Cluster.Rooms.Snapshot())
        {
            // Rooms with a password are left out because this request carries none, and rooms with
            // no active player because nobody would be there to play with.
            if (!room.IsOpen || !room.IsVisible || room.HasPassword || room.IsFull || room.ActiveCount == 0)
                continue;
            // Zero means any size; 4 accepts only rooms whose limit is exactly 4.
            if (maxPlayers != 0 && room.MaxPlayers != maxPlayers)
                continue;
            if (filter is not null && !EncodedProperties.Matches(room.Properties, filter))
                continue;
            // A room that already lists this user would refuse the join. An empty user id is not
            // compared.
            if (peer.UserId.Length > 0 && Array.IndexOf(room.UserIds, peer.UserId) >= 0)
                continue;
            candidates.Add(room);
        }
        if (candidates.Count == 0)
        {
            NoRandomMatch(peer);
            return;
        }
        // Next returns 0 up to Count - 1, so every candidate is equally likely; the empty list has
        // already been answered above.
        var chosen = candidates[_random.Next(candidates.Count)];
        if (chosen.Server != ctx.ServerIndex)
        {
            router.Reserve(chosen.Name, chosen.Server);
            _handOff.Reset();
            // The target server gets a JoinRoom message with the player properties still encoded,
            // while SendTo is given JoinRandomRoom, the operation the client asked for.
            new JoinRoomMessage { Name = chosen.Name, Mode = JoinMode.Join, Password = "", PlayerProperties = rawPlayerProps }.Write(_handOff);
            router.SendTo(peer, OpCode.JoinRandomRoom, chosen.Server, chosen.Name, _handOff.WrittenSpan);
            return;
        }
        // The listing is a moment old: the room itself decides.
        if (!ctx.Rooms.TryGetValue(chosen.Name, out var local) || !local.Settings.IsOpen || local.IsFull || local.FindByUserId(peer.UserId) is not null)
        {
            NoRandomMatch(peer);
            return;
        }
        var player = local.Add(peer, ctx.NowMs);
        membership.Enter(peer, local, player, created: false, rejoined: false, playerProps);
    }

    private void NoRandomMatch(ServerPeer peer) =>
        ctx.Fail(peer, OpCode.JoinRandomRoom, ErrorCode.NoRandomMatchFound, "no room matches");

    public void Leave(ServerPeer peer, ref WireReader r)
    {
        var becomeInactive = LeaveRoomMessage.Read(ref r).BecomeInactive;
        if (peer.Room is null)
        {
            ctx.Fail(peer, OpCode.LeaveRoom, ErrorCode.OperationNotAllowedInCurrentState, "not in a room");
            return;
        }
        // Whether the player's place is kept as inactive is passed on as the client's wish;
        // membership does the actual leaving.
        membership.Leave(peer, becomeInactive, notifySelf: true);
    }

    /// <summary>Game servers other than the master only take the room the master's ticket names.</summary>
    private bool IsAssigned(ServerPeer peer, string name, OpCode op)
    {
        // The comparison is by exact characters, so a ticket for "Arena" does not admit to
        // "arena". A peer without an assigned room is refused too.
        if (peer.AssignedRoom is { } assigned && string.Equals(assigned, name, StringComparison.Ordinal))
            return true;
        NotAssigned(peer, op);
        return false;
    }

    private void NotAssigned(ServerPeer peer, OpCode op) =>
        ctx.Fail(peer, op, ErrorCode.OperationNotAllowedInCurrentState, "rooms are joined through the master server");

    private bool CanJoinSomething(ServerPeer peer, OpCode op)
    {
        if (peer.Room is null && !peer.HandedOff)
            return true;
        // One hand-off per connection: otherwise a client could pile up placements and tickets without ever leaving.
        ctx.Fail(peer, op, ErrorCode.OperationNotAllowedInCurrentState, peer.HandedOff ? "already sent to a game server" : "already in a room");
        return false;
    }

    /// <summary>Right password and tries not refused; otherwise the join is answered with the wrong-password code.</summary>
    private bool CheckPassword(ServerPeer peer, ServerRoom room, string password)
    {
        var address = peer.Net.Address.ToString();
        var guard = ctx.Cluster.Passwords;
        // Tested before the password is compared, so while the lock holds even the right password
        // is refused. Only wrong passwords are reported to the guard; a refusal during the lock is
        // not.
        if (guard.IsLocked(peer.UserId, address, ctx.NowMs))
        {
            ctx.Fail(peer, OpCode.JoinRoom, ErrorCode.WrongRoomPassword, "too many wrong room passwords; try again later");
            return false;
        }
        if (FixedTimeEquals(password, room.Settings.Password!))
            return true;
        guard.Wrong(peer.UserId, address, ctx.NowMs);
        ctx.Fail(peer, OpCode.JoinRoom, ErrorCode.WrongRoomPassword, "wrong room password");
        return false;
    }

    /// <summary>
    /// Compares the UTF-8 bytes in a time that does not depend on where they differ, so response
    /// times do not reveal how much of a guess was right. Different lengths return false at once.
    /// </summary>
    private static bool FixedTimeEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(
            System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));
}
