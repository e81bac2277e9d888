/*
 * Runs a relay server inside the test process and hands out clients for it at three stages, each
 * built on the one before: NewClient creates and records, Connected also reaches the master
 * server, InRoom also enters a room. PumpUntil services the whole shared list on the caller's
 * thread, so clients made earlier go on handling traffic while a new one connects.
 */
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;

namespace Lurkwood.Tests.Startup.Support;

/// <summary>A real relay on a free loopback port and bare clients pumped until a condition holds.</summary>
public sealed class RelayScope : IDisposable
{
    readonly List<RealtimeClient> _clients = [];

    public RelayScope(IRelayAuthenticator? authenticator = null, Action<RelayServerOptions>? configure = null)
    {
        // Port 0 lets the system pick a free port, so callers must read Port instead of assuming a
        // number; configure runs after these defaults and can replace them.
        var options = new RelayServerOptions { Port = 0, BindAddress = "127.0.0.1", LobbyUpdateIntervalMs = 20 };
        configure?.Invoke(options);
        Server = new RelayServer(options, authenticator);
        Server.Start();
    }

    public RelayServer Server { get; }
    public int Port => Server.Port;

    public RealtimeClient NewClient(string userId, ClientOptions? options = null)
    {
        var client = new RealtimeClient(options ?? new ClientOptions { DisconnectTimeoutMs = 2000 })
        {
            AuthValues = new AuthenticationValues { UserId = userId },
            NickName = userId,
        };
        IntVectorType.Register(client.Codec);
        _clients.Add(client);
        return client;
    }

    public RealtimeClient Connected(string userId, ClientOptions? options = null)
    {
        var client = NewClient(userId, options);
        Assert.True(client.ConnectToMaster("127.0.0.1", Port));
        PumpUntil(() => client.State == ClientState.ConnectedToMasterServer, $"{userId} connects");
        return client;
    }

    public RealtimeClient InRoom(string userId, string room, RoomOptions? options = null, ClientOptions? clientOptions = null)
    {
        var client = Connected(userId, clientOptions);
        Assert.True(client.JoinOrCreateRoom(room, options ?? new RoomOptions { MaxPlayers = 10, PublishUserId = true }));
        PumpUntil(() => client.InRoom, $"{userId} joins {room}");
        return client;
    }

    /// <summary>Services every client until the condition holds; fails (never hangs) after a bound.</summary>
    public void PumpUntil(Func<bool> condition, string what, int maxMs = 10_000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The condition is tested before the first pump, so one that already holds returns without
        // servicing any client.
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > maxMs) Assert.Fail($"gave up waiting: {what}");
            foreach (var c in _clients) c.Service();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        foreach (var c in _clients) c.Dispose();
        Server.Dispose();
    }
}
