/*
 * Listens to the static log event from construction until Dispose, which must be called or the
 * event keeps the collector alive.
 */
namespace Lurkwood.Tests.Core.Support;

/// <summary>Collects engine log messages while alive.</summary>
public sealed class LogCapture : IDisposable
{
    readonly List<LogMessage> messages = [];

    public LogCapture() => Debug.MessageLogged += Add;

    public IReadOnlyList<LogMessage> Messages
    {
        // Copies under the lock, so a caller can enumerate while messages still arrive.
        get { lock (messages) return messages.ToArray(); }
    }

    public IEnumerable<LogMessage> Errors => Messages.Where(m => m.Type is LogType.Error or LogType.Exception);

    void Add(LogMessage message)
    {
        lock (messages) messages.Add(message);
    }

    public void Dispose() => Debug.MessageLogged -= Add;
}
