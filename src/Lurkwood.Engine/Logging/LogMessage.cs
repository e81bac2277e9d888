namespace Lurkwood.Engine;

/// <summary>One message of the engine log as sinks receive it.</summary>
/// <param name="Type">The level.</param>
/// <param name="Message">The text (for an exception: its type and message).</param>
/// <param name="StackTrace">Where it was logged from, or the exception's own stack trace; empty for plain logs.</param>
/// <param name="Exception">The logged exception, for <see cref="LogType.Exception"/>.</param>
/// <param name="Context">The object the message is about, when the caller gave one.</param>
public sealed record LogMessage(LogType Type, string Message, string StackTrace, Exception? Exception = null, object? Context = null)
{
    // A warning's or error's frames are taken where it is logged; their text, most of what a trace costs, is written
    // only when a sink reads it (the log file keeps traces of exceptions alone).
    readonly System.Diagnostics.StackTrace? _frames;
    string? _stackTrace = StackTrace;

    internal LogMessage(LogType type, string message, System.Diagnostics.StackTrace frames, object? context)
        : this(type, message, null!, null, context) => _frames = frames;

    public string StackTrace => _stackTrace ??= _frames?.ToString() ?? string.Empty;

    public bool Equals(LogMessage? other) =>
        other is not null && Type == other.Type && Message == other.Message && StackTrace == other.StackTrace
        && Equals(Exception, other.Exception) && Equals(Context, other.Context);

    public override int GetHashCode() => HashCode.Combine(Type, Message, StackTrace, Exception, Context);
}
