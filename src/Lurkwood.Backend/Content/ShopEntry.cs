namespace Lurkwood.Backend.Content;

/// <summary>A shop entry: item id, price and whether it is hidden unless owned.</summary>
public sealed record ShopEntry(int Id, int C, int Hiding);
