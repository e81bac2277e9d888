/*
 * Points the shared vitality perk at the props' provider; the rest is inherited from
 * AbstractVitality.
 */
namespace Lurkwood.PerksSystem;

/// <summary>Props' passive: more maximum health.</summary>
public sealed class PVitality(PerksController? perksController, PerkModel perkModel) : AbstractVitality(perksController, perkModel)
{
    protected override BasePerkProvider? Provider => Hub?.ProviderProps;
}
