namespace Lurkwood.Platform;

/// <summary>One product of the store catalogue: its store id, its display price and the price's currency code.</summary>
public sealed record StoreProduct(string Id, string Price, long PriceMicros, string Currency);
