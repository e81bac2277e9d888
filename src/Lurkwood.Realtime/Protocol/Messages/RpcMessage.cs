namespace Lurkwood.Realtime;

/// <summary>A remote call as the client sends it: view, method name, target, one target actor (or 0), group and arguments.</summary>
public ref struct RpcMessage
{
    public int ViewId;
    /// <summary>The method name in UTF-8, as it travels.</summary>
    public ReadOnlySpan<byte> Method;
    public RpcTarget Target;
    public int TargetActor;
    public byte Group;
    /// <summary>The encoded argument array.</summary>
    public ReadOnlySpan<byte> Args;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.Rpc);
        w.WriteVarInt(ViewId);
        w.WriteBlock(Method);
        w.WriteByte((byte)Target);
        w.WriteVarInt(TargetActor);
        w.WriteByte(Group);
        w.WriteBytes(Args);
    }

    public static RpcMessage Read(ref WireReader r)
    {
        var m = new RpcMessage
        {
            ViewId = r.ReadInt32Var(),
            Method = r.ReadStringBytes(),
            Target = (RpcTarget)r.ReadByte(),
            TargetActor = r.ReadInt32Var(),
            Group = r.ReadByte(),
            Args = r.ReadRawValue(),
        };
        if (!r.IsAtEnd || m.Target > RpcTarget.AllBufferedViaServer)
            throw new ProtocolException("bad remote call");
        return m;
    }
}
