/*
 * Simulates starting, restarting and ending the game inside one test process. The constructor
 * brings up the optional servers first, because StartProcess copies their addresses into the
 * game's settings; Restart then swaps only the engine and the statics, while servers and user data
 * stay. Two synchronization contexts are kept apart: the test's own, and the engine's, which
 * OnMain installs just for the length of a call. Game code should therefore be reached through
 * OnMain or the helpers built on it.
 */
using Lurkwood.Backend;
using Lurkwood.Offers;
using Lurkwood.Platform;
using Lurkwood.Realtime;
using Lurkwood.Realtime.Server;
using Lurkwood.Tests.Core.Support;

namespace Lurkwood.Tests.Startup.Support;

/// <summary>
/// A fresh game process for start-up tests: headless engine, temp user data, the real backend (temp database) and
/// the real relay on loopback, and every process-wide record of the start-up reset.
/// </summary>
public sealed class StartupScope : IDisposable
{
    readonly UserDataScope _userData = new();
    readonly string _folder = Path.Combine(Path.GetTempPath(), "lw-startup-" + Guid.NewGuid().ToString("N"));
    readonly SynchronizationContext? _testContext = SynchronizationContext.Current;
    SynchronizationContext _mainContext;
    BackendHost? _backend;
    RelayServer? _relay;
    EngineHost? _host;

    public StartupScope(bool backend = true, bool relay = true)
    {
        Directory.CreateDirectory(_folder);
        // Started through Task.Run so that its continuations do not need the test's
        // synchronization context, which this thread blocks while it waits for the result.
        if (backend) _backend = Task.Run(() => BackendHost.StartAsync(new BackendOptions
        {
            DatabasePath = Path.Combine(_folder, "backend.db"),
            OutboxPath = Path.Combine(_folder, "outbox"),
            UserRequestsPerSecond = 0,
            AddressRequestsPerSecond = 0,
        })).GetAwaiter().GetResult();
        if (relay)
        {
            _relay = new RelayServer(new RelayServerOptions { Port = 0, BindAddress = "127.0.0.1" });
            _relay.Start();
        }
        _mainContext = StartProcess();
    }

    /// <summary>
    /// The trailing slash is cut because callers append paths that begin with one, as Ban does.
    /// Without a backend the address points at a fixed loopback port instead.
    /// </summary>
    public string BackendUrl => _backend?.Address.ToString().TrimEnd('/') ?? "http://127.0.0.1:9";

    public int RelayPort => _relay?.Port ?? 9;

    public EngineHost Host => _host!;

    /// <summary>A new process on the same user data and servers: the statics of the last run are gone.</summary>
    public void Restart()
    {
        EndProcess();
        _mainContext = StartProcess();
    }

    SynchronizationContext StartProcess()
    {
        ResetStatics();
        _host = EngineHost.CreateHeadless();
        // Creating the engine leaves its context current on this thread. It is kept for OnMain,
        // and the test's own is put back so that awaits in the test do not resume through the
        // engine's.
        var main = SynchronizationContext.Current!;
        SynchronizationContext.SetSynchronizationContext(_testContext);
        RealtimeNetwork.Reset(new ClientOptions { DisconnectTimeoutMs = 2000 });
        RealtimeNetwork.Settings = new AppSettings { UseNameServer = false, NameServer = "127.0.0.1", NameServerPort = RelayPort };
        RealtimeNetwork.Attach(_host);
        // The address goes into the data before GameData.Use publishes it, and both come before
        // the API manager is created.
        var data = new GameData();
        data.ApiConfig.BaseUrl = BackendUrl;
        GameData.Use(data);
        ConnectionSettings.Use(new ConnectionSettings());
        ApiManager.Use(ApiManager.CreateForTests());
        StaticConfigsInfo.Create();
        StartupScenes.Register();
        return main;
    }

    static void ResetStatics()
    {
        PlayerPrefs.Reload();
        UserCredentials.Reset();
        ConnectionWizard.ResetForTests();
        ConnectionChecker.ResetForTests();
        GlobalTime.ResetForTests();
        PlayerInfo.ResetForTests();
        ShopManager.ResetForTests();
        OfferWizard.ResetForTests();
        StaticConfigsInfo.Instance?.Dispose();
        ApiManager.ResetQueueForTests();
        SocialLoginSdk.ResetForTests();
        IdentityKit.ResetForTests();
        GameServicesClient.ResetForTests();
        AdsSdk.ResetForTests();
        AttributionService.ResetForTests();
        ConsentService.ResetForTests();
    }

    /// <summary>Runs game code on the engine's main thread, as the loop would.</summary>
    public T OnMain<T>(Func<T> action)
    {
        // The finally block restores the test's context even when the action throws. It restores
        // that fixed context, not the one found on entry, so after a nested call the rest of the
        // outer action would run outside the engine's context.
        SynchronizationContext.SetSynchronizationContext(_mainContext);
        try { return action(); }
        finally { SynchronizationContext.SetSynchronizationContext(_testContext); }
    }

    public void OnMain(Action action) => OnMain(() => { action(); return 0; });

    public ConnectionWizard StartWizard() => OnMain(() =>
    {
        SceneManager.LoadScene(SceneKinds.StartSceneName);
        return ConnectionWizard.Current!;
    });

    /// <summary>Steps frames of 1/60 s until the condition holds; false after the wall-clock bound.</summary>
    public bool RunUntil(Func<bool> condition, int seconds = 20) =>
        OnMain(() => _host!.RunUntil(condition, TimeSpan.FromSeconds(seconds)));

    /// <summary>Steps game time forward in larger frames (timers fire; background answers still arrive).</summary>
    public void Advance(float seconds, float frame = 0.25f) => OnMain(() =>
    {
        // Whole frames only, so the time is rounded up: 0.3 s in frames of 0.25 s takes two steps,
        // 0.5 s in all. The short sleep gives background threads real time to deliver answers.
        for (float t = 0; t < seconds; t += frame)
        {
            _host!.Step(frame);
            Thread.Sleep(1);
        }
    });

    /// <summary>Bans an account through the backend's administration endpoint.</summary>
    public void Ban(int uid, string reason, long expiresAt)
    {
        using var http = new HttpClient();
        var answer = Task.Run(() => http.PostAsync(BackendUrl + "/internal/ban", new FormUrlEncodedContent(new Dictionary<string, string>
        {
            ["uid"] = uid.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["reason"] = reason,
            ["expires_at"] = expiresAt.ToString(System.Globalization.CultureInfo.InvariantCulture),
        }))).GetAwaiter().GetResult();
        Assert.True(answer.IsSuccessStatusCode, "the backend took the ban");
    }

    void EndProcess()
    {
        // The host is disposed on its own context and before the objects it uses are withdrawn.
        OnMain(() => _host?.Dispose());
        RealtimeNetwork.Reset();
        ApiManager.Use(null);
        StaticConfigsInfo.Instance?.Dispose();
        GameData.Use(null);
        ConnectionSettings.Use(null);
    }

    public void Dispose()
    {
        // The game ends while its servers still run; they stop next, and the folder goes last
        // because the backend keeps its database there. A folder that cannot be deleted does not
        // fail the test.
        EndProcess();
        ResetStatics();
        _relay?.Dispose();
        if (_backend is not null) Task.Run(() => _backend.DisposeAsync().AsTask()).GetAwaiter().GetResult();
        _userData.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
