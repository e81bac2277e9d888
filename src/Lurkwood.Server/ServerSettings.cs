using Lurkwood.Backend;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Server;

/// <summary>The server's settings from the command line; secrets come from the environment only.</summary>
public sealed record ServerSettings(BackendOptions Backend, RelayServerOptions Relay)
{
    /// <summary>
    /// "all" runs the backend and the relay; "backend" the backend alone (one of several on one PostgreSQL); "game" one
    /// game server of a master on another host.
    /// </summary>
    public string Role { get; init; } = "all";

    /// <summary>Where a game server on another host reports its rounds (the backend's base address).</summary>
    public Uri? BackendUrl { get; init; }

    /// <summary>
    /// The secret the master and its game servers on other hosts share, derived from the internal key (which the
    /// backend and relays already share), so a deployment has one secret less to distribute.
    /// </summary>
    public static byte[] ClusterKeyFrom(string internalKey) =>
        System.Security.Cryptography.HMACSHA256.HashData(System.Text.Encoding.UTF8.GetBytes(internalKey), "lurkwood relay cluster"u8);

    public const string Usage =
        "usage: Lurkwood.Server [--role all|backend] [--url http://0.0.0.0:8080] [--db PATH|postgres://…] [--content DIR] [--outbox DIR] [--relay-port 5055] [--public-host HOST] [--game-servers N] [--accept-game-servers]\n" +
        "       Lurkwood.Server --role game --master HOST:PORT --public-host HOST --backend URL [--relay-port 5056]\n" +
        "environment: LURKWOOD_DB (the database when --db is not given), LURKWOOD_SIGNING_KEY, LURKWOOD_RECOVERY_KEY, LURKWOOD_INTERNAL_KEY";

    public static ServerSettings? FromArgs(string[] args, Func<string, string?> env)
    {
        var backend = new BackendOptions { Url = "http://127.0.0.1:8080" };
        // A few game servers, each with its own relay thread and port after the relay port.
        var relay = new RelayServerOptions { GameServers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        var role = "all";
        string? database = null;
        Uri? backendUrl = null;
        var acceptGameServers = false;
        var rest = new List<string>();
        foreach (var arg in args)
            if (arg == "--accept-game-servers") acceptGameServers = true;
            else rest.Add(arg);
        args = [.. rest];
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
                case "--role" when value is "game": role = value; break;
                case "--master": relay.MasterServer = value; break;
                case "--backend" when Uri.TryCreate(value, UriKind.Absolute, out var url) && url.Scheme is "http" or "https": backendUrl = url; break;
                case "--url": backend.Url = value; break;
                case "--db": database = value; break;
                case "--role" when value is "all" or "backend": role = value; break;
                case "--content": backend.ContentPath = value; break;
                case "--outbox": backend.OutboxPath = value; break;
                case "--relay-port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535: relay.Port = port; break;
                case "--public-host": relay.PublicHost = backend.RelayHost = value; break;
                case "--game-servers" when int.TryParse(value, out var count) && count is >= 1 and <= RelayServerOptions.MaxGameServers: relay.GameServers = count; break;
                default: return null;
            }
        }
        if (args.Length % 2 != 0) return null;
        if ((database ?? env("LURKWOOD_DB")) is { Length: > 0 } db) backend.DatabasePath = db;
        backend.SigningKey = env("LURKWOOD_SIGNING_KEY") ?? "";
        backend.RecoveryKey = env("LURKWOOD_RECOVERY_KEY") ?? "";
        backend.InternalKey = env("LURKWOOD_INTERNAL_KEY") ?? "";
        if (role == "game")
        {
            // A game server needs its master, the address players reach it on, the backend for rounds, and the shared key.
            if (relay.MasterServer is null || backendUrl is null || backend.InternalKey.Length == 0 || acceptGameServers) return null;
            if (relay.Port == Lurkwood.Realtime.RelayProtocol.DefaultPort) relay.Port = Lurkwood.Realtime.RelayProtocol.DefaultPort + 1;
        }
        else if (relay.MasterServer is not null || backendUrl is not null) return null;
        if (acceptGameServers && backend.InternalKey.Length == 0) return null;
        if (backend.InternalKey.Length > 0 && (role == "game" || acceptGameServers))
        {
            relay.ClusterKey = ClusterKeyFrom(backend.InternalKey);
            relay.AcceptGameServers = acceptGameServers;
        }
        return new ServerSettings(backend, relay) { Role = role, BackendUrl = backendUrl };
    }
}
