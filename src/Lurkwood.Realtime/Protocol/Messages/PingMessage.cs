namespace Lurkwood.Realtime;

/// <summary>
/// The unconnected ping that region pings and the internet check send to a relay, and its answer: the magic, then
/// the sender's clock in ms; the relay sends the same bytes back under the answer's magic.
/// </summary>
public static class PingMessage
{
    public const int Length = 12;
    /// <summary>The relay answers pings up to this long, so a larger one cannot use it to amplify traffic.</summary>
    public const int MaxLength = 64;

    public static ReadOnlySpan<byte> PingMagic => "LWPI"u8;
    public static ReadOnlySpan<byte> PongMagic => "LWPO"u8;

    public static void WritePing(Span<byte> packet, long sentMs)
    {
        PingMagic.CopyTo(packet);
        BitConverter.TryWriteBytes(packet[4..Length], sentMs);
    }

    /// <summary>The sender's clock of an answer to one of our pings, or false when it is none.</summary>
    public static bool TryReadPong(ReadOnlySpan<byte> packet, out long sentMs)
    {
        sentMs = 0;
        if (packet.Length != Length || !packet[..4].SequenceEqual(PongMagic))
            return false;
        sentMs = BitConverter.ToInt64(packet[4..]);
        return true;
    }

    public static bool IsPing(ReadOnlySpan<byte> packet) => packet.Length is >= 4 and <= MaxLength && packet[..4].SequenceEqual(PingMagic);

    /// <summary>The relay's answer: the ping's bytes under the answer's magic.</summary>
    public static void WritePong(ReadOnlySpan<byte> ping, Span<byte> reply)
    {
        ping.CopyTo(reply);
        PongMagic.CopyTo(reply);
    }
}
