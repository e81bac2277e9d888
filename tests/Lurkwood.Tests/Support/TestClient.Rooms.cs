using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;

namespace Lurkwood.Tests.Support;

// The room services on this client, and earlier relay clients kept connected when another player takes over.
public sealed partial class TestClient
{
    readonly List<RealtimeClient> _others = [];
    GameObject? _services;

    public RelayScope Relay => _owner.Relay ?? throw new InvalidOperationException("This game runs without a relay.");

    public RoomConnectionService Connection { get; private set; } = null!;

    public RoomSearchService Search { get; private set; } = null!;

    /// <summary>Adds the room connection and room search services, as the menu scene has them.</summary>
    public TestClient WithRoomServices()
    {
        // The services listen to the hub of the client in place, so a new player gets new ones.
        OnMain(() =>
        {
            if (_services) EngineObject.DestroyImmediate(_services!);
            _services = new GameObject("rooms");
            Connection = _services.AddComponent<RoomConnectionService>();
            Search = _services.AddComponent<RoomSearchService>();
        });
        Step(0.02f);
        return this;
    }

    /// <summary>The game's client connects to the relay and joins the lobby (the hub does that on connecting).</summary>
    public void ConnectAs(string userId) => ConnectAs(userId, Relay.Port);

    /// <summary>The same through another port, such as a proxy in front of the relay.</summary>
    public void ConnectAs(string userId, int port) => OnMain(() =>
    {
        _ = ConnectionWizard.Photon.Callbacker;
        Client.AuthValues = new AuthenticationValues { UserId = userId };
        Assert.True(Client.ConnectToMaster("127.0.0.1", port));
        Run(() => Client.InLobby, $"{userId} in the lobby");
    });

    /// <summary>Another player takes the game's client over; the one before stays connected and keeps being pumped.</summary>
    public RealtimeClient SwitchToNewPlayer(string userId) => SwitchToNewPlayer(() => ConnectAs(userId));

    public RealtimeClient SwitchToNewPlayer(Action connect)
    {
        var previous = OnMain(() =>
        {
            var before = RealtimeNetwork.Use(new RealtimeClient(new ClientOptions { DisconnectTimeoutMs = 2000 }))!;
            IntVectorType.Register(RealtimeNetwork.Client.Codec);
            ConnectionWizard.Photon.Reset();
            return before;
        });
        _others.Add(previous);
        WithRoomServices();
        connect();
        return previous;
    }

    /// <summary>Steps frames of <paramref name="dt"/> until the condition holds; fails after the bound.</summary>
    public void Run(Func<bool> condition, string what, float dt = 1f / 30f, int maxMs = 15_000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!OnMain(condition))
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
        while (!OnMain(condition))
        {
            if (clock.ElapsedMilliseconds > maxMs) Assert.Fail($"gave up waiting: {what}");
            Thread.Sleep(5);
            var now = clock.Elapsed.TotalSeconds;
            Step((float)(now - last));
            last = now;
        }
    }

    void PumpOthers()
    {
        foreach (var other in _others) other.Service();
    }

    void EndRooms()
    {
        // The services' timers run on this game's providers: end them with it.
        if (_services) EngineObject.DestroyImmediate(_services!);
        if (FriendService.Instance is { } friends) EngineObject.DestroyImmediate(friends.gameObject);
        foreach (var other in _others) other.Dispose();
        _others.Clear();
        ConnectionWizard.Photon.Reset();
    }
}
