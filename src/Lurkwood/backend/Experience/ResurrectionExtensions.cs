/*
 * Limits a number to the range None to Four before casting: -2 gives None, 3 is cast directly, 7
 * gives Four.
 */
namespace Lurkwood;

public static class ResurrectionExtensions
{
    public static Resurrection SafeCast(int number) => number switch
    {
        < 1 => Resurrection.None,
        >= 4 => Resurrection.Four,
        _ => (Resurrection)number,
    };
}
