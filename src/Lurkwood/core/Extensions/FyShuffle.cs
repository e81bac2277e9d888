/*
 * Reorders a caller's list in place, settling positions from the last one downwards.
 */
namespace Lurkwood;

public static class FyShuffle
{
    /// <summary>Fisher–Yates shuffle in place with the given generator.</summary>
    public static void Shuffle<T>(System.Random random, IList<T> list)
    {
        var n = list.Count;
        if (n == 0)
        {
            Debugg.LogError("No spawn points on scene!");
            return;
        }
        while (n > 1)
        {
            // Drawn before n drops, so an item may keep its place.
            var k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
