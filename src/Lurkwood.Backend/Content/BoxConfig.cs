namespace Lurkwood.Backend.Content;

/// <summary>A loot box type, its display settings and its award groups.</summary>
public sealed record BoxConfig(int T, BoxConfig.BoxSettings Se, List<BoxGroup> Ig)
{
    /// <summary>Display settings of a loot box in the shop.</summary>
    public sealed record BoxSettings(int ZeroHide, int ToBuy);
}
