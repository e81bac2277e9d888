using Lurkwood.Backend.Api;
using Lurkwood.Backend.Content;
using Lurkwood.Backend.Relay;
using Lurkwood.Backend.Routes;
using Lurkwood.Backend.Store;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Lurkwood.Backend;

/// <summary>Runs the backend service on Kestrel with its database until stopped.</summary>
public sealed class BackendHost : IAsyncDisposable
{
    readonly WebApplication _web;
    readonly IBackendStore _store;

    BackendHost(WebApplication web, IBackendStore store, BackendApp app, Uri address)
    {
        _web = web;
        _store = store;
        App = app;
        Address = address;
        RelayAuthenticator = new RelayAuthChecker(app);
        _prune = new Timer(_ => Prune(), null, TimeSpan.FromMinutes(1), TimeSpan.FromMinutes(10));
    }

    /// <summary>How long the answers of retried requests are kept; the client gives up on a request long before.</summary>
    public static readonly TimeSpan LedgerRetention = TimeSpan.FromDays(14);

    readonly Timer _prune;

    void Prune()
    {
        var now = App.Clock.Now;
        _ = App.Store.WriteAsync(s => s.PruneExpired(now - (long)LedgerRetention.TotalSeconds, now - 2 * 86400, now))
            .ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>The bound address, for example http://127.0.0.1:43117/.</summary>
    public Uri Address { get; }

    /// <summary>The bound origin without a trailing slash, as the game's client joins paths to it.</summary>
    public string BaseUrl => Address.GetLeftPart(UriPartial.Authority);

    /// <summary>Checks the relay's custom authentication values in process.</summary>
    public RelayAuthChecker RelayAuthenticator { get; }

    /// <summary>Takes the relay's reports of finished rounds in process.</summary>
    public RelayRoundBook RoundReports => App.Rounds;

    internal BackendApp App { get; }

    /// <summary>The key callers of the internal endpoints send in "x-internal-key" (set, or generated beside the database).</summary>
    public string InternalKey => App.InternalKey;

    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken cancel = default)
    {
        // Reading the content, opening the database and building the web host do not wait on one another: they run
        // side by side, and the start waits for the longest instead of their sum.
        var loading = Task.Run(() =>
        {
            var content = GameContent.Load(options.ContentPath);
            if (!string.IsNullOrWhiteSpace(options.RelayHost)) content.UseRelayHost(options.RelayHost.Trim());
            return content;
        });
        var opening = Task.Run(() => options.UsesPostgres
            ? (IBackendStore)new PostgresBackendStore(PostgresBackendStore.ToConnectionString(options.DatabasePath))
            : new SqliteBackendStore(options.DatabasePath));
        WebApplication? web = null;
        try
        {
            web = BuildWeb(options);
            // The content's fault is told first, as when it was read before the database was opened.
            var content = await loading;
            var store = await opening;
            var app = new BackendApp(options, store, content);
            var log = web.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Lurkwood.Backend");
            var router = new ApiRouter(web, app, log);
            BackendRoutes.MapAll(router, web);
            await web.StartAsync(cancel);
            var bound = web.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new BackendHost(web, store, app, new Uri(bound.Replace("[::]", "127.0.0.1").Replace("0.0.0.0", "127.0.0.1")));
        }
        catch
        {
            // Whatever was opened beside the failing step is closed again.
            try { (await opening).Dispose(); }
            catch (Exception) when (!opening.IsCompletedSuccessfully) { }
            try { await loading; }
            catch (Exception) when (!loading.IsCompletedSuccessfully) { }
            if (web is not null) await web.DisposeAsync();
            throw;
        }
    }

    static WebApplication BuildWeb(BackendOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Services.AddSingleton<IHostLifetime, OwnerStoppedLifetime>();
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = ShutdownTimeout);
        builder.Logging.ClearProviders();
        builder.Logging.AddSimpleConsole(c => c.SingleLine = true).SetMinimumLevel(LogLevel.Warning);
        // With any level of this category on, the host opens a trace activity and a log scope for every request;
        // it logs nothing at Warning or above that is not also thrown to the caller of the start.
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        builder.WebHost.UseUrls(options.Url);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.MaxRequestLineSize = 8 * 1024;
            k.AddServerHeader = false;
        });
        builder.Services.Configure<FormOptions>(f =>
        {
            f.ValueCountLimit = 32;
            f.KeyLengthLimit = 64;
            f.ValueLengthLimit = (int)Math.Min(int.MaxValue, options.MaxBodyBytes);
            f.MultipartBodyLengthLimit = options.MaxBodyBytes;
        });
        return builder.Build();
    }

    /// <summary>How long requests in flight may take to finish once a stop begins; service managers wait about 10 s.</summary>
    public static readonly TimeSpan ShutdownTimeout = TimeSpan.FromSeconds(5);

    readonly Lock _stopGate = new();
    Task? _stop;

    /// <summary>
    /// Stops gracefully: no new connections, the requests in flight answered, every queued write committed and the
    /// database closed. Safe to call more than once and from several threads; all wait for the same stop.
    /// </summary>
    public Task StopAsync()
    {
        lock (_stopGate) return _stop ??= StopCoreAsync();
    }

    async Task StopCoreAsync()
    {
        await _prune.DisposeAsync();
        try
        {
            await _web.StopAsync();
            await _web.DisposeAsync();
        }
        finally
        {
            App.Limits.Dispose();
            _store.Dispose();
        }
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
