namespace Lurkwood.Realtime;

/// <summary>The room's open, listed and capacity state after a change, sent to everyone in it.</summary>
public readonly record struct RoomStateChangedMessage(bool IsOpen, bool IsVisible, byte MaxPlayers)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.RoomStateChanged);
        w.WriteBool(IsOpen);
        w.WriteBool(IsVisible);
        w.WriteByte(MaxPlayers);
    }

    public static RoomStateChangedMessage Read(ref WireReader r) => new(r.ReadBool(), r.ReadBool(), r.ReadByte());
}
