using Lurkwood.Offers;
using Lurkwood.Tests.Core.Support;

namespace Lurkwood.Tests.Backend.Support;

/// <summary>
/// A fresh client world on a headless engine: temp user data, settings pointing at the given server, no profile,
/// no cache. Promises settle on the engine's main thread, so tests step the engine until they do.
/// </summary>
public sealed class BackendScope : IDisposable
{
    private readonly UserDataScope _userData = new();
    private readonly EngineHost _host;

    private readonly SynchronizationContext? _testContext = SynchronizationContext.Current;
    private readonly SynchronizationContext _mainContext;

    public BackendScope(string? baseUrl = null, double timeoutMs = 3000)
    {
        _host = EngineHost.CreateHeadless();
        // The test runner's own awaits must not land on the engine's queue: the main-thread context is only
        // installed while a test works on the main thread (OnMain, Settle, Until).
        _mainContext = SynchronizationContext.Current!;
        SynchronizationContext.SetSynchronizationContext(_testContext);
        PlayerPrefs.Reload();
        UserCredentials.Reset();
        var data = new GameData();
        data.ApiConfig.BaseUrl = baseUrl ?? "http://127.0.0.1:9";
        GameData.Use(data);
        ConnectionSettings.Use(new ConnectionSettings { timeOutCheck = timeoutMs, timeOutCheckCorrect = 250 });
        Api = ApiManager.Use(ApiManager.CreateForTests());
        ApiManager.ResetQueueForTests();
        PlayerInfo.ResetForTests();
        PlayerExperience.ResetDefault();
        PlayerStatistics.ResetDefault();
        ShopManager.ResetForTests();
        OfferWizard.ResetForTests();
        StaticConfigsInfo.Instance?.Dispose();
    }

    public ApiManager Api { get; }

    public GameData Data => GameData.Instance;

    public string UserDataPath => _userData.Path;

    /// <summary>Runs game code on the engine's main thread, as the loop would.</summary>
    public T OnMain<T>(Func<T> action)
    {
        SynchronizationContext.SetSynchronizationContext(_mainContext);
        try
        {
            return action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(_testContext);
        }
    }

    public void OnMain(Action action) => OnMain(() =>
    {
        action();
        return 0;
    });

    /// <summary>Starts a request on the main thread and steps the engine until it settles; its result or its error.</summary>
    public T? Settle<T>(Func<Task<T?>> start)
    {
        var task = OnMain(start);
        Until(() => task.IsCompleted, "the promise settles");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps the engine until a background answer has brought something about.</summary>
    public void Until(Func<bool> condition, string what) =>
        Assert.True(OnMain(() => _host.RunUntil(condition, TimeSpan.FromSeconds(10))), "never happened: " + what);

    /// <summary>Steps the engine a little so that anything pending would have arrived.</summary>
    public void Settle() => OnMain(() => _host.RunUntil(() => false, TimeSpan.FromMilliseconds(150)));

    public void Dispose()
    {
        ApiManager.Use(null);
        ApiManager.ResetQueueForTests();
        StaticConfigsInfo.Instance?.Dispose();
        PlayerInfo.ResetForTests();
        GameData.Use(null);
        ConnectionSettings.Use(null);
        PlayerPrefs.Reload();
        _host.Dispose();
        _userData.Dispose();
    }
}
