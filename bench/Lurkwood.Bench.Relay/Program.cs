using Lurkwood.Bench.Relay;

// Usage: Lurkwood.Bench.Relay [--rooms 100,200,500] [--seconds 10] [--threads N] [--processes P] [--game-servers G] [--flush MS]
//                             [--sockets native|managed] [--client-tick MS] [--hosts 1,3] [--failover]
//        --hosts: the master, each game server and each generator on a simulated host of its own (network namespaces; root)
//        --failover: with --hosts above 1, kill one game server after each measured window and time the recovery
//        Lurkwood.Bench.Relay server G FLUSH SOCKETS               (internal: the relay process)
//        Lurkwood.Bench.Relay clients HOST PORT FIRST ROOMS THREADS TICK (internal: a generator process)
if (args.Length > 0 && args[0] == "server")
    return ServerProcess.Run(args);
if (args.Length > 0 && args[0] == "clients")
    return GeneratorProcess.Run(args);

var rooms = new[] { 10, 50, 100, 200, 300, 500 };
var seconds = 10;
var threads = Math.Max(2, Environment.ProcessorCount - 3);
var processes = Math.Max(1, Environment.ProcessorCount / 4);
var gameServers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
var flushMs = new Lurkwood.Realtime.Server.RelayServerOptions().FlushIntervalMs;
var nativeSockets = false;
var clientTickMs = 2;
int[] hostCounts = [];
var failover = args.Contains("--failover");
args = [.. args.Where(a => a != "--failover")];
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--rooms": rooms = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
        case "--seconds": seconds = int.Parse(args[i + 1]); break;
        case "--threads": threads = int.Parse(args[i + 1]); break;
        case "--processes": processes = int.Parse(args[i + 1]); break;
        case "--game-servers": gameServers = int.Parse(args[i + 1]); break;
        case "--flush": flushMs = int.Parse(args[i + 1]); break;
        case "--sockets": nativeSockets = args[i + 1] == "native"; break;
        case "--client-tick": clientTickMs = int.Parse(args[i + 1]); break;
        case "--hosts": hostCounts = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
    }
}

if (hostCounts.Length > 0)
    return MultiHost.Run(hostCounts, rooms, seconds, threads, processes, flushMs, nativeSockets, clientTickMs, failover);

var load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "n/a";
Console.WriteLine($"relay load: {string.Join(",", rooms)} rooms x 10 clients, 20 Hz streams + 2 calls/s each, {seconds} s per step");
Console.WriteLine($"{gameServers} game servers, flush {flushMs} ms, {(nativeSockets ? "native" : "managed")} sockets, {processes} generator processes with {threads} client threads in all, client tick {clientTickMs} ms, {Environment.ProcessorCount} cores, load average before: {load}");
Console.WriteLine("rooms clients joined never  join-s refused reconn   in/s  relayed/s  msg/dgram  p50ms  p99ms  cpu%  gen-cpu%  gen-pass-ms  relayB/msg  procB/msg  samples  dropped");
LoadRun.Result? best = null;
var failed = false;
foreach (var r in rooms)
{
    var result = new LoadRun(r, seconds, threads, processes, gameServers, flushMs, nativeSockets, clientTickMs).Execute();
    Console.WriteLine($"{r,5} {r * 10,7} {(result.AllJoined ? "yes" : "NO"),6} {result.NeverJoined,5} {result.JoinSeconds,7:F1} {result.Refusals,7} {result.Reconnects,6} {result.InPerSecond,6:F0} {result.DeliveriesPerSecond,10:F0} {result.DeliveriesPerDatagram,10:F2} {result.P50,6:F1} {result.P99,6:F1} {result.ServerCpuPercent,5:F0} {result.GeneratorCpuPercent,9:F0} {result.GeneratorPassMs,12:F1} {result.RelayBytesPerMessage,11:F2} {result.ProcessBytesPerMessage,10:F2} {result.Samples,8} {result.Dropped,8}");
    if (!result.AllJoined)
    {
        failed = true;
        Console.WriteLine($"  FAIL {r} rooms: {result.NeverJoined} clients never got into their room");
        foreach (var row in result.Lost)
            Console.WriteLine($"    {row}");
    }
    else if (result.P99 < 20)
        best = result;
    else
        Console.WriteLine($"  {r} rooms miss the latency goal: p99 {result.P99:F1} ms is over 20 ms");
}
var loadAfter = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "n/a";
Console.WriteLine(best is null ? "no step met the goal" : $"largest R meeting the goal: {best.Rooms} rooms ({best.Rooms * 10} clients)");
Console.WriteLine($"load average after: {loadAfter}");
// A step in which some client never joined is a failure of the relay, not a slow result.
return failed ? 1 : 0;
