using Lurkwood.Offers.Groups;

namespace Lurkwood.Offers.UI;

/// <summary>The offers interface of the current scene, as the wizard calls it.</summary>
public interface IUIOffersWizard
{
    void OnChangeCurrentGroups(IReadOnlyList<OffersGroup> groups);
    void AddOfferItemSingleGroup(OffersGroup group, Transform holder);
}
