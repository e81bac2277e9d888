using R3;

namespace Lurkwood.Shop;

/// <summary>
/// A bar over a list of tabs: it knows the active one, turns a tap into a change of the grid's criteria and follows
/// criteria changes made elsewhere.
/// </summary>
public abstract class AbstractToggleSwapForShop<T> : AbstractBaseToggleSwapForShop where T : ToggleFilter
{
    public readonly List<T> toggles = [];
    public ToggleFilter.Look activeSprite;
    public ToggleFilter.Look notActiveSprite;
    protected ShopGridAdapter? shopGridAdapter;
    /// <summary>−1: no tab is active.</summary>
    public int activeNumber;
    /// <summary>While false a tap changes the tabs' states but not the criteria.</summary>
    protected bool changeFilter = true;
    protected readonly CompositeDisposable subscriptions = new();

    protected ShopFilterController Filter => shopGridAdapter!.FilterController;

    public override void InitAdapterAndToggles(ShopGridAdapter grid)
    {
        shopGridAdapter = grid;
        for (int i = 0; i < toggles.Count; i++)
        {
            var tab = toggles[i];
            tab.Set(i);
            tab.OnClicked.Subscribe(Clicked).AddTo(subscriptions);
            if (IsToggleActive(tab))
            {
                activeNumber = i;
                tab.ChangeState(activeSprite, true);
            }
        }
        LateStart();
    }

    public abstract bool IsToggleActive(T toggle);

    /// <summary>Follows the criteria's changes for the bar's lifetime.</summary>
    protected void FollowFilter(Action<ProductType>? onType, Action<Team>? onTeam, Action? onExternal)
    {
        var filter = Filter;
        if (onType is not null) filter.OnChangeType += onType;
        if (onTeam is not null) filter.OnChangeTeam += onTeam;
        if (onExternal is not null) filter.OnExternalFilterUpdate += onExternal;
        subscriptions.Add(Disposable.Create(() =>
        {
            if (onType is not null) filter.OnChangeType -= onType;
            if (onTeam is not null) filter.OnChangeTeam -= onTeam;
            if (onExternal is not null) filter.OnExternalFilterUpdate -= onExternal;
        }));
    }

    /// <summary>Follows the new-item and upgrade news for the bar's lifetime.</summary>
    protected void FollowNotifier(Action<ProductTypeSeparationModel> onNew, Action<ProductTypeSeparationModel> onRemove, Action onUpdate)
    {
        var notifier = ShopManager.Instance.NotifierController;
        notifier.OnNewNotifier.Subscribe(onNew).AddTo(subscriptions);
        notifier.OnRemoveNotify.Subscribe(onRemove).AddTo(subscriptions);
        notifier.OnUpdateInfo.Subscribe(_ => onUpdate()).AddTo(subscriptions);
    }

    /// <summary>Every tab whose state does not fit the chosen number takes its look; returns the chosen tab when it became active.</summary>
    protected T? SwapStates(int number)
    {
        T? chosen = null;
        foreach (var tab in toggles)
        {
            var active = tab.GroupNumber == number;
            if (tab.Active == active) continue;
            tab.ChangeState(active ? activeSprite : notActiveSprite, active);
            if (active) chosen = tab;
        }
        return chosen;
    }

    protected override void OnDestroy() => subscriptions.Dispose();
}
