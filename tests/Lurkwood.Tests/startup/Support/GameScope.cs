using Lurkwood.Realtime;
using Lurkwood.Tests.Core.Support;

namespace Lurkwood.Tests.Startup.Support;

/// <summary>A headless engine with the game's relay client, its room services and a real relay; extra clients are pumped too.</summary>
public sealed class GameScope : IDisposable
{
    readonly UserDataScope _data = new();
    readonly List<RealtimeClient> _others = [];

    public GameScope(RelayScope relay)
    {
        Relay = relay;
        Host = EngineHost.CreateHeadless();
        ConnectionWizard.ResetForTests();
        MessageSystem.Clear();
        RealtimeNetwork.Reset(new ClientOptions { DisconnectTimeoutMs = 2000 });
        RealtimeNetwork.Attach(Host);
        AddServices();
    }

    GameObject? _services;

    // The services listen to the hub of the client in place, so a new player gets new ones.
    void AddServices()
    {
        if (_services) UnityLikeDestroy(_services!);
        _services = new GameObject("rooms");
        Connection = _services.AddComponent<RoomConnectionService>();
        Search = _services.AddComponent<RoomSearchService>();
        Host.Step(0.02f);
    }

    static void UnityLikeDestroy(GameObject go) => EngineObject.DestroyImmediate(go);

    public RelayScope Relay { get; }
    public EngineHost Host { get; }
    public RoomConnectionService Connection { get; private set; } = null!;
    public RoomSearchService Search { get; private set; } = null!;
    public RealtimeClient Client => RealtimeNetwork.Client;

    /// <summary>The game's client connects to the relay and joins the lobby (the hub does that on connecting).</summary>
    public void ConnectAs(string userId) => ConnectAs(userId, Relay.Port);

    /// <summary>The same through another port, such as a proxy in front of the relay.</summary>
    public void ConnectAs(string userId, int port)
    {
        _ = ConnectionWizard.Photon.Callbacker;
        Client.AuthValues = new AuthenticationValues { UserId = userId };
        Assert.True(Client.ConnectToMaster("127.0.0.1", port));
        Run(() => Client.InLobby, $"{userId} in the lobby");
    }

    /// <summary>Another player takes the game's client over; the one before stays connected and keeps being pumped.</summary>
    public RealtimeClient SwitchToNewPlayer(string userId) => SwitchToNewPlayer(() => ConnectAs(userId));

    public RealtimeClient SwitchToNewPlayer(Action connect)
    {
        var previous = RealtimeNetwork.Use(new RealtimeClient(new ClientOptions { DisconnectTimeoutMs = 2000 }))!;
        IntVectorType.Register(RealtimeNetwork.Client.Codec);
        _others.Add(previous);
        ConnectionWizard.Photon.Reset();
        AddServices();
        connect();
        return previous;
    }

    public void Run(Func<bool> condition, string what, float dt = 1f / 30f, int maxMs = 15_000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > maxMs) Assert.Fail($"gave up waiting: {what}");
            Step(dt);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps with the real time that passed, so game timers and network delays keep their proportions.</summary>
    public void RunInRealTime(Func<bool> condition, string what, int maxMs)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = 0.0;
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > maxMs) Assert.Fail($"gave up waiting: {what}");
            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            Step((float)(now - last));
            last = now;
        }
    }

    public void Step(float dt)
    {
        foreach (var other in _others) other.Service();
        Host.Step(dt);
    }

    public void Dispose()
    {
        // The services' timers run on the engine's shared providers: end them before the next test's host.
        if (_services) UnityLikeDestroy(_services!);
        if (FriendService.Instance is { } friends) EngineObject.DestroyImmediate(friends.gameObject);
        Host.Dispose();
        foreach (var other in _others) other.Dispose();
        RealtimeNetwork.Reset();
        ConnectionWizard.Photon.Reset();
        _data.Dispose();
    }
}
