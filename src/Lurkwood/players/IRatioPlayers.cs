namespace Lurkwood;

/// <summary>The players' ratio of a round: props and hunters in play and the room's two team scores.</summary>
public interface IRatioPlayers
{
    int CountProps { get; }
    int CountHunters { get; }
    int ScoreProps { get; }
    int ScoreHunters { get; }

    /// <summary>"hunters : props".</summary>
    string GetCount() => $"{CountHunters} : {CountProps}";

    string GetScore() => $"{ScoreHunters} : {ScoreProps}";
}
