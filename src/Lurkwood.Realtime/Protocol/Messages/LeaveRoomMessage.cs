namespace Lurkwood.Realtime;

/// <summary>Leaving the room; an inactive leaver keeps its slot for the room's player time-to-live.</summary>
public readonly record struct LeaveRoomMessage(bool BecomeInactive)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.LeaveRoom);
        w.WriteBool(BecomeInactive);
    }

    public static LeaveRoomMessage Read(ref WireReader r) => new(r.ReadBool());
}
