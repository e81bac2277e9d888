/*
 * Checks the relay's limits on players, mostly by running a RelayHost, driving TestClient players
 * against it and pumping until the outcome shows. PlayerText and PasswordGuard are also tested
 * directly, without a network. Each host belongs to one test and is disposed with it, so a lockout
 * or a spent allowance does not carry over to another test.
 */
using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Server;

/// <summary>What one player may make the relay carry to everyone: nickname, properties, bytes, password tries.</summary>
public sealed class BoundsTests
{
    [Fact]
    public void A_huge_nickname_is_cut_before_other_players_see_it()
    {
        using var host = new RelayHost(new RelayServerOptions { GameServers = 2 });
        var watcher = host.InRoom("w", "NICK");
        var longName = new string('x', 20_000);
        var loud = host.NewClient("loud", longName);
        Assert.True(loud.Client.ConnectToMaster("127.0.0.1", host.Port));
        host.PumpUntil(() => loud.Client.State == ClientState.ConnectedToMasterServer, "connected");
        Assert.True(loud.Client.JoinRoom("NICK"));
        host.PumpUntil(() => watcher.Entered.Count == 1, "the player enters");

        // The name already in the room is checked against the default option, and the late
        // joiner's view against the number 32, so changing the default fails here. The late joiner
        // shows that the cut name is also what the room hands to newcomers.
        Assert.Equal(new string('x', new RelayServerOptions().MaxNickNameLength), watcher.Entered[0].NickName);
        var late = host.InRoom("late", "NICK");
        Assert.Equal(32, late.Client.CurrentRoom!.GetPlayer(loud.ActorNumber)!.NickName.Length);
    }

    [Fact]
    public void A_cut_never_splits_a_surrogate_pair()
    {
        // The emoji takes two UTF-16 units. Cutting "ab" plus emoji at 3 would leave half a pair,
        // so the result falls back to 2 units, while a cut at 4 keeps the pair and drops only the
        // "c". With room for one unit, nothing of the emoji remains.
        Assert.Equal("ab", PlayerText.Cut("ab\U0001F600", 3));
        Assert.Equal("ab\U0001F600", PlayerText.Cut("ab\U0001F600c", 4));
        Assert.Equal("short", PlayerText.Cut("short", 32));
        Assert.Equal("", PlayerText.Cut("\U0001F600", 1));
        Assert.Equal("", PlayerText.Cut("\U0001F600", 0));
    }

