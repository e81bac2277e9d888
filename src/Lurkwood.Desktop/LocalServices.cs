using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Lurkwood.Backend;
using Lurkwood.Platform;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

namespace Lurkwood.Desktop;

/// <summary>
/// The backend and the relay the game talks to: given on the command line, hosted by another window of this machine
/// (found through the owner-only file of the shared server folder, or on the default ports), or started here on
/// loopback. A window that uses another's services takes them over, on the same ports and with the same database,
/// when that window goes away.
/// </summary>
public sealed class LocalServices : IAsyncDisposable, IDisposable
{
    public const int DefaultBackendPort = 5080;
    public const int DefaultRelayPort = 5055;
    static readonly TimeSpan ProbeTimeout = TimeSpan.FromMilliseconds(800);
    static readonly TimeSpan SettleDelay = TimeSpan.FromMilliseconds(1500);
    const int MissesBeforeTakeOver = 2;

    readonly string? _folder;
    readonly Action<string> _log;
    Action<string>? _mark;
    readonly SemaphoreSlim _hosting = new(1, 1);
    readonly CancellationTokenSource _stop = new();
    Task? _watch;
    volatile BackendHost? _backend;
    volatile RelayServer? _relay;

    LocalServices(Uri backendUrl, string relayHost, int relayPort, string? folder, Action<string> log)
    {
        BackendUrl = backendUrl;
        RelayHost = relayHost;
        RelayPort = relayPort;
        _folder = folder;
        _log = log;
    }

    public Uri BackendUrl { get; private set; }
    public string RelayHost { get; }
    public int RelayPort { get; private set; }
    public bool HostsBackend => _backend is not null;
    public bool HostsRelay => _relay is not null;

    /// <summary>The key of the hosted backend's internal endpoints; empty while this window hosts nothing.</summary>
    public string InternalKey { get; private set; } = "";

    /// <summary>Raised on a pool thread when this window has taken over the services of a window that went away.</summary>
    public event Action? TookOver;

    /// <summary>The services for these options, with a hosted backend's data beside the profiles (shared by all of them).</summary>
    /// <param name="mark">Told "backend" and "relay" as each hosted one has started (the start-up figures).</param>
    public static LocalServices Start(DesktopOptions options, Action<string>? mark = null) =>
        StartAsync(options.BackendUrl, options.Relay, ServerDataFolder(), log: Console.WriteLine, mark: mark).GetAwaiter().GetResult();

    /// <summary>"_server" cannot be a profile name: profiles start with a letter or digit.</summary>
    public static string ServerDataFolder() => Path.Combine(Path.GetDirectoryName(UserData.Root) ?? UserData.Root, "_server");

    /// <summary>Points the game's backend client and relay client here and pumps the relay client every frame.</summary>
    public void ConfigureGame(EngineHost host)
    {
        GameData.Instance.ApiConfig.baseUrl = EssentialExtensions.Encode(BackendUrl.GetLeftPart(UriPartial.Authority));
        RealtimeNetwork.Settings = new Lurkwood.Realtime.AppSettings
        {
            UseNameServer = false,
            NameServer = RelayHost,
            NameServerPort = RelayPort,
            Server = ExplicitRelay ? $"{RelayHost}:{RelayPort}" : "",
        };
        RealtimeNetwork.Attach(host);
    }

    /// <summary>The relay was named on the command line: it wins over the addresses of the backend's configuration.</summary>
    public bool ExplicitRelay { get; private init; }

