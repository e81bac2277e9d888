/*
 * Runs the built server as a separate dotnet process and tests it from outside, over HTTP, signals
 * and the files it leaves. StartServer launches it on a temporary folder, and Listening drains its
 * output and returns the URL once it is up. StopsCleanly then registers players, signals the
 * server while requests are in flight, waits for the exit and reopens the database to compare it
 * with the answers. Each test kills a server that is still running in its finally block, before
 * Dispose deletes the folder.
 */
using System.Diagnostics;
using System.Text.Json;
using Lurkwood.Backend.Store;

namespace Lurkwood.Backend.Tests;

/// <summary>The dedicated server as a service manager runs it: its own process, stopped by a signal.</summary>
public sealed class ServerProcessTests : IDisposable
{
    /// <summary>
    /// The GUID gives each test its own database, outbox and key file, even when tests run side by
    /// side.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-server-" + Guid.NewGuid().ToString("N"));

    public ServerProcessTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A file still held open must not turn a passed test into a failed one.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    Process StartServer()
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Port 0 lets the system pick a free port, so the real URL is known only from the server's
        // output.
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Lurkwood.Server.dll"), "--url", "http://127.0.0.1:0",
                     "--db", Path.Combine(_folder, "backend.db"), "--outbox", Path.Combine(_folder, "outbox"), "--relay-port", "0", "--game-servers", "1" })
            info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }

    // Bit 2 of the ignored-signal mask is SIGINT; children inherit the mask.
    static bool InterruptIgnoredByInheritance() =>
        File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal)) is { } line
        && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & 0x2) != 0;

    /// <summary>
    /// Process.Kill would end the server outright on Unix, with no chance to finish its writes, so
    /// the kill command delivers the named signal instead.
    /// </summary>
    static void Signal(Process p, string signal)
    {
        using var kill = Process.Start("kill", ["-" + signal, p.Id.ToString()])!;
        Assert.True(kill.WaitForExit(10_000) && kill.ExitCode == 0, "kill -" + signal + " failed");
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task A_stop_signal_finishes_the_writes_in_flight_and_exits_with_zero(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        using var server = StartServer();
        try
        {
            await StopsCleanly(server, signal);
        }
        finally
        {
            // Disposing a Process does not end it, so a failed assertion would otherwise leave the
            // server running.
            if (!server.HasExited) server.Kill();
        }
    }

    /// <summary>Drains both streams all along, so a full pipe can never hold the server up; the backend's URL once it listens.</summary>
    internal static async Task<string> Listening(Process server, System.Collections.Concurrent.ConcurrentQueue<string> output)
    {
        // Without this option the awaiting test could continue on the thread that reads the output
        // and hold up the draining.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        server.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream. If that comes before the listening line, the
            // wait fails at once with the output so far and not after 60 seconds; once the URL is
            // set, this has no effect.
            if (e.Data == null) { listening.TrySetException(new InvalidOperationException("the server ended: " + string.Join("\n", output))); return; }
            output.Enqueue(e.Data);
            // The URL is the fifth word of the line, index 4 after the split, and a comma may
            // follow it.
            if (e.Data.StartsWith("Lurkwood backend listening on ", StringComparison.Ordinal)) listening.TrySetResult(e.Data.Split(' ')[4].TrimEnd(','));
        };
        server.ErrorDataReceived += (_, e) => { if (e.Data != null) output.Enqueue(e.Data); };
        // Reading starts only after both handlers are attached, so no line can slip past them.
        server.BeginOutputReadLine();
        server.BeginErrorReadLine();
        return await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
    }

    [Fact]
    public async Task Without_a_key_setting_the_server_makes_its_internal_key_and_serves_internal_calls_only_with_it()
    {
        using var server = StartServer();
        try
        {
            var url = await Listening(server, new System.Collections.Concurrent.ConcurrentQueue<string>());
            var file = Path.Combine(_folder, "internal.key");
            // Only the owner may read or write the key file. Windows has no such mode bits, so the
            // check is skipped there.
            if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(30) };
            async Task<string> Auth(string? key)
            {
                using var req = new HttpRequestMessage(HttpMethod.Post, "/internal/relay/auth")
                    { Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["uid"] = "1", ["token"] = "x" }) };
                if (key != null) req.Headers.Add("x-internal-key", key);
                using var res = await http.SendAsync(req);
                return await res.Content.ReadAsStringAsync();
            }
            // The two answers tell the refusals apart: without the key the call itself is turned
            // away, while with it the call is served and the made-up player token is what gets
            // denied.
            Assert.Contains("\"message\":\"5\"", await Auth(null));
            Assert.Contains("\"allowed\":false", await Auth(File.ReadAllText(file)));
        }
        finally
        {
            if (!server.HasExited) server.Kill();
        }
    }

    async Task StopsCleanly(Process server, string signal)
    {
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var url = await Listening(server, output);
        if (signal == "INT" && InterruptIgnoredByInheritance())
        {
            // Started from a background job, the server inherits an ignored SIGINT and keeps it, as daemons do; TERM
            // is then the stop signal that must finish the writes.
            Signal(server, "INT");
            // Gives a wrongly handled SIGINT two seconds to show as an exit before TERM takes
            // over.
            await Task.Delay(2000);
            Assert.False(server.HasExited, "an inherited ignored SIGINT stopped the server");
            signal = "TERM";
        }

        using var http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(30) };
        // Gives the new uid, or null when the connection fails. A reply without a uid still throws
        // and fails the test, since the server did answer.
        async Task<int?> Register(int i)
        {
            try
            {
                using var res = await http.PostAsync("/user/register", new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "Player" + i, ["deviceId"] = "device-" + i }));
                using var doc = JsonDocument.Parse(await res.Content.ReadAsStringAsync());
                return doc.RootElement.GetProperty("result").GetProperty("uid").GetInt32();
            }
            catch (HttpRequestException)
            {
                return null; // Arrived after the server stopped accepting.
            }
        }
        // Finished before the signal, so at least one account is certain to be checked at the end.
        var before = await Register(0);
        // ToList sends all 40 requests now; a lazy sequence would not send them until after the
        // signal.
        var inFlight = Enumerable.Range(1, 40).Select(Register).ToList();
        Signal(server, signal);
        // OfType drops the nulls, leaving only uids the server really answered with.
        var answered = (await Task.WhenAll(inFlight)).Append(before).OfType<int>().ToList();

        // A hang guard only: on a loaded machine the in-flight writes can take a while to finish.
        await server.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(90));
        // WaitForExitAsync also waits for the redirected streams to end, so the last lines are
        // already in the queue.
        var log = string.Join("\n", output);
        Assert.True(server.ExitCode == 0, $"exit code {server.ExitCode}\n{log}");
        Assert.Contains("Stopped", log);

        // Every account the server answered for is in the database it closed.
        using var store = new SqliteBackendStore(Path.Combine(_folder, "backend.db"));
        Assert.All(answered, uid => Assert.NotNull(store.Read(s => s.GetAccount(uid))));
        Assert.Contains(before!.Value, answered);
    }
}
