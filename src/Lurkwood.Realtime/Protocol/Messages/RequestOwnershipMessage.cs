namespace Lurkwood.Realtime;

/// <summary>The sender asks for the view: taken at once, or passed on to its controller, as the view's ownership allows.</summary>
public readonly record struct RequestOwnershipMessage(int ViewId)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.RequestOwnership);
        w.WriteVarInt(ViewId);
    }

    public static RequestOwnershipMessage Read(ref WireReader r) => new(r.ReadInt32Var());
}
