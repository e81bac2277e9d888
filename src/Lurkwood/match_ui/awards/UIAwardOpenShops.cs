/*
 * Rebuilds a row of pooled icons whenever the profile's open-shop awards change. Init is the
 * centre: it stops the countdowns, returns the items, filters the awards by server time and rents
 * an item for each one to show. Each countdown calls Init again with the same array when it ends,
 * so the row shrinks without any change in the profile.
 */
using R3;

namespace Lurkwood.UI.Displays;

/// <summary>An icon with the time left for each running open-shop award; an "all sections" award stands alone.</summary>
public sealed class UIAwardOpenShops : UIItemDepedenceAtPlayerInfo
{
    public UIAwardOpenShopItem? uiAwardOpenShopItem;

    UIAwardOpenShopItemPool? pool;
    readonly List<UIAwardOpenShopItem> uiAwardOpenShopItems = [];
    readonly CompositeDisposable disposableInit = new();

    public IReadOnlyList<UIAwardOpenShopItem> Items => uiAwardOpenShopItems;

    protected override void Start()
    {
        base.Start();
        EnsurePool();
    }

    void EnsurePool()
    {
        // Both Start and Init come here, so whichever runs first makes the pool. Without a
        // template it stays null and AddUiItem shows nothing.
        if (pool is null && uiAwardOpenShopItem is not null) pool = new UIAwardOpenShopItemPool(uiAwardOpenShopItem, 0);
    }

    protected override void OnChangePlayerInfo(PlayerInfo? profile)
    {
        if (profile is null) return;
        disposableChangePlayerInfo = Observable.EveryValueChanged(profile, static p => p.awardOpenShops, EngineProviders.Update)
            .Subscribe(awards => Init(awards ?? []));
    }

    public void Init(IEnumerable<Awards.AwardOpenShop> awards)
    {
        // Countdowns stop before their items go back; one left running would write its time into
        // an item already idle or lent to another award.
        disposableInit.Clear();
        EnsurePool();
        foreach (var item in uiAwardOpenShopItems) pool?.Return(item);
        uiAwardOpenShopItems.Clear();
        var array = awards as Awards.AwardOpenShop[] ?? awards.ToArray();
        var now = ServerTime.CurrentValue;
        var running = array.Where(a => AwardCountdown.IsRunning(a.EndTime, now)).ToList();
        if (running.Count == 0) return;
        // With All and two single sections running, only All is shown. When it ends, Init gets the
        // full array again and the two sections appear if they still have time left.
        var all = running.FirstOrDefault(static a => a.TypeId == Awards.AwardOpenShop.Type.All);
        foreach (var award in all is not null ? [all] : running) AddUiItem(award, array);
    }

    public void AddUiItem(Awards.AwardOpenShop award) => AddUiItem(award, [award]);

    void AddUiItem(Awards.AwardOpenShop award, Awards.AwardOpenShop[] array)
    {
        if (pool is null) return;
        var item = pool.Rent();
        item.SetIcon(award.TypeId);
        // An award that runs out rebuilds the row without it.
        disposableInit.Add(AwardCountdown.Start(award.EndTime, ServerTime, item.SetTime, () => Init(array)));
        uiAwardOpenShopItems.Add(item);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        disposableInit.Dispose();
    }
}
