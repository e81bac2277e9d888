/*
 * Starts this same program again as a child process in server mode and talks to it in lines of
 * text over its standard streams. The constructor blocks until the child's first output line gives
 * the backend's URL and the relay's port. After that, each Sample writes one request and reads one
 * reply line, so calls must not overlap. Dispose asks the child to quit and kills it if it has not
 * left within 15 seconds.
 */
using System.Diagnostics;
using System.Globalization;

namespace Lurkwood.Bench.Round;

/// <summary>The server child process: where to reach it and its processor time so far.</summary>
internal sealed class ServerHandle : IDisposable
{
    readonly Process _process;

    public ServerHandle(string content, string database)
    {
        var self = Environment.ProcessPath!;
        // Under the dotnet host the process path is dotnet itself, so the assembly's path has to
        // come first among the arguments.
        var info = Path.GetFileNameWithoutExtension(self) == "dotnet"
            ? new ProcessStartInfo(self, [typeof(ServerHandle).Assembly.Location, "--server", content, database])
            : new ProcessStartInfo(self, ["--server", content, database]);
        info.RedirectStandardInput = true;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        _process = Process.Start(info)!;
        // The servers' log goes beside the database, out of the figures' way.
        var log = TextWriter.Synchronized(new StreamWriter(Path.Combine(Path.GetDirectoryName(database)!, "server.log")) { AutoFlush = true });
        // Error output is drained all the time, since a full pipe would block the child; a null
        // line marks the stream's end.
        _process.ErrorDataReceived += (_, e) => { if (e.Data is { } line) log.WriteLine(line); };
        _process.BeginErrorReadLine();
        var ready = _process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server process did not start");
        var parts = ready.Split(' ');
        BackendUrl = parts[1];
        RelayPort = int.Parse(parts[2], CultureInfo.InvariantCulture);
    }

    public string BackendUrl { get; }
    public int RelayPort { get; }

    public (double RelayCpuMs, double ProcessCpuMs, long Allocated) Sample()
    {
        _process.StandardInput.WriteLine("stats");
        _process.StandardInput.Flush();
        // A reply "STATS 12.5 80.25 4096" yields 12.5, 80.25 and 4096; the word at index 0 is
        // skipped.
        var parts = (_process.StandardOutput.ReadLine() ?? throw new InvalidOperationException("the server process is gone")).Split(' ');
        return (double.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture),
            long.Parse(parts[3], CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        try
        {
            _process.StandardInput.WriteLine("quit");
            _process.StandardInput.Flush();
            if (!_process.WaitForExit(15_000)) _process.Kill();
        }
        catch (Exception e) when (e is InvalidOperationException or IOException) { }
        _process.Dispose();
    }
}
