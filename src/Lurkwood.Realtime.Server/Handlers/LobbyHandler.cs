/*
 * Gives each peer that joins the lobby a full room list, then sends changes from Tick to those
 * flagged InLobby. A message is written through ctx.Empty() and then sent with ctx.SendOut, so one
 * write can serve many peers but must be sent before the next begins. The row lists and the
 * property writer are reused by Join and Tick, so the two must not overlap. Statistics go out on a
 * separate interval from the same Tick.
 */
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
    private readonly WireWriter _properties = new(256);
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
        SignalMessage.JoinedLobby.Write(ctx.Empty());
        ctx.SendOut(peer);
        _visible.Clear();
        foreach (var room in ctx.Cluster.Rooms.Snapshot())
            if (room.IsVisible)
                _visible.Add(room);
        // Tick may have left names in this reused list, and a full list must not carry them as
        // removals.
        _removed.Clear();
        WriteList(full: true, _visible, _removed);
        ctx.SendOut(peer);
    }

    public void Leave(ServerPeer peer)
    {
        peer.InLobby = false;
        SignalMessage.LeftLobby.Write(ctx.Empty());
        ctx.SendOut(peer);
    }

    private void WriteList(bool full, List<RoomListing> rooms, List<string> removed)
    {
        var w = ctx.Empty();
        // The header announces every row that follows, so both loops below must write exactly this
        // many: 3 rooms and 2 removed names give 5.
        new RoomListMessage(full, rooms.Count + removed.Count).Write(w);
        foreach (var room in rooms)
        {
            // The row only borrows a span of this writer, so it has to be written out before the
            // next room resets it.
            _properties.Reset();
            EncodedProperties.Write(_properties, room.Properties, room.LobbyKeys);
            new RoomListRow
            {
                // The count is sent as one byte: 300 players show as 255, where a bare cast would
                // wrap to 44.
                Name = room.Name, PlayerCount = (byte)Math.Min(255, room.PlayerCount), MaxPlayers = room.MaxPlayers,
                IsOpen = room.IsOpen, HasPassword = room.HasPassword, Properties = _properties.WrittenSpan,
            }.Write(w);
        }
        foreach (var name in removed)
            RoomListRow.Gone(name).Write(w);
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
            // A changed room that is now hidden goes out as removed, so clients that listed it
            // drop it.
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

    /// <summary>
    /// Only builds the message; the caller must send it before anything else is written through
    /// ctx.Empty().
    /// </summary>
    public void WriteStats()
    {
        new AppStatsMessage(ctx.Cluster.Presence.Connections, ctx.Cluster.Rooms.Count, ctx.Cluster.Rooms.ActivePlayers).Write(ctx.Empty());
    }

    private void SendStats()
    {
        WriteStats();
        foreach (var peer in ctx.Peers)
            if (peer.Authenticated && peer.Room is null)
                ctx.SendOut(peer);
    }
}
