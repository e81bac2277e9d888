using System.Diagnostics;
using System.Security.Cryptography;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// What the game servers of one relay share: one clock, the room directory, join tickets, presence and the
/// wrong-password counts. Server 0 is the master. The first <see cref="LocalServers"/> run in this process; the
/// slots after them belong to game servers in other processes while they keep reporting (see <see cref="ClusterListener"/>).
/// </summary>
internal sealed class GameServerCluster
{
    /// <summary>Every slot a server can take: the master and the most game servers one master places rooms on.</summary>
    public const int Slots = RelayServerOptions.MaxGameServers + 1;

    private readonly Lock _gate = new();
    private readonly (string Host, int Port)?[] _endpoints = new (string, int)?[Slots];

    public GameServerCluster(int localServers, RelayServerOptions options)
    {
        LocalServers = localServers;
        Passwords = new PasswordGuard(options);
        Rooms = new RoomDirectory(Slots);
        Tickets = new JoinTickets(options.ClusterKey is { Length: > 0 } key ? key : RandomNumberGenerator.GetBytes(32));
    }

    public Stopwatch Clock { get; } = Stopwatch.StartNew();
    public RoomDirectory Rooms { get; }
    public JoinTickets Tickets { get; }
    public PresenceTable Presence { get; } = new();
    public PasswordGuard Passwords { get; }
    public int LocalServers { get; }

    /// <summary>Slots in use so far: routing looks no further.</summary>
    public int Count
    {
        get
        {
            lock (_gate)
            {
                for (var i = Slots - 1; i >= LocalServers; i--)
                    if (_endpoints[i] is not null)
                        return i + 1;
                return LocalServers;
            }
        }
    }

    /// <summary>Unix time in ms: tickets travel between hosts that share no other clock.</summary>
    public static long UnixNowMs => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

    public (string Host, int Port) Endpoint(int server)
    {
        lock (_gate) return _endpoints[server] ?? ("", 0);
    }

    /// <summary>The address a server announces itself by, the name its tickets carry.</summary>
    public string EndpointKey(int server)
    {
        var (host, port) = Endpoint(server);
        return $"{host}:{port}";
    }

    public bool IsLive(int server)
    {
        lock (_gate) return _endpoints[server] is not null;
    }

    public void SetEndpoint(int server, string host, int port)
    {
        lock (_gate) _endpoints[server] = (host, port);
    }

    /// <summary>A slot for a game server of another process: its old one when it comes back, else the first free; -1 when full.</summary>
    public int Register(string host, int port)
    {
        lock (_gate)
        {
            var free = -1;
            for (var i = Math.Max(1, LocalServers); i < Slots; i++)
            {
                if (_endpoints[i] is { } known && known.Host == host && known.Port == port)
                    return i;
                if (_endpoints[i] is null && free < 0)
                    free = i;
            }
            if (free >= 0)
                _endpoints[free] = (host, port);
            return free;
        }
    }

    /// <summary>Forgets a game server of another process: its rooms leave the listing and its players go offline.</summary>
    public void Drop(int server)
    {
        if (server < LocalServers)
            return;
        Rooms.ReplaceServer(server, []);
        Presence.DropRemote(server);
        lock (_gate) _endpoints[server] = null;
    }
}
