namespace Lurkwood.Realtime;

/// <summary>A raised event as the server relays it: stamped with the real sender and the server time.</summary>
public ref struct EventMessage
{
    public int Sender;
    public int ServerTimestamp;
    public byte Code;
    public ReadOnlySpan<byte> Content;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Event);
        w.WriteVarInt(Sender);
        w.WriteInt32(ServerTimestamp);
        w.WriteByte(Code);
        w.WriteBytes(Content);
    }

    public static EventMessage Read(ref WireReader r) => new()
    {
        Sender = r.ReadInt32Var(),
        ServerTimestamp = r.ReadInt32(),
        Code = r.ReadByte(),
        Content = r.ReadRawValue(),
    };
}
