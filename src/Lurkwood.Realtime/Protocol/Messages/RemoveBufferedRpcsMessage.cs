namespace Lurkwood.Realtime;

/// <summary>Drops the room's buffered calls of a view: of one method, or of all when the name is empty.</summary>
public ref struct RemoveBufferedRpcsMessage
{
    public int ViewId;
    /// <summary>The method name in UTF-8, as it travels; empty for every method.</summary>
    public ReadOnlySpan<byte> Method;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.RemoveBufferedRpcs);
        w.WriteVarInt(ViewId);
        w.WriteBlock(Method);
    }

    public static RemoveBufferedRpcsMessage Read(ref WireReader r) =>
        new() { ViewId = r.ReadInt32Var(), Method = r.ReadStringBytes() };
}
