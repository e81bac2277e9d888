namespace Lurkwood.Realtime;

/// <summary>One room of the lobby's list, or the name of one gone from it.</summary>
public ref struct RoomListRow
{
    // The row's own flag byte, not the room flags: a listing says only what a player choosing a room needs.
    private const byte OpenFlag = 1;
    private const byte PasswordFlag = 2;

    public string Name;
    public bool Removed;
    public byte PlayerCount;
    public byte MaxPlayers;
    public bool IsOpen;
    /// <summary>Whether the room asks for a password; the password itself never leaves the server.</summary>
    public bool HasPassword;
    /// <summary>The lobby-visible properties: an encoded string-keyed map.</summary>
    public ReadOnlySpan<byte> Properties;

    public static RoomListRow Gone(string name) => new() { Name = name, Removed = true };

    public readonly void Write(WireWriter w)
    {
        w.WriteString(Name);
        w.WriteBool(Removed);
        if (Removed)
            return;
        w.WriteByte(PlayerCount);
        w.WriteByte(MaxPlayers);
        w.WriteByte((byte)((IsOpen ? OpenFlag : 0) | (HasPassword ? PasswordFlag : 0)));
        w.WriteBytes(Properties);
    }

    public static RoomListRow Read(ref WireReader r)
    {
        var row = new RoomListRow { Name = r.ReadString(), Removed = r.ReadBool() };
        if (row.Removed)
            return row;
        row.PlayerCount = r.ReadByte();
        row.MaxPlayers = r.ReadByte();
        var flags = r.ReadByte();
        row.IsOpen = (flags & OpenFlag) != 0;
        row.HasPassword = (flags & PasswordFlag) != 0;
        row.Properties = r.ReadRawValue();
        return row;
    }
}
