namespace Lurkwood;

public enum MessageType
{
    Info,
    Success,
    Warning,
    Error,
}
