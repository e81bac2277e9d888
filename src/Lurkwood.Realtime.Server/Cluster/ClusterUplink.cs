/*
 * Keeps a game server registered with its master. Start launches one background loop that
 * connects, answers the master's challenge, waits for the welcome and then sends reports until the
 * link fails or Stop is called. After a failure it waits a second and goes through the whole
 * handshake again. The only state other threads read is the registered flag, which is true just
 * while the reporting loop runs.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// A game server's link to its master in another process: it proves the cluster key, then reports its rooms, players
/// and load every <see cref="RelayServerOptions.ClusterReportIntervalMs"/> and soon after each change. A lost link
/// is opened again every second; the master keeps the server's rooms listed only while reports come.
/// </summary>
internal sealed class ClusterUplink(GameServerCluster cluster, int self, Func<int> peers, RelayServerOptions options, byte[] key, Action<string> log)
{
    private const int HandshakeMs = 5_000;
    private const int CheckMs = 50;
    private const int RetryMs = 1_000;

    private readonly CancellationTokenSource _stop = new();
    private Task? _running;
    private volatile bool _registered;

    /// <summary>True while the master has this server in and reports go out.</summary>
    public bool Registered => _registered;

    /// <summary>
    /// Runs on the thread pool, so the caller does not wait for the master to be reachable.
    /// </summary>
    public void Start() => _running = Task.Run(() => RunAsync(_stop.Token));

    public void Stop()
    {
        _stop.Cancel();
        try
        {
            _running?.Wait(2_000);
        }
        catch (AggregateException) { }
    }

    private async Task RunAsync(CancellationToken stop)
    {
        // Slot 0 of the cluster is the master.
        var (masterHost, masterPort) = cluster.Endpoint(0);
        string? lastProblem = null;
        while (!stop.IsCancellationRequested)
        {
            try
            {
                await ServeAsync(masterHost, masterPort, stop);
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException or InvalidDataException)
            {
                // A connect or handshake that timed out also arrives as a cancellation, so only
                // the stop token tells a wanted end from trouble worth another try.
                if (stop.IsCancellationRequested)
                    return;
                // Said once per kind of trouble, not every second while the master is away.
                if (e.Message != lastProblem)
                    log($"master link {masterHost}:{masterPort}: {e.Message}; trying again every second");
                lastProblem = e.Message;
            }
            finally
            {
                _registered = false;
            }
            try
            {
                await Task.Delay(RetryMs, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private async Task ServeAsync(string host, int port, CancellationToken stop)
    {
        using var client = new TcpClient { NoDelay = true };
        using (var connect = CancellationTokenSource.CreateLinkedTokenSource(stop))
        {
            // Connecting and the handshake have five seconds each, so a master that accepts but
            // stays silent cannot hang the loop.
            connect.CancelAfter(HandshakeMs);
            await client.ConnectAsync(host, port, connect.Token);
        }
        var stream = client.GetStream();
        var reader = new LineReader(stream, ClusterWire.MaxLineBytes);
        var (ownHost, ownPort) = cluster.Endpoint(self);
        using (var handshake = CancellationTokenSource.CreateLinkedTokenSource(stop))
        {
            handshake.CancelAfter(HandshakeMs);
            var challenge = await ClusterWire.ReadAsync<ClusterChallenge>(reader, handshake.Token)
                ?? throw new InvalidDataException("the master sent no challenge");
            await ClusterWire.WriteAsync(stream, new ClusterHello(ownHost, ownPort, ClusterWire.Proof(key, challenge.Nonce, ownHost, ownPort)), handshake.Token);
            // The master refuses by closing the link, which reads as null here. The slot in the
            // welcome is the master's numbering and is only logged; this process goes on using
            // self.
            var welcome = await ClusterWire.ReadAsync<ClusterWelcome>(reader, handshake.Token)
                ?? throw new InvalidDataException("the master refused this game server (a different cluster key, or no free slot)");
            log($"registered with the master {host}:{port} as server {welcome.Slot}, reachable at {ownHost}:{ownPort}");
        }
        _registered = true;
        var clock = Stopwatch.StartNew();
        // Makes the first report go out at once. Halved because subtracting long.MinValue itself
        // from the clock would overflow to a negative age.
        var sentAt = long.MinValue / 2;
        (int Rooms, int Presence) sent = (-1, -1);
        while (!stop.IsCancellationRequested)
        {
            var now = clock.ElapsedMilliseconds;
            // Read before the report is built, so a change made while it is being sent shows as a
            // new version in the next round. Changes within one 50 ms check share a report.
            var version = (cluster.Rooms.Version, cluster.Presence.Version);
            if (version != sent || now - sentAt >= options.ClusterReportIntervalMs)
            {
                await ClusterWire.WriteAsync(stream, Report(), stop);
                (sent, sentAt) = (version, now);
            }
            await Task.Delay(CheckMs, stop);
        }
    }

    /// <summary>
    /// Lists only the rooms hosted here, filtered by self, and sends the full state rather than the
    /// changes, since the master replaces everything it held for this server.
    /// </summary>
    private ClusterReport Report()
    {
        var rooms = cluster.Rooms.Snapshot();
        var listed = new List<ClusterRoom>(rooms.Count);
        foreach (var room in rooms)
            if (room.Server == self)
                listed.Add(ClusterRoom.Of(room));
        var (users, connections) = cluster.Presence.Snapshot();
        return new ClusterReport(listed, users, connections, peers());
    }
}
