namespace Lurkwood.Bench.Relay;

/// <summary>
/// The relay over simulated hosts: for each number of game-server hosts and each room count, the figures of one run,
/// then how 3 hosts (or the largest count) compare with 1 at the same load. The hosts share this machine's cores, so
/// the cores each server process used are printed beside the rates.
/// </summary>
internal static class MultiHost
{
    public static int Run(int[] hostCounts, int[] rooms, int seconds, int threads, int processes, int flushMs, bool nativeSockets, int tickMs, bool failover)
    {
        if (!NetworkNamespaces.Available())
        {
            Console.WriteLine("multi-host mode needs network namespaces (root and the ip tool); not available here");
            return 2;
        }
        string Load() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "n/a";
        Console.WriteLine($"relay over simulated hosts: master, game servers and {processes} generator hosts in network namespaces; {Environment.ProcessorCount} cores shared, load average before: {Load()}");
        Console.WriteLine("hosts rooms clients joined  relayed/s  p50ms  p99ms  cores(all)  cpu% master / game servers");
        var results = new Dictionary<(int Hosts, int Rooms), LoadRun.Result>();
        var failed = false;
        foreach (var hosts in hostCounts)
            foreach (var r in rooms)
            {
                var result = new LoadRun(r, seconds, threads, processes, 1, flushMs, nativeSockets, tickMs, hosts, failover).Execute();
                results[(hosts, r)] = result;
                failed |= !result.AllJoined;
                var cpu = result.HostCpuPercent;
                Console.WriteLine($"{hosts,5} {r,5} {r * 10,7} {(result.AllJoined ? "yes" : "NO"),6} {result.DeliveriesPerSecond,10:F0} {result.P50,6:F1} {result.P99,6:F1} {cpu.Sum() / 100,11:F2}  {cpu[0]:F0} / {string.Join(" ", cpu.Skip(1).Select(c => c.ToString("F0")))}   load {Load()}");
                Console.WriteLine($"      rooms per game server: {string.Join(" ", result.RoomsPerGameServer)}");
                if (result.AfterKill is { } kill)
                {
                    // The drop is due after the report timeout; the clients then find their rooms again on the servers left.
                    Console.WriteLine($"      one game server killed ({kill.VictimRooms} rooms): dropped with its rooms after {kill.DroppedSeconds:F1} s ({kill.ListedAfterDrop} rooms listed then), "
                        + $"{kill.Reconnects} clients back through the master, every room listed and full again after {kill.BackSeconds:F1} s; rooms per game server now: {string.Join(" ", kill.RoomsAfter)}");
                    failed |= double.IsNaN(kill.DroppedSeconds) || double.IsNaN(kill.BackSeconds);
                    if (double.IsNaN(kill.BackSeconds))
                        Console.WriteLine($"      FAIL: {kill.Ready} of {r * 10} clients in a full room a minute later; some not in theirs: {string.Join("; ", kill.Lost)}");
                }
            }
        var most = hostCounts.Max();
        var least = hostCounts.Min();
        if (most != least)
            foreach (var r in rooms)
                if (results.TryGetValue((most, r), out var many) && results.TryGetValue((least, r), out var few))
                    Console.WriteLine($"{r} rooms: {most} hosts to {least}: relayed/s x{many.DeliveriesPerSecond / Math.Max(1, few.DeliveriesPerSecond):F2}, p99 x{many.P99 / Math.Max(0.01, few.P99):F2}, busiest game server cpu x{many.HostCpuPercent.Skip(1).Max() / Math.Max(0.01, few.HostCpuPercent.Skip(1).Max()):F2}");
        Console.WriteLine($"load average after: {Load()}");
        return failed ? 1 : 0;
    }
}
