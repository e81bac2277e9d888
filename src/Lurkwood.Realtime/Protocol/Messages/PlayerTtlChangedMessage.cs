namespace Lurkwood.Realtime;

/// <summary>The room's player time-to-live after a change, sent to everyone in it.</summary>
public readonly record struct PlayerTtlChangedMessage(int PlayerTtl)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.PlayerTtlChanged);
        w.WriteVarInt(PlayerTtl);
    }

    public static PlayerTtlChangedMessage Read(ref WireReader r) => new(r.ReadInt32Var());
}
