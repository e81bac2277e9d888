using Lurkwood.PopupWindows;

namespace Lurkwood.Offers.UI;

/// <summary>
/// The offers of a match scene, for the in-match interface: an offers interface without buttons when none is
/// registered, and the result window's slot, which shows the match-end group as one offer.
/// </summary>
public static class MatchEndOffers
{
    public const OfferGroupId ResultGroup = OfferGroupId.Group_GameEnd_Ads;

    /// <summary>Adds the offers interface to <paramref name="root"/> unless one is registered or offers are off; the one added, or null.</summary>
    public static UIOffersWizard? EnsureInterface(GameObject root)
    {
        if (OfferWizard.IsHaveUI || GameData.Instance?.offerLocalConfig is not { IsEnabledOffers: true }) return null;
        return root.GetComponent<UIOffersWizard>() ?? root.AddComponent<UIOffersWizard>();
    }

    /// <summary>
    /// Builds the slot under <paramref name="parent"/> at the given place and size. The offer view appears in it once
    /// the wizard publishes the group (<see cref="UIPlaceholderSingleGroup.UIOfferItem"/> is then set) and shows while
    /// the offer runs; the slot hides itself when offers are off or the group is not a single offer.
    /// </summary>
    public static UIPlaceholderSingleGroup AddResultSlot(Transform parent, Vector2 position, Vector2 size, OfferGroupId group = ResultGroup)
    {
        OfferWindowTemplates.EnsurePrefabs();
        var name = UIPlaceholderSingleGroup.NameFor(group);
        var node = WindowTemplateKit.Node(name, parent, position, size);
        var slot = node.AddComponent<UIPlaceholderSingleGroup>();
        slot.SetGroup(group, name);
        return slot;
    }

    /// <summary>
    /// An in-match slot of a group (the lobby's or the spectator's): its offer shrinks away once the round reaches
    /// <paramref name="disappearAt"/>, and a master's click hands the room over first.
    /// </summary>
    public static UIOfferItemGameStageControllerListener AddMatchSlot(Transform parent, Vector2 position, Vector2 size, OfferGroupId group,
        GameStages.GameStageController.StageType disappearAt)
    {
        var slot = AddResultSlot(parent, position, size, group);
        var listener = slot.gameObject.AddComponent<UIOfferItemGameStageControllerListener>();
        listener.stageTypeToDisappear = disappearAt;
        return listener;
    }
}
