/*
 * Plays short rounds with real clients on a relay and then claims their rewards from the backend,
 * to check that the relay's report outweighs the claim. Clients sign in with Connect, join a room
 * and set their team, after which the master client announces the winner. The relay passes the
 * round to the backend through BackendRoundReporter, and the round end posted with the same room
 * name is paid by that report. Everything runs on the test's thread, so clients must be pumped for
 * any step to happen.
 */
using Lurkwood.Backend.Relay;
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

namespace Lurkwood.Backend.Tests;

/// <summary>A round played through a real relay on loopback reaches the backend, which pays it as the relay saw it.</summary>
public sealed class RelayRoundTests : IAsyncLifetime
{
    BackendFixture _b = null!;
    RelayServer _relay = null!;

    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync();
        // Relay and backend are joined at two points: sign-in goes through the authenticator and
        // finished rounds through the reporter.
        _relay = new RelayServer(new RelayServerOptions { Port = 0, BindAddress = "127.0.0.1", RoundReporter = new BackendRoundReporter(_b.Host.RoundReports), RoundRules = BackendRoundReporter.GameRules },
            new BackendRelayAuthenticator(_b.Host.RelayAuthenticator));
        _relay.Start();
    }

    public async Task DisposeAsync()
    {
        // The relay goes first because it still calls into the backend for sign-ins and reports.
        _relay.Dispose();
        await _b.DisposeAsync();
    }

    /// <summary>
    /// Only starts the connection: the caller has to pump the client until it reaches the master
    /// server. The uid and version travel as parameters and the token as post data, which is where
    /// the relay authenticator's tests place them too.
    /// </summary>
    RealtimeClient Connect(Player p)
    {
        var client = new RealtimeClient { AuthValues = new AuthenticationValues { UserId = p.Uid.ToString() }, NickName = "P" + p.Uid };
        client.AuthValues.AddAuthParameter("uid", p.Uid.ToString());
        client.AuthValues.AddAuthParameter("ver", "0.1.0");
        client.AuthValues.SetAuthPostData(new Dictionary<string, object?> { ["token"] = p.Token });
        Assert.True(client.ConnectToMaster("127.0.0.1", _relay.Port));
        return client;
    }

    static void PumpUntil(Func<bool> condition, string what, params RealtimeClient[] clients)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > 10_000) Assert.Fail("gave up waiting: " + what);
            // Nothing is sent or received for a client unless it is serviced here, so all clients
            // taking part must be passed in, even those the condition does not mention.
            foreach (var c in clients) c.Service();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task The_relays_report_of_a_round_pays_the_winner_and_the_loser_as_reported()
    {
        var prop = await _b.Register("Prop");
        var hunter = await _b.Register("Hunter");
        var (a, b) = (Connect(prop), Connect(hunter));
        PumpUntil(() => a.State == ClientState.ConnectedToMasterServer && b.State == ClientState.ConnectedToMasterServer, "both sign in", a, b);
        a.JoinOrCreateRoom("round-room", new RoomOptions { MaxPlayers = 8 });
        // The prop must be in the room before the hunter joins. That makes it the master, who
        // announces the winner, and gives the hunter player number 2.
        PumpUntil(() => a.InRoom, "the prop makes the room", a, b);
        b.JoinOrCreateRoom("round-room", new RoomOptions { MaxPlayers = 8 });
        PumpUntil(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, "the hunter joins", a, b);
        a.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = RelayRoundBook.Delta });
        b.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = RelayRoundBook.Recon });
        // Waits until the hunter's team has come back through the relay to the prop's client, so
        // that both teams are known before the round is decided.
        PumpUntil(() => a.CurrentRoom!.GetPlayer(2)?.CustomProperties.ContainsKey("Team") == true
                        && a.LocalPlayer.CustomProperties.ContainsKey("Team"), "the teams are set", a, b);

        // The prop's client is the master and announces the hunters' win.
        a.RaiseEvent(197, new Dictionary<string, object?> { ["team"] = RelayRoundBook.Recon },
            new RaiseEventOptions { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal }, SendOptions.SendReliable);
        // Let the event go out; the round end waits for the report should it still be on its way.
        for (var i = 0; i < 20; i++) { a.Service(); b.Service(); Thread.Sleep(5); }

        // Expected amounts come from the loaded economy settings, so a change of the prices does
        // not break the test.
        var rules = _b.Host.App.Content.Economy.Round;
        var (propStart, hunterStart) = (_b.State(prop).Money, _b.State(hunter).Money);
        // The prop claims a win although the hunters were announced as winners. The room name ties
        // the claim to the relay's report, and the report wins: it is paid as a loss.
        var propEnd = await _b.Post("/event/gameend", prop, ("team", "0"), ("win", "1"), ("room", "round-room"), ("reqhash", "p1"));
        var hunterEnd = await _b.Post("/event/gameend", hunter, ("team", "1"), ("win", "1"), ("room", "round-room"), ("reqhash", "h1"));
        Assert.True(propEnd.Ok && hunterEnd.Ok, propEnd.Body + hunterEnd.Body);
        Assert.Equal(propStart + rules.Lose, _b.State(prop).Money);
        Assert.Equal(hunterStart + rules.Win, _b.State(hunter).Money);
        Assert.Equal((1, 0), (_b.State(prop).St.Pg, _b.State(prop).St.Pw));
        Assert.Equal((1, 1), (_b.State(hunter).St.Hg, _b.State(hunter).St.Hw));
        a.Disconnect();
        b.Disconnect();
    }

    /// <summary>Each player makes or joins the room and takes its team, in order; the first is the master.</summary>
    async Task<(Player Player, RealtimeClient Client)[]> Room(string name, params int[] teams)
    {
        var players = new List<(Player, RealtimeClient)>();
        foreach (var team in teams)
        {
            var p = await _b.Register("Team" + team + "x" + players.Count);
            var client = Connect(p);
            // The clients already in the room are pumped along with the new one, otherwise they
            // would not learn of its arrival.
            var all = players.Select(x => x.Item2).Append(client).ToArray();
            PumpUntil(() => client.State == ClientState.ConnectedToMasterServer, "sign-in", all);
            client.JoinOrCreateRoom(name, new RoomOptions { MaxPlayers = 8 });
            // Each client must see the full count, so with a second player both have to report two
            // before the test goes on.
            PumpUntil(() => client.InRoom && all.All(c => c.CurrentRoom?.PlayerCount == all.Length), "joined", all);
            client.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = team });
            // Checked on every client for every player, because the next step may rely on any of
            // them knowing all teams.
            PumpUntil(() => all.All(c => c.CurrentRoom!.PlayerList.All(x => x.CustomProperties.ContainsKey("Team"))), "teams set", all);
            players.Add((p, client));
        }
        return [.. players];
    }

    static void AnnounceWinner(RealtimeClient master, int team, params RealtimeClient[] all)
    {
        // The announcement goes to everyone and is cached in the room. The loop after it services
        // the clients for at least 100 ms so that it leaves before the caller posts the round end.
        master.RaiseEvent(197, new Dictionary<string, object?> { ["team"] = team },
            new RaiseEventOptions { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal }, SendOptions.SendReliable);
        for (var i = 0; i < 20; i++) { foreach (var c in all) c.Service(); Thread.Sleep(5); }
    }

    /// <summary>
    /// Claims the best possible round: a win, nine kills, survival and no damage. What is then
    /// missing from the answer was held back by the relay's report. The team constant is turned
    /// into the 0 or 1 a round end expects.
    /// </summary>
    Task<Answer> ClaimEverything(Player p, int team, string room) => _b.Post("/event/gameend", p, ("team", team == RelayRoundBook.Delta ? "0" : "1"),
        ("win", "1"), ("kills", "9"), ("alive", "1"), ("nodamage", "1"), ("room", room), ("reqhash", "end-" + p.Uid));

    /// <summary>
    /// The labels keep the order of the answer, so the tests compare the order of the rows too.
    /// </summary>
    static string[] Rows(Answer a) => [.. a.Result.EnumerateArray().Select(r => r.GetProperty("label").GetString()!)];

    [Fact]
    public async Task A_round_alone_in_a_room_pays_the_played_round_row_only()
    {
        var (hunter, client) = (await Room("lone-room", RelayRoundBook.Recon))[0];
        AnnounceWinner(client, RelayRoundBook.Recon, client);
        var before = _b.State(hunter);
        var end = await ClaimEverything(hunter, RelayRoundBook.Recon, "lone-room");
        Assert.True(end.Ok, end.Body);
        // Without an opponent the announced win, the nine kills and the two bonuses count for
        // nothing. What remains is the row a lost round gets.
        Assert.Equal(["lose"], Rows(end));
        var after = _b.State(hunter);
        Assert.Equal(before.Money + _b.Host.App.Content.Economy.Round.Lose, after.Money);
        Assert.Equal((1, 0, 0), (after.St.Hg, after.St.Hw, after.St.Hk));
        client.Disconnect();
    }

    [Fact]
    public async Task A_one_against_one_round_pays_at_most_one_kill()
    {
        // The prop is listed first and so makes the room, which is why the first client announces
        // the winner and the hunter is the second entry.
        var room = await Room("duel-room", RelayRoundBook.Delta, RelayRoundBook.Recon);
        var clients = room.Select(r => r.Client).ToArray();
        AnnounceWinner(clients[0], RelayRoundBook.Recon, clients);
        var hunter = room[1].Player;
        var before = _b.State(hunter);
        var end = await ClaimEverything(hunter, RelayRoundBook.Recon, "duel-room");
        var rules = _b.Host.App.Content.Economy.Round;
        Assert.Equal(["win", "kills", "alive", "nodamage"], Rows(end));
        // The kill price is added once: there was one prop to catch, so one of the nine claimed
        // kills is paid. Survival and no damage are paid as claimed.
        Assert.Equal(before.Money + rules.Win + rules.PerKill + rules.Alive + rules.NoDamage, _b.State(hunter).Money);
        Assert.Equal((1, 1, 1), (_b.State(hunter).St.Hg, _b.State(hunter).St.Hw, _b.State(hunter).St.Hk));
        foreach (var c in clients) c.Disconnect();
    }

    [Fact]
    public async Task A_prop_who_left_before_the_end_still_counts_and_a_revived_one_counts_again()
    {
        // The hunter comes first so that the master of the room is still there when the prop has
        // left.
        var room = await Room("left-room", RelayRoundBook.Recon, RelayRoundBook.Delta);
        var (hunter, master) = room[0];
        var prop = room[1].Client;
        // The prop says it came back once, then leaves before the round ends.
        prop.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Resurrect"] = 1 });
        // The revival has to reach the relay before the prop disconnects, and seeing it on the
        // hunter's client proves that it did.
        PumpUntil(() => master.CurrentRoom!.GetPlayer(2)?.CustomProperties.ContainsKey("Resurrect") == true, "the revival is seen", master, prop);
        prop.Disconnect();
        // The winner is announced only after the prop is gone, so the report must count a player
        // who is no longer in the room.
        PumpUntil(() => master.CurrentRoom!.PlayerCount == 1, "the prop has left", master);
        AnnounceWinner(master, RelayRoundBook.Recon, master);
        var end = await ClaimEverything(hunter, RelayRoundBook.Recon, "left-room");
        Assert.Equal(["win", "kills", "alive", "nodamage"], Rows(end));
        // One kill for the prop and one for its revival make two, again out of nine claimed.
        Assert.Equal(2, _b.State(hunter).St.Hk);
        master.Disconnect();
    }
}
