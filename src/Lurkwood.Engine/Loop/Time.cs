namespace Lurkwood.Engine;

/// <summary>The frame clock, advanced by the engine loop.</summary>
public static class Time
{
    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time { get; internal set; }
    public static float unscaledTime { get; internal set; }
    public static double timeAsDouble { get; internal set; }
    public static double unscaledTimeAsDouble { get; internal set; }
    public static float fixedTime { get; internal set; }
    public static float fixedUnscaledTime { get; internal set; }

    /// <summary>Seconds since the engine started, summed from real frame times (deterministic when stepped).</summary>
    public static float realtimeSinceStartup => (float)unscaledTimeAsDouble;
    public static double realtimeSinceStartupAsDouble => unscaledTimeAsDouble;
    public static int frameCount { get; internal set; }
    public static bool inFixedTimeStep { get; internal set; }
    public static float smoothDeltaTime { get; internal set; }

    static float scale = 1f;
    public static float timeScale
    {
        get => scale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            scale = value;
        }
    }

    static float fixedStep = 0.02f;
    public static float fixedDeltaTime
    {
        get => fixedStep;
        set
        {
            if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "Fixed step must be positive.");
            fixedStep = value;
        }
    }

    /// <summary>Caps the game time of one frame so a long hitch does not run dozens of fixed steps.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = fixedTime = fixedUnscaledTime = smoothDeltaTime = 0f;
        timeAsDouble = unscaledTimeAsDouble = 0;
        frameCount = 0;
        inFixedTimeStep = false;
        scale = 1f;
        fixedStep = 0.02f;
        maximumDeltaTime = 1f / 3f;
    }
}
