namespace Lurkwood.Realtime;

/// <summary>A player came into the room, new or back as the same actor.</summary>
public ref struct PlayerEnteredMessage
{
    public PlayerRecord Player;
    public bool Rejoined;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.PlayerEntered);
        Player.Write(w);
        w.WriteBool(Rejoined);
    }

    public static PlayerEnteredMessage Read(ref WireReader r) => new() { Player = PlayerRecord.Read(ref r), Rejoined = r.ReadBool() };
}
