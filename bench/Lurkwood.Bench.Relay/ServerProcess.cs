/*
 * Hosts one relay server, set up from positional arguments, and answers a line protocol on its
 * standard streams. It prints its port when ready, then one line of counters per "stats" request,
 * until "quit" or the end of input. Log messages go to standard error, so they never mix with the
 * replies.
 */
using Lurkwood.Realtime.Server;

namespace Lurkwood.Bench.Relay;

/// <summary>The relay in its own process, so that its CPU time and allocations are measured alone.</summary>
internal static class ServerProcess
{
    public static int Run(string[] args)
    {
        // server G FLUSH SOCKETS [single|master|game BIND PUBLIC_HOST MASTER KEY_HEX]
        var role = args.Length > 4 ? args[4] : "single";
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
        if (role != "single")
        {
            // The other roles need all nine arguments; a master still takes a placeholder at index
            // 7, which only a game server reads.
            options.BindAddress = args[5];
            options.PublicHost = args[6];
            options.ClusterKey = Convert.FromHexString(args[8]);
            options.AcceptGameServers = role == "master";
            options.MasterServer = role == "game" ? args[7] : null;
            options.Port = role == "master" ? 5055 : 5056;
        }
        using var server = new RelayServer(options, log: message => Console.Error.WriteLine(message));
        server.Start();
        // A game server counts once the master has it in.
        while (role == "game" && !server.RegisteredWithMaster)
            Thread.Sleep(20);
        // The parent blocks on this line, so printing it after the wait above also tells it that a
        // game server is registered.
        Console.WriteLine($"PORT {server.Port}");
        Console.Out.Flush();
        // A closed input reads as null and ends the loop too, which disposes the server.
        while (Console.ReadLine() is { } line)
        {
            if (line == "quit")
                break;
            if (line != "stats")
                continue;
            var s = server.Statistics;
            // ServerHandle.Sample parses these fields by position, so a change of order or number
            // must be made there as well.
            Console.WriteLine($"STATS {s.MessagesIn} {s.Deliveries} {s.RelayThreadAllocatedBytes} {GC.GetTotalAllocatedBytes()} {s.ConnectedPeers} {s.Rooms} {s.Dropped} {GC.CollectionCount(0)} {s.DatagramsOut} {server.RemoteGameServers} {server.ListedRooms}");
            Console.Out.Flush();
        }
        return 0;
    }
}
