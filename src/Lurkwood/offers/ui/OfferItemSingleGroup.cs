using Lurkwood.Offers.Groups;
using Lurkwood.Offers.UI.Items;

namespace Lurkwood.Offers.UI;

/// <summary>A group shown as one offer under a holder: its view carries the offer; the item never opens a window.</summary>
public sealed class OfferItemSingleGroup(OffersGroup group, Transform holder) : OfferItemAbstract(group, GetUIOfferItemAds(group, holder), null)
{
    public IUIOfferItem? UIOfferItem => uiOfferItem;

    /// <summary>The single-group view under the holder, else a copy of the first offer's template; null without either.</summary>
    public static IUIOfferItem? GetUIOfferItemAds(OffersGroup group, Transform holder)
    {
        if (group.offers.Count == 0 || !group.isGroupAsSingleOffer) return null;
        IUIOfferItem? view = holder.GetComponentInChildren<AbstractUIOfferItemSingleGroup>(includeInactive: true);
        if (view is null)
        {
            if (OfferLocalConfig.GetOfferInfo(group.offers[0].OfferId).OfferItemPrefab is not { Length: > 0 } prefab || !PrefabRegistry.Contains(prefab)) return null;
            var copy = PrefabRegistry.Instantiate(prefab, Vector3.Zero, Quaternion.Identity, holder);
            view = copy.GetComponent<AbstractUIOfferItemSingleGroup>();
            if (view is null)
            {
                Destroy(copy);
                return null;
            }
        }
        view.Clear();
        ((AbstractUIOfferItemSingleGroup)view).gameObject.name = group.groupId.ToString();
        return view;
    }

    protected override void OnConstructIfHaveWindow(OffersGroup group) { }
    protected override void OnConstructIfSingleOffer(OffersGroup group) { }
    public override void ShowWindowBySystem() { }

    static void Destroy(GameObject copy) => EngineObject.Destroy(copy);
}
