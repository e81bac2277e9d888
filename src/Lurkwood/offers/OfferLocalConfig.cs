using System.Text.Json.Serialization;

namespace Lurkwood.Offers;

/// <summary>The client-side offer settings of the build: timings and one entry per offer and per group.</summary>
public sealed partial class OfferLocalConfig
{
    public bool isEnabledOffers;
    public float waitMaxTimeToShowAds = 2.5f;
    public long delayMinutesMaxForRunCheck = 180;
    public long bonusAddTimeMinutes = 10;
    public long delayMinutesAutoShowOfferWindow = 360;
    public List<OfferLocalInfo> offerLocalInfos = [];
    public List<OfferGroupLocalInfo> offerGroupLocalInfos = [];
    public List<OfferGroupId> shopGroupIds = [];
    /// <summary>The password of the saved offer-state files; a setting, its default the one files were written with.</summary>
    public string savePassword = DefaultSavePassword;

    public const string DefaultSavePassword = "k!m&pp*n~+";

    [JsonIgnore] public bool IsEnabledOffers => isEnabledOffers;
    [JsonIgnore] public float WaitMaxTimeToShowAds => waitMaxTimeToShowAds;
    [JsonIgnore] public long DelayMinutesMaxForRunCheck => delayMinutesMaxForRunCheck;
    [JsonIgnore] public long BonusAddTimeMinutes => bonusAddTimeMinutes;
    [JsonIgnore] public long DelayMinutesAutoShowOfferWindow => delayMinutesAutoShowOfferWindow;
    [JsonIgnore] public long DelaySecondsMaxForRunCheck => delayMinutesMaxForRunCheck * 60;
    [JsonIgnore] public long BonusAddTimeSeconds => bonusAddTimeMinutes * 60;
    [JsonIgnore] public long DelaySecondsAutoShowOfferWindow => delayMinutesAutoShowOfferWindow * 60;
    [JsonIgnore] public IReadOnlyList<OfferGroupId> ShopGroupIds => shopGroupIds;

    public static string SavePassword => GameData.Instance?.offerLocalConfig.savePassword is { Length: > 0 } p ? p : DefaultSavePassword;

    /// <summary>The settings of the build in use.</summary>
    public static OfferLocalConfig Current => GameData.Instance.offerLocalConfig;

    /// <summary>The entry of an offer; an offer without one gets the defaults.</summary>
    public static OfferLocalInfo GetOfferInfo(OfferId offerId) =>
        Current.offerLocalInfos.FirstOrDefault(i => i.offerId == offerId) ?? new OfferLocalInfo { offerId = offerId };

    public static OfferGroupLocalInfo? GetGroupInfo(OfferGroupId groupId) =>
        Current.offerGroupLocalInfos.FirstOrDefault(i => i.offerGroupId == groupId);

    /// <summary>The groups whose offers share at least one offer with the collection, in list order, each once.</summary>
    public IReadOnlyList<OfferGroupId> GetOfferGroupIds(IEnumerable<OfferId> offerIds)
    {
        var ids = offerIds.ToHashSet();
        return offerGroupLocalInfos.Where(g => g.offers.Any(ids.Contains)).Select(g => g.offerGroupId).Distinct().ToList();
    }

    /// <summary>The entry of the group's first offer; null for a group without offers.</summary>
    public static OfferLocalInfo? GetFirstOfferInfo(OfferGroupLocalInfo group) => group.offers.Count == 0 ? null : GetOfferInfo(group.offers[0]);
}
