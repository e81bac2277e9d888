using Lurkwood.Offers;

namespace Lurkwood.Shop;

/// <summary>
/// An offer group as the shop's offers panel lists it: the offer subsystem publishes these with the view maker of
/// the group's first offer (its item template bound to the offer).
/// </summary>
public sealed record ShopOfferGroup(
    OfferGroupId GroupId,
    bool IsGroupAsSingleOffer,
    OfferId FirstOfferId,
    Awards.TypeAward FirstAwardType,
    int FirstAwardCount,
    Func<Transform, GameObject?> CreateItem);
