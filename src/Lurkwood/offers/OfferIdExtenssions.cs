/*
 * Answers what an offer or offer group is tied to: how it is paid for, which store product sells
 * it, where its reward button sits, which activation rule it follows and which window shows its
 * group. The receipt and store tables are built once, when the class is first used, and are only
 * read afterwards. Both work on the numeric values of OfferId, as the switches do on theirs, so
 * renumbering an enum silently moves offers to other rows. A new offer has to be entered in the
 * receipt table, the activation switch and, if it is sold for money, the store table.
 */
using Lurkwood.Offers.Processors.Subprocessors;
using Lurkwood.PopupWindows;

namespace Lurkwood.Offers;

/// <summary>Fixed tables of the offers: receipt kind, store product and reward-button place of each offer.</summary>
public static class OfferIdExtenssions
{
    /// <summary>
    /// Holds offers 0 to 67 and 100 to 149; an offer outside those ranges has no receipt kind, and
    /// Is answers false for it.
    /// </summary>
    private static readonly Dictionary<OfferId, TypeOfferReceipt> OfferAffiliations = BuildAffiliations();

    /// <summary>
    /// Two offers share EndGame, so a place cannot be turned back into one offer.
    /// </summary>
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

    /// <summary>
    /// Starts each key of the store table. Keys are compared ordinally, so an id that differs even
    /// in letter case finds no offer.
    /// </summary>
    public const string StoreIdPrefix = "com.dravnel.lurkwoodapp_";

    /// <summary>Store product id to the offer it sells.</summary>
    private static readonly Dictionary<string, OfferId> BillingAffiliations = BuildBilling();

    private static Dictionary<string, OfferId> BuildBilling()
    {
        var rows = new List<(string Suffix, int Offer)>();
        // Adds count products with consecutive suffixes for consecutive offers: from 13, offer 49
        // and count 4 give suffixes 13 to 16 for offers 49 to 52.
        void Run(string stem, int from, int offer, int count)
        {
            for (var i = 0; i < count; i++) rows.Add((stem + (from + i).ToString(System.Globalization.CultureInfo.InvariantCulture), offer + i));
        }
        Run("offer_newplayer_firstbuy_", 0, 0, 3);
        Run("offer_vip_account_", 0, 4, 3);
        Run("offer_shop_", 0, 15, 6);
        Run("offerhalloween_", 10, 41, 3);
        // A separate run because the suffixes continue from 12 to 13 while the offers jump from 43
        // to 49; the numbers between belong to other products.
        Run("offerhalloween_", 13, 49, 4);
        rows.Add(("offerchristmass_0", 44));
        Run("offer_newplayer_firstbuy_copy_", 0, 46, 3);
        rows.Add(("offer_db_result", 55));
        Run("add_money_", 0, 57, 5);
        Run("add_ressurection_", 0, 62, 2);
        Run("add_lootbox_", 0, 64, 3);
        rows.Add(("vip_account_shop", 67));
        // A repeated product id throws here and makes the class unusable, while a repeated offer
        // passes unnoticed and ToStoreId then finds just one of its products.
        return rows.ToDictionary(r => StoreIdPrefix + r.Suffix, r => (OfferId)r.Offer, StringComparer.Ordinal);
    }

    /// <summary>The store products of the table, in its order.</summary>
    public static IReadOnlyCollection<string> StoreIds => BillingAffiliations.Keys;

    public static bool IsHaveMatchOfferId(string storeId) => BillingAffiliations.ContainsKey(storeId);

    /// <summary>
    /// OfferId.Count stands for "no offer" here, because the default value 0 is a real offer with
    /// its own product.
    /// </summary>
    public static OfferId ToOfferId(string storeId) => BillingAffiliations.GetValueOrDefault(storeId, OfferId.Count);

    /// <summary>The store product that sells the offer, or null for an offer no product sells.</summary>
    public static string? ToStoreId(this OfferId offerId) =>
        BillingAffiliations.FirstOrDefault(p => p.Value == offerId).Key;

    private static Dictionary<OfferId, TypeOfferReceipt> BuildAffiliations()
    {
        // Range takes a start and a count, so these are 8 to 14, 21 to 40 and 100 to 149. The ids
        // below 68 left out of this list are exactly the offers BuildBilling gives a product; keep
        // the two in step.
        int[] ads = [3, 7, .. Enumerable.Range(8, 7), .. Enumerable.Range(21, 20), 45, 53, 54, 56, .. Enumerable.Range(100, 50)];
        var table = new Dictionary<OfferId, TypeOfferReceipt>();
        foreach (var id in Enumerable.Range(0, 68).Concat(Enumerable.Range(100, 50)))
            table[(OfferId)id] = ads.Contains(id) ? TypeOfferReceipt.WhatchAds : TypeOfferReceipt.BuyByRealMoney;
        return table;
    }

    public static bool Is(this OfferId offerId, TypeOfferReceipt typeOfferReceipt) =>
        OfferAffiliations.TryGetValue(offerId, out var receipt) && receipt == typeOfferReceipt;

    /// <summary>
    /// An offer without a row gets PlaceType.Offer; IsRewardsButtonPlaceType tells whether the
    /// place came from the table.
    /// </summary>
    public static PlaceType ToRewardButtonPlaceType(this OfferId offerId) =>
        OfferIdToRewardButtonPlaceType.GetValueOrDefault(offerId, PlaceType.Offer);

