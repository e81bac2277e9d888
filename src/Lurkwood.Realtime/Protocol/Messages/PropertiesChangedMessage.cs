namespace Lurkwood.Realtime;

/// <summary>An accepted property change as the room hears it: who wrote it, whose properties (0 = the room's), what changed.</summary>
public ref struct PropertiesChangedMessage
{
    public int Sender;
    public int Target;
    /// <summary>The change as written: an encoded string-keyed map.</summary>
    public ReadOnlySpan<byte> Properties;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.PropertiesChanged);
        w.WriteVarInt(Sender);
        w.WriteVarInt(Target);
        w.WriteBytes(Properties);
    }

    public static PropertiesChangedMessage Read(ref WireReader r) => new()
    {
        Sender = r.ReadInt32Var(),
        Target = r.ReadInt32Var(),
        Properties = r.ReadRawValue(),
    };
}
