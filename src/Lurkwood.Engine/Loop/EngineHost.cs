using System.Diagnostics;

namespace Lurkwood.Engine;

/// <summary>
/// Owns the engine loop of one game (<see cref="EngineInstance"/>), one host per game: creating it resets that
/// game's scenes, clock and registries, enters the game on the creating thread and installs its main-thread
/// context. Each step runs with its game entered, so several hosts can take turns on one thread.
/// </summary>
public sealed class EngineHost : IDisposable
{
    readonly List<IEngineSystem> systems = new();
    readonly MainThreadContext context;
    readonly SynchronizationContext? previousContext;
    readonly EngineInstance.EnteredGame followed;
    float fixedAccumulator;
    bool disposed;

    EngineHost(EngineInstance game)
    {
        if (game.Host is not null) throw new InvalidOperationException("An engine host is already running for this game; dispose it first.");
        Game = game;
        // The creating code and what it starts belong to this game from here on.
        followed = game.Follow();
        game.Host = this;
        ResetStatics();
        context = new MainThreadContext(Environment.CurrentManagedThreadId) { Game = game };
        game.MainThreadContext = context;
        previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        EngineProviders.Install();
    }

    /// <summary>The host of the current game, if it runs one.</summary>
    public static EngineHost? Current => EngineInstance.Current.Host;

    /// <summary>The game this host steps.</summary>
    public EngineInstance Game { get; }

    /// <summary>A host with no window on the current game: tests and servers step it by hand.</summary>
    public static EngineHost CreateHeadless() => new(EngineInstance.Current);

    /// <summary>A host with no window on the given game, one of several in a process.</summary>
    public static EngineHost CreateHeadless(EngineInstance game) => new(game);

    /// <summary>A host for a window backend that adds its own systems (drawing, input, audio).</summary>
    public static EngineHost Create() => new(EngineInstance.Current);

    public MainThreadContext MainThreadContext => context;

    /// <summary>True once the game or the window asked to end; the window loop stops on it.</summary>
    public bool QuitRequested => quitDone || Game.Run(static () => Application.isQuitRequested);

    bool quitDone;

    public IReadOnlyList<IEngineSystem> Systems => systems;

