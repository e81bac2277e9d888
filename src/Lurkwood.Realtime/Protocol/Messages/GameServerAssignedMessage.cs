namespace Lurkwood.Realtime;

/// <summary>
/// The master's hand-off: the operation asked for, the game server to go to, the single-use ticket to sign in there
/// and the operation to repeat on arrival.
/// </summary>
public ref struct GameServerAssignedMessage
{
    public OpCode Asked;
    public string Host;
    public int Port;
    public string Ticket;
    public ReadOnlySpan<byte> Operation;

    public readonly void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.GameServerAssigned);
        w.WriteByte((byte)Asked);
        w.WriteString(Host);
        w.WriteVarInt(Port);
        w.WriteString(Ticket);
        w.WriteBlock(Operation);
    }

    public static GameServerAssignedMessage Read(ref WireReader r) => new()
    {
        Asked = (OpCode)r.ReadByte(),
        Host = r.ReadString(),
        Port = r.ReadInt32Var(),
        Ticket = r.ReadString(),
        Operation = r.ReadBlock(),
    };
}
