using Lurkwood.Offers.Groups;
using R3;

namespace Lurkwood.Offers.UI;

/// <summary>A view of one offer group; free (showing <see cref="OfferGroupId.End"/>) until <see cref="Set"/>.</summary>
public interface IUIOfferItem
{
    OfferGroupId OfferGroupId { get; }
    Observable<OfferGroupId> OnClicked { get; }
    Transform transform { get; }
    void Set(OffersGroup group);
    void SetActive(bool active);
    void Clear();
}
