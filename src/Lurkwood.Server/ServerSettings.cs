using Lurkwood.Backend;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Server;

/// <summary>The server's settings from the command line; secrets come from the environment only.</summary>
public sealed record ServerSettings(BackendOptions Backend, RelayServerOptions Relay)
{
    /// <summary>"all" runs the backend and the relay; "backend" the backend alone (one of several on one PostgreSQL).</summary>
    public string Role { get; init; } = "all";

    public const string Usage =
        "usage: Lurkwood.Server [--role all|backend] [--url http://0.0.0.0:8080] [--db PATH|postgres://…] [--content DIR] [--outbox DIR] [--relay-port 5055] [--public-host HOST] [--game-servers N]\n" +
        "environment: LURKWOOD_DB (the database when --db is not given), LURKWOOD_SIGNING_KEY, LURKWOOD_RECOVERY_KEY, LURKWOOD_INTERNAL_KEY";

    public static ServerSettings? FromArgs(string[] args, Func<string, string?> env)
    {
        var backend = new BackendOptions { Url = "http://127.0.0.1:8080" };
        // A few game servers, each with its own relay thread and port after the relay port.
        var relay = new RelayServerOptions { GameServers = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) };
        var role = "all";
        string? database = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            var value = args[i + 1];
            switch (args[i])
            {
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
        return new ServerSettings(backend, relay) { Role = role };
    }
}
