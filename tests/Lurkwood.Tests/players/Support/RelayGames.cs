using Lurkwood.Realtime;
using Lurkwood.Tests.Startup.Support;

namespace Lurkwood.Tests.Players.Support;

/// <summary>
/// Several whole game clients in one process, each its own engine instance with its own relay client, in one room
/// of a real relay on loopback. Frames are stepped with the real time that passed, as the relay's clock runs.
/// </summary>
public sealed class RelayGames : IDisposable
{
    public sealed class Game(string name, EngineInstance instance, EngineHost host)
    {
        public string Name { get; } = name;
        public EngineInstance Instance { get; } = instance;
        public EngineHost Host { get; } = host;
        public RealtimeClient Client => Instance.Run(static () => RealtimeNetwork.Client);
        public T Run<T>(Func<T> action) => Instance.Run(action);
        public void Run(Action action) => Instance.Run(action);
    }

    readonly RelayScope _relay = new();
    readonly Core.Support.TempFolder _data = new();
    readonly List<Game> _games = [];
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    long _lastMs;
    readonly Action<Game>? _setup;
    readonly Func<RoomOptions> _room;

    public RelayGames(Action<Game>? setup = null, Func<RoomOptions>? room = null)
    {
        _setup = setup;
        _room = room ?? (static () => new RoomOptions { MaxPlayers = 10, PublishUserId = true });
    }

    public IReadOnlyList<Game> Games => _games;

    /// <summary>A new game client joins (the first one makes) the room.</summary>
    public Game Join(string name)
    {
        var instance = new EngineInstance(name);
        var host = EngineHost.CreateHeadless(instance);
        var game = new Game(name, instance, host);
        _games.Add(game);
        game.Run(() =>
        {
            // Each client keeps its settings apart, as two players on one machine would.
            UserData.OverrideRoot(Path.Combine(_data.Path, name));
            RealtimeNetwork.Reset(new ClientOptions { DisconnectTimeoutMs = 3000 });
            RealtimeNetwork.Attach(host);
            GameObjectFactory.Install(RealtimeNetwork.Client);
            new GameObject("update manager").AddComponent<kw_UpdateManager>();
            _setup?.Invoke(game);
            RealtimeNetwork.Client.AuthValues = new AuthenticationValues { UserId = name };
            Assert.True(RealtimeNetwork.Client.ConnectToMaster("127.0.0.1", _relay.Port));
        });
        Run(() => game.Client.State is ClientState.ConnectedToMasterServer or ClientState.JoinedLobby, $"{name} connects");
        Assert.True(game.Run(() => RealtimeNetwork.Client.JoinOrCreateRoom("smooth", _room())));
        Run(() => game.Client.InRoom, $"{name} joins");
        return game;
    }

    /// <summary>One frame of the real time that passed since the last one, at most 50 ms.</summary>
    public void Step() => Step(Math.Clamp((_clock.ElapsedMilliseconds - _lastMs) / 1000f, 0.001f, 0.05f));

    /// <summary>One frame of a fixed length, for behaviours judged frame by frame whatever the machine's load.</summary>
    public void Step(float dt)
    {
        _lastMs = _clock.ElapsedMilliseconds;
        foreach (var game in _games) game.Host.Step(dt);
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

    /// <summary>Steps for a span of real time, calling <paramref name="each"/> after every frame.</summary>
    public void For(float seconds, Action? each = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.ElapsedMilliseconds < seconds * 1000)
        {
            Step();
            each?.Invoke();
            Thread.Sleep(2);
        }
    }

    public void Dispose()
    {
        foreach (var game in _games)
        {
            game.Run(() => RealtimeNetwork.Reset());
            game.Host.Dispose();
        }
        _relay.Dispose();
        _data.Dispose();
    }
}