    /// <param name="dataFolder">Where a hosted backend keeps its database; shared by every profile of the machine.</param>
    /// <param name="watchInterval">How often a window that uses another's services checks that they are still there.</param>
    public static async Task<LocalServices> StartAsync(Uri? backendUrl, (string Host, int Port)? relay, string dataFolder,
        int backendPort = DefaultBackendPort, int relayPort = DefaultRelayPort, Action<string>? log = null, TimeSpan? watchInterval = null,
        Action<string>? mark = null)
    {
        log ??= _ => { };
        if (backendUrl is not null || relay is not null)
        {
            var given = new LocalServices(backendUrl ?? new Uri($"http://127.0.0.1:{backendPort}"), relay?.Host ?? "127.0.0.1",
                relay?.Port ?? relayPort, null, log) { ExplicitRelay = relay is not null };
            log($"Using the backend at {given.BackendUrl} and the relay at {given.RelayHost}:{given.RelayPort}.");
            return given;
        }
        SharedServicesFile.PrepareFolder(dataFolder);
        var services = new LocalServices(new Uri($"http://127.0.0.1:{backendPort}"), "127.0.0.1", relayPort, dataFolder, log) { _mark = mark };
        await services.FindOrHostAsync(backendPort, relayPort);
        services._watch = services.WatchAsync(watchInterval ?? TimeSpan.FromSeconds(1));
        return services;
    }

    async Task FindOrHostAsync(int backendPort, int relayPort)
    {
        for (var attempt = 0; ; attempt++)
        {
            var published = SharedServicesFile.Read(_folder!);
            if (published is { } p && await IsOursAsync(p.BackendPort, p.RelayPort))
            {
                Use(p.BackendPort, p.RelayPort);
                return;
            }
            if (await IsOursAsync(backendPort, relayPort))
            {
                Use(backendPort, relayPort);
                return;
            }
            // A window that went away left its ports: taking over keeps them, so the others find the same services.
            var (b, r) = published is { } q ? (q.BackendPort, q.RelayPort) : (backendPort, relayPort);
            bool backendTaken = await IsTcpListeningAsync(b), relayTaken = !IsUdpFree(r);
            // Another window may be starting on them this very moment: look again once before calling them foreign.
            if ((backendTaken || relayTaken) && attempt == 0)
            {
                await Task.Delay(SettleDelay);
                continue;
            }
            if (backendTaken) _log($"Port {b} is held by another program; the backend takes a free port.");
            if (relayTaken) _log($"UDP port {r} is held by another program; the relay takes a free port.");
            if (await TryHostAsync(backendTaken ? 0 : b, relayTaken ? 0 : r)) return;
            if (attempt >= 3) throw new IOException("Could not host or find the game's backend and relay.");
        }
    }

    void Use(int backendPort, int relayPort)
    {
        BackendUrl = new Uri($"http://127.0.0.1:{backendPort}");
        RelayPort = relayPort;
        _log($"Using the backend and relay of another window ({BackendUrl}, UDP {RelayPort}).");
    }

    /// <summary>Hosts both on these ports (0: free ones) and publishes them; false when another took a port first.</summary>
    async Task<bool> TryHostAsync(int backendPort, int relayPort)
    {
        await _hosting.WaitAsync();
        try
        {
            if (_backend is not null) return true;
            var key = SharedServicesFile.NewInternalKey();
            // The backend tells clients where the relay is, so a free relay port is chosen before either starts.
            if (relayPort == 0) relayPort = FreeUdpPort();
            BackendHost? backend = null;
            RelayServer? relay = null;
            try
            {
                backend = await BackendHost.StartAsync(new BackendOptions
                {
                    Url = $"http://127.0.0.1:{backendPort}",
                    DatabasePath = Path.Combine(_folder!, "backend.db"),
                    OutboxPath = Path.Combine(_folder!, "outbox"),
                    RelayHost = $"127.0.0.1:{relayPort}",
                    InternalKey = key,
                });
                _mark?.Invoke("backend");
                relay = new RelayServer(new RelayServerOptions
                    {
                        Port = relayPort,
                        BindAddress = "127.0.0.1",
                        RoundReporter = new BackendRoundReporter(backend.RoundReports, message => Debug.Log(message)),
                        RoundRules = BackendRoundReporter.GameRules,
                    },
                    new BackendRelayAuthenticator(backend.RelayAuthenticator), message => Debug.Log(message));
                relay.Start();
                _mark?.Invoke("relay");
            }
            catch (Exception e) when (e is IOException or SocketException or InvalidOperationException)
            {
                relay?.Dispose();
                if (backend is not null) await backend.DisposeAsync();
                _log($"Could not host on ports {backendPort}/{relayPort}: {e.Message}");
                return false;
            }
            _backend = backend;
            _relay = relay;
            InternalKey = key;
            BackendUrl = new Uri(backend.BaseUrl);
            RelayPort = relay.Port;
            new SharedServicesFile(BackendUrl.Port, RelayPort, Environment.ProcessId, key).Write(_folder!);
            _log($"Hosting the backend on {BackendUrl} and the relay on UDP {RelayPort}.");
            _ = WarmUpAsync(BackendUrl.Port);
            return true;
        }
        finally
        {
            _hosting.Release();
        }
    }

