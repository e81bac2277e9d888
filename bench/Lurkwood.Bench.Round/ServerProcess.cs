using Lurkwood.Backend;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

namespace Lurkwood.Bench.Round;

/// <summary>
/// The backend and the relay as the dedicated server runs them, in a child process of their own, so that their
/// processor time is measured apart from the clients'. Answers "stats" on its standard input with the processor time
/// of the relay's threads and of the whole process, and the bytes it has allocated.
/// </summary>
internal static class ServerProcess
{
    public static async Task<int> Run(string content, string database)
    {
        var backend = new BackendOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = database,
            ContentPath = content,
            OutboxPath = Path.Combine(Path.GetDirectoryName(database)!, "outbox"),
            UserRequestsPerSecond = 0,
            AddressRequestsPerSecond = 0,
        };
        var relay = new RelayServerOptions { Port = 0, BindAddress = "127.0.0.1", GameServers = 1 };
        await using var servers = await HostedServers.StartAsync(backend, relay, Console.Error.WriteLine);
        Console.WriteLine($"READY {servers.Backend.BaseUrl.TrimEnd('/')} {servers.Relay.Port}");
        while (Console.ReadLine() is { } line && line != "quit")
        {
            if (line != "stats") continue;
            Console.WriteLine(FormattableString.Invariant(
                $"STATS {RelayThreadsCpuMs()} {Environment.CpuUsage.TotalTime.TotalMilliseconds} {GC.GetTotalAllocatedBytes()}"));
        }
        await servers.StopAsync();
        return 0;
    }

    // The relay's own threads and its network library's, which live as long as the relay does; everything else in
    // the process (the web server, the thread pool, the database writer) is the backend's.
    static double RelayThreadsCpuMs()
    {
        double ms = 0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                if (!name.StartsWith("relay-", StringComparison.Ordinal) && !name.StartsWith("ReceiveThread", StringComparison.Ordinal)
                    && !name.StartsWith("LogicThread", StringComparison.Ordinal)) continue;
                ms += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1e6;
            }
            catch (IOException) { }
        }
        return ms;
    }
}
