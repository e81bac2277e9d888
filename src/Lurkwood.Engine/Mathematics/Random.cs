namespace Lurkwood.Engine;

public static class Random
{
    public static int Range(int minInclusive, int maxExclusive) => System.Random.Shared.Next(minInclusive, maxExclusive);
}
