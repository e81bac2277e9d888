namespace Lurkwood.Shop;

/// <summary>What a shop cell shows: its price, ownership, equipment or box count.</summary>
public enum CellState
{
    ForSale = 0,
    Owned = 1,
    Equipped = 2,
    Locked = 3,
    BoxHeld = 4,
    BoxEmpty = 5,
}
