using Lurkwood.Realtime.Server;

namespace Lurkwood.Realtime.Tests.Server;

public sealed class JoinTicketTests
{
    private static readonly byte[] Key = [.. Enumerable.Range(1, 32).Select(i => (byte)i)];

    [Theory]
    [InlineData("10.0.0.2:5056", 1_000, true)]
    [InlineData("10.0.0.3:5056", 1_000, false)] // meant for another server
    [InlineData("10.0.0.2:5056", 5_000, false)] // expired
    public void A_ticket_is_good_once_for_its_server_until_it_expires(string server, long nowMs, bool valid)
    {
        var issued = new JoinTickets(Key).Issue(new JoinTicket("u", "nick", "Room", "10.0.0.2:5056", ExpiresMs: 5_000));
        // Redeemed by another holder of the key, as a game server in another process does.
        var redeemer = new JoinTickets(Key);

        var first = redeemer.Redeem(issued, server, nowMs);

        Assert.Equal(valid, first is { UserId: "u", NickName: "nick", Room: "Room" });
        Assert.Null(redeemer.Redeem(issued, server, nowMs));
        Assert.Null(redeemer.Redeem("not-a-ticket", "10.0.0.2:5056", 0));
    }

    [Fact]
    public void A_ticket_made_with_another_key_or_changed_on_the_way_is_refused()
    {
        var ticket = new JoinTicket("u", "nick", "Room", "h:1", ExpiresMs: 5_000);
        var forged = new JoinTickets([.. Key.Reverse()]).Issue(ticket);
        var genuine = new JoinTickets(Key).Issue(ticket);
        // Another user id of the same length in the signed part: the hash no longer matches.
        var payload = genuine[..genuine.IndexOf('.')];
        var flipped = payload[..^2] + (payload[^2] == 'A' ? 'B' : 'A') + payload[^1] + genuine[genuine.IndexOf('.')..];
        var redeemer = new JoinTickets(Key);

        Assert.Null(redeemer.Redeem(forged, "h:1", 0));
        Assert.Null(redeemer.Redeem(flipped, "h:1", 0));
        Assert.Null(redeemer.Redeem(genuine + "x", "h:1", 0));
        Assert.NotNull(redeemer.Redeem(genuine, "h:1", 0));
    }
}
