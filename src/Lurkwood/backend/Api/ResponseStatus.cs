/*
 * Lists response states; pending is 0, so an unset value reads as pending.
 */
namespace Lurkwood;

public enum ResponseStatus
{
    pending = 0,
    success = 1,
    error = 2,
    forbidden = 3,
}
