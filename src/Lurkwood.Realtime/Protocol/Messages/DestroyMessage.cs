namespace Lurkwood.Realtime;

/// <summary>A network object destroyed by its owner, creator or the master, named by one of its views.</summary>
public readonly record struct DestroyMessage(int ViewId)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Destroy);
        w.WriteVarInt(ViewId);
    }

    public static DestroyMessage Read(ref WireReader r) => new(r.ReadInt32Var());
}
