namespace Lurkwood.Realtime;

/// <summary>
/// Why the server ends or refuses a connection: a cause and a text, carried as the transport's disconnect data
/// (no operation code), so the client can tell a refusal from a lost link.
/// </summary>
public readonly record struct DisconnectReasonMessage(DisconnectCause Cause, string Text)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)Cause);
        w.WriteString(Text);
    }

    public byte[] ToArray()
    {
        var w = new WireWriter(64);
        Write(w);
        return w.ToArray();
    }

    public static DisconnectReasonMessage Read(ref WireReader r)
    {
        var cause = (DisconnectCause)r.ReadByte();
        if (!Enum.IsDefined(cause))
            throw new ProtocolException("unknown disconnect cause");
        return new(cause, r.ReadString());
    }
}
