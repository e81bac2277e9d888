namespace Lurkwood.Shop;

/// <summary>A perk's level, its top level and the level that opens it.</summary>
public readonly record struct LevelInfo(int Level, int LevelMax, int LevelOpen)
{
    public static readonly LevelInfo Empty = new(-1, 0, 0);
}
