namespace Lurkwood.Realtime;

/// <summary>The master changes whether the room is open, listed, and how many it takes; a missing value stays as it is.</summary>
public readonly record struct SetRoomStateMessage(bool? IsOpen, bool? IsVisible, byte? MaxPlayers)
{
    // Which values the message carries; the others travel as placeholders.
    const byte HasOpen = 1;
    const byte HasVisible = 2;
    const byte HasMaxPlayers = 4;

    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.SetRoomState);
        w.WriteByte((byte)((IsOpen.HasValue ? HasOpen : 0) | (IsVisible.HasValue ? HasVisible : 0) | (MaxPlayers.HasValue ? HasMaxPlayers : 0)));
        w.WriteBool(IsOpen ?? false);
        w.WriteBool(IsVisible ?? false);
        w.WriteByte(MaxPlayers ?? 0);
    }

    public static SetRoomStateMessage Read(ref WireReader r)
    {
        var mask = r.ReadByte();
        var open = r.ReadBool();
        var visible = r.ReadBool();
        var maxPlayers = r.ReadByte();
        return new(
            (mask & HasOpen) != 0 ? open : null,
            (mask & HasVisible) != 0 ? visible : null,
            (mask & HasMaxPlayers) != 0 ? maxPlayers : null);
    }
}
