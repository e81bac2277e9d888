/*
 * Each From method builds a new value one player up or down from the current one, leaving that one
 * as it was, and passes it through Of.
 */
namespace Lurkwood;

/// <summary>A value of the players' ratio; counts never go below 0.</summary>
public sealed record RatioPlayers(int CountProps, int CountHunters, int ScoreProps, int ScoreHunters) : IRatioPlayers
{
    public static readonly RatioPlayers Empty = new(0, 0, 0, 0);

    /// <summary>
    /// Scores are read afresh from the room score and not carried over from an earlier value, so a
    /// null score gives 0 for both.
    /// </summary>
    public static RatioPlayers Of(int props, int hunters, IRoomScore? score) =>
        new(Math.Max(0, props), Math.Max(0, hunters), score?.ScoreProps ?? 0, score?.ScoreHunters ?? 0);

    public static RatioPlayers FromAddProp(IRatioPlayers current, IRoomScore? score) => Of(current.CountProps + 1, current.CountHunters, score);

    public static RatioPlayers FromAddHunter(IRatioPlayers current, IRoomScore? score) => Of(current.CountProps, current.CountHunters + 1, score);

    /// <summary>
    /// With CountProps at 0 this passes -1, which Of raises to 0.
    /// </summary>
    public static RatioPlayers FromRemoveProp(IRatioPlayers current, IRoomScore? score) => Of(current.CountProps - 1, current.CountHunters, score);

    public static RatioPlayers FromRemoveHunter(IRatioPlayers current, IRoomScore? score) => Of(current.CountProps, current.CountHunters - 1, score);

    public override string ToString() =>
        "CountProps = " + CountProps + " CountHunters = " + CountHunters + " | ScoreProps = " + ScoreProps + " ScoreHunters = " + ScoreHunters;
}
