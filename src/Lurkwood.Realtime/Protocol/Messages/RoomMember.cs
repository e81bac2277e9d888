namespace Lurkwood.Realtime;

/// <summary>A player of the joined-room snapshot, with whether it is inactive (gone, but may still rejoin).</summary>
public ref struct RoomMember
{
    public PlayerRecord Player;
    public bool IsInactive;

    public readonly void Write(WireWriter w)
    {
        Player.Write(w);
        w.WriteBool(IsInactive);
    }

    public static RoomMember Read(ref WireReader r) => new() { Player = PlayerRecord.Read(ref r), IsInactive = r.ReadBool() };
}
