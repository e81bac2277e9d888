namespace Lurkwood.Realtime;

/// <summary>One transform part's turn in a stream pass: nothing when switched off, else the current value out or the received one in.</summary>
internal static class TransformViewPart
{
    public static T Exchange<T>(bool enabled, T current, T received, RealtimeStream stream)
    {
        if (!enabled) return received;
        if (!stream.IsWriting) return stream.ReceiveNext(received);
        stream.SendNext(current);
        return received;
    }
}
