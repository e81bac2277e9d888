using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>R rooms of 10 clients on loopback against a relay in its own process; prints one line of figures.</summary>
internal sealed class LoadRun(int rooms, int seconds, int threads)
{
    private volatile bool _measuring;
    private volatile bool _stop;

    public sealed record Result(int Rooms, bool AllJoined, double InPerSecond, double DeliveriesPerSecond, double P50, double P99,
        double ServerCpuPercent, double RelayBytesPerMessage, double ProcessBytesPerMessage, long Samples, long Dropped);

    public Result Execute()
    {
        using var server = new ServerHandle();
        var clientCount = rooms * 10;
        var histograms = Enumerable.Range(0, threads).Select(_ => new LatencyHistogram()).ToArray();
        var slices = Enumerable.Range(0, threads).Select(_ => new List<LoadClient>()).ToArray();
        var all = new List<LoadClient>(clientCount);
        var workers = new List<Thread>();
        for (var t = 0; t < threads; t++)
        {
            var slice = slices[t];
            var thread = new Thread(() => Work(slice)) { IsBackground = true, Name = "load-" + t };
            workers.Add(thread);
            thread.Start();
        }
        // Connect in waves so the handshakes do not all land in one instant.
        for (var i = 0; i < clientCount; i++)
        {
            var client = new LoadClient(i, i / 10, "127.0.0.1", server.Port, histograms[i % threads], () => _measuring);
            lock (slices[i % threads])
                slices[i % threads].Add(client);
            all.Add(client);
            if (i % 200 == 199)
                Thread.Sleep(50);
        }

        var joinClock = Stopwatch.StartNew();
        while (joinClock.Elapsed < TimeSpan.FromSeconds(60) && all.Count(c => c.Ready) < clientCount)
            Thread.Sleep(200);
        var allJoined = all.All(c => c.Ready);

        Thread.Sleep(3000); // warm-up at full load
        foreach (var h in histograms)
            lock (h) h.Clear();
        var before = server.Sample();
        _measuring = true;
        Thread.Sleep(seconds * 1000);
        _measuring = false;
        var after = server.Sample();
        _stop = true;
        foreach (var worker in workers)
            worker.Join();
        foreach (var client in all)
            client.Client.Dispose();

        var merged = new LatencyHistogram();
        foreach (var h in histograms)
            merged.Merge(h);
        var wall = (after.Timestamp - before.Timestamp) / (double)Stopwatch.Frequency;
        var messagesIn = after.MessagesIn - before.MessagesIn;
        return new Result(
            rooms, allJoined,
            messagesIn / wall,
            (after.Deliveries - before.Deliveries) / wall,
            merged.Percentile(0.50),
            merged.Percentile(0.99),
            (after.Cpu - before.Cpu).TotalSeconds / wall * 100,
            (after.RelayThreadAllocated - before.RelayThreadAllocated) / (double)Math.Max(1, messagesIn),
            (after.ProcessAllocated - before.ProcessAllocated) / (double)Math.Max(1, messagesIn),
            merged.Count,
            after.Dropped - before.Dropped);
    }

    private void Work(List<LoadClient> slice)
    {
        var snapshot = Array.Empty<LoadClient>();
        while (!_stop)
        {
            lock (slice)
                if (snapshot.Length != slice.Count)
                    snapshot = [.. slice];
            var start = Stopwatch.GetTimestamp();
            foreach (var client in snapshot)
                client.Tick();
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds < 1)
                Thread.Sleep(1);
        }
    }
}
