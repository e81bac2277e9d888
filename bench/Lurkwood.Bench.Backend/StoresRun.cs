/*
 * Runs one load test three times over, changing only the store and the number of server instances,
 * and prints how the figures compare. Each setup starts its hosts in this process, registers
 * players, has a child process load them with each request kind in turn, then stops the hosts
 * before the next setup begins. The results are kept by setup name and kind, and the closing
 * ratios are read from them once all setups have finished.
 */
using Lurkwood.Backend;
using Lurkwood.Backend.Tests.Support;

/// <summary>
/// The same clients against the backend on SQLite, on one PostgreSQL instance and on two instances sharing one
/// PostgreSQL (the clients split between them, as behind a balancer), in one run; app-run and round ends each.
/// </summary>
static class StoresRun
{
    public static async Task<int> Run(int seconds, int clients)
    {
        using var cluster = new PostgresCluster();
        var folder = Path.Combine(Path.GetTempPath(), "lw-bench-stores-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            Console.WriteLine($"cores={Environment.ProcessorCount} clients={clients} seconds={seconds} load={Loads.Now()}");
            var postgres = cluster.NewDatabase();
            // Both PostgreSQL setups use the same database, so the second starts on the rows the
            // first left behind.
            var setups = new (string Name, string Database, int Instances)[]
            {
                ("sqlite", Path.Combine(folder, "bench.db"), 1), ("postgres x1", postgres, 1), ("postgres x2", postgres, 2),
            };
            var results = new Dictionary<(string, string), Result>();
            foreach (var (name, database, instances) in setups)
            {
                // Filled one host at a time, so if the second fails to start, the finally block
                // still stops the first.
                var hosts = new List<BackendHost>();
                try
                {
                    for (var i = 0; i < instances; i++)
                        hosts.Add(await BackendHost.StartAsync(new BackendOptions
                        {
                            DatabasePath = database, UserRequestsPerSecond = 0, AddressRequestsPerSecond = 0,
                            SigningKey = "bench-signing-key-0123456789abcdef", RecoveryKey = "bench-recovery-key", InternalKey = "bench-internal-key",
                            OutboxPath = Path.Combine(folder, "outbox"),
                        }));
                    // Each finished setup adds two results, so the files are numbered 0, 2 and 4
                    // and never collide.
                    var playersFile = Path.Combine(folder, $"players-{results.Count}.txt");
                    // Players register on the first host only, yet with two hosts the odd-numbered
                    // clients send those tokens to the second; both get the same database and
                    // keys.
                    await Players.RegisterAsync(hosts[0].Address, clients, playersFile);
                    var targets = string.Join(",", hosts.Select(h => h.Address.ToString()));
                    foreach (var kind in new[] { "apprun", "gameend" })
                    {
                        var r = await ChildClients.RunAsync(targets, kind, seconds, playersFile);
                        results[(name, kind)] = r;
                        Console.WriteLine($"{name,-12} {kind,-8} load={r.Load} requests={r.Requests} failures={r.Failures} rps={r.Rps:F0} p50={r.P50:F2}ms p99={r.P99:F2}ms");
                    }
                }
                finally
                {
                    foreach (var host in hosts)
                        await host.StopAsync();
                }
            }
            foreach (var kind in new[] { "apprun", "gameend" })
            {
                // These names must match the setups' names exactly, or the lookup throws. Rates of
                // 1000 and 1500 print as x1.50; for p99, below 1 means two instances answer
                // faster.
                var (one, two) = (results[("postgres x1", kind)], results[("postgres x2", kind)]);
                Console.WriteLine($"{kind}: postgres 2 instances / 1: rps x{two.Rps / one.Rps:F2}, p99 x{two.P99 / one.P99:F2}; postgres x1 / sqlite rps x{one.Rps / results[("sqlite", kind)].Rps:F2}");
            }
            Console.WriteLine($"load={Loads.Now()}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
