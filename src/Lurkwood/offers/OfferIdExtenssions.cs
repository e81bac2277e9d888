namespace Lurkwood.Offers;

/// <summary>Fixed tables of the offers: receipt kind, store product and reward-button place of each offer.</summary>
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

    public const string StoreIdPrefix = "com.dravnel.lurkwoodapp_";

    /// <summary>Store product id to the offer it sells.</summary>
    private static readonly Dictionary<string, OfferId> BillingAffiliations = BuildBilling();

    private static Dictionary<string, OfferId> BuildBilling()
    {
        var rows = new List<(string Suffix, int Offer)>();
        void Run(string stem, int from, int offer, int count)
        {
            for (var i = 0; i < count; i++) rows.Add((stem + (from + i).ToString(System.Globalization.CultureInfo.InvariantCulture), offer + i));
        }
        Run("offer_newplayer_firstbuy_", 0, 0, 3);
        Run("offer_vip_account_", 0, 4, 3);
        Run("offer_shop_", 0, 15, 6);
        Run("offerhalloween_", 10, 41, 3);
        Run("offerhalloween_", 13, 49, 4);
        rows.Add(("offerchristmass_0", 44));
        Run("offer_newplayer_firstbuy_copy_", 0, 46, 3);
        rows.Add(("offer_db_result", 55));
        Run("add_money_", 0, 57, 5);
        Run("add_ressurection_", 0, 62, 2);
        Run("add_lootbox_", 0, 64, 3);
        rows.Add(("vip_account_shop", 67));
        return rows.ToDictionary(r => StoreIdPrefix + r.Suffix, r => (OfferId)r.Offer, StringComparer.Ordinal);
    }

    /// <summary>The store products of the table, in its order.</summary>
    public static IReadOnlyCollection<string> StoreIds => BillingAffiliations.Keys;

    public static bool IsHaveMatchOfferId(string storeId) => BillingAffiliations.ContainsKey(storeId);

    public static OfferId ToOfferId(string storeId) => BillingAffiliations.GetValueOrDefault(storeId, OfferId.Count);

    /// <summary>The store product that sells the offer, or null for an offer no product sells.</summary>
    public static string? ToStoreId(this OfferId offerId) =>
        BillingAffiliations.FirstOrDefault(p => p.Value == offerId).Key;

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
