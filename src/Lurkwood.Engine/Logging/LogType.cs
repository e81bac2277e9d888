namespace Lurkwood.Engine;

/// <summary>Level of a log message; the names are the ones log sinks write.</summary>
public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
    Assert,
}
