/*
 * Applies the side effects of a backend answer to the player's profile, the shop and the metrics,
 * and announces grants to subscribers. ApplyEffects is the entry: it works through the answer's
 * optional fields in a fixed order, so later ones overwrite earlier ones, and hands awards to
 * ApplyAwards, which passes items, shop sections and consumables to a helper each. Profile changes
 * are skipped while no PlayerInfo exists, though an answer's awards are still announced.
 * ApplyOpenShops also leaves a watch running that outlives the call and resets the shop once the
 * sections are gone.
 */
using System.Globalization;
using Lurkwood.Offers;
using R3;

namespace Lurkwood;

public sealed partial class ApiManager
{
    /// <summary>
    /// Items is null when an answer carried only a new balance, so subscribers must handle null as
    /// well as an empty list.
    /// </summary>
    private readonly Subject<(IEnumerable<DataItemReward>? Items, string? Id, Request Request)> _getedAwards = new();
    private readonly Subject<string?> _getedHash = new();
    private readonly CompositeDisposable _openShopWatchers = new();
    private Action<bool>? _refreshShops;

    /// <summary>What an answer granted, for the reward windows.</summary>
    public static Observable<(IEnumerable<DataItemReward>? Items, string? Id, Request Request)> GetedAwards => Instance._getedAwards;

    /// <summary>The request hashes that answers echo.</summary>
    public Observable<string?> GetedHash => _getedHash;

    /// <summary>Downloads the shop configuration again; with true the tease selection is cleared first.</summary>
    public static Action<bool> RefreshShops => Instance._refreshShops ??= clearTease =>
        StaticConfigsInfo.Instance?.RefreshConfig(StaticConfigsInfo.TypeConfig.GameShopConfig, () =>
        {
            // Runs inside the callback given to RefreshConfig, not at the call itself, and before
            // the shop update is requested.
            if (clearTease) StoredSettings.EquippedTease.Value = "";
            ShopManager.Instance.UpdateShopWithDelay();
        }, null);

    /// <summary>Applies what an answer carries besides its result; true when it published the answer's hash.</summary>
    private bool ApplyEffects<T>(ApiResponse<T> r, Request q)
    {
        var profile = PlayerInfo.Instance;
        var hashPublished = false;

        // A relative change, so it must precede the absolute balances below: with 100 held, lines
        // summing to 20 give 120, and an amountMoney of 150 then sets 150. Adding the lines
        // afterwards would count them on top of the final balance.
        if (r.rewards is not null && profile is not null)
            profile.money += r.rewards.Sum(line => line.SignedValue);

        if (r.amountMoney != ApiResponse<T>.NoMoney && profile is not null)
        {
            profile.money = r.amountMoney;
            // The balance is taken whatever the status, but only a success is announced to the
            // subscribers.
            if (r.Status == ResponseStatus.success)
            {
                _getedHash.OnNext(r.reqhash);
                _getedAwards.OnNext((null, r.id, q));
                hashPublished = true;
            }
        }

        if (r.achivs_ended is not null && profile is not null) profile.achivs_ended = r.achivs_ended;

        if (r.achivs_geted is not null && profile is not null)
        {
            // Must run before the list is replaced, because new achievements are found by
            // comparing the answer with the profile's old list. Only answers with a string result
            // are reported.
            if (typeof(T) == typeof(string)) ReportNewAchievements(r, profile);
            profile.achivs_geted = r.achivs_geted;
        }

        if (profile is not null)
        {
            if (r.ended_offers is not null) OfferWizard.SetEndedOffers(r.ended_offers);
            if (r.progressed_offers is not null) OfferWizard.SetProgressedOffers(r.progressed_offers);
            if (r.DropedOffers is not null && OfferWizard.Instance is { } wizard) wizard.DropedOffers = r.DropedOffers;
        }

        // The compound assignment does not short-circuit, so the awards are applied even when the
        // hash has already been published above.
        if (r.awards is not null) hashPublished |= ApplyAwards(r, q, profile);

        if (r.exp is not null && profile is not null) profile.PlayerExperience = r.exp;

        if (r.st is not null)
        {
            if (profile is not null) profile.PlayerStatistics = r.st;
            // When the caller asked for the statistics themselves, its result becomes the same
            // object the profile now holds.
            if (r.st is T statistics) r.result = statistics;
        }
        return hashPublished;
    }

