namespace Lurkwood.Backend.Model;

/// <summary>A player's record in one rank stage.</summary>
public sealed record RankRow(int Uid, int Stage, int LeagueType, int League, int Score, bool Claimed);
