/*
 * Grades a notice; Warning and Error reach the log as warnings.
 */
namespace Lurkwood;

public enum MessageType
{
    Default,
    Success,
    Warning,
    Error,
}
