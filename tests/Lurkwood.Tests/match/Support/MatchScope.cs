using Lurkwood.GameStages;
using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Match.Support;

/// <summary>
/// The game's client in a headless engine with a real relay on loopback, scripted relay peers beside it, and the
/// game scene's root objects once the game client is in a room. Time runs as real time, as the relay's clock does.
/// </summary>
public sealed class MatchScope : IDisposable
{
    public const string RoomName = "R";
    readonly List<RealtimeClient> _peers = [];
    readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> _reports = [];
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    long _lastStepMs;

    public MatchScope(bool strict = true, Action<GameConfigServer>? configure = null)
    {
        Relay = new RelayScope();
        Game = TestGame.Single(TestGameOptions.OnRelay(Relay)).WithRoomServices();
        StaticConfigsInfo.Instance?.Dispose();
        var configs = StaticConfigsInfo.Create();
        var config = new GameConfigServer
        {
            stageAuth = strict ? 1 : 0, rebornTimeSpawn = 30, teamRatio = 1, maxRoomPlayers = 10, minGamePlayers = 2,
            ls0Count = 2, ls0Time = 30, ls1Count = 4, ls1Time = 20, ls2Count = 6, ls2Time = 10,
        };
        configure?.Invoke(config);
        config.OnAfterDeserialize();
        configs.GameConfig = config;
        Metrica.Reported += OnReport;
    }

    public RelayScope Relay { get; }
    public TestClient Game { get; }
    public RealtimeClient Client => Game.Client;
    public GameStageController Controller => GameStageController.Instance ?? throw new InvalidOperationException("no stage controller");
    public kw_GameManager Manager => kw_GameManager.Instance ?? throw new InvalidOperationException("no match manager");
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Reports => _reports;

    void OnReport(string name, IReadOnlyDictionary<string, object?> parameters) => _reports.Add((name, parameters));

    public IEnumerable<string> CheatReports => _reports.Where(r => r.Name == "cheat_monitoring")
        .Select(r => (string?)(r.Parameters.GetValueOrDefault("event_data") ?? r.Parameters.GetValueOrDefault("details")) ?? "");

    public static Dictionary<string, object?> RoomProperties(int lobby = 30, int spawn = 2, int hide = 3, int round = 60, int result = 5, int minPlayers = 2,
        Resurrection resurrection = Resurrection.None) => new()
    {
        [Lurkwood.RoomProperties.Keys.LobbyDuration] = lobby,
        [Lurkwood.RoomProperties.Keys.SpawnTime] = spawn,
        [Lurkwood.RoomProperties.Keys.HideDuration] = hide,
        [Lurkwood.RoomProperties.Keys.RoundDuration] = round,
        [Lurkwood.RoomProperties.Keys.MatchResultDuration] = result,
        [Lurkwood.RoomProperties.Keys.MinPlayers] = minPlayers,
        [Lurkwood.RoomProperties.Keys.MaxPlayers] = 10,
        [Lurkwood.RoomProperties.Keys.Resurrection] = (byte)resurrection,
        [Lurkwood.RoomProperties.Keys.CountRounds] = 1,
    };

    /// <summary>The room's options; <paramref name="keepLeaversObjects"/> as quick rooms do, so nobody's objects go with them.</summary>
    public static RoomOptions Options(Dictionary<string, object?> properties, bool masterOnlyCodes = true, bool keepLeaversObjects = false) => new()
    {
        MaxPlayers = 10,
        CleanupCacheOnLeave = !keepLeaversObjects,
        PublishUserId = true,
        PlayerTtl = 10_000,
        CustomRoomProperties = properties,
        MasterOnlyEventCodes = masterOnlyCodes ? LWEventCode.MasterOnly() : [],
    };

    /// <summary>The game client makes the room (and so is its master) and builds its scene.</summary>
    public void GameCreatesRoom(Dictionary<string, object?> properties, bool masterOnlyCodes = true, bool keepLeaversObjects = false)
    {
        Game.ConnectAs("game");
        Assert.True(Client.CreateRoom(RoomName, Options(properties, masterOnlyCodes, keepLeaversObjects)));
        Run(() => Client.InRoom, "the game client makes the room");
        MatchScene.BuildRoots();
        Step();
    }

    /// <summary>A peer makes the room first (and is its master); the game client joins it with its scene ready.</summary>
    public RealtimeClient PeerCreatesRoom(Dictionary<string, object?> properties, bool masterOnlyCodes = true)
    {
        var peer = Peer("master");
        Assert.True(peer.CreateRoom(RoomName, Options(properties, masterOnlyCodes)));
        Run(() => peer.InRoom, "the peer makes the room");
        return peer;
    }

