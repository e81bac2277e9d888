namespace Lurkwood.Realtime;

/// <summary>View streams as the server relays them: stamped with the real sender and the server time.</summary>
public ref struct SerializeDataMessage
{
    public int Sender;
    public int ServerTimestamp;
    public byte Group;
    public ReadOnlySpan<byte> Batch;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.SerializeData);
        w.WriteVarInt(Sender);
        w.WriteInt32(ServerTimestamp);
        w.WriteByte(Group);
        w.WriteBytes(Batch);
    }

    public static SerializeDataMessage Read(ref WireReader r)
    {
        var m = new SerializeDataMessage { Sender = r.ReadInt32Var(), ServerTimestamp = r.ReadInt32(), Group = r.ReadByte() };
        m.Batch = r.Rest;
        r.ReadBytes(m.Batch.Length);
        return m;
    }
}
