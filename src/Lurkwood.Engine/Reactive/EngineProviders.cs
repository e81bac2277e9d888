using R3;

namespace Lurkwood.Engine;

/// <summary>The R3 frame and time providers driven by the engine loop.</summary>
public static class EngineProviders
{
    public static EngineFrameProvider Update { get; } = new();
    public static EngineFrameProvider FixedUpdate { get; } = new();
    public static EngineFrameProvider LateUpdate { get; } = new();
    public static EngineTimeProvider ScaledTime { get; } = new(scaled: true);
    public static EngineTimeProvider UnscaledTime { get; } = new(scaled: false);

    /// <summary>Makes the engine's providers R3's defaults, so Observable.EveryUpdate and timers follow the loop.</summary>
    internal static void Install()
    {
        ObservableSystem.DefaultFrameProvider = Update;
        ObservableSystem.DefaultTimeProvider = ScaledTime;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e => Debug.LogException(e));
    }

    internal static void Reset()
    {
        Update.Clear();
        FixedUpdate.Clear();
        LateUpdate.Clear();
        ScaledTime.Clear();
        UnscaledTime.Clear();
    }
}