    [Fact]
    public void Player_properties_past_the_byte_bound_are_refused_and_reach_nobody()
    {
        using var host = new RelayHost(new RelayServerOptions { MaxPlayerPropertyBytes = 4096 });
        var a = host.InRoom("a", "PROPS");
        var b = host.InRoom("b", "PROPS");
        host.PumpUntil(() => a.Client.CurrentRoom!.PlayerCount == 2, "both in");

        // True here means only that the request was sent; the relay's refusal arrives later in
        // Failures.
        Assert.True(b.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["bio"] = new string('y', 5000) }));
        Assert.True(b.Client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["skin"] = 3 }));
        // The small change is sent after the refused one, so by the time it reaches the other
        // player, a leaked "bio" would have arrived before it.
        host.PumpUntil(() => b.Failures.Count == 1 && a.PlayerProps.Count == 1, "refusal and the small change");
        Assert.Equal((OpCode.SetProperties, ErrorCode.InvalidArguments), b.Failures[0]);
        Assert.Equal(["skin"], a.PlayerProps.Single().Changes.Keys);
    }

    [Fact]
    public void A_byte_flood_below_the_message_rate_is_cut_off_like_a_message_flood()
    {
        using var host = new RelayHost(new RelayServerOptions { BytesPerSecond = 32 * 1024, ByteBurst = 64 * 1024 });
        var flooder = host.InRoom("f", "BYTES");
        var other = host.InRoom("o", "BYTES");
        // The burst of 64 KB covers about four of these 16 KB chunks.
        var chunk = new byte[16 * 1024];
        // Twenty messages are far below the message rate; 320 KB are far past the byte burst.
        for (var i = 0; i < 20; i++)
            flooder.Client.RaiseEvent(1, chunk, null, SendOptions.SendReliable);
        host.PumpUntil(() => flooder.Disconnects.Count == 1, "cut off");
        Assert.Equal(DisconnectCause.DisconnectByOperationLimit, flooder.Disconnects[0]);
        Assert.Contains("byte rate", flooder.Client.DisconnectMessage);
        Assert.True(other.Events.Count < 20);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Repeated_wrong_room_passwords_are_refused_for_a_while_even_across_reconnects(int gameServers)
    {
        // The clients share one address, so the address limit is set high to leave only the limit
        // per user in play.
        using var host = new RelayHost(new RelayServerOptions
        {
            GameServers = gameServers, WrongPasswordsPerUser = 3, WrongPasswordsPerAddress = 100, PasswordLockoutMs = 4_000,
        });
        host.InRoom("owner", "SAFE", new RoomOptions { MaxPlayers = 4, Password = "right" });
        var guesser = host.Connected("guesser");

        // The failures argument is the running total expected after this try, not a count for the
        // try itself. Waiting for the client to be ready comes first, because a refused join can
        // take it to a game server and back.
        void Try(string password, int failures)
        {
            host.PumpUntil(() => guesser.Client.IsConnectedAndReady, "back on the master");
            Assert.True(guesser.Client.JoinRoom("SAFE", password));
            host.PumpUntil(() => guesser.JoinFailures.Count == failures || guesser.Client.InRoom, $"try {failures} answered");
        }

        for (var i = 1; i <= 3; i++)
            Try("guess" + i, i);
        // Locked now: even the right password is answered like a wrong one.
        Try("right", 4);
        Assert.All(guesser.JoinFailures, f => Assert.Equal(ErrorCode.WrongRoomPassword, f.Code));
        Assert.Contains("try again later", guesser.JoinFailures[^1].Message);

        // A new connection of the same user is still refused.
        guesser.Client.Disconnect();
        host.PumpUntil(() => guesser.Client.State == ClientState.Disconnected, "disconnected");
        Assert.True(guesser.Client.ConnectToMaster("127.0.0.1", host.Port));
        // The same TestClient keeps its list across the reconnect, so this refusal is the fifth.
        Try("right", 5);
        Assert.False(guesser.Client.InRoom);

        // Another player behind the same address is not locked out by someone else's guesses.
        var friend = host.Connected("friend");
        Assert.True(friend.Client.JoinRoom("SAFE", "right"));
        host.PumpUntil(() => friend.Client.InRoom, "the friend joins");

        // Long enough that a loaded machine's reconnect stays inside the lockout, short enough to wait out here.
        host.Settle(4_100);
        // The list stays at five this time, so the wait ends by entering the room.
        Try("right", 6);
        Assert.True(guesser.Client.InRoom);
    }

    [Fact]
    public void Wrong_passwords_from_one_address_lock_that_address_for_every_user()
    {
        // Here the limit per user is the one set out of reach. Three users fail once each at time
        // 100, which locks the address for someone who never guessed. The lock lasts 1000 ms, so
        // it still holds at 200 and is over at 1200. The time is passed in, so nothing has to
        // wait.
        var guard = new PasswordGuard(new RelayServerOptions { WrongPasswordsPerUser = 100, WrongPasswordsPerAddress = 3, PasswordLockoutMs = 1000 });
        for (var i = 0; i < 3; i++)
            guard.Wrong("user" + i, "10.0.0.1", nowMs: 100);
        Assert.True(guard.IsLocked("someone", "10.0.0.1", 200));
        Assert.False(guard.IsLocked("someone", "10.0.0.2", 200));
        Assert.False(guard.IsLocked("someone", "10.0.0.1", 1200));
    }

    [Fact]
    public void A_user_id_longer_than_the_bound_is_refused_at_authentication()
    {
        // The default options apply, and 500 characters are past their bound. The client sees both
        // a disconnect with its cause and the reason as text.
        using var host = new RelayHost();
        var client = host.NewClient(new string('u', 500));
        Assert.True(client.Client.ConnectToMaster("127.0.0.1", host.Port));
        host.PumpUntil(() => client.Disconnects.Count == 1, "refused");
        Assert.Equal(DisconnectCause.CustomAuthenticationFailed, client.Disconnects[0]);
        Assert.Equal(["user id too long"], client.AuthFailures);
    }
}
