namespace Lurkwood.Realtime;

/// <summary>
/// A join by name: plain, join-or-create (then with the options of the room to create) or rejoin, with the password
/// the server checks and the joining player's properties.
/// </summary>
public ref struct JoinRoomMessage
{
    public string Name;
    public JoinMode Mode;
    public string Password;
    /// <summary>The encoded player properties (a map or the encoded null).</summary>
    public ReadOnlySpan<byte> PlayerProperties;
    /// <summary>Only for join-or-create.</summary>
    public RoomOptionsBlock Options;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.JoinRoom);
        w.WriteString(Name);
        w.WriteByte((byte)Mode);
        w.WriteString(Password);
        w.WriteBytes(PlayerProperties);
        if (Mode == JoinMode.JoinOrCreate)
            Options.Write(w);
    }

    public static JoinRoomMessage Read(ref WireReader r)
    {
        var name = r.ReadString();
        var mode = (JoinMode)r.ReadByte();
        var password = r.ReadString();
        var properties = r.ReadRawValue();
        var options = mode == JoinMode.JoinOrCreate ? RoomOptionsBlock.Read(ref r) : default;
        return new JoinRoomMessage { Name = name, Mode = mode, Password = password, PlayerProperties = properties, Options = options };
    }
}
