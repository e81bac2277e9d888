using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>Hunters' passive: extra clips for the first- and second-slot guns; each only when its level names it.</summary>
public sealed class HAmmunition(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    // Read from the level's own list: a missing clip count is none, never another parameter.
    readonly PerksParamsModel? ammo1Model = PerksOverallData.GetAllParamsModel(perkModel)?.FirstOrDefault(p => p.ParamId == PerkParamId.Ammo1);
    readonly PerksParamsModel? ammo2Model = PerksOverallData.GetAllParamsModel(perkModel)?.FirstOrDefault(p => p.ParamId == PerkParamId.Ammo2);

    protected override bool OnInit()
    {
        if (Hub?.ProviderHunters.GunManager is not { } guns) return false;
        if (ammo1Model is not null) guns.SetPerks(PerkType.Ammunition, ammo1Model);
        if (ammo2Model is not null) guns.SetPerks(PerkType.Ammunition, ammo2Model);
        return ammo1Model is not null || ammo2Model is not null;
    }

    public override Characteristics[] GetCharacteristics() =>
        [PerkRows.Number("weaponammo1", ammo1Model?.p), PerkRows.Number("weaponammo2", ammo2Model?.p)];
}
