namespace Lurkwood.Realtime;

/// <summary>A player left the room: gone, or inactive while it may still rejoin.</summary>
public readonly record struct PlayerLeftMessage(int Actor, bool Inactive)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.PlayerLeft);
        w.WriteVarInt(Actor);
        w.WriteBool(Inactive);
    }

    public static PlayerLeftMessage Read(ref WireReader r) => new(r.ReadInt32Var(), r.ReadBool());
}
