namespace Lurkwood;

/// <summary>Which reward window a reward-multiplier video belongs to.</summary>
public enum PlaceTypeForMultiplier
{
    None = 0,
    Achievement = 1,
    Rank = 2,
    Level = 3,
}
