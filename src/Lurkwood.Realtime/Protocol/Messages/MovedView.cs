namespace Lurkwood.Realtime;

/// <summary>A view of the joined-room snapshot whose owner is no longer its creator.</summary>
public readonly record struct MovedView(int ViewId, int Owner)
{
    public void Write(WireWriter w)
    {
        w.WriteVarInt(ViewId);
        w.WriteVarInt(Owner);
    }

    public static MovedView Read(ref WireReader r) => new(r.ReadInt32Var(), r.ReadInt32Var());
}
