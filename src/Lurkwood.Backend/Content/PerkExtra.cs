namespace Lurkwood.Backend.Content;

/// <summary>Unlock level and upgrade prices of one perk.</summary>
public sealed record PerkExtra(int Id, int Lo, List<PerkExtra.PerkExtraLevel> Eim)
{
    /// <summary>Cards and money needed to reach a perk level.</summary>
    public sealed record PerkExtraLevel(int L, int Up, int M);
}