    private static void ReportNewAchievements<T>(ApiResponse<T> r, PlayerInfo profile)
    {
        var known = profile.achivs_geted ?? [];
        // The cast to int? makes "nothing new" come out as null instead of 0, which could be an
        // id. With 1 and 2 known and 2, 5, 7 received, only 5 is reported, and all the answer's
        // money and consumables are booked under it.
        var first = r.achivs_geted!.Where(id => !known.Contains(id)).Distinct().Cast<int?>().FirstOrDefault();
        if (first is not { } achievement) return;
        var name = NameOf<AchievementType>(achievement);
        if (r.awards?.awardMoney is { } money) Metrica.QNIn(Metrica.ConsumablePlaces.Achievement, name, money.added);
        foreach (var consumable in r.awards?.awardConsumables ?? [])
            Metrica.ConsumablesIn((int)consumable.ItemType, consumable.Id, Metrica.ConsumablePlaces.Achievement, name, consumable.Count);
    }

    private bool ApplyAwards<T>(ApiResponse<T> r, Request q, PlayerInfo? profile)
    {
        var awards = r.awards!;
        var offer = OfferOf(r.id);
        var place = AwardPlace(r.id, q, offer);

        if (awards.awardMoney is { } money)
        {
            // An entry without a new balance leaves the balance alone.
            if (profile is not null && money.money >= 0) profile.money = money.money;
            if (string.IsNullOrWhiteSpace(r.id) && q == Request.cdKey)
                Metrica.QNIn(Metrica.ConsumablePlaces.CDKey, r.cdkey ?? "", money.added);
            // Cannot double the report above: a blank id never yields an offer, so at most one of
            // the two runs.
            if (offer is { } o) Metrica.QNIn(OfferPlace(o), NameOf<OfferId>((int)o), money.added);
        }

        if (awards.awardFactors is not null && profile is not null)
        {
            profile.awardFactors = awards.awardFactors;
            // The profile takes all the factors, but only those with a positive added value count
            // as newly granted in the metrics.
            foreach (var factor in awards.awardFactors.Where(f => f.added > 0))
                Metrica.AwardTemporary("factor", factor.mult.ToString(CultureInfo.InvariantCulture), factor.EndTime, place);
        }

        if (awards.awardItems is not null && profile is not null) ApplyItems(awards.awardItems, q, place, profile);

        if (awards.awardOpenShops is not null && profile is not null) ApplyOpenShops(awards.awardOpenShops, place, profile);

        if (awards.awardConsumables is not null && profile is not null)
            ApplyConsumables(awards.awardConsumables, r, q, offer, profile);

        var hashPublished = false;
        var infos = awards.GetAwardInfos().ToList();
        // Counted before the None entries are filtered out, so an answer holding nothing else
        // still publishes an empty list and its hash. Subscribers run after the awards above have
        // reached the profile, but before ApplyEffects sets experience and statistics.
        if (infos.Count > 0)
        {
            _getedAwards.OnNext((infos.Where(i => i.TypeAward != Awards.TypeAward.None).Select(AwardsExtenssion.CreateDataItem).ToList(), r.id, q));
            _getedHash.OnNext(r.reqhash);
            hashPublished = true;
        }
        if (q == Request.cdKey) Metrica.CDKeyUsed(r.cdkey ?? "");
        return hashPublished;
    }

    private static void ApplyItems(Awards.AwardItem[] items, Request q, Metrica.ConsumablePlaces place, PlayerInfo profile)
    {
        var unlocks = profile.Unlocks;
        foreach (var item in items)
        {
            ProductType type;
            switch (item.ItemType)
            {
                case Awards.AwardItem.Type.Tease when !unlocks.HasTease(item.id):
                    unlocks.AddTease(item.id);
                    type = ProductType.Tease;
                    break;
                case Awards.AwardItem.Type.Weapon when !unlocks.HasWeapon(item.id):
                    unlocks.AddWeapon(item.id);
                    type = ProductType.Weapon;
                    break;
                case Awards.AwardItem.Type.Skin when !unlocks.HasSkin(item.id):
                    unlocks.AddSkin(item.id);
                    type = ProductType.Skin;
                    break;
                default:
                    // Reached for items already owned and for other types; it continues the loop,
                    // so a repeated grant causes neither a shop mark nor a metrics entry.
                    continue;
            }
            // An item bought in the shop is in front of the player already: no new mark for it.
            if (q == Request.unlockShopItem) continue;
            ShopManager.Instance.NotifierController.AddNewNotify(type, item.id);
            Metrica.ShopStatistic(Metrica.ShopEvent.UnlockedByAward, type, item.id, place);
        }
        ShopManager.Instance.UpdateShopData();
    }

