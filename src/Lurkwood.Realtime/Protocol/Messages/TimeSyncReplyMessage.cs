namespace Lurkwood.Realtime;

/// <summary>The client's clock reading sent back with the server's time when it answered.</summary>
public readonly record struct TimeSyncReplyMessage(int ClientTime, int ServerTime)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.TimeSyncReply);
        w.WriteInt32(ClientTime);
        w.WriteInt32(ServerTime);
    }

    public static TimeSyncReplyMessage Read(ref WireReader r) => new(r.ReadInt32(), r.ReadInt32());
}
