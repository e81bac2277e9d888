namespace Lurkwood.Realtime;

/// <summary>Signing in on a game server with the ticket the master handed out with the room.</summary>
public readonly record struct AuthenticateTicketMessage(string Ticket)
{
    public void Write(WireWriter w)
    {
        w.WriteByte((byte)OpCode.AuthenticateTicket);
        w.WriteString(Ticket);
    }

    public static AuthenticateTicketMessage Read(ref WireReader r) => new(r.ReadString());
}