    // A window that uses another's services takes them over once they stop answering.
    async Task WatchAsync(TimeSpan interval)
    {
        var misses = 0;
        while (!_stop.IsCancellationRequested)
        {
            try { await Task.Delay(interval, _stop.Token); }
            catch (OperationCanceledException) { return; }
            if (_backend is not null) continue;
            if (await IsOurBackendAsync(BackendUrl.Port))
            {
                misses = 0;
                continue;
            }
            if (++misses < MissesBeforeTakeOver || _stop.IsCancellationRequested) continue;
            if (!await TryHostAsync(BackendUrl.Port, RelayPort)) continue;
            _log("The window that hosted the servers went away; this window hosts them now.");
            TookOver?.Invoke();
        }
    }

    // A port nobody listens on is told by a refused connection alone: the first HTTP request of the process, whose
    // client is prepared then, is left to the warm-up after hosting instead of the first window's start.
    static async Task<bool> IsOursAsync(int backendPort, int relayPort) =>
        await IsTcpListeningAsync(backendPort) && await IsOurBackendAsync(backendPort)
        && await Task.Run(() => NetworkProbe.RelayEcho("127.0.0.1", relayPort, (int)ProbeTimeout.TotalMilliseconds) == "");

    /// <summary>Only our backend answers the level table in its envelope: a status and a list of levels.</summary>
    static async Task<bool> IsOurBackendAsync(int port)
    {
        using var http = new HttpClient { Timeout = ProbeTimeout };
        try
        {
            var body = await http.GetStringAsync($"http://127.0.0.1:{port}/config/explvls");
            using var json = JsonDocument.Parse(body);
            var root = json.RootElement;
            return root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("status", out var status) && status.ValueKind == JsonValueKind.String
                && root.TryGetProperty("result", out var result) && result.ValueKind == JsonValueKind.Array;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// A backend's first answers pay for preparing its request path, and a process's first request for its HTTP
    /// client's: a read and a short form sent in the background pay both while the game builds its start scene,
    /// instead of its first requests.
    /// </summary>
    static async Task WarmUpAsync(int port)
    {
        using var http = new HttpClient { Timeout = ProbeTimeout };
        try
        {
            (await http.GetAsync($"http://127.0.0.1:{port}/config/explvls")).Dispose();
            (await http.PostAsync($"http://127.0.0.1:{port}/ping", new FormUrlEncodedContent([new("warm", "1")]))).Dispose();
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException) { }
    }

    static async Task<bool> IsTcpListeningAsync(int port)
    {
        using var socket = new TcpClient();
        using var timeout = new CancellationTokenSource(ProbeTimeout);
        try
        {
            await socket.ConnectAsync(IPAddress.Loopback, port, timeout.Token);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }

    static int FreeUdpPort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    static bool IsUdpFree(int port)
    {
        try
        {
            using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    /// <summary>Stops watching, then the relay and the backend (requests in flight finish, the database closes).</summary>
    public async ValueTask DisposeAsync()
    {
        _stop.Cancel();
        if (_watch is not null) await _watch;
        await _hosting.WaitAsync();
        try
        {
            _relay?.Stop();
            _relay?.Dispose();
            _relay = null;
            if (_backend is { } backend)
            {
                _backend = null;
                await backend.DisposeAsync();
                if (_folder is not null) SharedServicesFile.RemoveIfPublishedWith(_folder, InternalKey);
            }
        }
        finally
        {
            _hosting.Release();
        }
    }
}
