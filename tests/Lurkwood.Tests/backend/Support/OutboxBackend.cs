using Lurkwood.Backend;

namespace Lurkwood.Tests.Backend.Support;

/// <summary>The real backend service on loopback with a fresh database and a mail outbox in a folder of its own.</summary>
public sealed class OutboxBackend : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-outbox-" + Guid.NewGuid().ToString("N"));
    readonly BackendHost _host;

    public OutboxBackend()
    {
        Directory.CreateDirectory(_folder);
        _host = Task.Run(() => BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(_folder, "backend.db"),
            OutboxPath = Outbox,
            UserRequestsPerSecond = 0,
            AddressRequestsPerSecond = 0,
        })).GetAwaiter().GetResult();
    }

    public string BaseUrl => _host.BaseUrl;

    /// <summary>The running service, for a test that lays down records an older version wrote.</summary>
    internal BackendHost Host => _host;

    public string Outbox => Path.Combine(_folder, "outbox");

    public void Dispose()
    {
        Task.Run(async () => await _host.DisposeAsync()).GetAwaiter().GetResult();
        Directory.Delete(_folder, true);
    }
}
