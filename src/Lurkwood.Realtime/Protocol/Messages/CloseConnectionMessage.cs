namespace Lurkwood.Realtime;

/// <summary>The master has the server end this actor's connection.</summary>
public readonly record struct CloseConnectionMessage(int Actor)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.CloseConnection);
        w.WriteVarInt(Actor);
    }

    public static CloseConnectionMessage Read(ref WireReader r) => new(r.ReadInt32Var());
}
