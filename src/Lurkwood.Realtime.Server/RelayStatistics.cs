namespace Lurkwood.Realtime.Server;

/// <summary>Counters of the relay thread; safe to read from any thread.</summary>
public sealed class RelayStatistics
{
    private long _messagesIn;
    private long _deliveries;
    private long _bytesIn;
    private long _bytesOut;
    private long _dropped;
    private long _allocated;

    /// <summary>Messages received from clients.</summary>
    public long MessagesIn => Interlocked.Read(ref _messagesIn);
    /// <summary>Messages sent to clients (one per receiver).</summary>
    public long Deliveries => Interlocked.Read(ref _deliveries);
    public long BytesIn => Interlocked.Read(ref _bytesIn);
    public long BytesOut => Interlocked.Read(ref _bytesOut);
    /// <summary>Packets dropped as malformed, forbidden or oversized.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);
    /// <summary>Bytes the relay thread has allocated since start.</summary>
    public long RelayThreadAllocatedBytes => Interlocked.Read(ref _allocated);
    public int ConnectedPeers { get; internal set; }
    public int Rooms { get; internal set; }

    internal void Received(int bytes)
    {
        _messagesIn++;
        _bytesIn += bytes;
    }

    internal void Delivered(int bytes)
    {
        _deliveries++;
        _bytesOut += bytes;
    }

    internal void Drop() => Interlocked.Increment(ref _dropped);

    internal void SampleAllocations(long threadBytes) => Interlocked.Exchange(ref _allocated, threadBytes);
}
