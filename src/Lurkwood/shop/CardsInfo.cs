namespace Lurkwood.Shop;

/// <summary>A perk's cards held and what the next level costs in cards and money.</summary>
public readonly record struct CardsInfo(int CurrentCards, int LevelUpCards, int LevelUpMoney)
{
    /// <summary>-1 cards: never upgradable.</summary>
    public static readonly CardsInfo Empty = new(-1, 0, 0);
}
