using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>R rooms of 10 clients on loopback against a relay in its own process, driven from generator processes.</summary>
/// <remarks>
/// With <paramref name="hosts"/> above 0 the run spreads over simulated hosts (network namespaces): the master alone
/// on one, that many game servers each on its own, the generators on others.
/// </remarks>
internal sealed class LoadRun(int rooms, int seconds, int threads, int processes, int gameServers, int flushMs, bool nativeSockets, int clientTickMs, int hosts = 0, bool failover = false)
{
    public sealed record Result(int Rooms, bool AllJoined, int NeverJoined, double JoinSeconds, List<string> Lost, int Refusals, int Reconnects, double InPerSecond, double DeliveriesPerSecond, double P50, double P99,
        double ServerCpuPercent, double GeneratorCpuPercent, double RelayBytesPerMessage, double ProcessBytesPerMessage, long Samples, long Dropped,
        double DeliveriesPerDatagram, double GeneratorPassMs)
    {
        /// <summary>Processor use of each server process (the master first), in % of one core.</summary>
        public IReadOnlyList<double> HostCpuPercent { get; init; } = [];

        /// <summary>Rooms each game server held at the end of the measured window.</summary>
        public IReadOnlyList<int> RoomsPerGameServer { get; init; } = [];

        /// <summary>With a failover: what happened after one game server was killed.</summary>
        public Failover? AfterKill { get; init; }
    }

    /// <param name="VictimRooms">Rooms the killed game server held.</param>
    /// <param name="DroppedSeconds">From the kill until the master dropped the server and its rooms left the listing (NaN: never).</param>
    /// <param name="BackSeconds">From the kill until every client was back in a full room on a live server (NaN: not within a minute).</param>
    public sealed record Failover(int VictimRooms, double DroppedSeconds, double BackSeconds, int ListedAfterDrop, IReadOnlyList<int> RoomsAfter, int Reconnects)
    {
        public int Ready { get; init; }
        public IReadOnlyList<string> Lost { get; init; } = [];
    }

    private static double Seconds(Stopwatch clock) => clock.Elapsed.TotalSeconds;

    private Failover KillOne(List<ServerHandle> servers, List<GeneratorHandle> generators, int clients)
    {
        var victim = servers[^1];
        var victimRooms = victim.Sample().Rooms;
        var reconnectsBefore = generators.Sum(g => g.Reconnects);
        var clock = Stopwatch.StartNew();
        victim.Kill();
        servers.RemoveAt(servers.Count - 1);
        double dropped = double.NaN, back = double.NaN;
        var listedAfterDrop = -1;
        while (clock.Elapsed < TimeSpan.FromSeconds(60) && double.IsNaN(back))
        {
            var master = servers[0].Sample();
            if (double.IsNaN(dropped) && master.RemoteGameServers == hosts - 1)
                (dropped, listedAfterDrop) = (Seconds(clock), master.ListedRooms);
            // Back once every room is listed again (its players returned to the master and made it anew on a live
            // server) and every client reports a full room.
            if (!double.IsNaN(dropped) && master.ListedRooms >= rooms && generators.Sum(g => g.Ready) == clients)
                back = Seconds(clock);
            Thread.Sleep(20);
        }
        return new Failover(victimRooms, dropped, back, listedAfterDrop, [.. servers.Skip(1).Select(s => s.Sample().Rooms)],
            generators.Sum(g => g.Reconnects) - reconnectsBefore)
        {
            Ready = generators.Sum(g => g.Ready),
            Lost = double.IsNaN(back) ? [.. generators.SelectMany(g => g.ReportLost()).OrderBy(l => l.Contains(" in a room of "))] : [],
        };
    }

