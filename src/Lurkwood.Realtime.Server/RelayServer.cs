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
    private ClusterListener? _listener;
    private ClusterUplink? _uplink;

    public RelayServer(RelayServerOptions? options = null, IRelayAuthenticator? authenticator = null, Action<string>? log = null)
    {
        _options = options ?? new RelayServerOptions();
        var auth = authenticator ?? new AllowAllAuthenticator();
        _log = log ?? (_ => { });
        if ((_options.AcceptGameServers || _options.MasterServer is not null) && _options.ClusterKey is not { Length: >= 16 })
            throw new ArgumentException("servers of a cluster in several processes need a shared cluster key of 16 bytes or more");
        if (_options.MasterServer is { } master)
        {
            // One game server of a master elsewhere: slot 0 names the master, slot 1 is this server.
            if (!TryParseHostPort(master, out var host, out var port))
                throw new ArgumentException($"the master server \"{master}\" is not host:port");
            _cluster = new GameServerCluster(2, _options);
            _cluster.SetEndpoint(0, host, port);
            _servers = [new GameServer(1, _options.Port, _options, new TicketOnlyAuthenticator(), _cluster, _log, _stopping.Token)];
        }
        else
        {
            var gameServers = Math.Clamp(_options.GameServers, 1, RelayServerOptions.MaxGameServers);
            var count = gameServers == 1 ? 1 : gameServers + 1;
            _cluster = new GameServerCluster(count, _options);
            _servers = new GameServer[count];
            for (var i = 0; i < count; i++)
                _servers[i] = new GameServer(i, PortOf(i), _options, auth, _cluster, _log, _stopping.Token);
        }
        Statistics = new RelayStatistics([.. _servers.Select(s => s.Counters)]);
    }

    /// <summary>Game servers of other processes reporting to this master now.</summary>
    public int RemoteGameServers => _listener?.Members ?? 0;

    /// <summary>Rooms in the master's listing, on every server it knows.</summary>
    public int ListedRooms => _cluster.Rooms.Count;

    /// <summary>As a game server of a master elsewhere: true while the master has it in.</summary>
    public bool RegisteredWithMaster => _uplink?.Registered ?? false;

    /// <summary>"host:port" of the server the master last heard the room on, or null.</summary>
    public string? GameServerAddressOf(string roomName) =>
        _cluster.Rooms.Find(roomName) is { } room ? _cluster.EndpointKey(room.Server) : null;

    private static bool TryParseHostPort(string text, out string host, out int port)
    {
        var colon = text.LastIndexOf(':');
        host = colon > 0 ? text[..colon] : "";
        return int.TryParse(colon > 0 ? text[(colon + 1)..] : "", out port) && port is > 0 and <= 65535 && host.Length > 0;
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
        try
        {
            for (var attempt = 1; ; attempt++)
            {
                try
                {
                    StartOnce();
                    break;
                }
                // With port 0 the cluster's TCP port takes the number the master's UDP socket was given, and another
                // TCP socket may already hold that number: choose again rather than fail the start.
                catch (System.Net.Sockets.SocketException e) when (e.SocketErrorCode == System.Net.Sockets.SocketError.AddressAlreadyInUse
                    && _options.Port == 0 && _options.AcceptGameServers && _options.MasterServer is null && attempt < 8)
                {
                    _log($"port {Port} is taken for the cluster's TCP listener; choosing another");
                }
            }
        }
        catch
        {
            NetworkLibraryLog.Instance.Line -= _log;
            throw;
        }
        _running = true;
    }

    private void StartOnce()
    {
        var started = 0;
        try
        {
            foreach (var server in _servers)
            {
                server.Start();
                started++;
            }
            if (_options.MasterServer is not null)
            {
                _uplink = new ClusterUplink(_cluster, 1, () => _servers[0].Counters.ConnectedPeers, _options, _options.ClusterKey!, _log);
                _uplink.Start();
            }
            else if (_options.AcceptGameServers)
            {
                _listener = new ClusterListener(_cluster, _options, _options.ClusterKey!, _log);
                _listener.Start(System.Net.IPAddress.Parse(_options.BindAddress), Port);
            }
        }
        catch
        {
            _listener?.Stop();
            _uplink?.Stop();
            _listener = null;
            _uplink = null;
            for (var i = 0; i < started; i++)
                _servers[i].Stop();
            throw;
        }
    }

    public void Stop()
    {
        if (!_running)
            return;
        _running = false;
        _stopping.Cancel();
        _uplink?.Stop();
        _listener?.Stop();
        foreach (var server in _servers)
            server.Stop();
        NetworkLibraryLog.Instance.Line -= _log;
    }

    public void Dispose() => Stop();
}
