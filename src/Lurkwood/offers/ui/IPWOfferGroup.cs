using Lurkwood.Offers.Groups;

namespace Lurkwood.Offers.UI;

/// <summary>A popup window that shows the offers of one group.</summary>
public interface IPWOfferGroup
{
    void SetGroup(OffersGroup offersGroup);
}
