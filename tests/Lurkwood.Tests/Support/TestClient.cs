using Lurkwood.Offers;
using Lurkwood.Platform;
using Lurkwood.Realtime;
using Lurkwood.Tests.Core.Support;

namespace Lurkwood.Tests.Support;

/// <summary>
/// One whole game client of a <see cref="TestGame"/>: its engine instance and headless host, its profile folder,
/// scripted keys and log, and the game wired to the game's backend and relay. Game code runs with this client
/// entered (<see cref="OnMain{T}"/>, stepping), so its static fronts are this client's.
/// </summary>
public sealed partial class TestClient : IDisposable
{
    readonly TestGame _owner;
    readonly int _index;
    readonly SynchronizationContext? _testContext = SynchronizationContext.Current;
    EngineHost _host = null!;

    internal TestClient(TestGame owner, int index, string? name = null)
    {
        _owner = owner;
        _index = index;
        Name = name ?? "client" + index;
        Directory.CreateDirectory(UserDataPath);
        StartProcess();
    }

    /// <summary>The name of its game; a joined client's user id too.</summary>
    public string Name { get; }

    public EngineInstance Game { get; private set; } = null!;

    public EngineHost Host => _host;

    public TestGame Owner => _owner;

    /// <summary>The keyboard and mouse this client reads.</summary>
    public ScriptedInputSource Keys { get; private set; } = null!;

    /// <summary>What this client logged.</summary>
    public LogCapture Log { get; private set; } = null!;

    public string UserDataPath => _owner.FolderOf(_index);

    public string BackendUrl => _owner.BackendUrl ?? "http://127.0.0.1:9";

    public int RelayPort => _owner.RelayPortOf(_index);

    public float FrameDelta => _owner.Options.FrameDelta;

    /// <summary>This client's relay client.</summary>
    public RealtimeClient Client => OnMain(() => RealtimeNetwork.Client);

    public ApiManager Api => OnMain(() => ApiManager.Instance);

    /// <summary>This run's way to the backend: the waits hold the game's clock while a request is on it.</summary>
    public OnTheWire Wire { get; private set; } = new();

    public GameData Data => OnMain(() => GameData.Instance);

    void StartProcess()
    {
        Game = new EngineInstance(Name);
        using var entered = Game.Enter();
        UserData.OverrideRoot(UserDataPath);
        _host = EngineHost.CreateHeadless(Game);
        Keys = new ScriptedInputSource();
        _host.AddSystem(new InputSystem { source = Keys });
        Log = new LogCapture();
        var options = _owner.Options;
        if (options.Room is not null)
        {
            StartBare(options);
            return;
        }
        // The first-run tutorial offer is a random share of players; a test gets it only when it asks, then whenever the backend gives it a share.
        MainMenu.TutorialOfferDraw = options.TutorialOffered ? static entry => entry.PercentEnabled > 0 : static _ => false;
        if (_owner.BackendUrl is not null || options.Startup)
        {
            var data = options.SettingsAsset ? GameData.Load() : new GameData();
            data.ApiConfig.BaseUrl = BackendUrl;
            data.offerLocalConfig.isEnabledOffers = options.Offers;
            GameData.Use(data);
            var connection = options.ApiTimeoutMs is { } timeout
                ? new ConnectionSettings { timeOutCheck = timeout, timeOutCheckCorrect = 250 }
                : new ConnectionSettings();
            if (options.PlayerTtlMs is { } ttl) connection.playerTimeToLiveInRoomInMs = ttl;
            connection.maxRoomPing = options.MaxRoomPing;
            ConnectionSettings.Use(connection);
            ApiManager.Use(ApiManager.CreateForTests(Wire = new OnTheWire()));
        }
        if (_owner.Relay is not null || options.Startup)
        {
            RealtimeNetwork.Reset(new ClientOptions { DisconnectTimeoutMs = 2000 });
            // The start-up connects by the settings; room tests connect the client by hand and keep the defaults.
            if (options.Startup)
                RealtimeNetwork.Settings = new AppSettings
                {
                    UseNameServer = false,
                    NameServer = "127.0.0.1",
                    NameServerPort = RelayPort,
                    Server = options.DirectRelay ? $"127.0.0.1:{RelayPort}" : "",
                };
            RealtimeNetwork.Attach(_host);
        }
        if (options.Startup)
        {
            StaticConfigsInfo.Create();
            StartupScenes.Register();
        }
    }

    /// <summary>A new run of the game on the same profile folder and servers: everything in memory is gone.</summary>
    public void Restart()
    {
        End();
        StartProcess();
        if (_index == 0) _owner.EnterPlayer();
    }

    /// <summary>Runs game code on this client's main thread, as its loop would.</summary>
    public T OnMain<T>(Func<T> action)
    {
        using var entered = Game.Enter();
        return action();
    }

    public void OnMain(Action action)
    {
        using var entered = Game.Enter();
        action();
    }

    /// <summary>Whether this client's process was killed: it is no longer stepped and its sockets are gone.</summary>
    public bool Killed { get; private set; }