    public T AddSystem<T>(T system) where T : IEngineSystem
    {
        systems.Add(system);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems)
            if (s is T found) return found;
        return null;
    }

    public T GetOrAddSystem<T>() where T : class, IEngineSystem, new() => GetSystem<T>() ?? AddSystem(new T());

    /// <summary>Runs one frame that took <paramref name="realDeltaTime"/> seconds of real time.</summary>
    public void Step(float realDeltaTime)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        using var entered = Game.Enter();
        if (realDeltaTime < 0f || float.IsNaN(realDeltaTime)) realDeltaTime = 0f;

        float scaledDelta = Math.Min(realDeltaTime, Time.maximumDeltaTime) * Time.timeScale;
        Time.frameCount++;
        Time.unscaledDeltaTime = realDeltaTime;
        Time.unscaledTimeAsDouble += realDeltaTime;
        Time.unscaledTime = (float)Time.unscaledTimeAsDouble;
        Time.deltaTime = scaledDelta;
        Time.timeAsDouble += scaledDelta;
        Time.time = (float)Time.timeAsDouble;
        Time.smoothDeltaTime = Time.smoothDeltaTime <= 0f ? scaledDelta : Mathf.Lerp(Time.smoothDeltaTime, scaledDelta, 0.2f);

        // A renderer empties the screen quads once drawn; without one (headless) they would pile up for ever. Emptied
        // here, the last frame's stay readable between frames.
        ScreenPass.Pending.Clear();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnFrameStart());

        SceneManager.Tick();
        RunFixedSteps(scaledDelta);

        World.FlushStarts();
        World.RunUpdate();
        EngineProviders.Update.Run();

        World.Coroutines.RunFrame();
        World.Invokes.Run();
        EngineProviders.ScaledTime.Run();
        EngineProviders.UnscaledTime.Run();

        World.FlushStarts();
        World.RunLateUpdate();
        EngineProviders.LateUpdate.Run();

        context.RunPending();
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnFrameEnd());

        World.Coroutines.RunEndOfFrame();
        World.ProcessDestroys();

        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static s => s.OnRender());
    }

    void RunFixedSteps(float scaledDelta)
    {
        float step = Time.fixedDeltaTime;
        fixedAccumulator += scaledDelta;
        if (fixedAccumulator < step) return;
        float frameDelta = Time.deltaTime;
        Time.inFixedTimeStep = true;
        Time.deltaTime = step;
        try
        {
            while (fixedAccumulator >= step)
            {
                fixedAccumulator -= step;
                Time.fixedTime += step;
                Time.fixedUnscaledTime += Time.timeScale > 0 ? step / Time.timeScale : 0f;
                World.FlushStarts();
                World.RunFixedUpdate();
                EngineProviders.FixedUpdate.Run();
                for (int i = 0; i < systems.Count; i++) systems[i].OnFixedStep(step);
                World.Coroutines.RunFixed();
            }
        }
        finally
        {
            Time.inFixedTimeStep = false;
            Time.deltaTime = frameDelta;
        }
    }

    public void StepFrames(int frames, float deltaTime = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Step(deltaTime);
    }

    /// <summary>Steps frames until the condition holds, letting background work (sockets, HTTP) progress.</summary>
    public bool RunUntil(Func<bool> condition, TimeSpan timeout, float deltaTime = 1f / 60f)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return false;
            Step(deltaTime);
            if (!condition()) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Tells every behaviour the application lost or regained focus.</summary>
    public void SetFocus(bool focused)
    {
        using var entered = Game.Enter();
        if (Application.isFocused == focused) return;
        BroadcastFocus(focused);
    }

    // Apart from the check above: a lambda's captured parameter is boxed on entry, even when nothing changed.
    static void BroadcastFocus(bool focused)
    {
        World.Broadcast(b => b.OnApplicationFocus(focused));
        Application.RaiseFocusChanged(focused);
    }

    /// <summary>Tells every behaviour the application was paused or resumed.</summary>
    public void SetPaused(bool paused)
    {
        using var entered = Game.Enter();
        if (Application.isPaused == paused) return;
        BroadcastPause(paused);
    }

    static void BroadcastPause(bool paused)
    {
        World.Broadcast(b => b.OnApplicationPause(paused));
        Application.RaisePauseChanged(paused);
    }

    /// <summary>Sends the quit message to every behaviour and the quitting listeners, then saves settings.</summary>
    public void Quit()
    {
        if (quitDone) return;
        quitDone = true;
        using var entered = Game.Enter();
        World.Broadcast(static b => b.OnApplicationQuit());
        Application.RaiseQuitting();
    }

    static void Guard(IEngineSystem s, Action<IEngineSystem> call)
    {
        try { call(s); }
        catch (Exception e) { Debug.LogException(e); }
    }

    static void ResetStatics()
    {
        Application.Reset();
        Time.Reset();
        EngineProviders.Reset();
        SceneManager.Reset();
        SceneRegistry.Clear();
        PrefabRegistry.Clear();
        World.Reset();
        RenderRegistry.Clear();
        RenderSettings.Reset();
        ScreenCapture.Reset();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        using (Game.Enter())
        {
            foreach (var s in systems)
                if (s is IDisposable d) d.Dispose();
            systems.Clear();
            World.Reset();
            EngineProviders.Reset();
        }
        Game.MainThreadContext = null;
        Game.Host = null;
        if (SynchronizationContext.Current == context) SynchronizationContext.SetSynchronizationContext(previousContext);
        if (EngineInstance.Current == Game) followed.Dispose();
    }
}
