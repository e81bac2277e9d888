using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>R rooms of 10 clients on loopback against a relay in its own process, driven from generator processes.</summary>
internal sealed class LoadRun(int rooms, int seconds, int threads, int processes, int gameServers, int flushMs, bool nativeSockets, int clientTickMs)
{
    public sealed record Result(int Rooms, bool AllJoined, int NeverJoined, double JoinSeconds, List<string> Lost, int Refusals, int Reconnects, double InPerSecond, double DeliveriesPerSecond, double P50, double P99,
        double ServerCpuPercent, double GeneratorCpuPercent, double RelayBytesPerMessage, double ProcessBytesPerMessage, long Samples, long Dropped,
        double DeliveriesPerDatagram, double GeneratorPassMs);

    public Result Execute()
    {
        using var server = new ServerHandle(gameServers, flushMs, nativeSockets);
        var generators = new List<GeneratorHandle>();
        try
        {
            var count = Math.Clamp(processes, 1, rooms);
            var perProcessThreads = Math.Max(1, threads / count);
            for (int p = 0, first = 0; p < count; p++)
            {
                var share = rooms / count + (p < rooms % count ? 1 : 0);
                generators.Add(new GeneratorHandle("127.0.0.1", server.Port, first, share, perProcessThreads, clientTickMs));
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
            var before = server.Sample();
            var generatorCpuBefore = generators.Sum(g => g.Cpu.TotalSeconds);
            Thread.Sleep(seconds * 1000);
            var after = server.Sample();
            var generatorCpuAfter = generators.Sum(g => g.Cpu.TotalSeconds);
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
                generators.Average(g => g.MeanPassMs));
        }
        finally
        {
            foreach (var g in generators)
                g.Dispose();
        }
    }
}