    private void ApplyOpenShops(Awards.AwardOpenShop[] shops, Metrica.ConsumablePlaces place, PlayerInfo profile)
    {
        // Drops the watch of an earlier grant before the new sections are stored, so at most one
        // watch exists. Clear keeps the container usable, whereas a disposed one would dispose
        // whatever is added next.
        _openShopWatchers.Clear();
        profile.awardOpenShops = shops;
        foreach (var shop in shops.Where(s => s.Added >= 1))
            Metrica.AwardTemporary("open_shop", NameOf<Awards.AwardOpenShop.Type>((int)shop.TypeId), shop.EndTime, place);
        RefreshShops(true);
        // An empty grant is stored and refreshes the shop, but needs no watch; one would fire on
        // the next update and reset the skin.
        if (profile.awardOpenShops is not { Length: > 0 }) return;
        // When the profile's expiry watch has emptied the sections, the shop goes back to its defaults.
        _openShopWatchers.Add(Observable.EveryUpdate()
            .Where(_ => profile.awardOpenShops is not { Length: > 0 })
            .Take(1)
            .Subscribe(_ =>
            {
                SkinsManager.ResetOnDefaultSkin();
                RefreshShops(true);
            }));
    }

    private static void ApplyConsumables<T>(Awards.AwardConsumable[] consumables, ApiResponse<T> r, Request q, OfferId? offer, PlayerInfo profile)
    {
        var notifier = ShopManager.Instance.NotifierController;
        foreach (var consumable in consumables)
        {
            switch (consumable.ItemType)
            {
                case Awards.AwardConsumable.Type.Box:
                    notifier.OnBoxNotify(profile.PlayerConsumables.ChangeBoxes(consumable), true);
                    break;
                case Awards.AwardConsumable.Type.PerkCard:
                    notifier.OnCardsNotify(profile.PlayerConsumables.ChangePerkCard(consumable), true);
                    break;
                case Awards.AwardConsumable.Type.Resurrection:
                    // Resurrections are handed over as AllCount, while the metrics below use
                    // Count.
                    profile.PlayerConsumables.ChangeResurrections(consumable.AllCount);
                    break;
                default:
                    continue;
            }
            // The first match decides: an answer to a cdKey request whose id is "12" is booked
            // under offer 12, not under the key. Consumables from other requests without an offer
            // are not reported here.
            if (offer is { } o)
                Metrica.ConsumablesIn((int)consumable.ItemType, consumable.Id, OfferPlace(o), NameOf<OfferId>((int)o), consumable.Count);
            else if (q == Request.cdKey)
                Metrica.ConsumablesIn((int)consumable.ItemType, consumable.Id, Metrica.ConsumablePlaces.CDKey, r.cdkey ?? "", consumable.Count);
            else if (q == Request.consumeBox)
                Metrica.ConsumablesIn((int)consumable.ItemType, consumable.Id, Metrica.ConsumablePlaces.Box,
                    profile.PlayerConsumables.CurrentUsedBoxId.ToString(CultureInfo.InvariantCulture), consumable.Count);
        }
    }

    /// <summary>The offer an answer's "id" names, if it is a number.</summary>
    private static OfferId? OfferOf(string? id) =>
        !string.IsNullOrWhiteSpace(id) && int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number)
            ? (OfferId)number
            : null;

    /// <summary>
    /// Order matters: an offer matching both tests counts as AdsReward, and whatever matches
    /// neither counts as an in-app offer.
    /// </summary>
    internal static Metrica.ConsumablePlaces OfferPlace(OfferId offer) =>
        offer.IsRewardsButtonPlaceType() ? Metrica.ConsumablePlaces.AdsReward
        : offer.Is(TypeOfferReceipt.WhatchAds) ? Metrica.ConsumablePlaces.Offers_Ads
        : Metrica.ConsumablePlaces.Offer_InApp;

    /// <summary>
    /// A blank id gives CDKey or Free depending on the request; "12" gives the place of offer 12; a
    /// non-numeric id such as "abc" gives Free, even for a cdKey request.
    /// </summary>
    private static Metrica.ConsumablePlaces AwardPlace(string? id, Request q, OfferId? offer) =>
        string.IsNullOrWhiteSpace(id) ? (q == Request.cdKey ? Metrica.ConsumablePlaces.CDKey : Metrica.ConsumablePlaces.Free)
        : offer is { } o ? OfferPlace(o)
        : Metrica.ConsumablePlaces.Free;

    /// <summary>
    /// Undefined values come back as their digits, so ids the enum does not know still reach the
    /// metrics. TEnum must have int as its underlying type, or IsDefined throws.
    /// </summary>
    private static string NameOf<TEnum>(int value) where TEnum : struct, Enum =>
        Enum.IsDefined(typeof(TEnum), value) ? ((TEnum)(object)value).ToString() : value.ToString(CultureInfo.InvariantCulture);
}
