/*
 * Starts a relay child process and talks to it over its standard streams, one reply line per
 * request. The constructor blocks until the child reports its port. Each Sample writes a request
 * and reads the next line as its answer, so calls on one handle must not overlap.
 */
using System.Diagnostics;

namespace Lurkwood.Bench.Relay;

/// <summary>The child process running the relay, and its counters.</summary>
internal sealed class ServerHandle : IDisposable
{
    private readonly Process _process;

    public ServerHandle(int gameServers, int flushMs, bool nativeSockets, string? netns = null, params string[] role)
    {
        _process = ChildProcess.StartIn(netns, ["server", gameServers.ToString(), flushMs.ToString(), nativeSockets ? "native" : "managed", .. role]);
        var line = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("relay process did not start");
        // The line has the form "PORT 5055", so index 1 is the number.
        Port = int.Parse(line.Split(' ')[1]);
    }

    public int Port { get; }

    public ServerSample Sample()
    {
        _process.StandardInput.WriteLine("stats");
        _process.StandardInput.Flush();
        // Fields go by position: index 0 is the word STATS, and the order must match what
        // ServerProcess prints.
        var parts = _process.StandardOutput.ReadLine()!.Split(' ');
        // Drops the cached process figures, so that the CPU time below is current.
        _process.Refresh();
        return new ServerSample(
            long.Parse(parts[1]), long.Parse(parts[2]), long.Parse(parts[3]), long.Parse(parts[4]),
            int.Parse(parts[5]), int.Parse(parts[6]), long.Parse(parts[7]), int.Parse(parts[8]), long.Parse(parts[9]),
            _process.TotalProcessorTime, Stopwatch.GetTimestamp()) { RemoteGameServers = int.Parse(parts[10]), ListedRooms = int.Parse(parts[11]) };
    }

    /// <summary>Ends the relay at once, as a host that fails: no goodbye to its master or its players.</summary>
    public void Kill() => _process.Kill();

    public void Dispose() => ChildProcess.Quit(_process, "quit");
}