    public static bool IsRewardsButtonPlaceType(this OfferId offerId) => OfferIdToRewardButtonPlaceType.ContainsKey(offerId);

    /// <summary>The activation rule class of the offer.</summary>
    public static Type GetActivateProcessorType(this OfferId offerId) => (int)offerId switch
    {
        0 or 1 or 2 or 4 or 6 or 46 or 47 or 48 => typeof(ActivateNewPlayerFirstBuy),
        3 or 7 or 53 => typeof(ActivateNewPlayerFirstBuyAds),
        5 => typeof(ActivateNewPlayerFirstBuy_copy),
        8 => typeof(ActivateMainMenuAds),
        9 => typeof(ActivateLobbyAds),
        10 => typeof(ActivateSpectatorAds),
        11 or 45 => typeof(ActivateShop0Ads),
        12 or 54 => typeof(ActivateGameEnd),
        13 or 14 => typeof(ActivateFirstShopItemAds),
        (>= 15 and <= 44) or (>= 49 and <= 52) or (>= 100 and <= 149) => typeof(ActivateBigPromotionAds),
        >= 55 and <= 67 => typeof(ActivateFast),
        _ => throw new InvalidOperationException("Not announced ActivateProcessor for " + offerId),
    };

    /// <summary>A new rule of the offer's class for the offer.</summary>
    public static ActivateProcessor CreateActivateProcessor(this OfferId offerId)
    {
        // Throws for an offer no rule covers, such as 68, before any class is tried.
        var type = offerId.GetActivateProcessorType();
        if (type == typeof(ActivateNewPlayerFirstBuy)) return new ActivateNewPlayerFirstBuy(offerId);
        if (type == typeof(ActivateNewPlayerFirstBuyAds)) return new ActivateNewPlayerFirstBuyAds(offerId);
        if (type == typeof(ActivateNewPlayerFirstBuy_copy)) return new ActivateNewPlayerFirstBuy_copy(offerId);
        if (type == typeof(ActivateMainMenuAds)) return new ActivateMainMenuAds(offerId);
        if (type == typeof(ActivateLobbyAds)) return new ActivateLobbyAds(offerId);
        if (type == typeof(ActivateSpectatorAds)) return new ActivateSpectatorAds(offerId);
        if (type == typeof(ActivateShop0Ads)) return new ActivateShop0Ads(offerId);
        if (type == typeof(ActivateGameEnd)) return new ActivateGameEnd(offerId);
        if (type == typeof(ActivateFirstShopItemAds)) return new ActivateFirstShopItemAds(offerId);
        if (type == typeof(ActivateBigPromotionAds)) return new ActivateBigPromotionAds(offerId);
        // Only ActivateFast is left at this point. A class added to the type switch needs its own
        // test above, or its offers would get this rule.
        return new ActivateFast(offerId);
    }

    /// <summary>The window type of the group, or None for a group without a window.</summary>
    public static PWType ToWindowType(this OfferGroupId groupId) => (int)groupId switch
    {
        0 or 18 => PWType.OfferGroupNewPlayerFirstBuy,
        1 or 19 => PWType.OfferGroupNewPlayerFirstBuy_Ads,
        2 or 3 or 4 or 5 => PWType.OfferGroupVipAccount,
        11 or 12 => PWType.OfferGroupFirstShopItem,
        13 => PWType.OfferGroupOfferShop,
        14 => PWType.OfferGroupOfferHalloween,
        15 => PWType.OfferGroupHalloweenAllSkins,
        16 => PWType.OfferGroupChristmassAllSkins,
        >= 100 and <= 149 => PWType.OfferGroupBigPromotion,
        _ => PWType.None,
    };

    /// <summary>True when the group has a window type whose template the window manager holds is an offer-group window.</summary>
    public static bool IsHaveWindow(this OfferGroupId groupId)
    {
        var type = groupId.ToWindowType();
        // The order matters: a group without a window ends at the first test, and Instance is
        // touched only once the manager exists. A missing template fails the pattern and gives
        // false.
        return type != PWType.None && PWManager.Exists && PWManager.Instance.GetWindowPrefab(type) is { IsOfferGroup: true };
    }

    /// <summary>The group's window entry, made on first use; null for a group without a window.</summary>
    public static PairTypeWindow? GetPopUp(this OfferGroupId groupId) =>
        groupId.IsHaveWindow() ? PWManager.Instance.GetWindow(groupId.ToWindowType()) : null;

    /// <summary>
    /// Titles do not follow windows one to one: groups 14 and 15 open different windows under the
    /// same title. A group with no arm, such as 17, gets an empty key.
    /// </summary>
    public static string GetLocalizationKeyTitleWindow(this OfferGroupId groupId) => (int)groupId switch
    {
        0 or 1 or 2 or 3 or 4 or 5 or 18 or 19 => "title_window_offergroup_new_player_first_buy",
        11 or 12 => "title_window_offergroup_first_shop_item_ads",
        13 => "title_window_offergroup_offer_shop",
        14 or 15 => "title_window_offergroup_offerhalloween",
        16 => "title_window_offergroup_offerchristmassallskins",
        >= 100 and <= 119 => "title_window_offergroup_big_promotion_ads",
        _ => "",
    };

    /// <summary>True when the product's store id sells this offer.</summary>
    public static bool Is(string storeId, OfferId offerId) =>
        OfferAffiliations.ContainsKey(offerId) && BillingAffiliations.TryGetValue(storeId, out var sold) && sold == offerId;
}
