/*
 * Collects traffic totals that the relay code raises as it works and other threads can read.
 * Message and byte totals use plain increments, which are only correct with a single writing
 * thread.
 */
namespace Lurkwood.Realtime.Server;

/// <summary>Counters of one game server, written by its relay thread only.</summary>
internal sealed class RelayCounters
{
    private long _messagesIn;
    private long _deliveries;
    private long _bytesIn;
    private long _bytesOut;
    private long _dropped;
    private long _packetsOut;
    private long _allocated;

    /// <summary>
    /// An interlocked read keeps a 64-bit value from being seen half-written on a 32-bit platform.
    /// </summary>
    public long MessagesIn => Interlocked.Read(ref _messagesIn);
    public long Deliveries => Interlocked.Read(ref _deliveries);
    public long BytesIn => Interlocked.Read(ref _bytesIn);
    public long BytesOut => Interlocked.Read(ref _bytesOut);
    public long Dropped => Interlocked.Read(ref _dropped);
    public long PacketsOut => Interlocked.Read(ref _packetsOut);
    public long Allocated => Interlocked.Read(ref _allocated);
    /// <summary>Datagrams the socket sent, as the network library counts them (acks and pings included).</summary>
    public long DatagramsOut { get; set; }
    public int ConnectedPeers { get; set; }
    public int Rooms { get; set; }

    public void Received(int bytes)
    {
        _messagesIn++;
        _bytesIn += bytes;
    }

    /// <summary>
    /// Counted per recipient and before batching: ten messages batched for one peer are ten
    /// deliveries but one packet.
    /// </summary>
    public void Delivered(int bytes)
    {
        _deliveries++;
        _bytesOut += bytes;
    }

    public void PacketSent() => _packetsOut++;

    public void Drop() => Interlocked.Increment(ref _dropped);

    /// <summary>
    /// Replaces the previous sample instead of adding to it, so callers pass a running total.
    /// </summary>
    public void SampleAllocations(long threadBytes) => Interlocked.Exchange(ref _allocated, threadBytes);
}
