namespace Lurkwood.Realtime;

/// <summary>The server's refusal of one operation: which, the error code the game acts on, and a text for the log.</summary>
public readonly record struct OperationFailedMessage(OpCode Operation, short Code, string Text)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.OperationFailed);
        w.WriteByte((byte)Operation);
        w.WriteInt16(Code);
        w.WriteString(Text);
    }

    public static OperationFailedMessage Read(ref WireReader r) => new((OpCode)r.ReadByte(), r.ReadInt16(), r.ReadString());
}
