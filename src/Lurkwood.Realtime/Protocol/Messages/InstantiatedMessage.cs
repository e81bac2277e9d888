namespace Lurkwood.Realtime;

/// <summary>
/// A networked object as the server relays it and keeps it for late joiners: the creator's instantiate body,
/// unchanged, behind the real sender and the server time.
/// </summary>
public ref struct InstantiatedMessage
{
    public int Sender;
    public int ServerTimestamp;
    /// <summary>An instantiate message without its operation code, as the creator wrote it.</summary>
    public ReadOnlySpan<byte> Body;
    /// <summary>The body read and checked; filled by <see cref="Read"/>.</summary>
    public InstantiateMessage Object;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Instantiated);
        w.WriteVarInt(Sender);
        w.WriteInt32(ServerTimestamp);
        w.WriteBytes(Body);
    }

    public static InstantiatedMessage Read(ref WireReader r)
    {
        var sender = r.ReadInt32Var();
        var timestamp = r.ReadInt32();
        var body = r.Rest;
        var obj = InstantiateMessage.Read(ref r);
        return new InstantiatedMessage { Sender = sender, ServerTimestamp = timestamp, Body = body, Object = obj };
    }
}
