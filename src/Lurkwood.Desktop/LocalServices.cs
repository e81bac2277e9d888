using System.Net.Sockets;
using Lurkwood.Backend;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;

namespace Lurkwood.Desktop;

/// <summary>
/// The backend and the relay the game talks to: given on the command line, already listening on loopback (another
/// window hosts them), or started here on loopback so one machine plays out of the box.
/// </summary>
public sealed class LocalServices : IAsyncDisposable, IDisposable
{
    public const int DefaultBackendPort = 5080;
    public const int DefaultRelayPort = 5055;

    BackendHost? _backend;
    RelayServer? _relay;

    LocalServices(Uri backendUrl, string relayHost, int relayPort)
    {
        BackendUrl = backendUrl;
        RelayHost = relayHost;
        RelayPort = relayPort;
    }

    public Uri BackendUrl { get; private set; }
    public string RelayHost { get; }
    public int RelayPort { get; private set; }
    public bool HostsBackend => _backend is not null;
    public bool HostsRelay => _relay is not null;

    /// <summary>The services for these options, with a hosted backend's data beside the profiles (shared by all of them).</summary>
    public static LocalServices Start(DesktopOptions options) =>
        StartAsync(options.BackendUrl, options.Relay, ServerDataFolder(), log: Console.WriteLine).GetAwaiter().GetResult();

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
    public static async Task<LocalServices> StartAsync(Uri? backendUrl, (string Host, int Port)? relay, string dataFolder,
        int backendPort = DefaultBackendPort, int relayPort = DefaultRelayPort, Action<string>? log = null)
    {
        log ??= _ => { };
        var services = new LocalServices(backendUrl ?? new Uri($"http://127.0.0.1:{backendPort}"), relay?.Host ?? "127.0.0.1", relay?.Port ?? relayPort)
        {
            ExplicitRelay = relay is not null,
        };
        if (backendUrl is not null || relay is not null)
        {
            log($"Using the backend at {services.BackendUrl} and the relay at {services.RelayHost}:{services.RelayPort}.");
            return services;
        }
        if (await IsListeningAsync("127.0.0.1", backendPort))
        {
            log($"Using the backend and relay of another window ({services.BackendUrl}, UDP {services.RelayPort}).");
            return services;
        }
        try
        {
            await services.HostAsync(dataFolder, backendPort, relayPort);
        }
        catch (IOException e)
        {
            // Another window started at the same moment and won the ports.
            await services.DisposeAsync();
            log($"Using services that started meanwhile: {e.Message}");
            return new LocalServices(new Uri($"http://127.0.0.1:{backendPort}"), "127.0.0.1", relayPort);
        }
        log($"Hosting the backend on {services.BackendUrl} and the relay on UDP {services.RelayPort}.");
        return services;
    }

    async Task HostAsync(string dataFolder, int backendPort, int relayPort)
    {
        Directory.CreateDirectory(dataFolder);
        var relayAddress = $"127.0.0.1:{relayPort}";
        _backend = await BackendHost.StartAsync(new BackendOptions
        {
            Url = $"http://127.0.0.1:{backendPort}",
            DatabasePath = Path.Combine(dataFolder, "backend.db"),
            OutboxPath = Path.Combine(dataFolder, "outbox"),
            RelayHost = relayAddress,
        });
        BackendUrl = new Uri(_backend.BaseUrl);
        try
        {
            _relay = new RelayServer(new RelayServerOptions { Port = relayPort, BindAddress = "127.0.0.1" },
                new BackendRelayAuthenticator(_backend.RelayAuthenticator), message => Debug.Log(message));
            _relay.Start();
            RelayPort = _relay.Port;
        }
        catch (SocketException e)
        {
            throw new IOException($"the relay port {relayPort} is taken", e);
        }
    }

    static async Task<bool> IsListeningAsync(string host, int port)
    {
        using var socket = new TcpClient();
        using var timeout = new CancellationTokenSource(TimeSpan.FromMilliseconds(500));
        try
        {
            await socket.ConnectAsync(host, port, timeout.Token);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return false;
        }
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        _relay?.Stop();
        _relay?.Dispose();
        _relay = null;
        if (_backend is not null) await _backend.DisposeAsync();
        _backend = null;
    }
}
