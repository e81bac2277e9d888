namespace Lurkwood.Realtime;

/// <summary>The master changes how long a player who drops keeps its place (ms; 0 removes leavers at once).</summary>
public readonly record struct SetPlayerTtlMessage(int PlayerTtl)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.SetPlayerTtl);
        w.WriteVarInt(PlayerTtl);
    }

    public static SetPlayerTtlMessage Read(ref WireReader r) => new(r.ReadInt32Var());
}
