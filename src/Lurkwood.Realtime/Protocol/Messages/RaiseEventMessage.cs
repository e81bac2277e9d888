namespace Lurkwood.Realtime;

/// <summary>A raised event as the client sends it: code, receivers, caching, interest group, target actors and content.</summary>
public ref struct RaiseEventMessage
{
    public const int MaxTargets = 64;

    public byte Code;
    public ReceiverGroup Receivers;
    public EventCaching Caching;
    public byte Group;
    /// <summary>The listed target actors; empty means the receiver group decides.</summary>
    public int[] Targets;
    /// <summary>The encoded content.</summary>
    public ReadOnlySpan<byte> Content;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.RaiseEvent);
        w.WriteByte(Code);
        w.WriteByte((byte)Receivers);
        w.WriteByte((byte)Caching);
        w.WriteByte(Group);
        w.WriteVarUInt((ulong)(Targets?.Length ?? 0));
        foreach (var actor in Targets ?? [])
            w.WriteVarInt(actor);
        w.WriteBytes(Content);
    }

    /// <summary>Reads the body after the operation code; only listed targets allocate.</summary>
    public static RaiseEventMessage Read(ref WireReader r)
    {
        var m = new RaiseEventMessage
        {
            Code = r.ReadByte(),
            Receivers = (ReceiverGroup)r.ReadByte(),
            Caching = (EventCaching)r.ReadByte(),
            Group = r.ReadByte(),
        };
        var count = r.ReadItemCount();
        if (count > MaxTargets)
            throw new ProtocolException("too many target actors");
        m.Targets = count == 0 ? [] : new int[count];
        for (var i = 0; i < count; i++)
            m.Targets[i] = r.ReadInt32Var();
        m.Content = r.ReadRawValue();
        if (!r.IsAtEnd)
            throw new ProtocolException("trailing bytes after event");
        return m;
    }
}
