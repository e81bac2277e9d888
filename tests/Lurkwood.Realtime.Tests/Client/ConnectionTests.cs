/*
 * Exercises a client's connection life against real relay servers on the local machine: region
 * choice, clock, rejoin, paused dispatch and polling. A RelayHost owns the server and the clients
 * made from it. PumpUntil drives them until a condition holds, and Settle runs for a set time
 * where a test must show that nothing happens.
 */
using Lurkwood.Realtime.Server;
using Lurkwood.Realtime.Tests.Support;

namespace Lurkwood.Realtime.Tests.Client;

public sealed class ConnectionTests
{
    /// <summary>
    /// Keeps the handler so that the region list can be checked once the connection has settled.
    /// </summary>
    private sealed class RegionRecorder : IConnectionCallbacks
    {
        public RegionHandler? Handler;
        public void OnRegionListReceived(RegionHandler regionHandler) => Handler = regionHandler;
    }

    [Theory]
    [InlineData("")]
    [InlineData("eu")]
    public void The_name_server_lists_regions_and_the_client_reaches_the_fixed_or_best_one(string fixedRegion)
    {
        // Two servers take part: this one will hold the room, while the one below only has to
        // answer as name server.
        using var game = new RelayHost();
        var options = new RelayServerOptions();
        using var names = new RelayHost(options);
        // The name server lists itself as "far" (unreachable port) and the game server as "eu".
        options.Regions.Add(new RegionEndpoint("far", "127.0.0.1:1"));
        // The regions are added after the host received the options, so the server has to read
        // them from this same object when a client asks.
        options.Regions.Add(new RegionEndpoint("eu", $"127.0.0.1:{game.Port}"));

        var c = names.NewClient("u1");
        var regions = new RegionRecorder();
        c.Client.AddCallbackTarget(regions);
        Assert.True(c.Client.ConnectUsingSettings(new AppSettings { NameServer = "127.0.0.1", NameServerPort = names.Port, FixedRegion = fixedRegion }));
        names.PumpUntil(() => c.Client.State == ClientState.ConnectedToMasterServer, "master of the region");

        Assert.Equal(["far", "eu"], regions.Handler!.EnabledRegions.Select(r => r.Code));
        // Both cases must end here: eu is either asked for by name or wins because far cannot be
        // reached, although far is listed first.
        Assert.Equal("eu", c.Client.CurrentRegion);
        Assert.True(c.Client.CreateRoom("R"));
        names.PumpUntil(() => c.Client.InRoom, "room on the game server");
        // Adds up both servers, so a room created on each would show as 2. The wait after it
        // settles which server has the room.
        Assert.Equal(1, game.Server.Statistics.Rooms + names.Server.Statistics.Rooms);
        names.PumpUntil(() => game.Server.Statistics.Rooms == 1, "room lives on the region's server");
    }

    [Fact]
    public void Server_time_and_round_trip_follow_the_server_clock()
    {
        // The relay's clock starts with it, so its time is at most the time since just before it was made.
        var sinceBefore = System.Diagnostics.Stopwatch.StartNew();
        using var host = new RelayHost();
        var c = host.NewClient("t");
        Thread.Sleep(20);
        Assert.False(c.Client.IsTimeSynchronised);
        Assert.True(c.Client.ConnectToMaster("127.0.0.1", host.Port));
        host.PumpUntil(() => c.Client.State == ClientState.ConnectedToMasterServer, "t connects");
        host.PumpUntil(() => c.Client.IsTimeSynchronised, "the clock synchronises");
        Assert.InRange(c.Client.RoundTripTime, 0, 1000);
        var elapsed = sinceBefore.Elapsed.TotalSeconds;
        // With 2 seconds elapsed, a time from 1 to 2.25 passes. The upper margin is small because
        // the server's clock cannot be older than the stopwatch.
        Assert.InRange(c.Client.Time, elapsed - 1, elapsed + 0.25);
    }

