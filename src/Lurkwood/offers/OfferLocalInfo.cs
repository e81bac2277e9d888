/*
 * Holds one offer's settings, which OfferLocalConfig.GetOfferInfo finds by offerId; the fields
 * carry the data, and JsonIgnore keeps the read-only properties over them out of the JSON.
 */
using System.Text.Json.Serialization;

namespace Lurkwood.Offers;

/// <summary>Client-side settings of one offer.</summary>
public sealed class OfferLocalInfo
{
    public string name = "";
    public OfferId offerId;
    public RewardsVideoType videoType = RewardsVideoType.Rewards;
    /// <summary>
    /// An offer without an entry gets this one-element list, not an empty one.
    /// </summary>
    public List<OfferGroupId> dependenceResolvedGroup = [OfferGroupId.End];
    public int salePersent;
    /// <summary>The prefab name of the offer's view.</summary>
    public string? offerItemPrefab;

    [JsonIgnore] public OfferId OfferId => offerId;
    [JsonIgnore] public RewardsVideoType VideoType => videoType;
    [JsonIgnore] public IReadOnlyList<OfferGroupId> DependenceResolvedGroup => dependenceResolvedGroup;
    [JsonIgnore] public int SalePersent => salePersent;
    [JsonIgnore] public string? OfferItemPrefab => offerItemPrefab;
}
