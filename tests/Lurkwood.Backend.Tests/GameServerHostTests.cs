/*
 * Runs a relay master inside the test process and a game server as a child process, then plays one
 * round across them. Two realtime clients sign in at the master, meet in a room on the child, and
 * the hunter claims the round from the backend. The order matters: the child must have joined
 * before a room is made, and the round's event must be sent before the claim. The clients move
 * forward only while the test services them, so waits that depend on them go through PumpUntil or
 * service them in their own loop. Output of the child and of the master is gathered for checks and
 * failure messages.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Lurkwood.Backend.Relay;
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

namespace Lurkwood.Backend.Tests;

/// <summary>
/// A game server as its own process, as on another host: it joins the master over the network with the shared key,
/// takes the master's players, reports their round to the backend over HTTP, and its rooms leave the master's listing
/// when it is killed.
/// </summary>
public sealed class GameServerHostTests : IAsyncLifetime
{
    /// <summary>
    /// The backend, the master and the child process must hold the same key: the backend takes it
    /// as an option, the master derives its cluster key from it, and the child receives it in its
    /// environment.
    /// </summary>
    const string Key = "internal-key-shared-by-every-server";
    BackendFixture _b = null!;
    RelayServer _master = null!;
    Process? _game;
    /// <summary>
    /// Two output callbacks of the child process can add lines while the test reads them, hence a
    /// concurrent queue. The master's list is a plain one and is guarded by a lock on itself
    /// instead.
    /// </summary>
    readonly ConcurrentQueue<string> _gameLog = new();
    readonly List<string> _masterLog = [];

    public async Task InitializeAsync()
    {
        _b = await BackendFixture.StartAsync(o => o.InternalKey = Key);
        // Port 0 lets the system pick a free port, which is read back from _master.Port after the
        // start. The short timeout of 2,000 ms lets the master notice a killed game server well
        // within the 15 seconds the test allows.
        _master = new RelayServer(new RelayServerOptions
        {
            Port = 0, BindAddress = "127.0.0.1", AcceptGameServers = true, ClusterKey = ServerSettings.ClusterKeyFrom(Key),
            GameServerTimeoutMs = 2_000, RoundRules = BackendRoundReporter.GameRules,
        }, new BackendRelayAuthenticator(_b.Host.RelayAuthenticator), line => { lock (_masterLog) _masterLog.Add(line); });
        _master.Start();
    }

    public async Task DisposeAsync()
    {
        // The pattern also covers null, when no child was started, and a child that the test has
        // already killed.
        if (_game is { HasExited: false }) _game.Kill();
        _game?.Dispose();
        _master.Dispose();
        await _b.DisposeAsync();
    }

    async Task StartGameServer()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Lurkwood.Server.dll"), "--role", "game", "--master", $"127.0.0.1:{_master.Port}",
                     "--public-host", "127.0.0.1", "--relay-port", "0", "--backend", _b.Http.BaseAddress!.ToString() })
            info.ArgumentList.Add(a);
        // The key travels in the environment and not in the argument list beside the other
        // settings.
        info.Environment["LURKWOOD_INTERNAL_KEY"] = Key;
        _game = Process.Start(info)!;
        _game.OutputDataReceived += (_, e) => { if (e.Data != null) _gameLog.Enqueue(e.Data); };
        _game.ErrorDataReceived += (_, e) => { if (e.Data != null) _gameLog.Enqueue(e.Data); };
        // Both redirected streams have to be read continuously; a full pipe would block the child
        // when it writes.
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        while (_master.RemoteGameServers == 0)
        {
            // An early exit of the child ends the wait at once, and the collected output in the
            // message shows why it stopped.
            if (clock.Elapsed > TimeSpan.FromSeconds(60) || _game.HasExited) Assert.Fail("the game server did not join: " + string.Join("\n", _gameLog));
            await Task.Delay(50);
        }
    }

    /// <summary>
    /// Only begins the connection. The sign-in completes later, while PumpUntil services the
    /// client, so callers must wait for the ConnectedToMasterServer state.
    /// </summary>
    RealtimeClient Connect(Player p)
    {
        var client = new RealtimeClient { AuthValues = new AuthenticationValues { UserId = p.Uid.ToString() }, NickName = "P" + p.Uid };
        client.AuthValues.AddAuthParameter("uid", p.Uid.ToString());
        client.AuthValues.AddAuthParameter("ver", "0.1.0");
        client.AuthValues.SetAuthPostData(new Dictionary<string, object?> { ["token"] = p.Token });
        Assert.True(client.ConnectToMaster("127.0.0.1", _master.Port));
        return client;
    }

    /// <summary>
    /// Polls the condition for up to 20 seconds and services the given clients between checks. Pass
    /// each client the condition depends on, and any other that has to stay connected, since one
    /// left out makes no progress meanwhile.
    /// </summary>
    void PumpUntil(Func<bool> condition, string what, params RealtimeClient[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > 20_000)
                Assert.Fail($"gave up waiting: {what}; {string.Join(", ", clients.Select(c => $"{c.State} {c.CurrentServerAddress}"))}\n{string.Join("\n", _gameLog)}");
            foreach (var c in clients) c.Service();
            Thread.Sleep(2);
        }
    }

    [Fact]
    public async Task A_round_on_a_game_server_of_its_own_process_is_paid_once_and_its_rooms_go_when_it_is_killed()
    {
        await StartGameServer();
        var prop = await _b.Register("Prop");
        var hunter = await _b.Register("Hunter");
        var (a, b) = (Connect(prop), Connect(hunter));
        PumpUntil(() => a.State == ClientState.ConnectedToMasterServer && b.State == ClientState.ConnectedToMasterServer, "both sign in", a, b);
        a.JoinOrCreateRoom("far-room", new RoomOptions { MaxPlayers = 8 });
        PumpUntil(() => a.InRoom, "the prop makes the room", a, b);
        b.JoinOrCreateRoom("far-room", new RoomOptions { MaxPlayers = 8 });
        PumpUntil(() => b.InRoom && a.CurrentRoom!.PlayerCount == 2, "the hunter joins", a, b);
        // The master lists the room from the game server's next report, which may come after the players are in.
        PumpUntil(() => _master.GameServerAddressOf("far-room") is not null, "the master lists the room", a, b);
        var far = _master.GameServerAddressOf("far-room");
        Assert.NotNull(far);
        // The room must live on the child: its address differs from the master's, the client is
        // connected to that address, and the master itself counts no rooms.
        Assert.NotEqual($"127.0.0.1:{_master.Port}", far);
        Assert.Equal(far, a.CurrentServerAddress);
        Assert.Equal(0, _master.Statistics.Rooms);

        a.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = RelayRoundBook.Delta });
        b.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { ["Team"] = RelayRoundBook.Recon });
        // Player 2 is the hunter, who joined second. The prop's client must see both teams before
        // the round's event is raised.
        PumpUntil(() => a.CurrentRoom!.GetPlayer(2)?.CustomProperties.ContainsKey("Team") == true && a.LocalPlayer.CustomProperties.ContainsKey("Team"), "teams", a, b);
        a.RaiseEvent(197, new Dictionary<string, object?> { ["team"] = RelayRoundBook.Recon },
            new RaiseEventOptions { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal }, SendOptions.SendReliable);
        // Up to here the event may only be queued in the client. Twenty passes with 5 ms pauses,
        // about 100 ms, give both clients time to send it and handle what comes back.
        for (var i = 0; i < 20; i++) { a.Service(); b.Service(); Thread.Sleep(5); }

        var rules = _b.Host.App.Content.Economy.Round;
        // The balance is read before the claims, so the later check measures only what this round
        // paid.
        var hunterStart = _b.State(hunter).Money;
        // The round end waits for the game server's report, which comes over HTTP from the other process.
        var first = await _b.Post("/event/gameend", hunter, ("team", "1"), ("win", "1"), ("room", "far-room"), ("reqhash", "h1"));
        // The different reqhash makes this a new request and not a repeat of the first, so it is
        // the round itself that must be recognised as already paid.
        var again = await _b.Post("/event/gameend", hunter, ("team", "1"), ("win", "1"), ("room", "far-room"), ("reqhash", "h2"));
        Assert.True(first.Ok, first.Body);
        // A second claim of the same round pays nothing more.
        Assert.Equal(hunterStart + rules.Win, _b.State(hunter).Money);
        // Both counters stand at 1 after two claims, so the second claim adds no game and no win
        // either.
        Assert.Equal((1, 1), (_b.State(hunter).St.Hg, _b.State(hunter).St.Hw));

        _game!.Kill();
        var clock = Stopwatch.StartNew();
        // The master writes its log from its own callback, so reading the list takes the same lock
        // as adding to it.
        bool Dropped() { lock (_masterLog) return _masterLog.Any(l => l.Contains("dropped", StringComparison.Ordinal)); }
        // The drop is logged just after the listing changes.
        while (_master.GameServerAddressOf("far-room") is not null || _master.RemoteGameServers != 0 || !Dropped())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) Assert.Fail("the killed server's room stayed listed");
            a.Service();
            b.Service();
            await Task.Delay(20);
        }
        lock (_masterLog) Assert.Contains(_masterLog, l => l.Contains("dropped", StringComparison.Ordinal));
        a.Disconnect();
        b.Disconnect();
    }
}
