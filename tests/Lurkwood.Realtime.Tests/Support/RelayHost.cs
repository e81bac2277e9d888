using Lurkwood.Realtime.Server;

namespace Lurkwood.Realtime.Tests.Support;

/// <summary>A real relay server on a free loopback port, plus clients pumped until a condition holds.</summary>
public sealed class RelayHost : IDisposable
{
    private readonly List<TestClient> _clients = [];

    public RelayHost(RelayServerOptions? options = null, IRelayAuthenticator? authenticator = null, Action<string>? log = null)
    {
        options ??= new RelayServerOptions();
        options.Port = 0;
        options.BindAddress = "127.0.0.1";
        Server = new RelayServer(options, authenticator, log);
        Server.Start();
    }

    public RelayServer Server { get; }
    public int Port => Server.Port;

    public TestClient NewClient(string userId, string? nick = null, ClientOptions? options = null)
    {
        var client = new TestClient(userId, nick ?? userId, options);
        _clients.Add(client);
        return client;
    }

    /// <summary>A client connected to the master and authenticated.</summary>
    public TestClient Connected(string userId, ClientOptions? options = null)
    {
        var client = NewClient(userId, options: options);
        Assert.True(client.Client.ConnectToMaster("127.0.0.1", Port));
        PumpUntil(() => client.Client.State == ClientState.ConnectedToMasterServer, $"{userId} connects");
        return client;
    }

    public TestClient InRoom(string userId, string room, RoomOptions? options = null, ClientOptions? clientOptions = null)
    {
        var client = Connected(userId, clientOptions);
        Assert.True(client.Client.JoinOrCreateRoom(room, options ?? new RoomOptions { MaxPlayers = 20 }));
        PumpUntil(() => client.Client.InRoom, $"{userId} joins {room}");
        return client;
    }

    /// <summary>Services every client until the condition holds; fails (never hangs) after a generous bound.</summary>
    public void PumpUntil(Func<bool> condition, string what, int maxMs = 10_000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > maxMs)
                Assert.Fail($"gave up waiting: {what}; clients: {string.Join(", ", _clients.Select(c => $"{c.Client.NickName} {c.Client.State} {c.Client.CurrentServerAddress} {string.Join("/", c.Disconnects)} {c.Client.DisconnectMessage} {string.Join("/", c.JoinFailures)}"))}");
            Pump();
            Thread.Sleep(2);
        }
    }

    /// <summary>Services every client for a while so that anything in flight arrives.</summary>
    public void Settle(int ms = 150)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < ms)
        {
            Pump();
            Thread.Sleep(2);
        }
    }

    public void Pump()
    {
        foreach (var client in _clients)
            if (!client.Paused)
                client.Client.Service();
    }

    public void Dispose()
    {
        foreach (var client in _clients)
            client.Client.Dispose();
        Server.Dispose();
    }
}
