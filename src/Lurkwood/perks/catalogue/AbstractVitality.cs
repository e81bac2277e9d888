/*
 * Raises maximum health through a modifier that is registered under the perk type at
 * initialization and removed under that same type on disposal, using the provider each subclass
 * supplies.
 */
using Lurkwood.Shop.Equipment;
namespace Lurkwood.PerksSystem;

/// <summary>More maximum health, on every client: the base of both sides' vitality.</summary>
public abstract class AbstractVitality(PerksController? perksController, PerkModel perkModel) : AbstractPerk(perksController, perkModel)
{
    readonly PerksParamsModel? paramsModel = PerksOverallData.GetParamsModel(perkModel, PerkParamId.HP);

    public override bool RemoteActivate => true;

    protected abstract BasePerkProvider? Provider { get; }

    protected override bool OnInit()
    {
        // Without an HP parameter or an existing damage manager, initialization fails and nothing
        // is modified.
        if (paramsModel is null || Provider is not { ExistsPlayerDamageManager: true } provider) return false;
        provider.ModifyDamageManager(PerkType, paramsModel);
        return true;
    }

    public override Characteristics[] GetCharacteristics() => [PerkRows.Percent("hpboost", paramsModel?.p)];

    public override void Dispose()
    {
        if (IsInitialized) Provider?.HealthModifier?.DisposeModifier(PerkType);
    }
}
