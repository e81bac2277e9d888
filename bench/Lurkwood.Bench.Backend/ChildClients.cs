using System.Diagnostics;
using System.Text.Json;

/// <summary>Runs the load clients in a child process and counts what the server process allocates while they record.</summary>
static class ChildClients
{
    public static async Task<Result> RunAsync(string targets, string kind, int duration, string playersFile)
    {
        var exe = Environment.ProcessPath!;
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") start.ArgumentList.Add(System.Reflection.Assembly.GetEntryAssembly()!.Location);
        foreach (var a in new[] { "--client", targets, kind, duration.ToString(), playersFile, Guid.NewGuid().ToString("N")[..8] }) start.ArgumentList.Add(a);
        using var child = Process.Start(start)!;
        long before = 0, after = 0;
        TimeSpan cpuBefore = default, cpuAfter = default;
        using var self = Process.GetCurrentProcess();
        string? line;
        while ((line = await child.StandardOutput.ReadLineAsync()) != null)
        {
            // The child says when its warm-up ends and when its recording ends.
            if (line == "recording") (before, cpuBefore) = (GC.GetTotalAllocatedBytes(true), ProcessorTime(self));
            else if (line == "done") (after, cpuAfter) = (GC.GetTotalAllocatedBytes(true), ProcessorTime(self));
            else if (line.StartsWith('{'))
            {
                await child.WaitForExitAsync();
                return JsonSerializer.Deserialize<Result>(line)! with { ServerBytes = after - before, ServerCpu = cpuAfter - cpuBefore, Load = Loads.Now() };
            }
        }
        throw new InvalidOperationException($"client for {kind} failed");
    }

    static TimeSpan ProcessorTime(Process self)
    {
        self.Refresh();
        return self.TotalProcessorTime;
    }
}

static class Players
{
    /// <summary>Registers that many players on the backend and writes "uid token" lines for the clients.</summary>
    public static async Task<List<string>> RegisterAsync(Uri backend, int count, string file)
    {
        using var http = new HttpClient { BaseAddress = backend };
        var players = new List<string>();
        for (var i = 0; i < count; i++)
        {
            using var res = await http.PostAsync("/user/register", new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "Bench" + i, ["deviceId"] = "bench-" + i }));
            var result = JsonDocument.Parse(await res.Content.ReadAsStringAsync()).RootElement.GetProperty("result");
            players.Add(result.GetProperty("uid").GetInt32() + " " + result.GetProperty("token").GetString());
        }
        File.WriteAllLines(file, players);
        return players;
    }
}

static class Loads
{
    // Other processes on the machine change the figures a lot; the load is printed with them.
    public static string Now() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "n/a";
}
