namespace Lurkwood.Realtime.Server;

/// <summary>
/// The master's lobby: its members get the room list of every game server and its changes, with lobby-visible
/// properties only. Also the players-online statistics.
/// </summary>
internal sealed class LobbyHandler(RelayContext ctx)
{
    private readonly List<RoomListing> _changed = [];
    private readonly List<RoomListing> _visible = [];
    private readonly List<string> _removed = [];
    private long _nextUpdateMs;
    private long _nextStatsMs;

    public void Join(ServerPeer peer)
    {
        if (peer.Room is not null || !ctx.IsMaster)
        {
            ctx.Fail(peer, OpCode.JoinLobby, ErrorCode.OperationNotAllowedInCurrentState,
                peer.Room is not null ? "already in a room" : "the lobby is on the master server");
            return;
        }
        peer.InLobby = true;
        ctx.Begin(OpCode.JoinedLobby);
        ctx.SendOut(peer);
        _visible.Clear();
        foreach (var room in ctx.Cluster.Rooms.Snapshot())
            if (room.IsVisible)
                _visible.Add(room);
        _removed.Clear();
        WriteList(full: true, _visible, _removed);
        ctx.SendOut(peer);
    }

    public void Leave(ServerPeer peer)
    {
        peer.InLobby = false;
        ctx.Begin(OpCode.LeftLobby);
        ctx.SendOut(peer);
    }

    private void WriteList(bool full, List<RoomListing> rooms, List<string> removed)
    {
        var w = ctx.Begin(OpCode.RoomList);
        w.WriteBool(full);
        w.WriteVarUInt((ulong)(rooms.Count + removed.Count));
        foreach (var room in rooms)
        {
            w.WriteString(room.Name);
            w.WriteBool(false);
            w.WriteByte((byte)Math.Min(255, room.PlayerCount));
            w.WriteByte(room.MaxPlayers);
            // The password itself never leaves the server; the row only says whether there is one.
            w.WriteByte((byte)((room.IsOpen ? 1 : 0) | (room.HasPassword ? 2 : 0)));
            EncodedProperties.Write(w, room.Properties, room.LobbyKeys);
        }
        foreach (var name in removed)
        {
            w.WriteString(name);
            w.WriteBool(true);
        }
    }

    public void Tick()
    {
        if (!ctx.IsMaster)
            return;
        var now = ctx.NowMs;
        if (now >= _nextStatsMs)
        {
            _nextStatsMs = now + ctx.Options.AppStatsIntervalMs;
            SendStats();
        }
        if (now < _nextUpdateMs)
            return;
        _nextUpdateMs = now + ctx.Options.LobbyUpdateIntervalMs;
        _changed.Clear();
        _removed.Clear();
        ctx.Cluster.Rooms.TakeChanges(_changed, _removed);
        _visible.Clear();
        foreach (var room in _changed)
        {
            if (room.IsVisible) _visible.Add(room);
            else _removed.Add(room.Name);
        }
        if (_visible.Count == 0 && _removed.Count == 0)
            return;
        WriteList(full: false, _visible, _removed);
        foreach (var peer in ctx.Peers)
            if (peer.InLobby)
                ctx.SendOut(peer);
    }

    public void WriteStats()
    {
        var w = ctx.Begin(OpCode.AppStats);
        w.WriteVarUInt((ulong)Math.Max(0, ctx.Cluster.Presence.Connections));
        w.WriteVarUInt((ulong)ctx.Cluster.Rooms.Count);
        w.WriteVarUInt((ulong)Math.Max(0, ctx.Cluster.Rooms.ActivePlayers));
    }

    private void SendStats()
    {
        WriteStats();
        foreach (var peer in ctx.Peers)
            if (peer.Authenticated && peer.Room is null)
                ctx.SendOut(peer);
    }
}
