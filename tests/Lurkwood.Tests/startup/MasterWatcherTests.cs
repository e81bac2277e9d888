/*
 * Exercises the component that lets a player take over a silent master's role, and its handling of
 * the version a master declares. Room sets up a relay room with a bare client as master and the
 * game as second player; each test then silences the master or has it publish a false version.
 */
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Startup;

public sealed class MasterWatcherTests
{
    /// <summary>
    /// The bare client enters first and so holds the master role when the game joins. The timeouts
    /// are cut to fractions of a second so that a takeover comes quickly. The caller has to dispose
    /// the returned game.
    /// </summary>
    static (TestClient Game, RealtimeClient Master, MasterWatcher Watcher) Room(RelayScope relay, Dictionary<string, object?>? roomProperties = null,
        ClientOptions? masterOptions = null)
    {
        var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        var master = relay.InRoom("1", "R", new RoomOptions { MaxPlayers = 4, CustomRoomProperties = roomProperties ?? [] }, masterOptions);
        game.ConnectAs("2");
        game.Client.JoinRoom("R");
        game.Run(() => game.Client.InRoom, "joined");
        var watcher = new GameObject("watcher").AddComponent<MasterWatcher>();
        watcher.m_playerTimeout = 0.5f;
        watcher.m_switchTimeout = 0.1f;
        watcher.m_minimalTouchPeriod = 0.2f;
        return (game, master, watcher);
    }

    [Fact]
    public void A_silent_master_is_replaced_by_the_candidate_heard_from()
    {
        using var relay = new RelayScope(configure: o => o.MasterClaimSilenceMs = 200);
        // Without a thread of its own the master's client answers the relay only while it is serviced.
        var (game, master, _) = Room(relay, masterOptions: new ClientOptions { UseBackgroundThread = false, DisconnectTimeoutMs = 2000 });
        using var _ = game;
        Assert.False(game.Client.IsMasterClient);
        // The master's client is no longer serviced: it sends nothing more, not even the transport's keep-alives.
        game.Run(() => game.Client.IsMasterClient, "the role moves to the player still heard from", dt: 0.1f);
        Assert.NotEqual(master.LocalPlayer!.ActorNumber, game.Client.CurrentRoom!.MasterClientId);
    }

    [Fact]
    public void A_declared_version_above_the_rooms_is_not_trusted()
    {
        using var relay = new RelayScope();
        var (game, master, watcher) = Room(relay, new Dictionary<string, object?> { [RoomProperties.Keys.GameVersion] = "0.1" });
        using var _ = game;
        master.LocalPlayer!.SetCustomProperties(new Dictionary<string, object?> { [PlayerProperties.Keys.Version] = "99.0.0" });
        // The claim must have reached the game's client first; otherwise the version check would
        // run without it and prove nothing.
        game.Run(() => PlayerProperties.GetVersion(game.Client.MasterClient) == "99.0.0", "the claim arrives");
        var trusted = watcher.TrustedVersion(game.Client.MasterClient!);
        // The room says 0.1 and the master claims 99.0.0: the result is the room's 0.1, so a claim
        // cannot lift a player above it.
        Assert.Equal((0, 1), (trusted.major, trusted.minor));
        Assert.False(watcher.TryApproveMeAsMaster());
    }
}
