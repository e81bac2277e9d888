namespace Lurkwood.Realtime.Server;

/// <summary>The lobby: its members get the room list and its changes, with lobby-visible properties only.</summary>
internal sealed class LobbyHandler(RelayContext ctx, RoomMembership membership)
{
    private readonly List<ServerRoom> _changed = [];
    private long _nextUpdateMs;
    private long _nextStatsMs;

    public void Join(ServerPeer peer)
    {
        if (peer.Room is not null)
        {
            ctx.Fail(peer, OpCode.JoinLobby, ErrorCode.OperationNotAllowedInCurrentState, "already in a room");
            return;
        }
        peer.InLobby = true;
        ctx.Begin(OpCode.JoinedLobby);
        ctx.SendOut(peer);
        var rooms = new List<ServerRoom>();
        foreach (var room in ctx.Rooms.Values)
            if (room.Settings.IsVisible)
                rooms.Add(room);
        WriteList(full: true, rooms, []);
        ctx.SendOut(peer);
    }

    public void Leave(ServerPeer peer)
    {
        peer.InLobby = false;
        ctx.Begin(OpCode.LeftLobby);
        ctx.SendOut(peer);
    }

    private void WriteList(bool full, List<ServerRoom> rooms, List<string> removed)
    {
        var w = ctx.Begin(OpCode.RoomList);
        w.WriteBool(full);
        w.WriteVarUInt((ulong)(rooms.Count + removed.Count));
        foreach (var room in rooms)
        {
            w.WriteString(room.Name);
            w.WriteBool(false);
            w.WriteByte((byte)Math.Min(255, room.Players.Count));
            w.WriteByte(room.Settings.MaxPlayers);
            // The password itself never leaves the server; the row only says whether there is one.
            w.WriteByte((byte)((room.Settings.IsOpen ? 1 : 0) | (room.HasPassword ? 2 : 0)));
            EncodedProperties.Write(w, room.Properties, room.Settings.LobbyKeys);
        }
        foreach (var name in removed)
        {
            w.WriteString(name);
            w.WriteBool(true);
        }
    }

    public void Tick()
    {
        var now = ctx.NowMs;
        if (now >= _nextStatsMs)
        {
            _nextStatsMs = now + ctx.Options.AppStatsIntervalMs;
            SendStats();
        }
        if (now < _nextUpdateMs)
            return;
        _nextUpdateMs = now + ctx.Options.LobbyUpdateIntervalMs;
        var changed = _changed;
        changed.Clear();
        var removed = membership.RemovedRooms;
        foreach (var room in ctx.Rooms.Values)
        {
            if (!room.LobbyDirty)
                continue;
            room.LobbyDirty = false;
            if (room.Settings.IsVisible) changed.Add(room);
            else removed.Add(room.Name);
        }
        if (changed.Count == 0 && removed.Count == 0)
            return;
        WriteList(full: false, changed, removed);
        removed.Clear();
        foreach (var peer in ctx.Peers)
            if (peer.InLobby)
                ctx.SendOut(peer);
    }

    public void WriteStats()
    {
        var w = ctx.Begin(OpCode.AppStats);
        var inRooms = 0;
        foreach (var room in ctx.Rooms.Values)
            inRooms += room.ActiveCount;
        w.WriteVarUInt((ulong)CountOnline());
        w.WriteVarUInt((ulong)ctx.Rooms.Count);
        w.WriteVarUInt((ulong)inRooms);
    }

    public int CountOnline()
    {
        var online = 0;
        foreach (var peer in ctx.Peers)
            if (peer.Authenticated)
                online++;
        return online;
    }

    private void SendStats()
    {
        WriteStats();
        foreach (var peer in ctx.Peers)
            if (peer.Authenticated && peer.Room is null)
                ctx.SendOut(peer);
    }
}
