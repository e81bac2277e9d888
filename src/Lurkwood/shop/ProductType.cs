namespace Lurkwood;

/// <summary>Kinds of shop products.</summary>
public enum ProductType : byte
{
    Skin = 0,
    Weapon = 1,
    Perks = 2,
    Donut = 3,
    Tease = 4,
    Box = 5,
    Count = 6,
}
