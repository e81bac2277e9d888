/*
 * Tests how game windows on one machine share a backend and a relay, and how the desktop options
 * are parsed. LocalServices.StartAsync either hosts both services or joins those another window
 * published in the shared folder, and a window that joined can take over when its host closes. The
 * tests stand for windows by starting several LocalServices on one folder and the same requested
 * ports. Most then register an account over HTTP and sign in to the relay with its token, which
 * proves that relay and backend work together.
 */
using System.Net;
using System.Net.Sockets;
using Lurkwood.Realtime;

namespace Lurkwood.Desktop.Tests;

public sealed class LocalServicesTests : IDisposable
{
    /// <summary>
    /// Only a path: nothing here creates the folder, and the command-line test relies on it being
    /// absent.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-desktop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Binding to port 0 lets the system choose a free port, which is released again before
    /// returning. Another program may take it in between, so tests compare with the ports a window
    /// really got.
    /// </summary>
    static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    /// <summary>
    /// UDP ports are numbered apart from TCP ones, so the relay's port has to be probed with a UDP
    /// socket.
    /// </summary>
    static int FreeUdpPort()
    {
        using var u = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)u.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Null addresses ask for local services. The first window finds none and hosts; the second,
    /// given the same folder and ports, must join.
    /// </summary>
    [Fact]
    public async Task The_first_window_hosts_both_and_a_second_uses_them()
    {
        int backendPort = FreeTcpPort(), relayPort = FreeUdpPort();
        await using var first = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        Assert.True(first.HostsBackend && first.HostsRelay);
        Assert.True(File.Exists(Path.Combine(_folder, "backend.db")));

        // Declared after the first window and so disposed before it, which means it does not see
        // its host go away.
        await using var second = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        Assert.False(second.HostsBackend || second.HostsRelay);
        Assert.Equal((first.BackendUrl.Port, first.RelayPort), (second.BackendUrl.Port, second.RelayPort));

        using var http = new HttpClient();
        using var reply = await http.PostAsync(new Uri(second.BackendUrl, "/user/register"),
            new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "Second", ["deviceId"] = Guid.NewGuid().ToString() }));
        using var json = System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var result = json.RootElement.GetProperty("result");
        var uid = result.GetProperty("uid").GetInt32().ToString();

        // The second window's account, checked by the first window's relay against the first window's backend.
        Assert.Equal(ClientState.ConnectedToMasterServer, Connect(second, uid, result.GetProperty("token").GetString()!));
        // A wrong token must be turned away, otherwise the success above would not show that the
        // token is checked.
        Assert.Equal(ClientState.Disconnected, Connect(second, uid, "wrong"));
    }

    /// <summary>
    /// Signs in to the relay and returns the state reached: connected, disconnected, or after 30
    /// seconds whatever state it is in, which then fails the caller's assertion.
    /// </summary>
    static ClientState Connect(LocalServices services, string uid, string token)
    {
        using var client = new RealtimeClient();
        var auth = new AuthenticationValues { UserId = uid };
        auth.AddAuthParameter("uid", uid);
        auth.AddAuthParameter("ver", "0.1.0");
        auth.SetAuthPostData(new Dictionary<string, object?> { ["token"] = token });
        client.AuthValues = auth;
        // True only means the attempt has begun. The loop below relies on the state having left
        // Disconnected, or it would end at once.
        Assert.True(client.ConnectToMaster(services.RelayHost, services.RelayPort));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Generous: the first sign-in of a fresh backend is slow on a busy machine, and the loop ends as soon as it is decided.
        while (client.State is not (ClientState.Disconnected or ClientState.ConnectedToMasterServer) && clock.ElapsedMilliseconds < 30_000)
        {
            // This thread drives the client, calling Service about every 5 milliseconds until the
            // sign-in is decided.
            client.Service();
            Thread.Sleep(5);
        }
        return client.State;
    }

    /// <summary>
    /// Creates an account with a new device id and returns its uid and token. It blocks on the
    /// replies because a method with an out parameter cannot be async.
    /// </summary>
    static string Register(Uri backend, out string token)
    {
        using var http = new HttpClient();
        using var reply = http.PostAsync(new Uri(backend, "/user/register"),
            new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "Player", ["deviceId"] = Guid.NewGuid().ToString() })).Result;
        using var json = System.Text.Json.JsonDocument.Parse(reply.Content.ReadAsStringAsync().Result);
        var result = json.RootElement.GetProperty("result");
        token = result.GetProperty("token").GetString()!;
        return result.GetProperty("uid").GetInt32().ToString();
    }

    // An unrelated program on a port: an HTTP server that answers every request, or a UDP echo.
    sealed class ForeignListener : IDisposable
    {
        readonly CancellationTokenSource _stop = new();
        /// <summary>
        /// One of the two sockets is set, according to the constructor's udp argument; the other
        /// stays null.
        /// </summary>
        readonly TcpListener? _tcp;
        readonly UdpClient? _udp;

        /// <summary>
        /// The socket is bound before the constructor returns, so the port is surely taken when a
        /// window starts next. Only the answering runs in the background.
        /// </summary>
        public ForeignListener(bool udp, int port)
        {
            if (udp)
            {
                _udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
                _ = Task.Run(async () =>
                {
                    while (!_stop.IsCancellationRequested)
                    {
                        try
                        {
                            // The echo means that a probe does get an answer, so an answer alone
                            // cannot be taken as proof of a relay.
                            var packet = await _udp.ReceiveAsync(_stop.Token);
                            await _udp.SendAsync(packet.Buffer, packet.RemoteEndPoint);
                        }
                        catch (Exception) when (_stop.IsCancellationRequested) { return; }
                        catch (SocketException) { }
                    }
                });
                return;
            }
            _tcp = new TcpListener(IPAddress.Loopback, port);
            _tcp.Start();
            _ = Task.Run(async () =>
            {
                while (!_stop.IsCancellationRequested)
                {
                    try
                    {
                        using var client = await _tcp.AcceptTcpClientAsync(_stop.Token);
                        var stream = client.GetStream();
                        // Waits for the first bytes of a request. A caller that connects and
                        // closes without sending gives zero bytes instead of an exception.
                        await stream.ReadAtLeastAsync(new byte[4096], 1, throwOnEndOfStream: false, _stop.Token);
                        // A well-formed success reply, so a status of 200 alone does not identify
                        // the backend.
                        await stream.WriteAsync("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 5\r\nConnection: close\r\n\r\nhello"u8.ToArray());
                    }
                    catch (Exception) when (_stop.IsCancellationRequested) { return; }
                    catch (IOException) { }
                    catch (SocketException) { }
                }
            });
        }

        public void Dispose()
        {
            // Cancelled before the sockets close, so that the errors closing causes in the loops
            // match their filter and end them quietly.
            _stop.Cancel();
            _tcp?.Stop();
            _udp?.Dispose();
        }
    }

    /// <summary>
    /// The row decides which of the two ports the foreign program holds. The first window must
    /// still host both services, moving the blocked one to another port.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_foreign_listener_on_a_default_port_is_left_alone_and_a_second_window_finds_the_ports_used(bool onRelayPort)
    {
        int backendPort = FreeTcpPort(), relayPort = FreeUdpPort();
        using var foreign = new ForeignListener(onRelayPort, onRelayPort ? relayPort : backendPort);
        await using var first = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        Assert.True(first.HostsBackend && first.HostsRelay);
        if (onRelayPort) Assert.NotEqual(relayPort, first.RelayPort);
        else Assert.NotEqual(backendPort, first.BackendUrl.Port);

        // The ports really used are written to the shared file, which is how they can be known
        // when they differ from those asked for.
        var published = SharedServicesFile.Read(_folder)!;
        Assert.Equal((first.BackendUrl.Port, first.RelayPort), (published.BackendPort, published.RelayPort));
        // Unix file modes are not available on Windows, so the check that only the owner can read
        // and write the file is skipped there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SharedServicesFile.PathIn(_folder)));

        // Still asks for the original ports, one of which the foreign program answers, yet must
        // end up on the first window's.
        await using var second = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        Assert.False(second.HostsBackend || second.HostsRelay);
        Assert.Equal((first.BackendUrl.Port, first.RelayPort), (second.BackendUrl.Port, second.RelayPort));
        var uid = Register(second.BackendUrl, out var token);
        Assert.Equal(ClientState.ConnectedToMasterServer, Connect(second, uid, token));
    }

    [Fact]
    public async Task When_the_hosting_window_goes_away_another_takes_over_on_the_same_ports_with_the_same_accounts()
    {
        int backendPort = FreeTcpPort(), relayPort = FreeUdpPort();
        // Not in a using, because closing this window midway is the event under test.
        var first = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        // The short watch interval lets the second window notice the loss well within the 15
        // seconds allowed below.
        await using var second = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort,
            watchInterval: TimeSpan.FromMilliseconds(100));
        var tookOver = new TaskCompletionSource();
        // Subscribed before the first window closes, or the event could be missed. TrySetResult
        // tolerates the event being raised more than once.
        second.TookOver += () => tookOver.TrySetResult();
        var uid = Register(second.BackendUrl, out var token);
        Assert.False(second.HostsBackend);
        // The ports the first window got: the ones asked for were free a moment before, but may have been taken since.
        var firstPorts = (first.BackendUrl.Port, first.RelayPort);

        await first.DisposeAsync();
        await tookOver.Task.WaitAsync(TimeSpan.FromSeconds(15));
        Assert.True(second.HostsBackend && second.HostsRelay);
        Assert.Equal(firstPorts, (second.BackendUrl.Port, second.RelayPort));
        // The shared file must carry the key of the new host, since that is where the key is read
        // from.
        Assert.Equal(second.InternalKey, SharedServicesFile.Read(_folder)!.InternalKey);
        // The account made through the first window's backend signs in to the relay of the second.
        Assert.Equal(ClientState.ConnectedToMasterServer, Connect(second, uid, token));
    }

    /// <summary>
    /// Posts the same ban without a key, with a wrong key and with the right one. The last
    /// succeeding shows the request is otherwise valid, so the key is what the first two lacked.
    /// </summary>
    [Fact]
    public async Task The_hosted_internal_endpoints_need_the_key_of_the_owner_only_server_folder()
    {
        int backendPort = FreeTcpPort(), relayPort = FreeUdpPort();
        await using var host = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        var uid = Register(host.BackendUrl, out _);
        // Only the owner may list, enter or change the folder that holds the key.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));
        var key = SharedServicesFile.Read(_folder)!.InternalKey;
        Assert.Equal(64, key.Length);

        // Sends the ban and returns the reply's status; a null key leaves the header out
        // altogether.
        async Task<string> Ban(string? withKey)
        {
            using var http = new HttpClient();
            using var request = new HttpRequestMessage(HttpMethod.Post, new Uri(host.BackendUrl, "/internal/ban"))
            {
                Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["uid"] = uid, ["reason"] = "test" }),
            };
            if (withKey is not null) request.Headers.Add("x-internal-key", withKey);
            using var reply = await http.SendAsync(request);
            using var json = System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
            return json.RootElement.GetProperty("status").GetString()!;
        }

        Assert.NotEqual("success", await Ban(null));
        // Changes just the first character: 0 becomes 1, anything else becomes 0. The key keeps
        // its length but always differs.
        Assert.NotEqual("success", await Ban((key[0] == '0' ? "1" : "0") + key[1..]));
        Assert.Equal("success", await Ban(key));
    }

    [Fact]
    public async Task Closing_the_hosting_window_finishes_the_writes_and_closes_the_database()
    {
        int backendPort = FreeTcpPort(), relayPort = FreeUdpPort();
        var host = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        var uid = Register(host.BackendUrl, out var token);
        await host.DisposeAsync();
        // Were the file left behind, it would point later windows at services that have stopped.
        Assert.False(File.Exists(SharedServicesFile.PathIn(_folder)));
        // SQLite removes its write-ahead log when the last connection closes properly, so a
        // leftover file would mean the database was still open.
        Assert.False(File.Exists(Path.Combine(_folder, "backend.db-wal")));
        await using var again = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        Assert.True(again.HostsBackend);
        // The account and its token work after a restart, so the registration had reached the
        // database file.
        Assert.Equal(ClientState.ConnectedToMasterServer, Connect(again, uid, token));
    }

    [Fact]
    public async Task Services_named_on_the_command_line_are_used_as_given()
    {
        var options = DesktopOptions.Parse(["--backend", "http://10.1.2.3:9000", "--relay", "game.example:6000"]);
        await using var services = await LocalServices.StartAsync(options.BackendUrl, options.Relay, _folder);
        Assert.False(services.HostsBackend || services.HostsRelay);
        // Uri adds the trailing slash to an address without a path, hence the difference from the
        // text given.
        Assert.Equal(("http://10.1.2.3:9000/", "game.example", 6000, true), (services.BackendUrl.ToString(), services.RelayHost, services.RelayPort, services.ExplicitRelay));
        // With both services named there is nothing to host or share, so no folder may be created.
        Assert.False(Directory.Exists(_folder));
    }

    /// <summary>
    /// An option that is not given stays null, which keeps it apart from one given a value. The
    /// size is accepted with a space or an equals sign before it and with either case of x.
    /// </summary>
    [Fact]
    public void Perks_rounds_a_chat_line_and_a_window_size_are_kept_as_given()
    {
        Assert.Equal("50:1|51:2", DesktopOptions.Parse(["--perks", "50:1|51:2"]).Perks);
        Assert.Null(DesktopOptions.Parse(["--play"]).Perks);
        Assert.Equal(2, DesktopOptions.Parse(["--rounds", "2"]).Rounds);
        Assert.Null(DesktopOptions.Parse(["--play"]).Rounds);
        Assert.Equal("hello props", DesktopOptions.Parse(["--say", "hello props"]).Say);
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--say", " "]));
        Assert.Equal((1024, 768), DesktopOptions.Parse(["--size", "1024x768"]).Size);
        Assert.Equal((640, 360), DesktopOptions.Parse(["--size=640X360"]).Size);
        Assert.Null(DesktopOptions.Parse(["--play"]).Size);
        Assert.Equal(3000, DesktopOptions.Parse(["--frame-stats-first", "3000"]).FrameStatsFirst);
        Assert.Null(DesktopOptions.Parse(["--frame-stats", "f.json"]).FrameStatsFirst);
    }

    /// <summary>
    /// Several rows sit just outside a limit: port 0, 70000 above the highest port 65535, width 639
    /// and height 359 where 640x360 is accepted. The message must name the flag so the user can
    /// tell which option was wrong.
    /// </summary>
    [Theory]
    [InlineData("--relay", "nohost")]
    [InlineData("--relay", "host:0")]
    [InlineData("--relay", "host:70000")]
    [InlineData("--backend", "ftp://x")]
    [InlineData("--backend", "not a url")]
    [InlineData("--post", "1,2")]
    [InlineData("--post", "1,x,0.5")]
    [InlineData("--perks", "gravity")]
    [InlineData("--perks", "50")]
    [InlineData("--rounds", "0")]
    [InlineData("--frame-stats-first", "0")]
    [InlineData("--rounds", "one")]
    [InlineData("--size", "1024")]
    [InlineData("--size", "1024x")]
    [InlineData("--size", "639x480")]
    [InlineData("--size", "800x359")]
    [InlineData("--size", "-800x600")]
    public void Bad_addresses_are_refused_with_a_message(string flag, string value) =>
        Assert.Contains(flag, Assert.Throws<ArgumentException>(() => DesktopOptions.Parse([flag, value])).Message);

    public void Dispose()
    {
        // Runs after the test's windows have been disposed. The exception caught includes the one
        // for a missing folder, which the command-line and parsing tests never create.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
