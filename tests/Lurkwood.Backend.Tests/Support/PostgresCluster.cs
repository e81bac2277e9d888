using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Lurkwood.Backend.Tests.Support;

/// <summary>
/// A throwaway PostgreSQL cluster in a temporary folder on a loopback port, made with the server programs on this
/// machine (the PATH, else the distribution's folder) and removed again. PostgreSQL refuses to run as root, so a
/// root test run starts it as the distribution's "postgres" user (or "nobody").
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    readonly string _folder;
    readonly string _bin;
    readonly string? _runAs;
    Process _server = null!;
    // The server's last lines on its error stream, read all along so that a full pipe never holds it up.
    readonly Queue<string> _said = new();
    int _databases;

    public PostgresCluster()
    {
        _bin = FindBin() ?? throw new InvalidOperationException(
            "PostgreSQL's server programs (initdb, postgres) were not found on the PATH nor in /usr/lib/postgresql/*/bin; install the postgresql package.");
        _runAs = Environment.UserName == "root" ? (UserExists("postgres") ? "postgres" : "nobody") : null;
        _folder = Path.Combine(Path.GetTempPath(), "lw-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        if (_runAs is not null) Run("chown", _runAs, _folder);
        var data = Path.Combine(_folder, "data");
        Run(Tool("initdb"), "-D", data, "-U", "lw", "-A", "trust", "-E", "UTF8", "--no-sync");
        // The port is found free by binding and closing a socket, and any socket of the machine may take the number
        // before the server binds it: a server that found it taken starts again on another.
        for (var attempt = 1; ; attempt++)
        {
            Port = FreePort();
            _server = Start(Tool("postgres"), "-D", data, "-p", Port.ToString(), "-c", "listen_addresses=127.0.0.1",
                "-c", "unix_socket_directories=" + _folder, "-c", "fsync=off", "-c", "synchronous_commit=off",
                "-c", "full_page_writes=off", "-c", "max_connections=300");
            if (WaitUntilReady()) break;
            var said = ServerSaid();
            _server.Dispose();
            if (attempt == 5 || !said.Contains("already in use", StringComparison.Ordinal))
                throw new InvalidOperationException("PostgreSQL stopped at start: " + said);
        }
    }

    public int Port { get; private set; }

    public string AdminConnection => $"Host=127.0.0.1;Port={Port};Username=lw;Database=postgres;Pooling=false";

    /// <summary>A new empty database of this cluster, as a connection string.</summary>
    public string NewDatabase()
    {
        var name = "lw" + Interlocked.Increment(ref _databases);
        using var c = new NpgsqlConnection(AdminConnection);
        c.Open();
        using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
        cmd.ExecuteNonQuery();
        return $"Host=127.0.0.1;Port={Port};Username=lw;Database={name}";
    }

    /// <summary>True once the server takes connections; false when it stopped at start.</summary>
    bool WaitUntilReady()
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (true)
        {
            try
            {
                using var c = new NpgsqlConnection(AdminConnection);
                c.Open();
                return true;
            }
            catch (Exception e) when (e is NpgsqlException or SocketException && DateTime.UtcNow < until)
            {
                if (_server.HasExited)
                {
                    _server.WaitForExit();
                    return false;
                }
                Thread.Sleep(100);
            }
        }
    }

    string ServerSaid()
    {
        lock (_said) return string.Join("\n", _said);
    }

    static string? FindBin()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "postgres")))
                return dir;
        var root = "/usr/lib/postgresql";
        return Directory.Exists(root)
            ? Directory.GetDirectories(root).Select(d => Path.Combine(d, "bin")).Where(d => File.Exists(Path.Combine(d, "initdb"))).OrderDescending().FirstOrDefault()
            : null;
    }

    static bool UserExists(string name) => File.ReadLines("/etc/passwd").Any(l => l.StartsWith(name + ":", StringComparison.Ordinal));

    string Tool(string name) => Path.Combine(_bin, name);

    static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }

    ProcessStartInfo Info(string file, string[] args)
    {
        var info = _runAs is null ? new ProcessStartInfo(file) : new ProcessStartInfo("runuser", ["-u", _runAs, "--", file]);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.RedirectStandardError = info.RedirectStandardOutput = true;
        info.WorkingDirectory = _folder;
        return info;
    }

    void Run(string file, params string[] args)
    {
        // chown runs as ourselves; the cluster's own programs as its user.
        var info = file == "chown" ? new ProcessStartInfo(file, args) { RedirectStandardError = true, RedirectStandardOutput = true } : Info(file, args);
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{Path.GetFileName(file)} failed: {err.Result}");
    }

    Process Start(string file, params string[] args)
    {
        lock (_said) _said.Clear();
        var p = Process.Start(Info(file, args))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_said)
            {
                _said.Enqueue(e.Data);
                if (_said.Count > 50) _said.Dequeue();
            }
        };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill(entireProcessTree: true);
                _server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
