using Lurkwood.Bench.Relay;

// Usage: Lurkwood.Bench.Relay [--rooms 50,100,200] [--seconds 10] [--threads N]
//        Lurkwood.Bench.Relay server   (internal: the relay process)
if (args.Length > 0 && args[0] == "server")
    return ServerProcess.Run();

var rooms = new[] { 10, 50, 100, 200, 300, 500 };
var seconds = 10;
var threads = Math.Max(2, Environment.ProcessorCount - 3);
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--rooms": rooms = args[i + 1].Split(',').Select(int.Parse).ToArray(); break;
        case "--seconds": seconds = int.Parse(args[i + 1]); break;
        case "--threads": threads = int.Parse(args[i + 1]); break;
    }
}

Console.WriteLine($"relay load: {string.Join(",", rooms)} rooms x 10 clients, 20 Hz streams + 2 calls/s each, {seconds} s per step, {threads} client threads");
Console.WriteLine("rooms clients joined   in/s  relayed/s  p50ms  p99ms  cpu%  relayB/msg  procB/msg  samples  dropped");
LoadRun.Result? best = null;
foreach (var r in rooms)
{
    var result = new LoadRun(r, seconds, threads).Execute();
    Console.WriteLine($"{r,5} {r * 10,7} {(result.AllJoined ? "yes" : "NO"),6} {result.InPerSecond,6:F0} {result.DeliveriesPerSecond,10:F0} {result.P50,6:F1} {result.P99,6:F1} {result.ServerCpuPercent,5:F0} {result.RelayBytesPerMessage,11:F2} {result.ProcessBytesPerMessage,10:F2} {result.Samples,8} {result.Dropped,8}");
    var ok = result.AllJoined && result.P99 < 20;
    if (ok)
        best = result;
    else
    {
        Console.WriteLine($"stopped at {r} rooms: {(result.AllJoined ? $"p99 {result.P99:F1} ms is over 20 ms" : "not every client got into its room")}");
        break;
    }
}
Console.WriteLine(best is null ? "no step met the goal" : $"largest R meeting the goal: {best.Rooms} rooms ({best.Rooms * 10} clients)");
return 0;
