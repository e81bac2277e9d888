/*
 * Tick publishes rooms marked dirty, so several changes between two passes cost one listing, while
 * Removed acts at once.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Tells the master's directory about this server's new, changed and removed rooms.</summary>
internal sealed class RoomPublisher(RelayContext ctx)
{
    private const int IntervalMs = 20;
    private long _nextMs;

    public void Tick()
    {
        var now = ctx.NowMs;
        if (now < _nextMs)
            return;
        // The option can only shorten the wait: 5 gives 5 ms, 1000 still gives 20.
        _nextMs = now + Math.Min(IntervalMs, ctx.Options.LobbyUpdateIntervalMs);
        foreach (var room in ctx.Rooms.Values)
        {
            if (!room.LobbyDirty)
                continue;
            room.LobbyDirty = false;
            ctx.Cluster.Rooms.Publish(RoomListing.Of(room, ctx.ServerIndex));
        }
    }

    public void Removed(ServerRoom room) => ctx.Cluster.Rooms.Remove(room.Name, ctx.ServerIndex);
}
