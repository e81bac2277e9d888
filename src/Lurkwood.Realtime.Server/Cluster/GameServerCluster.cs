using System.Diagnostics;

namespace Lurkwood.Realtime.Server;

/// <summary>
/// What the game servers of one relay share: one clock, the room directory, join tickets, presence and the wrong-password counts.
/// Server 0 is the master. Servers talk to each other only through this, so it is the seam where game
/// servers on other machines would plug in.
/// </summary>
internal sealed class GameServerCluster
{
    private readonly (string Host, int Port)[] _endpoints;

    public GameServerCluster(int servers, RelayServerOptions options)
    {
        Passwords = new PasswordGuard(options);
        _endpoints = new (string, int)[servers];
        Rooms = new RoomDirectory(servers);
    }

    public Stopwatch Clock { get; } = Stopwatch.StartNew();
    public RoomDirectory Rooms { get; }
    public JoinTickets Tickets { get; } = new();
    public PresenceTable Presence { get; } = new();
    public PasswordGuard Passwords { get; }
    public int Count => _endpoints.Length;

    public (string Host, int Port) Endpoint(int server) => _endpoints[server];

    public void SetEndpoint(int server, string host, int port) => _endpoints[server] = (host, port);
}
