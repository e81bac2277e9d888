namespace Lurkwood.Realtime.Server;

/// <summary>
/// Messages of one channel waiting for the next flush to one peer, framed as one batch message so they cost the
/// network library one packet. The buffer is kept.
/// </summary>
internal sealed class OutgoingBatch
{
    private readonly WireWriter _w = new(256);
    private int _firstOffset;

    public int Count { get; private set; }
    public int Length => _w.Length;

    public void Add(ReadOnlySpan<byte> message)
    {
        if (Count == 0)
        {
            _w.Reset();
            BatchMessage.WriteHeader(_w);
        }
        BatchMessage.WriteEntry(_w, message);
        if (Count == 0)
            _firstOffset = _w.Length - message.Length;
        Count++;
    }

    /// <summary>What goes on the wire: a lone message as itself, several as the batch.</summary>
    public ReadOnlySpan<byte> Contents => Count == 1 ? _w.WrittenSpan[_firstOffset..] : _w.WrittenSpan;

    public void Clear()
    {
        Count = 0;
        _w.Reset();
    }
}
