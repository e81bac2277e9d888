/*
 * Tests that every bit of one flag value is set in another, so None always passes.
 */
using Flags;

namespace Lurkwood;

public static class RewardFlagsExtension
{
    public static bool IsSet(this RewardFlags myFlag, RewardFlags otherFlag) => (otherFlag & ~myFlag) == 0;
}
