namespace Lurkwood;

/// <summary>A value of the players' ratio; counts never go below 0.</summary>
public sealed record RatioPlayers(int CountProps, int CountHunters, int ScoreProps, int ScoreHunters) : IRatioPlayers
{
    public static readonly RatioPlayers Empty = new(0, 0, 0, 0);

    public static RatioPlayers Of(int props, int hunters, IRoomScore? score) =>
        new(Math.Max(0, props), Math.Max(0, hunters), score?.ScoreProps ?? 0, score?.ScoreHunters ?? 0);
}
