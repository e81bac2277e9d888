namespace Lurkwood.Realtime;

/// <summary>One view's values in a stream batch: its id and the encoded values its observers wrote.</summary>
public ref struct StreamEntry
{
    public int ViewId;
    /// <summary>The encoded array of the view's values.</summary>
    public ReadOnlySpan<byte> Values;

    public readonly void Write(WireWriter w)
    {
        w.WriteVarInt(ViewId);
        w.WriteBlock(Values);
    }

    public static StreamEntry Read(ref WireReader r) => new() { ViewId = r.ReadInt32Var(), Values = r.ReadBlock() };
}
