namespace Lurkwood.Backend.Content;

/// <summary>The shop's skins, weapons and teases.</summary>
public sealed record ShopConfig(List<ShopEntry> Sk, List<ShopEntry> W, List<ShopEntry> B);
