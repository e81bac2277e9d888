using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class ConnectorPhotonTests
{
    static PhotonConnectionConfig Config(params string[] addresses)
    {
        var regions = string.Join(",", addresses.Select((a, i) => $$"""{"rc":{{i}},"df":{{(i == 0 ? 1 : 0)}},"sa":"{{a}}"}"""));
        return ApiJson.Read<PhotonConnectionConfig>($$"""{"ai":"test","cp":0,"ap":false,"br":"eu","pl":150,"rs":[{{regions}}]}""")!;
    }

    static int PortOf(RealtimeClient client) => int.Parse(client.CurrentServerAddress.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture);

    static (ConnectorPhoton Connector, ReactiveProperty<WizardConnectionState> Parent, List<WizardConnectionState> States) Start(PhotonConnectionConfig config)
    {
        var parent = new ReactiveProperty<WizardConnectionState>(WizardConnectionState.NoError);
        var connector = new ConnectorPhoton(parent, new ReactiveProperty<int>(0)) { Config = () => config };
        var states = new List<WizardConnectionState>();
        connector.State.Subscribe(states.Add);
        connector.Observed();
        return (connector, parent, states);
    }

    [Fact]
    public void Connects_to_the_configured_region_and_rejoins_the_room_after_a_lost_link()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.Client.AuthValues = new AuthenticationValues { UserId = "7" };
        var (connector, _, states) = Start(Config($"127.0.0.1:{relay.Port}", "127.0.0.1:1", "127.0.0.1:2"));
        using var _ = connector;
        game.Run(() => game.Client.InLobby && connector.State.CurrentValue == WizardConnectionState.NoError, "connected through the configuration");

        game.Client.JoinOrCreateRoom("KEEP", new RoomOptions { PlayerTtl = 30_000, MaxPlayers = 4 });
        var other = relay.InRoom("8", "KEEP");
        game.Run(() => game.Client.InRoom, "in the room");
        ConnectionWizard.SetDisconnectByUserFlag(false);
        var actor = game.Client.LocalPlayer!.ActorNumber;

        game.Client.StopThread();
        game.Run(() => game.Client.InRoom && game.Client.LocalPlayer!.HasRejoined, "rejoined", dt: 0.1f);
        Assert.Equal(actor, game.Client.LocalPlayer!.ActorNumber);
        Assert.Contains(WizardConnectionState.Rejoining, states.Append(ConnectionWizard.State));
        game.Run(() => other.CurrentRoom!.GetPlayer(actor) is { IsInactive: false }, "the other player sees the same actor back");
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
            if (connector.IsPingingRegions) framesWhilePinging++;
            return game.Client.IsConnected && connector.State.CurrentValue == WizardConnectionState.NoError;
        }, "connected to the pinged region");
        Assert.Equal("us", ConnectionWizard.Photon.BestRegionCode);
        Assert.Equal(relay.Port, PortOf(game.Client));
        Assert.False(connector.IsPingingRegions);
        // A blocking ping would start and end inside one frame.
        Assert.True(framesWhilePinging > 2, $"frames stepped while pinging: {framesWhilePinging}");
    }

    [Fact]
    public void Without_a_relay_the_tries_move_through_the_reserve_regions_and_report_maintenance()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        var (connector, _, states) = Start(Config("127.0.0.1:9", "127.0.0.1:10", "127.0.0.1:11"));
        using var _ = connector;
        game.Run(() => states.Contains(WizardConnectionState.MaintenancePhoton), "maintenance after the tries", dt: 0.5f, maxMs: 20_000);
        Assert.True(connector.ItterationTryConnect > ConnectorPhoton.TriesBeforeReserve);
        // The first three tries went to the default region, the fourth to a reserve one.
        Assert.Contains(PortOf(game.Client), new[] { 10, 11 });
        Assert.False(game.Client.IsConnected);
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
        ConnectionWizard.SetDisconnectByUserFlag(true);
        ConnectionWizard.IsOfflineModePhoton = false;
        game.Client.OfflineMode = false;

        game.Run(() => game.Client.InLobby, "back online in the lobby", dt: 0.1f);
        Assert.Equal(relay.Port, PortOf(game.Client));
    }
}
