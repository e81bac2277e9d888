using System.Globalization;
using Lurkwood.Shop;

namespace Lurkwood.PopupWindows;

public sealed partial class PWShop
{
    /// <summary>
    /// Upgrades a perk with its cards and money (a plain request). Every failure, not only a time-out, gives the
    /// upgrade button back through <paramref name="upgradeFailed"/>; the profile is left as it was.
    /// </summary>
    public async void OnUpgrade(ShopDataModel model, Action? upgradeFailed = null)
    {
        var id = model.Id;
        var cardsBefore = model.CardsInfo.CurrentCards;
        PerksLevelUpModel? answer;
        try
        {
            answer = await ApiManager.SendRequest<PerksLevelUpModel>(Request.perksUp, new()
            {
                ["id"] = id.ToString(CultureInfo.InvariantCulture),
                ["lvl"] = model.LevelInfo.Level.ToString(CultureInfo.InvariantCulture),
            });
        }
        catch (ApiResponseException)
        {
            upgradeFailed?.Invoke();
            return;
        }
        if (answer is null || PlayerInfo.Instance is not { } profile)
        {
            upgradeFailed?.Invoke();
            return;
        }
        profile.Unlocks.UpdatePerks(answer.pm ?? []);
        profile.PlayerConsumables.UpdateCards(answer.cm ?? []);
        profile.money = answer.m;
        if (Array.Find(answer.cm ?? [], c => c.id == id) is { } left)
            Metrica.ConsumablesOut(Awards.AwardConsumable.Type.PerkCard, id, Metrica.ConsumablePlaces.Upgrade, null, cardsBefore - left.c);
        ShopManager.Instance.UpdateShopData();
        popupIniter.ShopPopupController?.UpdateViewAfterUpgrade(
            Array.Find(ShopManager.Instance.DataModels, m => m.ProductType == ProductType.Perks && m.Id == id));
        Redraw();
    }
}
