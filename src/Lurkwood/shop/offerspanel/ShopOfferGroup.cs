using Lurkwood.Offers;
using Lurkwood.Offers.Groups;
using Lurkwood.Offers.UI.Items;

namespace Lurkwood.Shop;

/// <summary>
/// An offer group as the shop's offers panel lists it: its id and flag, its first offer with that offer's first
/// award, and the maker of the offer's view (the offer's item template bound to the offer).
/// </summary>
public sealed record ShopOfferGroup(
    OfferGroupId GroupId,
    bool IsGroupAsSingleOffer,
    OfferId FirstOfferId,
    Awards.TypeAward FirstAwardType,
    int FirstAwardCount,
    Func<Transform, GameObject?> CreateItem)
{
    /// <summary>Every award of the first offer.</summary>
    public IReadOnlyList<Awards.AwardInfo> AllAwards { get; init; } = [];

    /// <summary>A published group; none for a group without offers.</summary>
    public static ShopOfferGroup? From(OffersGroup group)
    {
        if (group.offers is not { Count: > 0 } offers) return null;
        var offer = offers[0];
        var award = offer.Awards is { Count: > 0 } awards ? awards[0] : null;
        return new ShopOfferGroup(group.groupId, group.isGroupAsSingleOffer, offer.OfferId,
            award?.TypeAward ?? Awards.TypeAward.None, award?.Count ?? 0, parent =>
            {
                if (OfferLocalConfig.GetOfferInfo(offer.OfferId).OfferItemPrefab is not { Length: > 0 } prefab || !PrefabRegistry.Contains(prefab)) return null;
                var copy = PrefabRegistry.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, parent);
                copy.GetComponent<UIOfferItem>()?.SetOffer(offer);
                return copy;
            }) { AllAwards = offer.Awards?.ToList() ?? [] };
    }

    public static IReadOnlyList<ShopOfferGroup> From(IReadOnlyList<OffersGroup>? groups) =>
        groups?.Select(From).OfType<ShopOfferGroup>().ToList() ?? [];
}
