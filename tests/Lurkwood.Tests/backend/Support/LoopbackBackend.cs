/*
 * Hosts an ASP.NET Core app inside the test process and lets a test script its answers. Start
 * builds the app and publishes its address in Url; from then on Handle records each request in
 * Requests and awaits Respond for the status and body. Handlers run on server threads while the
 * test reads from its own, hence the concurrent queue.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Lurkwood.Tests.Backend.Support;

/// <summary>A real HTTP server on a free loopback port that answers with what the test tells it to.</summary>
public sealed class LoopbackBackend : IDisposable
{
    private readonly WebApplication _app;

    /// <summary>
    /// Header names are lower-cased by Handle, so look them up that way. Query keeps its leading
    /// "?" and is empty when the request had none.
    /// </summary>
    public sealed record Received(string Method, string Path, string Query, IReadOnlyDictionary<string, string> Headers, string Body);

    private LoopbackBackend(WebApplication app) => _app = app;

    public ConcurrentQueue<Received> Requests { get; } = new();

    /// <summary>The answer to each request; by default an empty success envelope.</summary>
    public Func<Received, Task<(int Status, string Body)>> Respond { get; set; } =
        _ => Task.FromResult((200, "{\"status\":\"success\"}"));

    public string Url { get; private set; } = "";

    /// <summary>Starts off the calling thread, so a main-thread context there never blocks it.</summary>
    public static LoopbackBackend Start() => Task.Run(StartAsync).GetAwaiter().GetResult();

    private static async Task<LoopbackBackend> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Port 0 makes the system choose a free port, so the real address is known only after
        // StartAsync; Url must be read after that.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var server = new LoopbackBackend(app);
        // This overload adds Handle as the last step of the pipeline and returns at once; it
        // doesn't start the server or block.
        app.Run(server.Handle);
        await app.StartAsync();
        server.Url = app.Urls.First();
        return server;
    }

    private async Task Handle(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var body = await reader.ReadToEndAsync();
        var headers = context.Request.Headers.ToDictionary(h => h.Key.ToLowerInvariant(), h => h.Value.ToString());
        var received = new Received(context.Request.Method, context.Request.Path, context.Request.QueryString.Value ?? "", headers, body);
        // Recorded before the answer is awaited, so a test can see a request whose answer it is
        // still holding back.
        Requests.Enqueue(received);
        var (status, answer) = await Respond(received);
        context.Response.StatusCode = status;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(answer);
    }

    /// <summary>
    /// Runs on the thread pool for the same reason as Start: the blocking wait here must not hold
    /// up a context its own continuations need.
    /// </summary>
    public void Dispose() => Task.Run(async () =>
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }).GetAwaiter().GetResult();
}
