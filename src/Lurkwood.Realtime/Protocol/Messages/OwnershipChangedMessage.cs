namespace Lurkwood.Realtime;

/// <summary>A view changed hands: who asked, the view, its new and its old owner.</summary>
public readonly record struct OwnershipChangedMessage(int Sender, int ViewId, int NewOwner, int OldOwner)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.OwnershipChanged);
        w.WriteVarInt(Sender);
        w.WriteVarInt(ViewId);
        w.WriteVarInt(NewOwner);
        w.WriteVarInt(OldOwner);
    }

    public static OwnershipChangedMessage Read(ref WireReader r) => new(r.ReadInt32Var(), r.ReadInt32Var(), r.ReadInt32Var(), r.ReadInt32Var());
}
