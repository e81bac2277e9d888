namespace Lurkwood.Realtime;

/// <summary>One interest group's view streams from their owner; the batch is the views' own, opaque to the server.</summary>
public ref struct SerializeMessage
{
    public byte Group;
    public ReadOnlySpan<byte> Batch;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Serialize);
        w.WriteByte(Group);
        w.WriteBytes(Batch);
    }

    public static SerializeMessage Read(ref WireReader r)
    {
        var m = new SerializeMessage { Group = r.ReadByte() };
        m.Batch = r.Rest;
        r.ReadBytes(m.Batch.Length);
        return m;
    }
}
