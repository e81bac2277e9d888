/*
 * Points the shared vitality perk at the hunters' provider; the rest is inherited from
 * AbstractVitality.
 */
namespace Lurkwood.PerksSystem;

/// <summary>Hunters' passive: more maximum health.</summary>
public sealed class HVitality(PerksController? perksController, PerkModel perkModel) : AbstractVitality(perksController, perkModel)
{
    protected override BasePerkProvider? Provider => Hub?.ProviderHunters;
}
