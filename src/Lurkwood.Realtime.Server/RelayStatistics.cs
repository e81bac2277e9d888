namespace Lurkwood.Realtime.Server;

/// <summary>Counters of the relay summed over its game servers; safe to read from any thread.</summary>
public sealed class RelayStatistics
{
    private readonly RelayCounters[] _servers;

    internal RelayStatistics(RelayCounters[] servers) => _servers = servers;

    /// <summary>Messages received from clients.</summary>
    public long MessagesIn => Sum(c => c.MessagesIn);
    /// <summary>Messages sent to clients (one per receiver).</summary>
    public long Deliveries => Sum(c => c.Deliveries);
    /// <summary>Packets handed to the network library; batching makes them fewer than <see cref="Deliveries"/>.</summary>
    public long PacketsOut => Sum(c => c.PacketsOut);
    /// <summary>Datagrams sent, library traffic included; relayed messages per datagram show how well sends merge.</summary>
    public long DatagramsOut => Sum(c => c.DatagramsOut);
    public long BytesIn => Sum(c => c.BytesIn);
    public long BytesOut => Sum(c => c.BytesOut);
    /// <summary>Packets dropped as malformed, forbidden or oversized.</summary>
    public long Dropped => Sum(c => c.Dropped);
    /// <summary>Bytes the relay threads have allocated since start.</summary>
    public long RelayThreadAllocatedBytes => Sum(c => c.Allocated);
    public int ConnectedPeers => (int)Sum(c => c.ConnectedPeers);
    public int Rooms => (int)Sum(c => c.Rooms);

    /// <summary>Rooms on each game server, the master first.</summary>
    public IReadOnlyList<int> RoomsPerServer => [.. _servers.Select(c => c.Rooms)];

    private long Sum(Func<RelayCounters, long> part)
    {
        long total = 0;
        foreach (var counters in _servers)
            total += part(counters);
        return total;
    }
}
