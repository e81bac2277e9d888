using System.Diagnostics;
using System.Text.Json.Nodes;
using Lurkwood;
using Lurkwood.Bench.Round;
using Lurkwood.GameStages;
using Lurkwood.Tests.Support;
using static Lurkwood.GameStages.GameStageController;

// A real round: whole game clients in this process (the tests' harness, headless), bots playing, against the
// backend and relay of the dedicated server in a child process. Prints each client's frame figures per stage and the
// servers' processor time over the round, with the machine's load beside them.
// Usage: Lurkwood.Bench.Round [--clients 10] [--lobby 20] [--hiding 5] [--match 60] [--map Clinic] [--allocations] [--fixed-order]
//        [--perf-control FIFO] [--quiet-list]
// --quiet-list prints each quiet Gameplay frame that allocated, with its client, its bytes and how many frames before
// it that client's last frame with an event was: bytes long after any event are a steady cost, bytes just after one
// are its tail.
// --map holds every round on one map (the others disabled in the servers' content), so runs compare like with like.
// Each tick steps the clients one after another, each starting where the one before it left the caches, and the first
// where the sleep between ticks left them. The first place goes round, so every client's figures take each place as
// often (in the game each client is a process of its own); --fixed-order steps them 0, 1, 2... every tick, as before,
// which puts the first client's frames always after the sleep.
// --perf-control names the control pipe of a perf record started paused (perf record --delay=-1 --control fifo:FIFO):
// sampling runs while any client is in gameplay, so a profile holds that stage's frames only. DOTNET_PerfMapEnabled=1
// with DOTNET_EnableWriteXorExecute=0 lets perf name the compiled methods.
if (args is ["--server", var serverContent, var serverDb]) return await ServerProcess.Run(serverContent, serverDb);
// The game's log goes nowhere: the clients' own log captures keep it, and the figures stay readable.
Debug.ConsoleEnabled = false;
using var sampler = args.Contains("--allocations") ? new AllocationSampler() : null;

var clientCount = Arg("--clients", 10);
var lobbySeconds = Arg("--lobby", 20);
var hidingSeconds = Arg("--hiding", 5);
var matchSeconds = Arg("--match", 60);
var fixedOrder = args.Contains("--fixed-order");
var quietList = args.Contains("--quiet-list");
var mapIndex = Array.IndexOf(args, "--map");
ScenesType? onlyMap = mapIndex >= 0 && mapIndex + 1 < args.Length
    ? Enum.TryParse<ScenesType>(args[mapIndex + 1], true, out var named) && named > ScenesType.MainMenuRoom ? named
        : throw new ArgumentException("--map names a map: " + string.Join(", ", Enum.GetValues<ScenesType>().Where(t => t > ScenesType.MainMenuRoom)))
    : null;
var folder = Path.Combine(Path.GetTempPath(), "lw-bench-round-" + Guid.NewGuid().ToString("N"));
Directory.CreateDirectory(folder);
Console.WriteLine($"cores={Environment.ProcessorCount} clients={clientCount} lobby={lobbySeconds}s hiding={hidingSeconds}s match={matchSeconds}s " +
                  $"order={(fixedOrder ? "fixed" : "rotating")} gc={(System.Runtime.GCSettings.LatencyMode == System.Runtime.GCLatencyMode.Batch ? "blocking" : "background")} load={Load()}");
// While a background collection runs, the runtime counts the unused rest of a thread's allocation block (up to 8 KB)
// as allocated by that thread, wherever it is: a frame can show bytes nobody made. "System.GC.Concurrent": false in
// this bench's runtimeconfig.json (gc=blocking; the environment does not override the file) makes the counts exact.
// The game collects in the background, as this bench does by default.
Console.WriteLine("frame figures: one client's Step (its whole frame, headless) on the stepping thread: wall time, processor time and bytes allocated by that thread, " +
                  "less the bytes of the bot's own updates (its decisions and log lines, counted by the bot on the same thread)");
Console.WriteLine("a quiet frame sends, receives and runs no message but the views' stream and the clock's sync: no call, shot, hit, death, spawn or property change reached or left it, " +
                  "and no backend request was sent or queued nor an answer run, nor an analytics event reported (it leaves the game for the analytics service, as a request does)");
