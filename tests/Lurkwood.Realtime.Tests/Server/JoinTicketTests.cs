using Lurkwood.Realtime.Server;

namespace Lurkwood.Realtime.Tests.Server;

public sealed class JoinTicketTests
{
    [Theory]
    [InlineData(2, 1_000, true)]
    [InlineData(1, 1_000, false)] // meant for another server
    [InlineData(2, 5_000, false)] // expired
    public void A_ticket_is_good_once_for_its_server_until_it_expires(int server, long nowMs, bool valid)
    {
        var tickets = new JoinTickets();
        var key = tickets.Issue(new JoinTicket("u", "nick", "Room", 2, ExpiresMs: 5_000), nowMs: 0);

        var first = tickets.Redeem(key, server, nowMs);

        Assert.Equal(valid, first is { UserId: "u", Room: "Room" });
        Assert.Null(tickets.Redeem(key, server, nowMs));
        Assert.Null(tickets.Redeem("not-a-ticket", 2, 0));
    }
}
