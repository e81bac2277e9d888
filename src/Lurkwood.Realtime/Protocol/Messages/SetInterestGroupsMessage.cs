namespace Lurkwood.Realtime;

/// <summary>The interest groups this client stops and starts receiving (group 0 always stays).</summary>
public ref struct SetInterestGroupsMessage
{
    public ReadOnlySpan<byte> Disable;
    public ReadOnlySpan<byte> Enable;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.SetInterestGroups);
        w.WriteBlock(Disable);
        w.WriteBlock(Enable);
    }

    public static SetInterestGroupsMessage Read(ref WireReader r) => new() { Disable = r.ReadBlock(), Enable = r.ReadBlock() };
}
