/*
 * Runs ConnectorPhoton against a real local relay to check how it picks a region, rejoins a room,
 * gives up, falls back and returns from offline mode. Config builds a region list from addresses,
 * Start creates the connector and records its states, and InRoomWithPeer puts the game and an
 * independent peer into one room, so the peer can show what the relay tells others. Loopback ports
 * without a relay play silent regions, and the port the client ends on tells which region was
 * chosen.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class ConnectorPhotonTests
{
    /// <summary>
    /// The position of an address becomes its region code, and the first one is the default. Two
    /// addresses a and b give rc 0, df 1, sa a and rc 1, df 0, sa b; the tests see these as "eu"
    /// and "us".
    /// </summary>
    static PhotonConnectionConfig Config(params string[] addresses)
    {
        var regions = string.Join(",", addresses.Select((a, i) => $$"""{"rc":{{i}},"df":{{(i == 0 ? 1 : 0)}},"sa":"{{a}}"}"""));
        return ApiJson.Read<PhotonConnectionConfig>($$"""{"ai":"test","cp":0,"ap":false,"br":"eu","pl":150,"rs":[{{regions}}]}""")!;
    }

    /// <summary>
    /// The part after the colon of host:port; it needs a client that already has a server address.
    /// </summary>
    static int PortOf(RealtimeClient client) => int.Parse(client.CurrentServerAddress.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);

    static (ConnectorPhoton Connector, ReactiveProperty<WizardConnectionState> Parent, List<WizardConnectionState> States) Start(PhotonConnectionConfig config)
    {
        var parent = new ReactiveProperty<WizardConnectionState>(WizardConnectionState.NoError);
        var connector = new ConnectorPhoton(parent, new ReactiveProperty<int>(0)) { Config = () => config };
        var states = new List<WizardConnectionState>();
        // Subscribed before Observed starts the connector, so the list also holds the states of
        // the very first try.
        connector.State.Subscribe(states.Add);
        connector.Observed();
        return (connector, parent, states);
    }

    /// <summary>The game connects through the configuration and sits in room "KEEP" with a bare peer; the game's actor.</summary>
    static int InRoomWithPeer(TestClient game, ConnectorPhoton connector, RelayScope relay, int playerTtl, out RealtimeClient other)
    {
        game.Run(() => game.Client.InLobby && connector.State.CurrentValue == WizardConnectionState.NoError, "connected through the configuration");
        // PlayerTtl is in milliseconds: for that long the relay keeps a lost player's place as an
        // inactive actor, which a rejoin can take back under the same number.
        game.Client.JoinOrCreateRoom("KEEP", new RoomOptions { PlayerTtl = playerTtl, MaxPlayers = 4 });
        other = relay.InRoom("8", "KEEP");
        game.Run(() => game.Client.InRoom, "in the room");
        // Marks a coming loss as not wanted by the player. The outage test also waits for this
        // flag to rise, so it must start out false.
        ConnectionWizard.SetDisconnectByUserFlag(false);
        return game.Client.LocalPlayer!.ActorNumber;
    }

    [Fact]
    public void Connects_to_the_configured_region_and_rejoins_the_room_after_a_lost_link()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.Client.AuthValues = new AuthenticationValues { UserId = "7" };
        var (connector, _, states) = Start(Config($"127.0.0.1:{relay.Port}", "127.0.0.1:1", "127.0.0.1:2"));
        using var _ = connector;
        var actor = InRoomWithPeer(game, connector, relay, 30_000, out var other);
        var rejoinReports = new List<object?>();
        void OnReport(string name, IReadOnlyDictionary<string, object?> parameters)
        {
            if (name == "match_rejoin") rejoinReports.Add(parameters.GetValueOrDefault("try"));
        }
        Metrica.Reported += OnReport;
        // Metrica's event is static; disposing removes the handler even when an assertion fails.
        using var unsubscribe = Disposable.Create(() => Metrica.Reported -= OnReport);

        game.Client.StopThread();
        // InRoom can still be true just after the link is cut. HasRejoined is what shows that the
        // client really left and came back.
        game.Run(() => game.Client.InRoom && game.Client.LocalPlayer!.HasRejoined, "rejoined", dt: 0.1f);
        Assert.Equal(actor, game.Client.LocalPlayer!.ActorNumber);
        Assert.Contains(WizardConnectionState.Rejoining, states.Append(ConnectionWizard.State));
        Assert.Equal(["disconnect"], rejoinReports);
        // The relay must also tell the others: the peer sees the old actor number active again,
        // not a new player.
        game.Run(() => other.CurrentRoom!.GetPlayer(actor) is { IsInactive: false }, "the other player sees the same actor back");
    }

    [Fact]
    public void After_an_outage_that_outlasts_its_rejoin_tries_it_connects_again_without_the_room_it_gave_up()
    {
        using var relay = new RelayScope(configure: static o => o.DisconnectTimeoutMs = 2000);
        // The gate lies only on the game's path, because the configuration names its port while
        // the peer uses the relay directly. Shutting it cuts off the game and leaves the peer in
        // the room as a witness.
        using var gate = new UdpGate(relay.Port);
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.Client.AuthValues = new AuthenticationValues { UserId = "7" };
        var (connector, _, _) = Start(Config($"127.0.0.1:{gate.Port}"));
        using var _ = connector;
        // The long PlayerTtl keeps the lost actor in the room as inactive. With a short one it
        // would be removed, and the final check would find no player.
        var actor = InRoomWithPeer(game, connector, relay, 60_000, out var other);

        // The bare peer is serviced here: the game's steps do not pump it.
        static bool Pumped(RealtimeClient peer)
        {
            peer.Service();
            return true;
        }
        gate.Shut = true;
        // The connector raises DisconnectByUser when it stops trying to rejoin, so the flag marks
        // the moment of giving up.
        game.RunInRealTime(() => Pumped(other) && ConnectionWizard.DisconnectByUser, "the rejoin tries run out", maxMs: 60_000);
        gate.Shut = false;

        game.RunInRealTime(() => Pumped(other) && game.Client.IsConnectedAndReady, "connected again", maxMs: 30_000);
        // Right after reconnecting, the actor is inactive in any case. The extra second gives an
        // unwanted rejoin time to happen before the state is judged.
        var settle = System.Diagnostics.Stopwatch.StartNew();
        game.RunInRealTime(() => Pumped(other) && settle.ElapsedMilliseconds > 1_000 && other.CurrentRoom!.GetPlayer(actor) is { IsInactive: true },
            "the room keeps the player away", maxMs: 15_000);
        Assert.False(game.Client.InRoom, $"the given-up room was joined again ({game.Client.State})");
        Assert.True(other.CurrentRoom!.GetPlayer(actor)!.IsInactive);
    }

    [Fact]
    public void Picks_the_answering_region_by_ping_while_frames_keep_running()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.Client.AuthValues = new AuthenticationValues { UserId = "9" };
        // The preferred and default region "eu" is silent, so only the ping can lead to "us".
        var (connector, _, _) = Start(Config("127.0.0.1:1", $"127.0.0.1:{relay.Port}", "127.0.0.1:2"));
        using var _ = connector;
        var framesWhilePinging = 0;
        game.Run(() =>
        {
            // Counted on each poll of the condition, so the number grows only while frames go on
            // during the ping.
            if (connector.IsPingingRegions) framesWhilePinging++;
            return game.Client.IsConnected && connector.State.CurrentValue == WizardConnectionState.NoError;
        }, "connected to the pinged region");
        Assert.Equal("us", ConnectionWizard.Photon.BestRegionCode);
        // Only the second address has the relay's port, so this proves that the client went there
        // and not just that the code was stored.
        Assert.Equal(relay.Port, PortOf(game.Client));
        Assert.False(connector.IsPingingRegions);
        // A blocking ping would start and end inside one frame.
        Assert.True(framesWhilePinging > 2, $"frames stepped while pinging: {framesWhilePinging}");
    }

    [Fact]
    public void A_stored_region_the_configuration_no_longer_lists_is_reported_forgotten_and_replaced_by_the_pinged_one()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.Client.AuthValues = new AuthenticationValues { UserId = "6" };
        // "gone" is not among the configured regions, so the connector cannot use the stored
        // choice and has to drop it before it pings.
        ConnectionWizard.Photon.UserRegionCode = "gone";
        var restarts = new List<object?>();
        void OnReport(string name, IReadOnlyDictionary<string, object?> parameters)
        {
            if (name == "Photon") restarts.Add(parameters.GetValueOrDefault("Restart"));
        }
        Metrica.Reported += OnReport;
        using var unsubscribe = Disposable.Create(() => Metrica.Reported -= OnReport);
        var (connector, _, _) = Start(Config("127.0.0.1:1", $"127.0.0.1:{relay.Port}"));
        using var _ = connector;

        game.Run(() => game.Client.IsConnected && connector.State.CurrentValue == WizardConnectionState.NoError, "connected to the pinged region");
        // One report, carrying the code that was dropped; a second entry would mean the region was
        // handled twice.
        Assert.Equal(["gone"], restarts);
        Assert.Equal("", ConnectionWizard.Photon.UserRegionCode);
        // The fallback "x" would be returned if the key were missing, so passing needs an entry
        // that was actually written.
        Assert.Equal("", PlayerPrefs.GetString(PPKeys.CONNECTOR_PHOTON_REGION, "x"));
        Assert.Equal("us", ConnectionWizard.Photon.BestRegionCode);
        Assert.Equal(relay.Port, PortOf(game.Client));
    }

    [Fact]
    public void Without_a_relay_the_tries_move_through_the_reserve_regions_and_report_maintenance()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        var (connector, _, states) = Start(Config("127.0.0.1:9", "127.0.0.1:10", "127.0.0.1:11"));
        using var _ = connector;
        // Each step advances game time by half a second, so the waits between tries pass quickly.
        game.Run(() => states.Contains(WizardConnectionState.MaintenancePhoton), "maintenance after the tries", dt: 0.5f, maxMs: 20_000);
        Assert.True(connector.ItterationTryConnect > ConnectorPhoton.TriesBeforeReserve);
        // The first three tries went to the default region, the fourth to a reserve one.
        Assert.Contains(PortOf(game.Client), new[] { 10, 11 });
        Assert.False(game.Client.IsConnected);
        // NoError entries are skipped, so the check looks at the last problem reported, whichever
        // way the state moved in between.
        Assert.Equal(WizardConnectionState.MaintenancePhoton, states.Last(s => s != WizardConnectionState.NoError));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void After_a_spell_in_offline_mode_it_connects_to_the_relay_again(bool explicitRelay)
    {
        using var relay = new RelayScope();
        // The configuration names a silent region, so an explicit relay must win to get back online.
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.Client.AuthValues = new AuthenticationValues { UserId = "5" };
        if (explicitRelay) RealtimeNetwork.Settings = new AppSettings { UseNameServer = false, Server = $"127.0.0.1:{relay.Port}" };
        var (connector, _, _) = Start(Config(explicitRelay ? "127.0.0.1:9" : $"127.0.0.1:{relay.Port}"));
        using var _ = connector;
        game.Run(() => game.Client.InLobby, "online in the lobby");

        // As the offline tutorial goes in and out.
        game.Client.Disconnect();
        game.Client.OfflineMode = true;
        ConnectionWizard.IsOfflineModePhoton = true;
        game.Run(() => game.Client.IsConnectedAndReady, "on the offline stand-in");
        game.Step(0.5f);
        // The flag is up when offline mode ends, so the connector has to come back online even
        // though the disconnect counts as the player's own.
        ConnectionWizard.SetDisconnectByUserFlag(true);
        ConnectionWizard.IsOfflineModePhoton = false;
        game.Client.OfflineMode = false;

        game.Run(() => game.Client.InLobby, "back online in the lobby", dt: 0.1f);
        // Being in a lobby does not say which server it is on; the port shows that it is the
        // relay.
        Assert.Equal(relay.Port, PortOf(game.Client));
    }
}