    /// <summary>Holds the room's messages from the join on, as the room's scene loading does, until the scene runs.</summary>
    sealed class PauseOnJoin(RealtimeClient client) : IMatchmakingCallbacks
    {
        public void OnJoinedRoom()
        {
            client.IsMessageQueueRunning = false;
            client.RemoveCallbackTarget(this);
        }
    }

    public void GameJoins()
    {
        Game.ConnectAs("game");
        Client.AddCallbackTarget(new PauseOnJoin(Client));
        Assert.True(Client.JoinRoom(RoomName));
        Run(() => Client.InRoom, "the game client joins");
        MatchScene.BuildRoots();
        Step();
    }

    /// <summary>A player object the registry keeps for a player: settings and a damage manager.</summary>
    public static void RegisterRegisteredBody(string name) => PrefabRegistry.Register(name, static () =>
    {
        var go = new GameObject("body");
        go.AddComponent<NetworkView>();
        go.AddComponent<kw_PlayerSettings>();
        go.AddComponent<kw_PlayerDamageManager>();
        return go;
    });

    /// <summary>A bare player object by that name: a networked root with player settings and nothing else.</summary>
    public static void RegisterPlayerBody(string name) => PrefabRegistry.Register(name, static () =>
    {
        var go = new GameObject("body");
        go.AddComponent<NetworkView>();
        go.AddComponent<kw_PlayerSettings>();
        return go;
    });

    /// <summary>The peer's copy of a scene view with one observer in its stream.</summary>
    public static RealtimeView PeerSceneView(RealtimeClient peer, int viewId, IStreamObserver observer)
    {
        var view = new RealtimeView();
        view.ObservedComponents.Add(observer);
        Assert.True(peer.RegisterSceneView(view, viewId));
        return view;
    }

    public RealtimeClient Peer(string userId)
    {
        var peer = Relay.NewClient(userId);
        _peers.Add(peer);
        Assert.True(peer.ConnectToMaster("127.0.0.1", Relay.Port));
        Run(() => peer.State == ClientState.ConnectedToMasterServer, $"{userId} connects");
        return peer;
    }

    public RealtimeClient PeerJoins(string userId)
    {
        var peer = Peer(userId);
        Assert.True(peer.JoinRoom(RoomName));
        Run(() => peer.InRoom, $"{userId} joins");
        return peer;
    }

    /// <summary>The peer leaves the room (inactive keeps its slot for the room's time-to-live), then closes.</summary>
    public void Leave(RealtimeClient peer, bool inactive)
    {
        Assert.True(peer.LeaveRoom(inactive));
        // Closed before the relay answers, the link's end would count as a drop (inactive) rather than this leave.
        Run(() => !peer.InRoom && peer.State == ClientState.ConnectedToMasterServer, "the relay takes the leave");
        Drop(peer);
    }

    public void Drop(RealtimeClient peer)
    {
        _peers.Remove(peer);
        peer.Dispose();
    }

    public void Step()
    {
        var now = _clock.ElapsedMilliseconds;
        var dt = Math.Clamp((now - _lastStepMs) / 1000f, 0.001f, 0.1f);
        _lastStepMs = now;
        foreach (var peer in _peers.ToArray()) peer.Service();
        Game.Step(dt);
    }

    public void Run(Func<bool> condition, string what, int maxMs = 15_000)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.ElapsedMilliseconds > maxMs) Assert.Fail($"gave up waiting: {what}");
            Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Keeps the world running for a while (to show that something does not happen).</summary>
    public void RunFor(int ms)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < ms)
        {
            Step();
            Thread.Sleep(2);
        }
    }

    public double ServerTime => Client.Time;

    /// <summary>A stage record as a master would send it.</summary>
    public static Dictionary<string, object?> Record(GameStageController.StageType stage, double start, double duration, int epoch = 0, int seq = 0) =>
        new GameStageController.StageParam(stage, start, duration, null, epoch, seq).ToHashtable();

    public static readonly RaiseEventOptions ToAllCached = new() { Receivers = ReceiverGroup.All, CachingOption = EventCaching.AddToRoomCacheGlobal };
    public static readonly RaiseEventOptions ToAll = new() { Receivers = ReceiverGroup.All };

    public void Dispose()
    {
        Metrica.Reported -= OnReport;
        foreach (var peer in _peers) peer.Dispose();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects()) EngineObject.DestroyImmediate(root);
        Game.Dispose();
        Relay.Dispose();
        StaticConfigsInfo.Instance?.Dispose();
    }
}
