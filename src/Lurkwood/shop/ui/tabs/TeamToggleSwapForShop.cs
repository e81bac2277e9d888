/*
 * Binds the side tabs to the team in the shop's criteria. A tap only sets that team; the tab looks
 * are swapped by ChangeTeam, which handles the changes the criteria report. ChangeType decides
 * whether the bar is live and whether badges show. UpdateInfo stores the badge flags on the tabs
 * and CheckNotify turns them into badges, so the flags can be refreshed while another kind is
 * shown.
 */
using R3;

namespace Lurkwood.Shop;

/// <summary>
/// The side tabs (props, hunters): live only while weapons or perks are shown, dimmed and deaf to taps otherwise;
/// they remember the last side chosen and mark a side with a new or upgradable perk while perks are shown.
/// </summary>
public sealed class TeamToggleSwapForShop : AbstractToggleSwapForShop<TeamToggleFilter>
{
    public const float NON_ACTIVE_ALPHA = 0.75f;

    static readonly PerGame<Func<ProductTypeSeparationModel, bool>[]> _predicatesOfGame = new(() =>
    [
        m => m.ProductType == ProductType.Perks && m.Id < 100,
        m => m.ProductType == ProductType.Perks && m.Id is >= 100 and <= 199,
    ]);

    CanvasGroup? canvasGroup;
    public Team savedActiveTeam = Team.Recon;

    NotifierController Notifier => ShopManager.Instance.NotifierController;

    public bool Live => canvasGroup is null || canvasGroup.interactable;

    public override bool IsToggleActive(TeamToggleFilter toggle) => Filter.CurrentTeam == toggle.TeamFilter;

    public override void LateStart()
    {
        // The group and the labels must exist before ChangeType runs below, since ChangeState and
        // TextColor skip whatever is null and would leave the starting look unset.
        canvasGroup = gameObject.GetOrAddComponent<CanvasGroup>();
        foreach (var tab in toggles) tab.Init();
        FollowFilter(ChangeType, ChangeTeam, ExternalChange);
        FollowNotifier(NewNotify, RemoveNotify, UpdateInfo);
        ChangeType(Filter.CurrentType);
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => UpdateInfo()).AddTo(subscriptions);
    }

    public void ChangeType(ProductType type)
    {
        ChangeState(type is ProductType.Weapon or ProductType.Perks);
        foreach (var tab in toggles) tab.CheckNotify(type == ProductType.Perks);
        // Relies on the order of ProductType: for a kind below Box a team of All is replaced by
        // the last side stored, Recon by default.
        if (type < ProductType.Box && Filter.CurrentTeam == Team.All) Filter.SetTeamFilter(savedActiveTeam, true);
    }

    /// <summary>Live: the bar takes taps and its labels are opaque; otherwise dimmed.</summary>
    public void ChangeState(bool live)
    {
        if (canvasGroup is not null)
        {
            canvasGroup.interactable = live;
            canvasGroup.blocksRaycasts = live;
        }
        foreach (var tab in toggles) tab.TextColor(live ? 1f : NON_ACTIVE_ALPHA);
    }

    public void ChangeTeam(Team team)
    {
        if (team is Team.Delta or Team.Recon) savedActiveTeam = team;
        var index = -1;
        for (int i = 0; i < toggles.Count; i++)
        {
            var match = toggles[i].TeamFilter == team;
            toggles[i].ChangeState(match ? activeSprite : notActiveSprite, match);
            if (match && index < 0) index = i;
        }
        // A team without a tab turns every look off but leaves activeNumber at its last value.
        if (index >= 0) activeNumber = index;
    }

    public void ExternalChange()
    {
        ChangeTeam(Filter.CurrentTeam);
        ChangeType(Filter.CurrentType);
    }

    public override void Clicked(int number)
    {
        // Live is tested here too, since a call from code does not pass through the canvas group's
        // input block.
        if (number == activeNumber || number < 0 || number >= toggles.Count || !Live) return;
        Filter.SetTeamFilter(toggles[number].TeamFilter, true);
        activeNumber = number;
    }

    public void UpdateInfo()
    {
        var predicates = _predicatesOfGame.Value;
        foreach (var tab in toggles)
        {
            // A tab of neither side gets null and keeps its flags.
            var predicate = tab.TeamFilter switch { Team.Delta => predicates[0], Team.Recon => predicates[1], _ => null };
            if (predicate is null) continue;
            tab.UpdatePerkInfo(Notifier.IsAnyUpgradable(predicate));
            tab.UpdateDefaultNotifier(Notifier.IsAnyNew(predicate));
        }
        if (Filter.CurrentType == ProductType.Perks)
            foreach (var tab in toggles) tab.CheckNotify(true);
    }

    public void NewNotify(ProductTypeSeparationModel item)
    {
        if (item.ProductType == ProductType.Perks) UpdateInfo();
    }

    public void RemoveNotify(ProductTypeSeparationModel item)
    {
        // Recounted rather than cleared, as another new perk of the same side may remain.
        if (item.ProductType == ProductType.Perks) UpdateInfo();
    }
}
