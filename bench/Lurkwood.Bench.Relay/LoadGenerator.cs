using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>
/// The clients of a range of rooms, ticked by a few worker threads; one per generator process. Each client is serviced
/// about every <paramref name="tickMs"/>: polling idle sockets faster mostly burns the machine the relay runs on.
/// </summary>
internal sealed class LoadGenerator(int firstRoom, int rooms, string host, int port, int threads, int tickMs)
{
    private readonly LatencyHistogram[] _histograms = [.. Enumerable.Range(0, threads).Select(_ => new LatencyHistogram())];
    private readonly List<LoadClient>[] _slices = [.. Enumerable.Range(0, threads).Select(_ => new List<LoadClient>())];
    private readonly List<LoadClient> _all = [];
    private readonly List<Thread> _workers = [];
    private long _passTicks;
    private long _passes;
    private volatile bool _measuring;
    private volatile bool _stop;

    public int Clients => rooms * 10;
    public int ReadyCount => _all.Count(c => c.Ready);
    /// <summary>Clients that are not in their room at all (a full room also waits for the ones that are).</summary>
    public int NotInRoomCount => _all.Count(c => !c.InRoom);

    /// <summary>Refused joins and reconnects the clients needed, summed; each ended in a refusal or disconnect they acted on.</summary>
    public (int Refusals, int Reconnects) Retries => (_all.Sum(c => c.JoinFailures), _all.Sum(c => c.Reconnects));

    /// <summary>Counts of clients ready in a full room per server, then of the others by where they are and their last problem.</summary>
    public IEnumerable<string> StateReport() =>
        _all.Where(c => c.Ready).GroupBy(c => c.Client.CurrentServerAddress).Select(g => $"{g.Count()} ready on {g.Key} (link up: {g.Count(c => c.Client.IsConnected)}, received {g.Sum(c => c.Received)})").Concat(_all.Where(c => !c.Ready)
            .GroupBy(c => c.InRoom
                ? $"in a room of {c.Client.CurrentRoom?.PlayerCount} on {c.Client.CurrentServerAddress}, last problem: {(c.LastProblem.Length > 0 ? c.LastProblem : "none")}"
                : $"{c.Client.State} after {c.JoinFailures} refusals; {(c.LastProblem.Length > 0 ? c.LastProblem : "no error seen")}")
            .Select(g => $"{g.Count()} {g.Key}"));

    public void Start()
    {
        for (var t = 0; t < threads; t++)
        {
            var slice = _slices[t];
            var thread = new Thread(() => Work(slice)) { IsBackground = true, Name = "load-" + t };
            _workers.Add(thread);
            thread.Start();
        }
        // Connect in waves so the handshakes do not all land in one instant.
        for (var i = 0; i < Clients; i++)
        {
            var index = firstRoom * 10 + i;
            var slot = i % threads;
            var client = new LoadClient(index, index / 10, host, port, _histograms[slot], () => _measuring);
            lock (_slices[slot])
                _slices[slot].Add(client);
            _all.Add(client);
            if (i % 200 == 199)
                Thread.Sleep(50);
        }
    }

    /// <summary>Mean time of one service pass over a worker's clients while measuring: how stale the generator itself makes a message.</summary>
    public double MeanPassMs => Interlocked.Read(ref _passes) == 0 ? 0 : Interlocked.Read(ref _passTicks) * 1000.0 / Stopwatch.Frequency / Interlocked.Read(ref _passes);

    public void StartMeasuring()
    {
        foreach (var h in _histograms)
            lock (h) h.Clear();
        _measuring = true;
    }

    /// <summary>Stops the clients and returns the latencies seen while measuring.</summary>
    public LatencyHistogram Stop()
    {
        _measuring = false;
        _stop = true;
        foreach (var worker in _workers)
            worker.Join();
        foreach (var client in _all)
            client.Client.Dispose();
        var merged = new LatencyHistogram();
        foreach (var h in _histograms)
            merged.Merge(h);
        return merged;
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
            var elapsed = Stopwatch.GetTimestamp() - start;
            if (_measuring)
            {
                Interlocked.Add(ref _passTicks, elapsed);
                Interlocked.Increment(ref _passes);
            }
            var rest = tickMs - (int)(elapsed * 1000 / Stopwatch.Frequency);
            Thread.Sleep(Math.Max(rest, 1));
        }
    }
}
