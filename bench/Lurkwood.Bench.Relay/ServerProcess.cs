using Lurkwood.Realtime.Server;

namespace Lurkwood.Bench.Relay;

/// <summary>The relay in its own process, so that its CPU time and allocations are measured alone.</summary>
internal static class ServerProcess
{
    public static int Run(string[] args)
    {
        var options = new RelayServerOptions
        {
            GameServers = args.Length > 1 ? int.Parse(args[1]) : 1,
            FlushIntervalMs = args.Length > 2 ? int.Parse(args[2]) : new RelayServerOptions().FlushIntervalMs,
            UseNativeSockets = args.Length > 3 && args[3] == "native",
            Port = 0,
            BindAddress = "127.0.0.1",
            MaxPeers = 20_000,
            MessagesPerSecond = 2_000,
            MessageBurst = 4_000,
        };
        using var server = new RelayServer(options, log: message => Console.Error.WriteLine(message));
        server.Start();
        Console.WriteLine($"PORT {server.Port}");
        Console.Out.Flush();
        while (Console.ReadLine() is { } line)
        {
            if (line == "quit")
                break;
            if (line != "stats")
                continue;
            var s = server.Statistics;
            Console.WriteLine($"STATS {s.MessagesIn} {s.Deliveries} {s.RelayThreadAllocatedBytes} {GC.GetTotalAllocatedBytes()} {s.ConnectedPeers} {s.Rooms} {s.Dropped} {GC.CollectionCount(0)} {s.DatagramsOut}");
            Console.Out.Flush();
        }
        return 0;
    }
}
