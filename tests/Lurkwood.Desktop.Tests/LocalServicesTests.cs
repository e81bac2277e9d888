using System.Net;
using System.Net.Sockets;
using Lurkwood.Realtime;

namespace Lurkwood.Desktop.Tests;

public sealed class LocalServicesTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-desktop-" + Guid.NewGuid().ToString("N"));

    static int FreeTcpPort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        var port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    static int FreeUdpPort()
    {
        using var u = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)u.Client.LocalEndPoint!).Port;
    }

    [Fact]
    public async Task The_first_window_hosts_both_and_a_second_uses_them()
    {
        int backendPort = FreeTcpPort(), relayPort = FreeUdpPort();
        await using var first = await LocalServices.StartAsync(null, null, _folder, backendPort, relayPort);
        Assert.True(first.HostsBackend && first.HostsRelay);
        Assert.True(File.Exists(Path.Combine(_folder, "backend.db")));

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
        Assert.Equal(ClientState.Disconnected, Connect(second, uid, "wrong"));
    }

    static ClientState Connect(LocalServices services, string uid, string token)
    {
        using var client = new RealtimeClient();
        var auth = new AuthenticationValues { UserId = uid };
        auth.AddAuthParameter("uid", uid);
        auth.AddAuthParameter("ver", "0.1.0");
        auth.SetAuthPostData(new Dictionary<string, object?> { ["token"] = token });
        client.AuthValues = auth;
        Assert.True(client.ConnectToMaster(services.RelayHost, services.RelayPort));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (client.State is not (ClientState.Disconnected or ClientState.ConnectedToMasterServer) && clock.ElapsedMilliseconds < 5000)
        {
            client.Service();
            Thread.Sleep(5);
        }
        return client.State;
    }

    [Fact]
    public async Task Services_named_on_the_command_line_are_used_as_given()
    {
        var options = DesktopOptions.Parse(["--backend", "http://10.1.2.3:9000", "--relay", "game.example:6000"]);
        await using var services = await LocalServices.StartAsync(options.BackendUrl, options.Relay, _folder);
        Assert.False(services.HostsBackend || services.HostsRelay);
        Assert.Equal(("http://10.1.2.3:9000/", "game.example", 6000, true), (services.BackendUrl.ToString(), services.RelayHost, services.RelayPort, services.ExplicitRelay));
        Assert.False(Directory.Exists(_folder));
    }

    [Theory]
    [InlineData("--relay", "nohost")]
    [InlineData("--relay", "host:0")]
    [InlineData("--relay", "host:70000")]
    [InlineData("--backend", "ftp://x")]
    [InlineData("--backend", "not a url")]
    public void Bad_addresses_are_refused_with_a_message(string flag, string value) =>
        Assert.Contains(flag, Assert.Throws<ArgumentException>(() => DesktopOptions.Parse([flag, value])).Message);

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
