/*
 * Subscribes to the static Debug.MessageLogged when built and unsubscribes in Dispose, so it
 * belongs in a using statement; the queue is concurrent because sinks can be called from several
 * threads at once.
 */
using System.Collections.Concurrent;

namespace Lurkwood.Engine.Tests.Logging;

/// <summary>Collects engine log messages for the life of a test, console output off.</summary>
sealed class LogCapture : IDisposable
{
    readonly bool _consoleWas;
    public ConcurrentQueue<LogMessage> Messages { get; } = new();

    public LogCapture()
    {
        // Read before it is switched off, so Dispose can restore the earlier setting.
        _consoleWas = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        Debug.MessageLogged += Collect;
    }

    void Collect(LogMessage message) => Messages.Enqueue(message);

    public IEnumerable<LogMessage> Of(LogType type) => Messages.Where(m => m.Type == type);

    public void Dispose()
    {
        Debug.MessageLogged -= Collect;
        Debug.ConsoleEnabled = _consoleWas;
    }
}
