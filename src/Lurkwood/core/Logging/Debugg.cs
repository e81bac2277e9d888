/*
 * Gives callers a time string and a set of logging calls that accept anything and do nothing. The
 * logging methods have empty bodies, share no state and differ only by name, so they can be called
 * in any order and from any thread. The time string alone computes something: it formats the
 * engine's real time with a dot as decimal separator whatever the system language, so 12.3456
 * seconds gives "12.346", and it gives "0.0" when the application is not playing.
 */
using System.Globalization;

namespace Lurkwood;

/// <summary>
/// The named log channels of the game. They are silent on purpose: callers keep their diagnostics in place,
/// and nothing reaches the log or the log files from here (so no secret can leak through a channel).
/// </summary>
public static class Debugg
{
    /// <summary>Seconds since start, as "0.000".</summary>
    public static string time =>
        Application.isPlaying ? Time.realtimeSinceStartup.ToString("0.000", CultureInfo.InvariantCulture) : "0.0";

    /// <summary>
    /// The body is empty, but a call still evaluates its arguments and boxes numbers and other
    /// value types, so an expensive or side-effecting argument keeps its cost and its effect. The
    /// params span lets callers list loose values without building an array themselves.
    /// </summary>
    public static void Log(params ReadOnlySpan<object?> parts) { }
    public static void LogWarning(params ReadOnlySpan<object?> parts) { }
    public static void LogError(params ReadOnlySpan<object?> parts) { }

    /// <summary>
    /// The colour and weight in these names select nothing here, as no text is formatted.
    /// </summary>
    public static void LogCyan(params ReadOnlySpan<object?> parts) { }
    public static void LogGreen(params ReadOnlySpan<object?> parts) { }
    public static void LogRed(params ReadOnlySpan<object?> parts) { }
    public static void LogMagenta(params ReadOnlySpan<object?> parts) { }
    public static void LogMagentaBold(params ReadOnlySpan<object?> parts) { }
    public static void LogYellow(params ReadOnlySpan<object?> parts) { }
    public static void LogBlue(params ReadOnlySpan<object?> parts) { }
    public static void LogBold(params ReadOnlySpan<object?> parts) { }
    public static void LogOrange(params ReadOnlySpan<object?> parts) { }
    public static void LogBlueBold(params ReadOnlySpan<object?> parts) { }

    public static void LogClear(params ReadOnlySpan<object?> parts) { }
    public static void LogCyanClear(params ReadOnlySpan<object?> parts) { }
    public static void LogGreenClear(params ReadOnlySpan<object?> parts) { }
    public static void LogRedClear(params ReadOnlySpan<object?> parts) { }
    public static void LogMagentaClear(params ReadOnlySpan<object?> parts) { }
    public static void LogYellowClear(params ReadOnlySpan<object?> parts) { }
    public static void LogBlueClear(params ReadOnlySpan<object?> parts) { }

    /// <summary>
    /// These feature channels do not consult the switches in LoggerSettings, so turning one on
    /// there does not make its channel write.
    /// </summary>
    public static void LogAPI(params ReadOnlySpan<object?> parts) { }
    public static void LogPhoton(params ReadOnlySpan<object?> parts) { }
    public static void LogConnectionWizard(params ReadOnlySpan<object?> parts) { }
    public static void LogGameStageController(params ReadOnlySpan<object?> parts) { }
    public static void LogDM(params ReadOnlySpan<object?> parts) { }
    public static void LogLWAudio(params ReadOnlySpan<object?> parts) { }
    public static void LogAM(params ReadOnlySpan<object?> parts) { }
    public static void LogExp(params ReadOnlySpan<object?> parts) { }
    public static void LogOW(params ReadOnlySpan<object?> parts) { }
    public static void LogADS(params ReadOnlySpan<object?> parts) { }
    public static void LogPurchaseAnalytics(params ReadOnlySpan<object?> parts) { }
    public static void LogPWM(params ReadOnlySpan<object?> parts) { }
    public static void LogMetrica(params ReadOnlySpan<object?> parts) { }

    /// <summary>
    /// There is nothing to reset, since no channel keeps what it was given.
    /// </summary>
    public static void Clear() { }
}
