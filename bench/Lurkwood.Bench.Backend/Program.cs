using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using Lurkwood.Backend;

// Load generator: app-run and end-of-round requests from concurrent clients against a backend on loopback.
// Usage: Lurkwood.Bench.Backend [--seconds 10] [--clients 64]
var seconds = Arg("--seconds", 10);
var clients = Arg("--clients", 64);
var folder = Path.Combine(Path.GetTempPath(), "lw-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    await using var host = await BackendHost.StartAsync(new BackendOptions
    {
        DatabasePath = Path.Combine(folder, "bench.db"), UserRequestsPerSecond = 0, AddressRequestsPerSecond = 0,
    });
    using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 }) { BaseAddress = host.Address };
    var players = new List<(int Uid, string Token)>();
    for (var i = 0; i < clients; i++)
    {
        using var res = await http.PostAsync("/user/register", new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "Bench" + i, ["deviceId"] = "bench-" + i }));
        var result = JsonDocument.Parse(await res.Content.ReadAsStringAsync()).RootElement.GetProperty("result");
        players.Add((result.GetProperty("uid").GetInt32(), result.GetProperty("token").GetString()!));
    }

    // Other processes on the machine change the figures a lot; the load is printed with them.
    var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "n/a";
    Console.WriteLine($"cores={Environment.ProcessorCount} load-average={load}");
    foreach (var kind in new[] { "apprun", "gameend", "mixed" })
    {
        await Run(kind, Math.Min(2, seconds), record: false);
        await Run(kind, seconds, record: true);
    }

    async Task Run(string kind, int duration, bool record)
    {
        var latencies = new List<double>[clients];
        var failures = 0;
        var allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var stopAt = Stopwatch.GetTimestamp() + duration * Stopwatch.Frequency;
        var started = Stopwatch.GetTimestamp();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
        {
            var (uid, token) = players[c];
            var list = latencies[c] = new List<double>(200_000);
            var buffer = new byte[512 * 1024];
            var n = 0;
            while (Stopwatch.GetTimestamp() < stopAt)
            {
                var gameEnd = kind == "gameend" || (kind == "mixed" && n % 2 == 1);
                var fields = gameEnd
                    ? new Dictionary<string, string> { ["team"] = "1", ["win"] = (n % 3 == 0) ? "1" : "0", ["alive"] = "1", ["kills"] = "2", ["reqhash"] = $"{kind}-{c}-{n}-{record}" }
                    : new Dictionary<string, string> { ["deviceId"] = "" };
                using var req = new HttpRequestMessage(HttpMethod.Post, gameEnd ? "/event/gameend" : "/config/apprun") { Content = new FormUrlEncodedContent(fields) };
                req.Headers.Add("uid", uid.ToString());
                req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                var t0 = Stopwatch.GetTimestamp();
                using var res = await http.SendAsync(req, HttpCompletionOption.ResponseHeadersRead);
                await using var stream = await res.Content.ReadAsStreamAsync();
                int read, total = 0;
                while ((read = await stream.ReadAsync(buffer.AsMemory(total))) > 0) total += read;
                list.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                if (!res.IsSuccessStatusCode || buffer.AsSpan(0, Math.Min(total, 64)).IndexOf("\"success\""u8) < 0) Interlocked.Increment(ref failures);
                if (n == 0 && c == 0 && record) Console.WriteLine($"{kind}: answer of {total} bytes");
                n++;
            }
        })));
        if (!record) return;
        var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
        var all = latencies.SelectMany(l => l).OrderBy(x => x).ToArray();
        double P(double q) => all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        var perRequest = (GC.GetTotalAllocatedBytes(true) - allocatedBefore) / Math.Max(1, all.Length);
        Console.WriteLine($"{kind,-8} clients={clients} requests={all.Length} failures={failures} rps={all.Length / elapsed:F0} " +
                          $"p50={P(0.50):F2}ms p99={P(0.99):F2}ms max={all[^1]:F2}ms alloc/request={perRequest / 1024.0:F1}KiB (client and server)");
    }
}
finally
{
    try { Directory.Delete(folder, true); } catch (IOException) { }
}

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}
