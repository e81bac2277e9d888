namespace Lurkwood.Realtime.Server;

/// <summary>
/// Messages of one channel waiting for the next flush to one peer, framed as one batch message
/// ([Batch] then length-prefixed messages) so they cost the network library one packet. The buffer is kept.
/// </summary>
internal sealed class OutgoingBatch
{
    private byte[] _buffer = new byte[256];
    private int _firstOffset;

    public int Count { get; private set; }
    public int Length { get; private set; }

    /// <summary>Bytes the message adds to the batch: its length prefix and itself.</summary>
    public static int Cost(int messageLength) => VarUIntSize((uint)messageLength) + messageLength;

    public void Add(ReadOnlySpan<byte> message)
    {
        if (Count == 0)
        {
            Length = 0;
            Put((byte)OpCode.Batch);
            _firstOffset = 1 + VarUIntSize((uint)message.Length);
        }
        var need = Cost(message.Length);
        if (Length + need > _buffer.Length)
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + need));
        var value = (uint)message.Length;
        while (value >= 0x80)
        {
            Put((byte)(value | 0x80));
            value >>= 7;
        }
        Put((byte)value);
        message.CopyTo(_buffer.AsSpan(Length));
        Length += message.Length;
        Count++;
    }

    /// <summary>What goes on the wire: a lone message as itself, several as the batch.</summary>
    public ReadOnlySpan<byte> Contents => Count == 1 ? _buffer.AsSpan(_firstOffset, Length - _firstOffset) : _buffer.AsSpan(0, Length);

    public void Clear()
    {
        Count = 0;
        Length = 0;
    }

    private void Put(byte b) => _buffer[Length++] = b;

    private static int VarUIntSize(uint value)
    {
        var size = 1;
        while (value >= 0x80)
        {
            value >>= 7;
            size++;
        }
        return size;
    }
}
