namespace Lurkwood.Realtime;

/// <summary>
/// Several messages of one channel in one packet: the batch code, then each message behind its length. A batch holds
/// plain messages only, never another batch.
/// </summary>
public static class BatchMessage
{
    /// <summary>Bytes a message adds to a batch: its length prefix and itself.</summary>
    public static int Cost(int messageLength) => VarUIntSize((uint)messageLength) + messageLength;

    public static void WriteHeader(WireWriter w) => w.WriteByte((byte)OpCode.Batch);

    public static void WriteEntry(WireWriter w, ReadOnlySpan<byte> message) => w.WriteBlock(message);

    public static bool IsBatch(ReadOnlySpan<byte> message) => !message.IsEmpty && message[0] == (byte)OpCode.Batch;

    /// <summary>The next message of a batch read after its code; one that is empty or itself a batch is to be skipped.</summary>
    public static ReadOnlySpan<byte> ReadEntry(ref WireReader r) => r.ReadBlock();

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
