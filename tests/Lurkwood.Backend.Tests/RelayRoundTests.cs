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
        _relay = new RelayServer(new RelayServerOptions { Port = 0, BindAddress = "127.0.0.1", RoundReporter = new BackendRoundReporter(_b.Host.RoundReports) },
            new BackendRelayAuthenticator(_b.Host.RelayAuthenticator));
        _relay.Start();
    }

    public async Task DisposeAsync()
    {
        _relay.Dispose();
        await _b.DisposeAsync();
    }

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
        PumpUntil(() => a.InRoom, "the prop makes the room", a, b);
        b.JoinOrCreateRoom("round-room", new RoomOptions { MaxPlayers = 8 });
        PumpUntil(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, "the hunter joins", a, b);
        a.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = RelayRoundBook.Delta });
        b.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = RelayRoundBook.Recon });
        PumpUntil(() => a.CurrentRoom!.GetPlayer(2)?.CustomProperties.ContainsKey("Team") == true
                        && a.LocalPlayer.CustomProperties.ContainsKey("Team"), "the teams are set", a, b);

        // The prop's client is the master and announces the hunters' win.
        a.RaiseEvent(197, new Dictionary<string, object?> { ["team"] = RelayRoundBook.Recon },
            new RaiseEventOptions { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal }, SendOptions.SendReliable);
        // Let the event go out; the round end waits for the report should it still be on its way.
        for (var i = 0; i < 20; i++) { a.Service(); b.Service(); Thread.Sleep(5); }

        var rules = _b.Host.App.Content.Economy.Round;
        var (propStart, hunterStart) = (_b.State(prop).Money, _b.State(hunter).Money);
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
}
