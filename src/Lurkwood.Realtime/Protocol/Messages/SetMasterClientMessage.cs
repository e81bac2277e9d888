namespace Lurkwood.Realtime;

/// <summary>The master hands its role to this actor (or a player claims it from a master gone quiet).</summary>
public readonly record struct SetMasterClientMessage(int Actor)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.SetMasterClient);
        w.WriteVarInt(Actor);
    }

    public static SetMasterClientMessage Read(ref WireReader r) => new(r.ReadInt32Var());
}
