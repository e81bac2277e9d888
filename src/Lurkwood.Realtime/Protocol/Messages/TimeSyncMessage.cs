namespace Lurkwood.Realtime;

/// <summary>The client's clock reading; the answer carries it back beside the server's, for the round trip.</summary>
public readonly record struct TimeSyncMessage(int ClientTime)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.TimeSync);
        w.WriteInt32(ClientTime);
    }

    public static TimeSyncMessage Read(ref WireReader r) => new(r.ReadInt32());
}
