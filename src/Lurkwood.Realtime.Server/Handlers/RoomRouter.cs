namespace Lurkwood.Realtime.Server;

/// <summary>
/// The master's side of room placement: which game server holds (or is about to hold) a room, which one takes a
/// new room, and the hand-off message that sends a player there.
/// </summary>
internal sealed class RoomRouter(RelayContext ctx)
{
    /// <summary>How long a placement holds before the room must show up in the directory.</summary>
    private const int ReservationMs = 15_000;
    private const int TicketMs = 15_000;

    private readonly Dictionary<string, (int Server, long UntilMs)> _reserved = new(StringComparer.Ordinal);
    private readonly int[] _pending = new int[GameServerCluster.Slots];

    /// <summary>The server holding the room or chosen for it a moment ago; -1 when there is none.</summary>
    public int Locate(string name)
    {
        if (_reserved.TryGetValue(name, out var placed))
        {
            // A placement on a server that has since gone silent no longer holds.
            if (placed.UntilMs > ctx.NowMs && ctx.Cluster.IsLive(placed.Server))
                return placed.Server;
            _reserved.Remove(name);
        }
        return ctx.Cluster.Rooms.Find(name)?.Server ?? -1;
    }

    /// <summary>Keeps the room on that server while players travel there, so that nobody creates it elsewhere.</summary>
    public void Reserve(string name, int server) => _reserved[name] = (server, ctx.NowMs + ReservationMs);

    /// <summary>
    /// The live game server with the fewest rooms, counting rooms placed but not yet published; the lowest index on a
    /// tie. The master holds the room itself while no other game server is live.
    /// </summary>
    public int LeastLoaded()
    {
        var count = ctx.Cluster.Count;
        if (count == 1)
            return 0;
        Array.Clear(_pending);
        var now = ctx.NowMs;
        List<string>? expired = null;
        foreach (var (name, placed) in _reserved)
        {
            // Once published, the directory counts the room; a placement only covers the trip there.
            if (placed.UntilMs <= now || ctx.Cluster.Rooms.Find(name) is not null)
                (expired ??= []).Add(name);
            else
                _pending[placed.Server]++;
        }
        if (expired is not null)
            foreach (var name in expired)
                _reserved.Remove(name);
        var best = 0;
        var bestLoad = int.MaxValue;
        // Server 0 is the master; beside other game servers it holds no rooms.
        for (var i = 1; i < count; i++)
        {
            if (!ctx.Cluster.IsLive(i))
                continue;
            var load = ctx.Cluster.Rooms.RoomsOn(i) + _pending[i];
            if (load < bestLoad)
                (best, bestLoad) = (i, load);
        }
        return best;
    }

    /// <summary>Sends the player to the game server with a ticket and the operation to repeat there.</summary>
    public void SendTo(ServerPeer peer, OpCode asked, int server, string room, ReadOnlySpan<byte> operation)
    {
        peer.HandedOff = true;
        var (host, port) = ctx.Cluster.Endpoint(server);
        var ticket = ctx.Cluster.Tickets.Issue(new JoinTicket(peer.UserId, peer.NickName, room, $"{host}:{port}", GameServerCluster.UnixNowMs + TicketMs));
        new GameServerAssignedMessage { Asked = asked, Host = host, Port = port, Ticket = ticket, Operation = operation }.Write(ctx.Empty());
        ctx.SendOut(peer);
    }
}
