using Lurkwood.Backend;
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;
using Lurkwood.Server;
using Lurkwood.Tests.Startup.Support;

namespace Lurkwood.Tests.Support;

/// <summary>
/// Several whole game clients in one process, each its own engine instance with its own profile folder, against one
/// real backend (temporary database) and one real relay on loopback. Stepped in turn with a fixed delta, or with
/// the real time that passed (<see cref="TestGameOptions.RealTimeFrames"/>); any client's objects can be read
/// directly. The first client is entered on the test's thread for the game's life, so a single-client test reads
/// the game's static fronts as the game sees them. A game with a <see cref="TestGameOptions.Room"/> starts bare
/// clients one by one (<see cref="Join"/>), and the test's thread belongs to the one that joined last.
/// </summary>
public sealed class TestGame : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-game-" + Guid.NewGuid().ToString("N"));
    readonly List<TestClient> _clients = [];
    readonly BackendHost? _backend;
    readonly RelayScope? _ownRelay;
    readonly SwitchableTcpProxy? _backendSwitch;
    readonly Dictionary<int, DelayingUdpProxy> _relayProxies = [];
    EngineInstance.EnteredGame _entered;
    bool _disposed;
    readonly TestGameOptions _options;
    readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
    long _lastStepMs;
    readonly SynchronizationContext? _testContext = SynchronizationContext.Current;

    public TestGame(TestGameOptions? options = null)
    {
        _options = options ?? new TestGameOptions();
        Directory.CreateDirectory(_folder);
        if (_options.Backend) _backend = Task.Run(() => BackendHost.StartAsync(new BackendOptions
        {
            Url = "http://127.0.0.1:0",
            DatabasePath = Path.Combine(_folder, "backend.db"),
            ContentPath = ShortRoundsContent(_folder, _options.HidingSeconds),
            OutboxPath = Path.Combine(_folder, "outbox"),
            UserRequestsPerSecond = 0,
            AddressRequestsPerSecond = 0,
            Time = _options.BackendTime ?? TimeProvider.System,
        })).GetAwaiter().GetResult();
        Relay = _options.SharedRelay;
        if (Relay is null && _options.Relay)
        {
            // The relay asks the backend about every sign-in, as the dedicated server does.
            var check = _backend is not null && _options.RelayChecksBackend ? new BackendRelayAuthenticator(_backend.RelayAuthenticator) : null;
            // and, as the desktop's hosting does, tells the backend the facts of every round it sees end.
            var reporter = _backend is not null && _options.RelayChecksBackend ? new BackendRoundReporter(_backend.RoundReports) : null;
            Relay = _ownRelay = new RelayScope(check, o =>
            {
                o.RoundReporter = reporter;
                o.RoundRules = BackendRoundReporter.GameRules;
            });
        }
        if (_backend is not null && _options.BackendSwitch)
            _backendSwitch = new SwitchableTcpProxy(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, _backend.Address.Port));
        BackendUrl = _options.BackendUrl ?? _backendSwitch?.Url ?? _backend?.Address.ToString().TrimEnd('/');
        if (Relay is not null)
            foreach (var index in _options.BehindRelayProxy) _relayProxies[index] = new DelayingUdpProxy(Relay.Port, 0, 0);
        if (_options.Room is null)
            for (var i = 0; i < Math.Max(1, _options.Clients); i++) _clients.Add(new TestClient(this, i));
        EnterPlayer();
    }

    // The test's code reads the first client's static fronts; its own awaits stay off the game's queue.
    internal void EnterPlayer()
    {
        if (_options.Room is not null) return;
        _entered.Dispose();
        _entered = _clients[0].Game.Follow();
    }

    /// <summary>One client with its own game; disposing the client ends the game.</summary>
    public static TestClient Single(TestGameOptions? options = null) => new TestGame(options).Player;

    public TestGameOptions Options => _options;

    /// <summary>The backend's address, or null when the game runs without one.</summary>
    public string? BackendUrl { get; }

    /// <summary>
    /// The shipped backend configuration with the hiding time cut short, as CI's smoke run cuts it: the tests play
    /// the rules of a round, not its length.
    /// </summary>
    static string ShortRoundsContent(string folder, int hidingSeconds)
    {
        var content = Path.Combine(folder, "backend-content");
        Directory.CreateDirectory(content);
        foreach (var file in Directory.GetFiles(Lurkwood.Backend.Content.GameContent.DefaultPath)) File.Copy(file, Path.Combine(content, Path.GetFileName(file)), true);
        var gameplayPath = Path.Combine(content, "gameplay.json");
        var gameplay = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(gameplayPath))!;
        gameplay["startDelay"] = hidingSeconds;
        File.WriteAllText(gameplayPath, gameplay.ToJsonString());
        return content;
    }

    public RelayScope? Relay { get; }

    /// <summary>The switch between the clients and the backend (with <see cref="TestGameOptions.BackendSwitch"/>).</summary>
    public SwitchableTcpProxy BackendSwitch => _backendSwitch ?? throw new InvalidOperationException("This game's backend has no switch.");

    /// <summary>The game's own backend, for reading and setting up server state; null with an outside one or none.</summary>
    public BackendHost? Backend => _backend;

    public int RelayPort => Relay?.Port ?? _options.RelayPort ?? 9;

    /// <summary>The relay port this client connects to: its own proxy's, or the relay's.</summary>
    internal int RelayPortOf(int index) => _relayProxies.TryGetValue(index, out var proxy) ? proxy.Port : RelayPort;

    /// <summary>Cuts this client off the network (it must be behind a relay proxy of its own).</summary>
    internal void CutOff(int index, bool cut = true) =>
        (_relayProxies.GetValueOrDefault(index) ?? throw new InvalidOperationException($"client {index} has no relay proxy")).Cut = cut;

    public IReadOnlyList<TestClient> Clients => _clients;

    /// <summary>The first client (the only one of a single-client game).</summary>
    public TestClient Player => _clients[0];

    internal string FolderOf(int index) => Path.Combine(_folder, "client" + index);

    /// <summary>
    /// A new bare client, named <paramref name="name"/> (its user id too), connects to the relay and joins (the first
    /// one makes) the game's room.
    /// </summary>
    public TestClient Join(string name)
    {
        var room = _options.Room ?? throw new InvalidOperationException("This game has no room to join.");
        var client = new TestClient(this, _clients.Count, name);
        _clients.Add(client);
        FollowLast(client);
        Until(() => client.Client.State is ClientState.ConnectedToMasterServer or ClientState.JoinedLobby, $"{name} connects");
        Assert.True(client.OnMain(() => RealtimeNetwork.Client.JoinOrCreateRoom(room, _options.NewRoom())));
        Until(() => client.Client.InRoom, $"{name} joins");
        return client;
    }

    // As the code that creates a host does, the test's thread reads the newest client's static fronts and posts to its loop.
    void FollowLast(TestClient client)
    {
        _entered.Dispose();
        _entered = client.Game.Follow();
        SynchronizationContext.SetSynchronizationContext(client.Game.MainThreadContext);
    }

    /// <summary>One frame of every client, in turn: of <paramref name="dt"/>, else of the options' frame.</summary>
    public void Step(float? dt = null) => Step(dt, held: false);

    // Held: a client with a request on its wire takes a frame of no game time (see TestClient.RunUntil).
    void Step(float? dt, bool held)
    {
        var now = _clock.ElapsedMilliseconds;
        if (dt is null && _options.RealTimeFrames) dt = Math.Clamp((now - _lastStepMs) / 1000f, 0.001f, _options.MaxFrame);
        _lastStepMs = now;
        foreach (var client in _clients) client.Step(held && client.Wire.Open ? 0f : dt);
    }

    /// <summary>Steps every client for a span of real time, calling <paramref name="each"/> after every frame.</summary>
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

    /// <summary>
    /// Steps every client until the condition holds, each client's clock standing still while a request is on its
    /// wire; fails (never hangs) after the bound.
    /// </summary>
    public void Until(Func<bool> condition, string what, int seconds = 30, Func<string>? detail = null)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
                Assert.Fail("never happened: " + what + (detail is null ? "" : " (" + detail() + ")") + "\n" + string.Join("\n", _clients.Select(c => c.Describe())));
            Step(null, held: true);
            Thread.Sleep(1);
        }
    }

    /// <summary>Bans an account through the backend's administration endpoint.</summary>
    public void Ban(int uid, string reason, long expiresAt)
    {
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendUrl + "/internal/ban")
        {
            Content = new FormUrlEncodedContent(new Dictionary<string, string>
            {
                ["uid"] = uid.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["reason"] = reason,
                ["expires_at"] = expiresAt.ToString(System.Globalization.CultureInfo.InvariantCulture),
            }),
            Headers = { { "x-internal-key", Backend!.InternalKey } },
        };
        var answer = Task.Run(() => http.SendAsync(request)).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, "the backend took the ban");
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var client in _clients) client.End();
        _entered.Dispose();
        if (_options.Room is not null) SynchronizationContext.SetSynchronizationContext(_testContext);
        _ownRelay?.Dispose();
        _backendSwitch?.Dispose();
        foreach (var proxy in _relayProxies.Values) proxy.Dispose();
        if (_backend is not null) Task.Run(() => _backend.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
