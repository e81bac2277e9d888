namespace Lurkwood.Realtime;

/// <summary>
/// A join into any open, listed room that matches: the room properties it must hold (an encoded map or the
/// encoded null), its size (0 = any) and the joining player's properties.
/// </summary>
public ref struct JoinRandomRoomMessage
{
    public ReadOnlySpan<byte> ExpectedProperties;
    public byte ExpectedMaxPlayers;
    public ReadOnlySpan<byte> PlayerProperties;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.JoinRandomRoom);
        w.WriteBytes(ExpectedProperties);
        w.WriteByte(ExpectedMaxPlayers);
        w.WriteBytes(PlayerProperties);
    }

    public static JoinRandomRoomMessage Read(ref WireReader r) => new()
    {
        ExpectedProperties = r.ReadRawValue(),
        ExpectedMaxPlayers = r.ReadByte(),
        PlayerProperties = r.ReadRawValue(),
    };
}
