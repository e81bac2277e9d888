namespace Lurkwood.Realtime;

/// <summary>The master's figures for players outside rooms: players online, rooms, and players in rooms.</summary>
public readonly record struct AppStatsMessage(int PlayersOnline, int Rooms, int PlayersInRooms)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.AppStats);
        w.WriteVarUInt((ulong)Math.Max(0, PlayersOnline));
        w.WriteVarUInt((ulong)Math.Max(0, Rooms));
        w.WriteVarUInt((ulong)Math.Max(0, PlayersInRooms));
    }

    public static AppStatsMessage Read(ref WireReader r) => new(r.ReadCount(), r.ReadCount(), r.ReadCount());
}
