/*
 * Runs a master relay whose room directory is kept in PostgreSQL and checks that the directory
 * outlives the master. One test connects a real game server and client over loopback, waits for
 * the room to be stored, stops everything and starts a second master on the same database. The
 * other checks that the hosted servers choose this store by themselves when the backend's database
 * is PostgreSQL. The steps depend on network and timers, so Until polls for each before the next
 * begins.
 */
using System.Diagnostics;
using Lurkwood.Backend.Tests.Support;
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

namespace Lurkwood.Backend.Tests;

/// <summary>A master of game servers on other hosts keeps their reports in PostgreSQL and starts again from them.</summary>
[Collection(PostgresCollection.Name)]
public sealed class RelayDirectoryTests(PostgresCluster cluster)
{
    /// <summary>
    /// Master and game server must hold the same key, which is why both are given this one.
    /// </summary>
    static readonly byte[] Key = ServerSettings.ClusterKeyFrom("internal-key-shared-by-every-server");

    /// <summary>
    /// Port 0 takes any free port. A game server that has not reported for 1.5 seconds is dropped,
    /// which keeps the wait at the end of the restart test short.
    /// </summary>
    static RelayServer Master(IRoomDirectoryStore store, int port = 0) => new(new RelayServerOptions
    {
        Port = port, BindAddress = "127.0.0.1", AcceptGameServers = true, ClusterKey = Key, GameServerTimeoutMs = 1_500,
        LobbyUpdateIntervalMs = 20, DirectoryStore = store,
    });

    static void Until(Func<bool> condition, string what, params RealtimeClient[] clients)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > 20_000) Assert.Fail($"gave up waiting: {what}");
            // The clients make progress only while they are serviced, so a client left out of the
            // call would stall, and the condition with it.
            foreach (var c in clients) c.Service();
            Thread.Sleep(5);
        }
    }

    [Fact]
    public void A_restarted_master_lists_the_rooms_from_the_database_and_drops_a_server_that_never_reports_again()
    {
        var database = cluster.NewDatabase();
        using var store = new PostgresRoomDirectory(database);
        var first = Master(store);
        first.Start();
        // It reports every 200 ms, well within the master's limit of 1,500 ms, so it is not
        // dropped while it runs.
        using var game = new RelayServer(new RelayServerOptions
        {
            Port = 0, BindAddress = "127.0.0.1", PublicHost = "127.0.0.1", MasterServer = $"127.0.0.1:{first.Port}",
            ClusterKey = Key, ClusterReportIntervalMs = 200, LobbyUpdateIntervalMs = 20,
        });
        game.Start();
        var address = $"127.0.0.1:{game.Port}";
        // Until the game server is in, the master would hold the room itself.
        Until(() => first.RemoteGameServers == 1, "the game server registered");
        var player = new RealtimeClient { AuthValues = new AuthenticationValues { UserId = "u1" }, NickName = "P1" };
        Assert.True(player.ConnectToMaster("127.0.0.1", first.Port));
        Until(() => player.State == ClientState.ConnectedToMasterServer, "connected", player);
        player.JoinOrCreateRoom("Kept", new RoomOptions { MaxPlayers = 8 });
        Until(() => player.InRoom && first.GameServerAddressOf("Kept") == address, "the room listed", player);
        // A separate store on the same database sees only what was really written, not what the
        // first master holds in memory. The player is serviced meanwhile so that it stays in the
        // room.
        using (var reader = new PostgresRoomDirectory(database))
            Until(() => reader.Load().Any(r => r.Key == address && r.Value.Contains("\"Kept\"") && r.Value.Contains("\"u1\"")), "the room and its player stored", player);

        // The master goes, then its game server: nothing reports to the next master.
        first.Stop();
        // The master is gone before the player and the game server leave, so their leaving cannot
        // reach the directory and the stored row remains.
        first.Dispose();
        player.Disconnect();
        game.Stop();

        using var restartedStore = new PostgresRoomDirectory(database);
        using var again = Master(restartedStore);
        again.Start();
        // Asked straight after the start, without polling: no game server has reported to this
        // master, so the address can only come from the database.
        Assert.Equal(address, again.GameServerAddressOf("Kept"));

        Until(() => again.GameServerAddressOf("Kept") is null, "the silent server's room leaves the listing");
        // The row has to go as well, or the next restart would list the dead server's room again.
        Until(() => restartedStore.Load().Count == 0, "its row forgotten");
    }

    [Fact]
    public async Task A_master_on_PostgreSQL_keeps_its_directory_there()
    {
        var database = cluster.NewDatabase();
        var backend = new BackendOptions
        {
            Url = "http://127.0.0.1:0", DatabasePath = database, OutboxPath = Path.Combine(Path.GetTempPath(), "lw-outbox-" + Guid.NewGuid().ToString("N")), InternalKey = "internal-key-shared-by-every-server",
            SigningKey = "signing-key-shared-by-every-instance-0123456789", RecoveryKey = "recovery-key-shared-by-every-instance-0123456789",
        };
        // No directory store is set here. Starting the servers has to fill it in on this same
        // options object, which the assertion then reads.
        var relay = new RelayServerOptions { Port = 0, BindAddress = "127.0.0.1", AcceptGameServers = true, ClusterKey = Key };
        await using var servers = await HostedServers.StartAsync(backend, relay);
        Assert.IsType<PostgresRoomDirectory>(relay.DirectoryStore);
    }
}
