namespace Lurkwood.Realtime;

/// <summary>A network object gone from the room: who destroyed it and its root view.</summary>
public readonly record struct DestroyedMessage(int Sender, int RootViewId)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Destroyed);
        w.WriteVarInt(Sender);
        w.WriteVarInt(RootViewId);
    }

    public static DestroyedMessage Read(ref WireReader r) => new(r.ReadInt32Var(), r.ReadInt32Var());
}