    /// <summary>
    /// The game's process dies: it vanishes from the network without a word to the relay (which only notices the
    /// silence) and nothing of it runs any more. The client must be behind a relay proxy of its own.
    /// </summary>
    public void Kill()
    {
        _owner.CutOff(_index);
        Killed = true;
    }

    /// <summary>
    /// The network between this client and the relay drops every datagram (or carries them again); the client goes on
    /// running and finds out by the silence. The client must be behind a relay proxy of its own.
    /// </summary>
    public void CutNetwork(bool cut) => _owner.CutOff(_index, cut);

    /// <summary>One frame of this client.</summary>
    public void Step(float? dt = null)
    {
        if (Killed) return;
        PumpOthers();
        _host.Step(dt ?? FrameDelta);
    }

    public void Frames(int count, float? dt = null)
    {
        for (var i = 0; i < count; i++) Step(dt);
    }

    /// <summary>
    /// Steps frames until the condition holds, letting answers from the servers arrive; false after the bound. The
    /// game's clock stands still while a request is on <see cref="Wire"/>: a frame here takes a millisecond of the
    /// clock for a whole frame of the game's, so a time-out on game time would take a loaded machine's slow loopback
    /// answer for a silent backend.
    /// </summary>
    public bool RunUntil(Func<bool> condition, int seconds = 20) => OnMain(() =>
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            _host.Step(Wire.Open ? 0f : FrameDelta);
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    });

    /// <summary>Steps frames as <see cref="RunUntil"/> does; the test fails after the bound, saying where the client stands.</summary>
    public void Until(Func<bool> condition, string what, int seconds = 10)
    {
        if (!RunUntil(condition, seconds)) NeverHappened(what);
    }

    void NeverHappened(string what)
    {
        string where;
        try { where = Describe(); }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException) { where = "(" + e.GetType().Name + " describing it)"; }
        Assert.Fail("never happened: " + what + "\n" + where);
    }

    /// <summary>Steps game time forward in larger frames (timers fire; background answers still arrive).</summary>
    public void Advance(float seconds, float frame = 0.25f) => OnMain(() =>
    {
        for (float t = 0; t < seconds; t += frame)
        {
            _host.Step(frame);
            Thread.Sleep(1);
        }
    });

    /// <summary>Starts a request on the main thread and steps until it settles; its result or its error.</summary>
    public T? Settle<T>(Func<Task<T?>> start)
    {
        var task = OnMain(start);
        Until(() => task.IsCompleted, "the promise settles");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps a little real time so that anything pending would have arrived.</summary>
    public void StepAWhile() => OnMain(() => _host.RunUntil(() => false, TimeSpan.FromMilliseconds(150), FrameDelta));

    public ConnectionWizard StartWizard() => OnMain(() =>
    {
        // A returning player unless the test asks for a new one: play goes straight to the search.
        if (_owner.Options.NicknameWindowSeen && PlayerPrefs.GetInt(PPKeys.CHANGE_NICK_AUTO_SHOWN, -1) < 0)
            PlayerPrefs.SetInt(PPKeys.CHANGE_NICK_AUTO_SHOWN, 1);
        // The menu's gift offer stays out of the way unless the test asks for it.
        if (!_owner.Options.GiftOffered && !PlayerPrefs.HasKey(Lurkwood.PopupWindows.PWGiftUI.DenialsKey))
        {
            PlayerPrefs.SetInt(PPKeys.SESSION_NUMBER, Math.Max(1, PlayerPrefs.GetInt(PPKeys.SESSION_NUMBER, 0)));
            PlayerPrefs.SetInt(Lurkwood.PopupWindows.PWGiftUI.DenialsKey, Lurkwood.PopupWindows.PWGiftUI.MaxDenials);
        }
        SceneManager.LoadScene(SceneKinds.StartSceneName);
        return ConnectionWizard.Current!;
    });

    /// <summary>Where this client stands, for failure messages.</summary>
    public string Describe() => OnMain(() =>
        $"{Game.Name}: scene {SceneManager.GetActiveScene().name}, wizard {ConnectionWizard.State}, started {ConnectionWizard.IsInitialized.CurrentValue}, " +
        $"relay {RealtimeNetwork.Client.State}, errors [{string.Join(" | ", Log.Errors.Select(e => e.Message).Distinct().Take(5))}], " +
        $"last [{string.Join(" | ", Log.Messages.TakeLast(4).Select(e => e.Message))}]");

    /// <summary>Ends this client's run: services and sockets closed, engine stopped.</summary>
    internal void End()
    {
        OnMain(() =>
        {
            EndRooms();
            RealtimeNetwork.Reset();
            StaticConfigsInfo.Instance?.Dispose();
            ApiManager.Use(null);
            PlayerPrefs.Save();
            _host.Dispose();
            Log.Dispose();
        });
        if (SynchronizationContext.Current != _testContext) SynchronizationContext.SetSynchronizationContext(_testContext);
    }

    /// <summary>The single client of its game ends the whole game.</summary>
    public void Dispose() => _owner.Dispose();
}