try
{
    using var server = new ServerHandle(RoundContent(folder, lobbySeconds, hidingSeconds, matchSeconds, onlyMap), Path.Combine(folder, "server.db"));
    using var game = new TestGame(TestGameOptions.FullClients(clientCount) with
    {
        Backend = false, Relay = false, RelayChecksBackend = false, BackendUrl = server.BackendUrl, RelayPort = server.RelayPort,
    });
    var clients = game.Clients;
    QuickMatch.ToMenu(game);
    QuickMatch.Meet(game);
    var bots = clients.Select(client => client.OnMain(() =>
        {
            var input = client.Host.GetSystem<InputSystem>()!;
            var source = new BotInputSource(input.source);
            input.source = source;
            return RoundBot.Start(source);
        })).ToArray();
    var map = clients[0].OnMain(() => SceneManager.GetActiveScene().name);
    var serverStart = server.Sample();
    var roundClock = Stopwatch.StartNew();
    Console.WriteLine($"in room: {clientCount} clients on {map}, load={Load()}");

    var series = clients.Select(_ => new Dictionary<StageType, FrameSeries>()).ToArray();
    // Each client's relay client, whose count of messages beside the views' stream tells its quiet frames with the
    // count of its backend requests and answers.
    var networks = clients.Select(static c => c.Client).ToArray();
    var games = clients.Select(static c => c.Game).ToArray();
    // Each client's count of analytics events reported.
    var reports = new int[clients.Count];
    // Each client's last frame with an event, and the quiet Gameplay frames that allocated.
    var lastEvent = new int[clients.Count];
    var allocatingQuiet = new List<(int Client, int Frame, long Bytes, int SinceEvent)>();
    for (var i = 0; i < clients.Count; i++)
    {
        var index = i;
        clients[i].OnMain(() => Metrica.Reported += (_, _) => Interlocked.Increment(ref reports[index]));
    }
    var gameplayCpu = TimeSpan.Zero;
    // The runtime's compiling (first compiles and the optimising recompiles of methods that turn hot) over the same
    // ticks: a cost the process pays once, so it weighs more on a short round's frames than on a long one's.
    var gameplayJit = TimeSpan.Zero;
    var gameplayJitInFrames = TimeSpan.Zero;
    var tick = Stopwatch.Frequency / 60;
    var next = Stopwatch.GetTimestamp();
    var deadline = Stopwatch.StartNew();
    var limit = TimeSpan.FromSeconds(lobbySeconds + hidingSeconds + matchSeconds + 120);
    string? roundEnd = null;
    using var perfControl = Option("--perf-control") is { } fifo ? new StreamWriter(fifo) { AutoFlush = true } : null;
    var sampling = false;
    var frameCount = 0;
    for (; roundEnd is null; frameCount++)
    {
        if (deadline.Elapsed > limit) throw new TimeoutException("the round did not end: " + string.Join("; ", clients.Select(c => c.Describe())));
        var processCpu = Environment.CpuUsage.TotalTime;
        var jit = System.Runtime.JitInfo.GetCompilationTime();
        var jitHere = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        var anyGameplay = false;
        for (var turn = 0; turn < clients.Count; turn++)
        {
            var i = fixedOrder ? turn : (turn + frameCount) % clients.Count;
            var stage = QuickMatch.StageOf(clients[i]);
            anyGameplay |= stage == StageType.Gameplay;
            if (sampler is not null) sampler.Recording = stage == StageType.Gameplay;
            if (!series[i].TryGetValue(stage, out var s)) series[i][stage] = s = new FrameSeries();
            var network = networks[i];
            var events = network.EventMessages;
            var backend = ApiManager.MessagesOf(games[i]);
            var reported = reports[i];
            var bot = bots[i].OwnBytes;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            double cpu = ThreadClock.Ms();
            long start = Stopwatch.GetTimestamp();
            clients[i].Step();
            long end = Stopwatch.GetTimestamp();
            double cpuEnd = ThreadClock.Ms();
            long bytesEnd = GC.GetAllocatedBytesForCurrentThread();
            // The bot stands in for a person at the keys: its decisions and log lines are not the game's frame.
            long botBytes = bots[i].OwnBytes - bot;
            var quiet = network.EventMessages == events && ApiManager.MessagesOf(games[i]) == backend && reports[i] == reported;
            var frameBytes = bytesEnd - bytes - botBytes;
            s.Add(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds, frameBytes, cpuEnd - cpu, quiet);
            if (!quiet) lastEvent[i] = frameCount;
            else if (quietList && frameBytes != 0 && stage == StageType.Gameplay) allocatingQuiet.Add((i, frameCount, frameBytes, frameCount - lastEvent[i]));
        }
        if (perfControl is not null && anyGameplay != sampling)
        {
            sampling = anyGameplay;
            perfControl.WriteLine(sampling ? "enable" : "disable");
        }
        if (anyGameplay)
        {
            gameplayCpu += Environment.CpuUsage.TotalTime - processCpu;
            gameplayJit += System.Runtime.JitInfo.GetCompilationTime() - jit;
            gameplayJitInFrames += System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitHere;
        }
        // Paced as the game runs: sixty frames a second, each client once; a late tick is not made up.
        next += tick;
        var now = Stopwatch.GetTimestamp();
        if (next > now) Thread.Sleep(TimeSpan.FromTicks((next - now) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
        else if (now - next > tick) next = now;
        if (frameCount % 30 == 0 && clients.All(c => QuickMatch.StageOf(c) == StageType.Results && !c.OnMain(() => ApiManager.SendGameEnd)))
            roundEnd = $"every client shows the results and its round end is answered after {roundClock.Elapsed.TotalSeconds:F0}s";
    }
    var serverEnd = server.Sample();
    if (sampler is not null) sampler.Recording = false;
    Console.WriteLine(roundEnd + $", {frameCount / roundClock.Elapsed.TotalSeconds:F1} ticks of every client a second, load={Load()}");

    var stages = new[] { StageType.Lobby, StageType.Spawn, StageType.Hiding, StageType.Gameplay, StageType.Results };
    for (var i = 0; i < clients.Count; i++)
    {
        // The room's master checks every hit and keeps the sight record, so its frames are told apart.
        var team = clients[i].OnMain(() => PlayerProperties.GetTeam(RealtimeNetwork.Client.LocalPlayer) + (RealtimeNetwork.Client.IsMasterClient ? ", master" : ""));
        Console.WriteLine($"client {i,2} ({team}) gameplay: " + (series[i].TryGetValue(StageType.Gameplay, out var g) ? g.Line() : "no frames"));
    }
    foreach (var stage in stages)
    {
        var all = new FrameSeries();
        foreach (var s in series) if (s.TryGetValue(stage, out var part)) all.AddAll(part);
        if (all.Frames > 0) Console.WriteLine($"all clients {stage,-8}: {all.Line()}");
    }
    var gameplayFrames = series.Sum(s => s.TryGetValue(StageType.Gameplay, out var g) ? g.Frames : 0);
    Console.WriteLine($"of each client frame's bytes, {EngineSwitchBytes(clients[0].Host.Game, clients[1].Host.Game):F0} B are the switch from the previous client's engine (a single game in its process does not switch)");
    Console.WriteLine($"this process (clients with their network threads) in gameplay: {gameplayCpu.TotalMilliseconds / Math.Max(1, gameplayFrames):F3}ms processor time per client frame, " +
                      $"of which about {gameplayJit.TotalMilliseconds / Math.Max(1, gameplayFrames):F3}ms the runtime's compiling ({gameplayJit.TotalMilliseconds:F0}ms in all, {gameplayJitInFrames.TotalMilliseconds:F0}ms of it on the stepping thread inside the frames; paid once, so a shorter round's frames carry more of it)");
    var relayMs = serverEnd.RelayCpuMs - serverStart.RelayCpuMs;
    var processMs = serverEnd.ProcessCpuMs - serverStart.ProcessCpuMs;
    var seconds = roundClock.Elapsed.TotalSeconds;
    Console.WriteLine($"servers over the round ({seconds:F0}s from the room to every round end answered): relay {relayMs:F0}ms processor time ({relayMs / 10 / seconds:F1}% of a core), " +
                      $"backend {processMs - relayMs:F0}ms ({(processMs - relayMs) / 10 / seconds:F1}% of a core), allocated {(serverEnd.Allocated - serverStart.Allocated) / 1048576.0:F1}MiB, load={Load()}");
    if (quietList)
    {
        Console.WriteLine($"quiet Gameplay frames that allocated: {allocatingQuiet.Count}");
        foreach (var (client, frame, bytes, since) in allocatingQuiet)
            Console.WriteLine($"  client {client,2} tick {frame,6}: {bytes,6} B, {since,5} frames after its last event frame");
    }
    if (sampler is not null)
    {
        Console.WriteLine("allocated in gameplay by type (sampled about every 100 KB, all clients):");
        foreach (var (type, bytes) in sampler.Top(25)) Console.WriteLine($"  {bytes / 1024.0 / Math.Max(1, gameplayFrames),8:F2} KB/frame  {type}");
    }
    return 0;
}
finally
{
    try { Directory.Delete(folder, true); } catch (IOException) { }
}

// What a client's step pays for entering its own engine right after another client's, as every step here does.
static double EngineSwitchBytes(Lurkwood.Engine.EngineInstance a, Lurkwood.Engine.EngineInstance b)
{
    const int Rounds = 1000;
    long before = GC.GetAllocatedBytesForCurrentThread();
    for (var i = 0; i < Rounds; i++)
    {
        using (a.Enter()) { }
        using (b.Enter()) { }
    }
    return (GC.GetAllocatedBytesForCurrentThread() - before) / (2.0 * Rounds);
}

string? Option(string name)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

int Arg(string name, int fallback)
{
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out var value) ? value : fallback;
}

// The shipped configuration with the round's times set, as CI's smoke run sets them.
static string RoundContent(string folder, int lobby, int hiding, int match, ScenesType? onlyMap)
{
    var content = Path.Combine(folder, "content");
    Directory.CreateDirectory(content);
    foreach (var file in Directory.GetFiles(Lurkwood.Backend.Content.GameContent.DefaultPath)) File.Copy(file, Path.Combine(content, Path.GetFileName(file)));
    var path = Path.Combine(content, "gameplay.json");
    var gameplay = JsonNode.Parse(File.ReadAllText(path))!;
    gameplay["lobbyTime"] = lobby;
    gameplay["startDelay"] = hiding;
    gameplay["matchTime"] = match;
    if (onlyMap is { } map)
        gameplay["disabledScenes"] = string.Join(',', Enum.GetValues<ScenesType>().Where(t => t > ScenesType.MainMenuRoom && t != map).Select(t => (int)t));
    File.WriteAllText(path, gameplay.ToJsonString());
    return content;
}

static string Load() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "?";
