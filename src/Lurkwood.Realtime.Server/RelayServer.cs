namespace Lurkwood.Realtime.Server;

/// <summary>
/// The relay service in one process: the master (name server, lobby, matchmaking) on <see cref="Port"/> and
/// <see cref="RelayServerOptions.GameServers"/> game servers, each with its own UDP port and relay thread.
/// With one game server the master holds the rooms itself; with more it hands each new room to the
/// least-loaded game server and sends its players there.
/// </summary>
public sealed class RelayServer : IDisposable
{
    private readonly RelayServerOptions _options;
    private readonly GameServerCluster _cluster;
    private readonly GameServer[] _servers;
    private readonly CancellationTokenSource _stopping = new();
    private bool _running;
    private readonly Action<string> _log;

    public RelayServer(RelayServerOptions? options = null, IRelayAuthenticator? authenticator = null, Action<string>? log = null)
    {
        _options = options ?? new RelayServerOptions();
        var gameServers = Math.Clamp(_options.GameServers, 1, RelayServerOptions.MaxGameServers);
        var count = gameServers == 1 ? 1 : gameServers + 1;
        var auth = authenticator ?? new AllowAllAuthenticator();
        _log = log ?? (_ => { });
        _cluster = new GameServerCluster(count, _options);
        _servers = new GameServer[count];
        for (var i = 0; i < count; i++)
            _servers[i] = new GameServer(i, PortOf(i), _options, auth, _cluster, _log, _stopping.Token);
        Statistics = new RelayStatistics([.. _servers.Select(s => s.Counters)]);
    }

    public RelayStatistics Statistics { get; }

    /// <summary>The master's bound UDP port (the chosen one when started with port 0).</summary>
    public int Port => _servers[0].Port;

    /// <summary>Bound UDP ports: the master's first, then those of the game servers (none when the master holds the rooms).</summary>
    public IReadOnlyList<int> GameServerPorts => [.. _servers.Select(s => s.Port)];

    public bool IsRunning => _running;

    /// <summary>Index into <see cref="GameServerPorts"/> of the server holding the room as the master last heard, or -1.</summary>
    public int GameServerOf(string roomName) => _cluster.Rooms.Find(roomName)?.Server ?? -1;

    private int PortOf(int index)
    {
        if (index == 0)
            return _options.Port;
        if (_options.GameServerBasePort > 0)
            return _options.GameServerBasePort + index - 1;
        return _options.Port == 0 ? 0 : _options.Port + index;
    }

    public void Start()
    {
        if (_running)
            throw new InvalidOperationException("the relay server is already running");
        // The network library's own lines come into this log, a few at a time.
        NetworkLibraryLog.Instance.Line += _log;
        var started = 0;
        try
        {
            foreach (var server in _servers)
            {
                server.Start();
                started++;
            }
        }
        catch
        {
            for (var i = 0; i < started; i++)
                _servers[i].Stop();
            NetworkLibraryLog.Instance.Line -= _log;
            throw;
        }
        _running = true;
    }

    public void Stop()
    {
        if (!_running)
            return;
        _running = false;
        _stopping.Cancel();
        foreach (var server in _servers)
            server.Stop();
        NetworkLibraryLog.Instance.Line -= _log;
    }

    public void Dispose() => Stop();
}
