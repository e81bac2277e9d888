namespace Lurkwood.Bench.Relay;

internal sealed record ServerSample(
    long MessagesIn, long Deliveries, long RelayThreadAllocated, long ProcessAllocated,
    int Peers, int Rooms, long Dropped, int Gen0, long DatagramsOut, TimeSpan Cpu, long Timestamp);
