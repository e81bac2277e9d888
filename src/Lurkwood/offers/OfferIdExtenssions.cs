namespace Lurkwood.Offers;

/// <summary>Fixed tables of the offers: receipt kind and reward-button place of each offer.</summary>
public static class OfferIdExtenssions
{
    private static readonly Dictionary<OfferId, TypeOfferReceipt> OfferAffiliations = BuildAffiliations();

    private static readonly Dictionary<OfferId, PlaceType> OfferIdToRewardButtonPlaceType = new()
    {
        [OfferId.MainMenu_Ads] = PlaceType.MainMenu,
        [OfferId.Lobby_Ads] = PlaceType.Lobby,
        [OfferId.Spectator_Ads] = PlaceType.Spectator,
        [OfferId.Shop_0_Ads] = PlaceType.IAPShop,
        [OfferId.GameEnd_Ads] = PlaceType.EndGame,
        [OfferId.Shop_1_Ads] = PlaceType.ShopStatic,
        [OfferId.GameEnd_Fixed_Ads] = PlaceType.EndGame,
    };

    private static Dictionary<OfferId, TypeOfferReceipt> BuildAffiliations()
    {
        int[] ads = [3, 7, .. Enumerable.Range(8, 7), .. Enumerable.Range(21, 20), 45, 53, 54, 56, .. Enumerable.Range(100, 50)];
        var table = new Dictionary<OfferId, TypeOfferReceipt>();
        foreach (var id in Enumerable.Range(0, 68).Concat(Enumerable.Range(100, 50)))
            table[(OfferId)id] = ads.Contains(id) ? TypeOfferReceipt.WhatchAds : TypeOfferReceipt.BuyByRealMoney;
        return table;
    }

    public static bool Is(this OfferId offerId, TypeOfferReceipt typeOfferReceipt) =>
        OfferAffiliations.TryGetValue(offerId, out var receipt) && receipt == typeOfferReceipt;

    public static PlaceType ToRewardButtonPlaceType(this OfferId offerId) =>
        OfferIdToRewardButtonPlaceType.GetValueOrDefault(offerId, PlaceType.Offer);

    public static bool IsRewardsButtonPlaceType(this OfferId offerId) => OfferIdToRewardButtonPlaceType.ContainsKey(offerId);
}
