using System.Text.Json.Serialization;

namespace Lurkwood.Offers;

/// <summary>Client-side settings of one offer group.</summary>
public sealed class OfferGroupLocalInfo
{
    public string name = "";
    public OfferGroupId offerGroupId;
    public bool groupAsSingleOffer;
    /// <summary>The icon's sprite name; none gives a plain white sprite.</summary>
    public string? mainIcon;
    public List<OfferId> offers = [];

    [JsonIgnore] public OfferGroupId OfferGroupId => offerGroupId;
    [JsonIgnore] public bool IsGroupAsSingleOffer => groupAsSingleOffer;
    [JsonIgnore] public IReadOnlyList<OfferId> Offers => offers;
}
