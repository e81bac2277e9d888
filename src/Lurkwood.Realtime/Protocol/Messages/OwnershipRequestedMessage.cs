namespace Lurkwood.Realtime;

/// <summary>To the view's controller: a player asks for the view.</summary>
public readonly record struct OwnershipRequestedMessage(int ViewId, int Requester)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.OwnershipRequested);
        w.WriteVarInt(ViewId);
        w.WriteVarInt(Requester);
    }

    public static OwnershipRequestedMessage Read(ref WireReader r) => new(r.ReadInt32Var(), r.ReadInt32Var());
}
