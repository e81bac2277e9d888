using Lurkwood.Offers.Groups;
using Lurkwood.PopupWindows;
using Lurkwood.Shop.BoxesRoom;
using R3;

namespace Lurkwood.Offers.UI;

/// <summary>A group with its own window: its button shows while an offer of the group is active; a tap, or the
/// system when the group's auto-show is due, opens the window.</summary>
public sealed class OfferItem(OffersGroup group, IUIOfferItem? view, AutoShowTimeSaver? autoShowTimeSaver)
    : OfferItemAbstract(group, view, autoShowTimeSaver)
{
    Subject<Unit>? onShowWindowBySystem;

    static long Now => OfferWizard.ServerTime.CurrentValue;

    protected override void OnConstructIfHaveWindow(OffersGroup group)
    {
        if (group.offers.Count == 0) return;
        try
        {
            foreach (var offer in group.offers)
            {
                if (offer.Processor is not { } processor) continue;
                disposable.Add(processor.IsActive.Subscribe(_ =>
                {
                    IsActive = group.offers.Any(o => o.Processor?.IsActive.Value == true);
                    Init(group);
                    uiOfferItem?.SetActive(IsActive);
                    if (IsActive && autoShowTimeSaver is { } saver) IsNeedAutoShowWindow = Now >= saver.Get(group.groupId).timeNextShow;
                }));
            }
        }
        catch (Exception e)
        {
            Debug.LogError("OnConstructIfHaveWindow " + e.Message);
        }
    }

    void Init(OffersGroup group)
    {
        if (!IsActive || IsInited || uiOfferItem is null) return;
        var system = onShowWindowBySystem = new Subject<Unit>();
        disposable.Add(system);
        var type = group.groupId.ToWindowType();
        // A window type shared by two groups shows the group of the item that opens it.
        if (group.groupId.GetPopUp()?.Window is IPWOfferGroup window) window.SetGroup(group);
        if (group.groupId.GetPopUp()?.Window is { } pw)
            disposable.Add(pw.Close.Subscribe(_ => { if (IsActive) OnCloseWindow(group.groupId); }));
        var requests = uiOfferItem.OnClicked.Select(_ => true).Merge(system.Select(_ => false))
            .Where(byUser => IsActive && IsInited && !PWManager.IsShowAnyWindow.CurrentValue && OfferWizard.IsGameScene.CurrentValue != true
                // The box room hides the shop and the menu, so "no window shown" holds there; a window now would cover the box.
                && (byUser || !BoxRoomController.IsAnyOpen));
        disposable.Add(requests.ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(byUser =>
        {
            if (group.groupId.GetPopUp()?.Window is IPWOfferGroup shown) shown.SetGroup(group);
            if (byUser)
            {
                PWManager.ShowByUser(type);
                Metrica.OffersStatistic(group.groupId, Metrica.OffersStatisticType.GroupClicked);
            }
            else if (IsJoiningAMatch())
            {
                // The menu is on its way into a match; an offer popping up now would only be closed by the room's load.
                return;
            }
            else
            {
                PWManager.ShowBySystem(type);
                Metrica.OffersStatistic(group.groupId, Metrica.OffersStatisticType.AutoOpenGroupWindow);
            }
        }));
        IsInited = true;
    }

    void OnCloseWindow(OfferGroupId groupId)
    {
        if (!IsInited || !IsNeedAutoShowWindow || autoShowTimeSaver is null) return;
        autoShowTimeSaver.Set(groupId, Now + OfferWizard.LocalConfig.DelaySecondsAutoShowOfferWindow);
        IsNeedAutoShowWindow = false;
    }

    static bool IsJoiningAMatch() =>
        RoomSearchService.Instance?.IsSearching.Value == true || RoomConnectionService.Instance?.IsConnecting.Value == true
        || RealtimeNetwork.Client.InRoom;

    public override void ShowWindowBySystem() => onShowWindowBySystem?.OnNext(Unit.Default);

    protected override void OnConstructIfSingleOffer(OffersGroup group) { }
}
