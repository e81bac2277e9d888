using Lurkwood.Offers.Groups;
using R3;

namespace Lurkwood.Offers.UI;

/// <summary>
/// The offers interface of a menu: one button per current group with a window, drawn from a pool of buttons that
/// grows by copies, and at most one group window opened by itself per change of the groups.
/// </summary>
public sealed class UIOffersWizard : MonoBehaviour, IUIOffersWizard
{
    readonly List<IUIOfferItem> btnOffers = [];
    readonly List<OfferItemAbstract> items = [];
    readonly SerialDisposable disposableChangeCurrentGroups = new();
    bool _enabled;

    public IReadOnlyList<OfferItemAbstract> Items => items;

    public IReadOnlyList<IUIOfferItem> Buttons => btnOffers;

    protected override void Start()
    {
        if (GameData.Instance?.offerLocalConfig is not { } config)
        {
            Debug.LogError("UIOffersWizard: GameData or OfferLocalConfig is null!");
            return;
        }
        foreach (var child in transform.ToList())
            if (child.GetComponent<UIBtnOfferItem>() is { } button) btnOffers.Add(button);
        // Buttons wait hidden for their groups; with offers off they never show, so no key opens nothing.
        foreach (var button in btnOffers) button.Clear();
        if (!config.IsEnabledOffers) return;
        _enabled = true;
        // The wizard is made when start-up completes; a menu built earlier registers once it exists.
        Observable.EveryUpdate().Prepend(Unit.Default).Where(_ => OfferWizard.Instance is not null).Take(1)
            .Subscribe(_ => OfferWizard.Instance!.AddUIWizard(this)).AddTo(this);
    }

    public void OnChangeCurrentGroups(IReadOnlyList<OffersGroup> groups)
    {
        foreach (var item in items) item.Dispose();
        items.Clear();
        foreach (var group in groups)
        {
            if (FreeBtnOffer() is not { } button) continue;
            var item = new OfferItem(group, button, OfferWizard.AutoShowTimeSaver);
            if (!item.IsDisposed) items.Add(item);
        }
        AddSubscidesToItems();
    }

    public void AddOfferItemSingleGroup(OffersGroup group, Transform holder)
    {
        if (!group.isGroupAsSingleOffer) return;
        var item = new OfferItemSingleGroup(group, holder);
        if (item.IsDisposed) return;
        if (item.UIOfferItem is { } view && !btnOffers.Contains(view)) btnOffers.Add(view);
        items.Add(item);
        AddSubscidesToItems();
    }

    UIBtnOfferItem? FreeBtnOffer()
    {
        try
        {
            var buttons = btnOffers.OfType<UIBtnOfferItem>().Where(b => b).ToList();
            if (buttons.Count == 0) return null;
            var free = buttons.FirstOrDefault(b => b.OfferGroupId == OfferGroupId.End);
            if (free is null)
            {
                free = Instantiate(buttons[0].gameObject, buttons[0].transform.parent).GetComponent<UIBtnOfferItem>()!;
                free.Clear();
                btnOffers.Add(free);
            }
            free.transform.SetAsFirstSibling();
            return free;
        }
        catch (Exception e)
        {
            Metrica.ReportError("UIOffersWizard", "in get IUIOfferItem FreeBtnOffer", e);
            return null;
        }
    }

    void AddSubscidesToItems()
    {
        var watch = new CompositeDisposable();
        disposableChangeCurrentGroups.Disposable = watch;
        var taken = false;
        foreach (var item in items.ToList())
            watch.Add(Observable.EveryUpdate().Prepend(Unit.Default).Where(_ => item.IsActive).Take(1).Subscribe(_ =>
            {
                if (taken || !item.IsNeedAutoShowWindow) return;
                taken = true;
                // The timer belongs to the interface: a later change of the groups does not cancel it.
                Observable.Timer(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ => item.ShowWindowBySystem()).AddTo(this);
            }));
    }

    protected override void OnDestroy()
    {
        disposableChangeCurrentGroups.Dispose();
        if (!_enabled) return;
        OfferWizard.Instance?.RemoveUIWizard(this);
        foreach (var item in items) item.Dispose();
    }
}
