using Lurkwood.Backend;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Server;

/// <summary>
/// The backend and the relay run side by side in one process, the relay checking its players against the backend,
/// and stopped together: the relay first (no new players nor messages), then the backend (requests in flight
/// answered, writes committed, database closed).
/// </summary>
public sealed class HostedServers : IAsyncDisposable
{
    HostedServers(BackendHost backend, RelayServer relay, PostgresRoomDirectory? directory)
    {
        Backend = backend;
        Relay = relay;
        _directory = directory;
    }

    readonly PostgresRoomDirectory? _directory;

    public BackendHost Backend { get; }
    public RelayServer Relay { get; }

    /// <summary>Starts both; when the relay cannot start, the backend is stopped again and the error passed on.</summary>
    public static async Task<HostedServers> StartAsync(BackendOptions backend, RelayServerOptions relay, Action<string>? log = null)
    {
        var host = await BackendHost.StartAsync(backend);
        PostgresRoomDirectory? directory = null;
        try
        {
            // A master of game servers on other hosts keeps their reports beside the backend's data when that is shared.
            if (relay.AcceptGameServers && relay.DirectoryStore is null && Lurkwood.Backend.Store.PostgresBackendStore.IsConnectionString(backend.DatabasePath))
                relay.DirectoryStore = directory = new PostgresRoomDirectory(backend.DatabasePath);
            relay.RoundReporter ??= new BackendRoundReporter(host.RoundReports, log);
            relay.RoundRules ??= BackendRoundReporter.GameRules;
            var server = new RelayServer(relay, new BackendRelayAuthenticator(host.RelayAuthenticator), log);
            server.Start();
            return new HostedServers(host, server, directory);
        }
        catch
        {
            directory?.Dispose();
            await host.StopAsync();
            throw;
        }
    }

    readonly Lock _stopGate = new();
    Task? _stop;

    /// <summary>Stops both gracefully; safe to call more than once.</summary>
    public Task StopAsync()
    {
        lock (_stopGate) return _stop ??= StopCoreAsync();
    }

    async Task StopCoreAsync()
    {
        try
        {
            Relay.Stop();
            _directory?.Dispose();
        }
        finally
        {
            await Backend.StopAsync();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