    private static readonly string ClusterKey = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));

    public Result Execute()
    {
        var count = Math.Clamp(processes, 1, rooms);
        using var namespaces = hosts > 0
            ? new NetworkNamespaces([("lwb-master", 1), .. Enumerable.Range(0, hosts).Select(h => ($"lwb-game{h}", 2 + h)),
                .. Enumerable.Range(0, count).Select(g => ($"lwb-gen{g}", 50 + g))])
            : null;
        var servers = new List<ServerHandle>();
        var generators = new List<GeneratorHandle>();
        try
        {
            var masterHost = hosts > 0 ? NetworkNamespaces.Address(1) : "127.0.0.1";
            if (hosts > 0)
            {
                servers.Add(new ServerHandle(1, flushMs, nativeSockets, "lwb-master", "master", masterHost, masterHost, "-", ClusterKey));
                for (var h = 0; h < hosts; h++)
                {
                    var address = NetworkNamespaces.Address(2 + h);
                    servers.Add(new ServerHandle(1, flushMs, nativeSockets, $"lwb-game{h}", "game", address, address, $"{masterHost}:{servers[0].Port}", ClusterKey));
                }
                var registered = Stopwatch.StartNew();
                while (servers[0].Sample().RemoteGameServers < hosts && registered.Elapsed < TimeSpan.FromSeconds(30))
                    Thread.Sleep(100);
            }
            else
                servers.Add(new ServerHandle(gameServers, flushMs, nativeSockets));
            var perProcessThreads = Math.Max(1, threads / count);
            for (int p = 0, first = 0; p < count; p++)
            {
                var share = rooms / count + (p < rooms % count ? 1 : 0);
                generators.Add(new GeneratorHandle(masterHost, servers[0].Port, first, share, perProcessThreads, clientTickMs, hosts > 0 ? $"lwb-gen{p}" : null));
                first += share;
            }

            var clientCount = rooms * 10;
            var joinClock = Stopwatch.StartNew();
            while (joinClock.Elapsed < TimeSpan.FromSeconds(90) && generators.Sum(g => g.Ready) < clientCount)
                Thread.Sleep(200);
            var allJoined = generators.Sum(g => g.Ready) == clientCount;
            var joinSeconds = joinClock.Elapsed.TotalSeconds;
            var neverJoined = generators.Sum(g => g.Outside);
            var lost = allJoined ? [] : generators.SelectMany(g => g.ReportLost()).ToList();

            Thread.Sleep(3000); // warm-up at full load
            foreach (var g in generators)
                g.Send("measure");
            var beforeEach = servers.Select(x => x.Sample()).ToList();
            var before = ServerSample.Sum(beforeEach);
            var generatorCpuBefore = generators.Sum(g => g.Cpu.TotalSeconds);
            Thread.Sleep(seconds * 1000);
            var afterEach = servers.Select(x => x.Sample()).ToList();
            var after = ServerSample.Sum(afterEach);
            var generatorCpuAfter = generators.Sum(g => g.Cpu.TotalSeconds);
            var afterKill = failover && hosts > 1 ? KillOne(servers, generators, clientCount) : null;
            var merged = new LatencyHistogram();
            foreach (var g in generators)
                merged.Merge(g.Stop());

            var wall = (after.Timestamp - before.Timestamp) / (double)Stopwatch.Frequency;
            var messagesIn = after.MessagesIn - before.MessagesIn;
            return new Result(
                rooms, allJoined, neverJoined, joinSeconds, lost, generators.Sum(g => g.Refusals), generators.Sum(g => g.Reconnects),
                messagesIn / wall,
                (after.Deliveries - before.Deliveries) / wall,
                merged.Percentile(0.50),
                merged.Percentile(0.99),
                (after.Cpu - before.Cpu).TotalSeconds / wall * 100,
                (generatorCpuAfter - generatorCpuBefore) / wall * 100,
                (after.RelayThreadAllocated - before.RelayThreadAllocated) / (double)Math.Max(1, messagesIn),
                (after.ProcessAllocated - before.ProcessAllocated) / (double)Math.Max(1, messagesIn),
                merged.Count,
                after.Dropped - before.Dropped,
                (after.Deliveries - before.Deliveries) / (double)Math.Max(1, after.DatagramsOut - before.DatagramsOut),
                generators.Average(g => g.MeanPassMs))
            {
                HostCpuPercent = [.. beforeEach.Zip(afterEach, (b, a) => (a.Cpu - b.Cpu).TotalSeconds / wall * 100)],
                RoomsPerGameServer = [.. afterEach.Skip(hosts > 0 ? 1 : 0).Select(s => s.Rooms)],
                AfterKill = afterKill,
            };
        }
        finally
        {
            foreach (var g in generators)
                g.Dispose();
            foreach (var server in servers)
                server.Dispose();
        }
    }
}
