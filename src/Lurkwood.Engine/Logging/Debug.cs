using System.Diagnostics;
using System.Globalization;

namespace Lurkwood.Engine;

/// <summary>
/// The engine log. Messages go to <see cref="MessageLogged"/> on the logging thread (subscribing, unsubscribing and
/// logging are safe from any thread) and to the console unless <see cref="ConsoleEnabled"/> is off.
/// </summary>
public static class Debug
{
    static readonly Lock ConsoleLock = new();
    static volatile bool _consoleEnabled = true;

    // Sinks may log from their own handler (and get that message too); the depth bound stops a loop.
    const int MaxDispatchDepth = 3;
    [ThreadStatic] static int _dispatchDepth;

    sealed class Sinks
    {
        public event Action<LogMessage>? Logged;
        public Action<LogMessage>? Handlers => Logged;
    }

    // Each game has its own sinks (its log files, a test's capture); messages go to the game that logs them.
    static readonly PerGame<Sinks> sinks = new(static () => new Sinks());

    /// <summary>
    /// Raised for every message of the current game. A handler that throws is reported on stderr and does not stop
    /// the others.
    /// </summary>
    public static event Action<LogMessage>? MessageLogged
    {
        add => sinks.Value.Logged += value;
        remove => sinks.Value.Logged -= value;
    }

    /// <summary>Write messages to stdout/stderr; tests turn it off.</summary>
    public static bool ConsoleEnabled
    {
        get => _consoleEnabled;
        set => _consoleEnabled = value;
    }

    public static bool isDebugBuild =>
#if DEBUG
        true;
#else
        false;
#endif

    public static void Log(object? message) => Write(LogType.Log, message, null);
    public static void Log(object? message, object? context) => Write(LogType.Log, message, context);
    public static void LogWarning(object? message) => Write(LogType.Warning, message, null);
    public static void LogWarning(object? message, object? context) => Write(LogType.Warning, message, context);
    public static void LogError(object? message) => Write(LogType.Error, message, null);
    public static void LogError(object? message, object? context) => Write(LogType.Error, message, context);
    public static void LogAssertion(object? message) => Write(LogType.Assert, message, null);

    public static void LogFormat(string format, params object?[] args) => Write(LogType.Log, Format(format, args), null);
    public static void LogWarningFormat(string format, params object?[] args) => Write(LogType.Warning, Format(format, args), null);
    public static void LogErrorFormat(string format, params object?[] args) => Write(LogType.Error, Format(format, args), null);

    public static void LogException(Exception exception) => LogException(exception, null);

    public static void LogException(Exception exception, object? context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var text = $"{exception.GetType().FullName}: {exception.Message}";
        Dispatch(new LogMessage(LogType.Exception, text, exception.StackTrace ?? string.Empty, exception, context));
    }

    public static void Assert(bool condition)
    {
        if (!condition) Write(LogType.Assert, "Assertion failed", null);
    }

    public static void Assert(bool condition, object? message)
    {
        if (!condition) Write(LogType.Assert, message, null);
    }

    public static void Assert(bool condition, object? message, object? context)
    {
        if (!condition) Write(LogType.Assert, message, context);
    }

    static string Format(string format, object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            // A bad format string must not take the caller down; log it as it came.
            return format;
        }
    }

    static void Write(LogType type, object? message, object? context)
    {
        var text = message?.ToString() ?? "Null";
        // Skip Write and the public Log* frame so the trace starts at the caller.
        Dispatch(type == LogType.Log ? new LogMessage(type, text, string.Empty, null, context) : new LogMessage(type, text, new StackTrace(2, true), context));
    }

    static void Dispatch(LogMessage message)
    {
        if (_consoleEnabled) WriteConsole(message);
        var handlers = sinks.Value.Handlers;
        if (handlers is null) return;
        if (_dispatchDepth >= MaxDispatchDepth) return;
        _dispatchDepth++;
        try
        {
            foreach (var handler in handlers.GetInvocationList())
            {
                try
                {
                    ((Action<LogMessage>)handler)(message);
                }
                catch (Exception e)
                {
                    lock (ConsoleLock) Console.Error.WriteLine($"Log sink failed: {e}");
                }
            }
        }
        finally
        {
            _dispatchDepth--;
        }
    }

    static void WriteConsole(LogMessage message)
    {
        lock (ConsoleLock)
        {
            if (message.Type == LogType.Log)
            {
                Console.Out.WriteLine(message.Message);
                return;
            }
            var writer = message.Type == LogType.Warning ? Console.Out : Console.Error;
            writer.WriteLine($"[{message.Type}] {message.Message}");
            if (message.Type == LogType.Exception && message.StackTrace.Length > 0) writer.WriteLine(message.StackTrace);
        }
    }
}