    [Fact]
    public void Reconnect_and_rejoin_brings_a_dropped_player_back_as_the_same_actor()
    {
        using var host = new RelayHost();
        // PlayerTtl keeps a dropped player's place in the room; the rejoin needs that place to
        // still exist.
        var options = new RoomOptions { MaxPlayers = 4, PlayerTtl = 30_000 };
        var keeper = host.InRoom("k", "RJ", options);
        var b = host.InRoom("b", "RJ", options);
        host.PumpUntil(() => keeper.Client.CurrentRoom!.PlayerCount == 2, "both in");

        // Refused while the client is still connected, so a rejoin can only follow a drop.
        Assert.False(b.Client.ReconnectAndRejoin());
        b.Client.Disconnect();
        // Also waits for the keeper to hear of the drop, so the server has marked the player
        // inactive before the rejoin begins.
        host.PumpUntil(() => b.Client.State == ClientState.Disconnected && keeper.Left.Count == 1, "dropped");
        Assert.True(keeper.Left[0].IsInactive);
        Assert.True(b.Client.ReconnectAndRejoin());
        host.PumpUntil(() => b.Client.InRoom, "rejoined");
        // The keeper joined first as actor 1, so b had 2 and must get it back rather than a new 3.
        Assert.Equal(2, b.ActorNumber);
        Assert.True(b.Client.LocalPlayer!.HasRejoined);
    }

    /// <summary>
    /// Builds a new object at each access, so the two players do not share an options instance.
    /// </summary>
    static RoomOptions Keeping => new() { MaxPlayers = 4, PlayerTtl = 30_000 };

    [Fact]
    public void A_rejoin_called_off_by_a_disconnect_does_not_come_back_with_the_next_connection()
    {
        using var host = new RelayHost();
        var (keeper, b) = (host.InRoom("k", "RJ", Keeping), host.InRoom("b", "RJ", Keeping));
        var actor = b.ActorNumber;
        b.Client.Disconnect();
        host.PumpUntil(() => b.Client.State == ClientState.Disconnected && keeper.Left.Count == 1, "dropped");

        Assert.True(b.Client.ReconnectAndRejoin());
        // Nothing is pumped between the two calls, so the rejoin is cancelled while still under
        // way.
        b.Client.Disconnect();
        host.PumpUntil(() => b.Client.State == ClientState.Disconnected, "the rejoin is called off");
        Assert.True(b.Client.Reconnect());
        host.PumpUntil(() => b.Client.State == ClientState.ConnectedToMasterServer, "connected again");
        // Gives a rejoin wrongly remembered from the cancelled attempt time to happen before its
        // absence is asserted.
        host.Settle(300);
        Assert.False(b.Client.InRoom);
        Assert.True(keeper.Client.CurrentRoom!.GetPlayer(actor)!.IsInactive);
    }

    [Fact]
    public void Paused_dispatch_holds_messages_until_resumed()
    {
        using var host = new RelayHost();
        var a = host.InRoom("a", "Q");
        var b = host.InRoom("b", "Q");
        host.PumpUntil(() => a.Client.CurrentRoom!.PlayerCount == 2, "both in");
        b.Client.IsMessageQueueRunning = false;
        a.Client.RaiseEvent(3, "held", null, SendOptions.SendReliable);
        // Lets the event reach b while its dispatch is paused. Without this wait the empty list
        // could just mean that the event was still on its way.
        host.Settle(200);
        Assert.Empty(b.Events);
        b.Client.IsMessageQueueRunning = true;
        host.PumpUntil(() => b.Events.Count == 1, "released");
    }

    [Fact]
    public void Without_a_background_thread_service_drives_the_socket()
    {
        using var host = new RelayHost();
        var c = host.NewClient("manual", options: new ClientOptions { UseBackgroundThread = false });
        Assert.True(c.Client.ConnectToMaster("127.0.0.1", host.Port));
        // No thread reads the socket here, so progress depends on the servicing done while
        // pumping.
        host.PumpUntil(() => c.Client.IsConnectedAndReady, "connected by polling alone");
        Assert.True(c.Client.CreateRoom("M"));
        host.PumpUntil(() => c.Client.InRoom, "room");
    }
}
