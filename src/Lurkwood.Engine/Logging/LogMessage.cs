namespace Lurkwood.Engine;

/// <summary>One message of the engine log as sinks receive it.</summary>
/// <param name="Type">The level.</param>
/// <param name="Message">The text (for an exception: its type and message).</param>
/// <param name="StackTrace">Where it was logged from, or the exception's own stack trace; empty for plain logs.</param>
/// <param name="Exception">The logged exception, for <see cref="LogType.Exception"/>.</param>
/// <param name="Context">The object the message is about, when the caller gave one.</param>
public sealed record LogMessage(LogType Type, string Message, string StackTrace, Exception? Exception = null, object? Context = null);
