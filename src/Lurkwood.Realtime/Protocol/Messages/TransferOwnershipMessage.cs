namespace Lurkwood.Realtime;

/// <summary>The view's new owner (0 for the room), from its owner, the master, or a taker of a free view.</summary>
public readonly record struct TransferOwnershipMessage(int ViewId, int NewOwner)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.TransferOwnership);
        w.WriteVarInt(ViewId);
        w.WriteVarInt(NewOwner);
    }

    public static TransferOwnershipMessage Read(ref WireReader r) => new(r.ReadInt32Var(), r.ReadInt32Var());
}
