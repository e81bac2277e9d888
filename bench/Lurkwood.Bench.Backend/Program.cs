using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json;
using Lurkwood.Backend;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

// Load generator: app-run and end-of-round requests from concurrent clients against a backend on loopback, and the
// same app-run bytes from a bare Kestrel endpoint, the ceiling the backend is measured against.
// The clients run in a child process, so the allocations counted here are the server's alone.
// Usage: Lurkwood.Bench.Backend [--seconds 10] [--clients 64] [--stores]
// --stores: app-run and round ends on SQLite, on one PostgreSQL instance and on two instances sharing one PostgreSQL.
if (args.Length > 0 && args[0] == "--client") return await Client.Run(args);

var seconds = Arg("--seconds", 10);
var clients = Arg("--clients", 64);
if (args.Contains("--stores")) return await StoresRun.Run(seconds, clients);
var folder = Path.Combine(Path.GetTempPath(), "lw-bench-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
try
{
    await using var host = await BackendHost.StartAsync(new BackendOptions
    {
        // The limits are checked on every request as in service, at rates no client here reaches.
        DatabasePath = Path.Combine(folder, "bench.db"), UserRequestsPerSecond = 1_000_000, UserBurst = 1_000_000,
        AddressRequestsPerSecond = 100_000_000, AddressBurst = 100_000_000,
    });
    using var http = new HttpClient { BaseAddress = host.Address };
    var playersFile = Path.Combine(folder, "players.txt");
    var players = await Players.RegisterAsync(host.Address, clients, playersFile);

    // The bare endpoint answers with a real app-run answer's bytes, taken once the first app-run was seen.
    var first = players[0].Split(' ');
    string AppRunOnce()
    {
        using var req = new HttpRequestMessage(HttpMethod.Post, "/config/apprun") { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["deviceId"] = "" }) };
        req.Headers.Add("uid", first[0]);
        req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", first[1]);
        return http.Send(req).Content.ReadAsStringAsync().GetAwaiter().GetResult();
    }
    AppRunOnce();
    var bareBytes = System.Text.Encoding.UTF8.GetBytes(AppRunOnce());
    await using var bare = await StartBare(bareBytes);

    Console.WriteLine($"cores={Environment.ProcessorCount} clients={clients} seconds={seconds}");
    Console.WriteLine("server-alloc/request, server-cpu/request: GC.GetTotalAllocatedBytes and processor time of the server's process over the recorded part (the clients run in a child process)");
    // The machine's load drifts within seconds, so the bare endpoint, app-run and round ends take turns in short
    // slices and the ratios are taken over the sums.
    const int slices = 4;
    var sums = new Dictionary<string, List<Result>> { ["bare"] = [], ["apprun"] = [], ["gameend"] = [] };
    // One unrecorded turn of each first: the server's code is compiled again, optimised, once it has run a while,
    // and app-run runs far more of its own code than the bare endpoint, so a cold first slice would weigh on it alone.
    foreach (var kind in sums.Keys)
        await RunChild(kind == "bare" ? bare.Address : host.Address, kind, 2);
    for (var i = 0; i < slices; i++)
        foreach (var kind in sums.Keys)
            sums[kind].Add(await RunChild(kind == "bare" ? bare.Address : host.Address, kind, Math.Max(1, seconds / slices)));
    foreach (var (kind, list) in sums) Print(kind, Result.Sum(list));
    Print("mixed", await RunChild(host.Address, "mixed", seconds));
    var bareSum = Result.Sum(sums["bare"]);
    var appSum = Result.Sum(sums["apprun"]);
    var gameEnd = Result.Sum(sums["gameend"]);
    Console.WriteLine($"apprun/bare rps={appSum.Rps / bareSum.Rps:P0} (goal >= 85%)  server-cpu/request={appSum.CpuPerRequest / bareSum.CpuPerRequest:F2}x  " +
                      $"gameend p99 / apprun p99={gameEnd.P99 / appSum.P99:F2} (goal <= 1.5)  load={Load()}");

    static void Print(string kind, Result r) =>
        Console.WriteLine($"{kind,-8} load={r.Load} requests={r.Requests} failures={r.Failures} rps={r.Rps:F0} p50={r.P50:F2}ms p99={r.P99:F2}ms " +
                          $"max={r.Max:F2}ms answer={r.AnswerBytes}B server-alloc/request={r.ServerBytes / (double)Math.Max(1, r.Requests) / 1024:F2}KiB " +
                          $"server-cpu/request={r.CpuPerRequest:F1}us");

    Task<Result> RunChild(Uri target, string kind, int duration) => ChildClients.RunAsync(target.ToString(), kind, duration, playersFile);
}
finally
{
    try { Directory.Delete(folder, true); } catch (IOException) { }
}
return 0;

static string Load() => Loads.Now();

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var v) && v > 0 ? v : fallback;
}

static async Task<BareHost> StartBare(byte[] body)
{
    var builder = WebApplication.CreateSlimBuilder();
    builder.Logging.ClearProviders();
    builder.WebHost.UseUrls("http://127.0.0.1:0");
    builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
    var web = builder.Build();
    web.MapPost("/config/apprun", ctx =>
    {
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength = body.Length;
        return ctx.Response.Body.WriteAsync(body).AsTask();
    });
    await web.StartAsync();
    var bound = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    return new BareHost(web, new Uri(bound));
}

