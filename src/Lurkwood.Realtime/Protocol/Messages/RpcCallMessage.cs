namespace Lurkwood.Realtime;

/// <summary>A remote call as the server relays it: stamped with the real sender and the server time.</summary>
public ref struct RpcCallMessage
{
    public int Sender;
    public int ServerTimestamp;
    public int ViewId;
    public ReadOnlySpan<byte> Method;
    public ReadOnlySpan<byte> Args;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.RpcCall);
        w.WriteVarInt(Sender);
        w.WriteInt32(ServerTimestamp);
        w.WriteVarInt(ViewId);
        w.WriteBlock(Method);
        w.WriteBytes(Args);
    }

    public static RpcCallMessage Read(ref WireReader r) => new()
    {
        Sender = r.ReadInt32Var(),
        ServerTimestamp = r.ReadInt32(),
        ViewId = r.ReadInt32Var(),
        Method = r.ReadStringBytes(),
        Args = r.ReadRawValue(),
    };
}
