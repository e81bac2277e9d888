/*
 * Exposes the frame clock as static properties that hold no values themselves. Each one goes
 * through C to the Clock object held for the current game, so the same property can read
 * differently once another game is current. Setters for measured time are internal and left to the
 * engine, while time scale, fixed step and the frame cap can be set publicly.
 */
namespace Lurkwood.Engine;

/// <summary>The current game's frame clock, advanced by the engine loop.</summary>
public static class Time
{
    internal sealed class Clock
    {
        public float deltaTime, unscaledDeltaTime, time, unscaledTime, fixedTime, fixedUnscaledTime, smoothDeltaTime;
        /// <summary>
        /// Doubles keep long sessions precise: near 100,000 seconds a float can only step by about
        /// 0.008.
        /// </summary>
        public double timeAsDouble, unscaledTimeAsDouble;
        public int frameCount;
        public bool inFixedTimeStep;
        public float scale = 1f;
        public float fixedStep = 0.02f;
        /// <summary>
        /// At the default step of 0.02, a third of a second covers about 16 fixed steps.
        /// </summary>
        public float maximumDeltaTime = 1f / 3f;
    }

    static readonly PerGame<Clock> clock = new(static () => new Clock());

    internal static Clock C => clock.Value;

    public static float deltaTime { get => C.deltaTime; internal set => C.deltaTime = value; }
    public static float unscaledDeltaTime { get => C.unscaledDeltaTime; internal set => C.unscaledDeltaTime = value; }
    public static float time { get => C.time; internal set => C.time = value; }
    public static float unscaledTime { get => C.unscaledTime; internal set => C.unscaledTime = value; }
    public static double timeAsDouble { get => C.timeAsDouble; internal set => C.timeAsDouble = value; }
    public static double unscaledTimeAsDouble { get => C.unscaledTimeAsDouble; internal set => C.unscaledTimeAsDouble = value; }
    public static float fixedTime { get => C.fixedTime; internal set => C.fixedTime = value; }
    public static float fixedUnscaledTime { get => C.fixedUnscaledTime; internal set => C.fixedUnscaledTime = value; }

    /// <summary>Seconds since the engine started, summed from real frame times (deterministic when stepped).</summary>
    public static float realtimeSinceStartup => (float)C.unscaledTimeAsDouble;
    public static double realtimeSinceStartupAsDouble => C.unscaledTimeAsDouble;
    public static int frameCount { get => C.frameCount; internal set => C.frameCount = value; }
    public static bool inFixedTimeStep { get => C.inFixedTimeStep; internal set => C.inFixedTimeStep = value; }
    public static float smoothDeltaTime { get => C.smoothDeltaTime; internal set => C.smoothDeltaTime = value; }

    public static float timeScale
    {
        get => C.scale;
        set
        {
            // NaN needs its own test because every comparison with it is false. Zero is accepted.
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "Time scale must be zero or more.");
            C.scale = value;
        }
    }

    public static float fixedDeltaTime
    {
        get => C.fixedStep;
        set
        {
            if (value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), "Fixed step must be positive.");
            C.fixedStep = value;
        }
    }

    /// <summary>Caps the game time of one frame so a long hitch does not run dozens of fixed steps.</summary>
    public static float maximumDeltaTime { get => C.maximumDeltaTime; set => C.maximumDeltaTime = value; }

    /// <summary>
    /// Replaces the whole Clock, so scale and fixed step also return to 1 and 0.02, and a Clock
    /// reference taken earlier no longer follows this game.
    /// </summary>
    internal static void Reset() => clock.Value = new Clock();
}