sealed record BareHost(WebApplication Web, Uri Address) : IAsyncDisposable
{
    public ValueTask DisposeAsync() => Web.DisposeAsync();
}

record Result(long Requests, int Failures, double Rps, double P50, double P99, double Max, int AnswerBytes, double[]? Latencies = null)
{
    public long ServerBytes { get; init; }
    public TimeSpan ServerCpu { get; init; }
    public string Load { get; init; } = "";

    /// <summary>The server process's processor time per request, in microseconds.</summary>
    public double CpuPerRequest => ServerCpu.TotalMicroseconds / Math.Max(1, Requests);

    /// <summary>Slices of one kind together: requests and bytes added, rates added over time, percentiles over all latencies.</summary>
    public static Result Sum(List<Result> slices)
    {
        var all = slices.SelectMany(r => r.Latencies!).OrderBy(x => x).ToArray();
        double P(double q) => all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        var seconds = slices.Sum(r => r.Requests / r.Rps);
        return new Result(slices.Sum(r => r.Requests), slices.Sum(r => r.Failures), slices.Sum(r => r.Requests) / seconds, P(0.5), P(0.99), all[^1], slices[0].AnswerBytes)
        {
            ServerBytes = slices.Sum(r => r.ServerBytes), ServerCpu = TimeSpan.FromTicks(slices.Sum(r => r.ServerCpu.Ticks)),
            Load = string.Join("/", slices.Select(r => r.Load)),
        };
    }
}

static class Client
{
    // --client URL KIND SECONDS PLAYERS-FILE TAG: warms up for a second, prints "recording", "done", then one JSON line of figures.
    public static async Task<int> Run(string[] args)
    {
        // Several comma-separated targets: client c talks to target c modulo their number (instances behind one balancer).
        var targets = args[1].Split(',').Select(t => new Uri(t)).ToArray();
        var kind = args[2];
        var duration = int.Parse(args[3]);
        var players = File.ReadAllLines(args[4]).Select(l => l.Split(' ')).Select(p => (Uid: p[0], Token: p[1])).ToArray();
        var tag = args[5];
        var clients = players.Length;
        var https = targets.Select(t => new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = clients * 2 }) { BaseAddress = t }).ToArray();
        var warmUp = await Load(1, recording: false);
        Console.WriteLine("recording");
        var (all, failures, answerBytes, elapsed) = await Load(duration, recording: true);
        _ = warmUp;
        Console.WriteLine("done");
        double P(double q) => all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        Console.WriteLine(JsonSerializer.Serialize(new Result(all.Length, failures, all.Length / elapsed, P(0.50), P(0.99), all[^1], answerBytes, all)));

        async Task<(double[] All, int Failures, int AnswerBytes, double Elapsed)> Load(int seconds, bool recording)
        {
            var latencies = new List<double>[clients];
            var failures = 0;
            var answerBytes = 0;
            var stopAt = Stopwatch.GetTimestamp() + seconds * Stopwatch.Frequency;
            var started = Stopwatch.GetTimestamp();
            await Task.WhenAll(Enumerable.Range(0, clients).Select(c => Task.Run(async () =>
            {
                var (uid, token) = players[c];
                var http = https[c % https.Length];
                var list = latencies[c] = new List<double>(100_000);
                var buffer = new byte[512 * 1024];
                var n = 0;
                while (Stopwatch.GetTimestamp() < stopAt)
                {
                    var gameEnd = kind == "gameend" || (kind == "mixed" && n % 2 == 1);
                    var fields = gameEnd
                        ? new Dictionary<string, string> { ["team"] = "1", ["win"] = (n % 3 == 0) ? "1" : "0", ["alive"] = "1", ["kills"] = "2", ["reqhash"] = $"{tag}-{recording}-{c}-{n}" }
                        : new Dictionary<string, string> { ["deviceId"] = "" };
                    using var req = new HttpRequestMessage(HttpMethod.Post, gameEnd ? "/event/gameend" : "/config/apprun") { Content = new FormUrlEncodedContent(fields) };
                    req.Headers.Add("uid", uid);
                    req.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                    var t0 = Stopwatch.GetTimestamp();
                    using var res = await http.SendAsync(req, HttpCompletionOption.ResponseHeadersRead);
                    await using var stream = await res.Content.ReadAsStreamAsync();
                    int read, total = 0;
                    while ((read = await stream.ReadAsync(buffer.AsMemory(total))) > 0) total += read;
                    list.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
                    if (!res.IsSuccessStatusCode || buffer.AsSpan(0, Math.Min(total, 64)).IndexOf("\"success\""u8) < 0) Interlocked.Increment(ref failures);
                    if (n == 0 && c == 0) answerBytes = total;
                    n++;
                }
            })));
            var elapsed = Stopwatch.GetElapsedTime(started).TotalSeconds;
            return (latencies.SelectMany(l => l).OrderBy(x => x).ToArray(), failures, answerBytes, elapsed);
        }
        return 0;
    }
}
