namespace Lurkwood.Realtime;

/// <summary>
/// A change to the room's (target 0) or a player's properties: the changed keys (null deletes one) and, for a
/// compare-and-set, the values the keys must hold first (null = absent), both encoded maps; no check is the encoded null.
/// </summary>
public ref struct SetPropertiesMessage
{
    public int Target;
    public ReadOnlySpan<byte> Properties;
    public ReadOnlySpan<byte> Expected;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.SetProperties);
        w.WriteVarInt(Target);
        w.WriteBytes(Properties);
        w.WriteBytes(Expected);
    }

    public static SetPropertiesMessage Read(ref WireReader r) => new()
    {
        Target = r.ReadInt32Var(),
        Properties = r.ReadRawValue(),
        Expected = r.ReadRawValue(),
    };
}
