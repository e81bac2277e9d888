namespace Lurkwood;

/// <summary>One record of the shop's catalogue, built anew at every rebuild.</summary>
public readonly record struct ProductStruct(ProductType type, int id, int price, bool purchased, bool hidden);
