namespace Lurkwood.Bench.Relay;

internal sealed record ServerSample(
    long MessagesIn, long Deliveries, long RelayThreadAllocated, long ProcessAllocated,
    int Peers, int Rooms, long Dropped, int Gen0, long DatagramsOut, TimeSpan Cpu, long Timestamp)
{
    /// <summary>For a master: game servers of other hosts reporting to it.</summary>
    public int RemoteGameServers { get; init; }

    /// <summary>For a master: rooms in its listing, wherever they are held.</summary>
    public int ListedRooms { get; init; }

    /// <summary>The counters of several servers as one (CPU summed, the first one's clock).</summary>
    public static ServerSample Sum(IReadOnlyList<ServerSample> parts) => new(
        parts.Sum(p => p.MessagesIn), parts.Sum(p => p.Deliveries), parts.Sum(p => p.RelayThreadAllocated), parts.Sum(p => p.ProcessAllocated),
        parts.Sum(p => p.Peers), parts.Sum(p => p.Rooms), parts.Sum(p => p.Dropped), parts.Sum(p => p.Gen0), parts.Sum(p => p.DatagramsOut),
        TimeSpan.FromTicks(parts.Sum(p => p.Cpu.Ticks)), parts[0].Timestamp);
}
