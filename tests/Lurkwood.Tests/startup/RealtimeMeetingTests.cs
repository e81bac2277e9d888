/*
 * Runs players against a real backend and a relay that asks that backend to check each sign-in.
 * StartBackend and Register supply the accounts, and Connect signs one in and waits for the lobby.
 * One test lets two accounts meet through the automatic match, the other signs in with a wrong
 * token. Scopes are declared in the order folder, backend, relay, game, so they are disposed in
 * reverse and nothing outlives what it depends on.
 */
using System.Text.Json;
using Lurkwood.Backend;
using Lurkwood.Realtime;
using Lurkwood.Server;
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Startup.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

/// <summary>Two players through the real backend and relay: accounts checked by the relay, one automatic match each.</summary>
public sealed class RealtimeMeetingTests
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so callers must read the real one from
    /// backend.Address. Database and outbox both live in the test's own temporary folder.
    /// </summary>
    static Task<BackendHost> StartBackend(TempFolder folder) => BackendHost.StartAsync(new BackendOptions
    {
        Url = "http://127.0.0.1:0",
        DatabasePath = Path.Combine(folder.Path, "backend.db"),
        OutboxPath = Path.Combine(folder.Path, "outbox"),
    });

    /// <summary>
    /// Registers over HTTP as a client would and reads uid and token from the "result" object. The
    /// new Guid gives each call its own device id, so Alice and Bob become separate accounts.
    /// </summary>
    static async Task<(int Uid, string Token)> Register(BackendHost backend, string name)
    {
        using var http = new HttpClient { BaseAddress = backend.Address };
        using var reply = await http.PostAsync("/user/register",
            new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = name, ["deviceId"] = Guid.NewGuid().ToString() }));
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var result = json.RootElement.GetProperty("result");
        return (result.GetProperty("uid").GetInt32(), result.GetProperty("token").GetString()!);
    }

    [Fact]
    public async Task The_second_players_automatic_match_joins_the_first_players_quick_room()
    {
        using var folder = new TempFolder();
        await using var backend = await StartBackend(folder);
        var alice = await Register(backend, "Alice");
        var bob = await Register(backend, "Bob");
        using var relay = new RelayScope(new BackendRelayAuthenticator(backend.RelayAuthenticator));
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();

        Connect(game, alice, "Alice");
        game.Search.AutoMatch(GameMode.LW);
        game.Run(() => game.Client.InRoom, "Alice's quick room");
        var room = game.Client.CurrentRoom!.Name;
        // The switch returns the client that was active before, so from here game.Client is Bob's
        // and first is Alice's.
        var first = game.SwitchToNewPlayer(() => Connect(game, bob, "Bob"));

        // Bob must have the room in his list before he searches, or his match could open a second
        // quick room.
        game.Run(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room), "Bob sees the room");
        game.Search.AutoMatch(GameMode.LW);
        game.Run(() => game.Client.InRoom && first.CurrentRoom!.PlayerCount == 2, "Bob joins Alice");
        Assert.Equal(room, game.Client.CurrentRoom!.Name);
        // Names are sorted because the order of the player list is not what is being checked.
        Assert.Equal(["Alice", "Bob"], first.CurrentRoom!.PlayerList.Select(p => p.NickName).Order());
        Assert.Equal(alice.Uid.ToString(), first.LocalPlayer!.UserId);
        Assert.Contains("Bob", GameRoomScreen.PlayerLines(first.CurrentRoom));
    }

    [Fact]
    public async Task A_wrong_token_is_refused_by_the_relay()
    {
        using var folder = new TempFolder();
        await using var backend = await StartBackend(folder);
        var alice = await Register(backend, "Alice");
        using var relay = new RelayScope(new BackendRelayAuthenticator(backend.RelayAuthenticator));
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        string? refusal = null;
        // Subscribed before connecting so that the refusal can't arrive unheard.
        using var sub = ConnectionWizard.Photon.OnCustomAuthFailed.Subscribe(t => refusal = t);
        game.Client.AuthValues = PhotonAuth.Build(alice.Uid, "not-the-token", "0.1.0");
        Assert.True(game.Client.ConnectToMaster("127.0.0.1", relay.Port));
        game.Run(() => refusal is not null, "refused");
        Assert.Equal("INVALID_TOKEN", refusal);
        Assert.False(game.Client.IsConnected);
    }

    static void Connect(TestClient game, (int Uid, string Token) account, string nick)
    {
        // The property is read only for the effect of reading it, before the client connects; its
        // value is dropped.
        _ = ConnectionWizard.Photon.Callbacker;
        game.Client.AuthValues = PhotonAuth.Build(account.Uid, account.Token, "0.1.0");
        game.Client.NickName = nick;
        Assert.True(game.Client.ConnectToMaster("127.0.0.1", game.Relay.Port));
        game.Run(() => game.Client.InLobby, $"{nick} in the lobby");
    }
}
