namespace Lurkwood.Realtime;

/// <summary>A room to create: its name (empty lets the master choose one), its options and the creator's properties.</summary>
public ref struct CreateRoomMessage
{
    public string Name;
    public RoomOptionsBlock Options;
    public ReadOnlySpan<byte> PlayerProperties;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.CreateRoom);
        w.WriteString(Name);
        Options.Write(w);
        w.WriteBytes(PlayerProperties);
    }

    public static CreateRoomMessage Read(ref WireReader r) => new()
    {
        Name = r.ReadString(),
        Options = RoomOptionsBlock.Read(ref r),
        PlayerProperties = r.ReadRawValue(),
    };
}
