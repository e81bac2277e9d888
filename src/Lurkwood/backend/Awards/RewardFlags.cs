/*
 * Defines flags on separate bits, so several fit in one value.
 */
namespace Flags;

[System.Flags]
public enum RewardFlags
{
    None = 0,
    NeedFallback = 1,
    TimerFallback = 2,
    IsWait = 4,
}
