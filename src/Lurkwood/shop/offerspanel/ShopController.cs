using Lurkwood.Offers;
using Lurkwood.Offers.Groups;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Shop;

/// <summary>
/// The shop window's offers panel: a horizontal list of the offer groups published for the shop, ordered as the
/// backend's offer configuration orders them; it slides in over the grid and the equipment and out again. The list is
/// as wide as the whole cards it shows, so none is cut at its sides; asked for one award (a box), it lists only the
/// offers that give it, or says there is none.
/// </summary>
public sealed class ShopController : MonoBehaviour
{
    public PWShop? pwShop;
    public Button? shopButton;
    public Button? closeButton;
    public ScrollRect? scrollRect;
    public GameObject? emptyInfo;
    /// <summary>Said in the empty list when no offer gives the award asked for; "{0}" is the award's name.</summary>
    public string noneForAwardKey = "shop_offers_none_for";
    private Canvas? canvas;
    private CanvasGroup? group;
    private CanvasGroup? Group => group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
    private RectTransform? rectTransform;
    private Vector2 rectTransformOriginalPosition;
    private Vector2 rectTransformHidePosition;
    private bool anchorsSet;
    private readonly List<OfferAward> currentOffers = new(8);
    private readonly List<OfferGroupId> currentOffersIds = new(8);
    private readonly CompositeDisposable lifetime = new();
    private Tween? alphaTween;

    /// <summary>One listed offer: its view, and its first award's type and count.</summary>
    public readonly record struct OfferAward(GameObject? OfferItem, OfferId OfferId, Awards.TypeAward TypeAward, int Count)
    {
        /// <summary>Every award of the offer; none known means only the first award's type is known.</summary>
        public IReadOnlyList<Awards.AwardInfo> AllAwards { get; init; } = [];

        public bool Gives(Awards.TypeAward type, int id) => AllAwards.Count > 0
            ? AllAwards.Any(a => a.TypeAward == type && (id < 0 || a.ID == id))
            : TypeAward == type && id < 0;
    }

    /// <summary>The award the list is narrowed to, if any.</summary>
    public (Awards.TypeAward Type, int Id)? Only { get; private set; }

    public IReadOnlyList<OfferAward> CurrentOffers => currentOffers;
    public bool IsShown { get; private set; }

    /// <summary>The offer ids in the backend's order; the offer subsystem's by default.</summary>
    public Func<IReadOnlyList<OfferId>?> idSort = OfferWizard.GetIdSort;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>();
        shopButton?.onClick.AddListener(() =>
        {
            OnClickShop();
            Metrica.Segue(ProductType.Donut);
        });
        closeButton?.onClick.AddListener(() =>
        {
            LWAudio.Interface.Click();
            Hide();
        });
        emptyInfo?.SetActive(true);
        if (OfferWizard.OnRegisterShopOffers is { } published)
        {
            foreach (var list in published.ToArray()) DelayedRegister(list);
            published.ObserveAdd().Subscribe(DelayedRegister).AddTo(lifetime);
        }
    }

    /// <summary>Each published list goes in five frames after it arrives; a missing one is skipped.</summary>
    private void DelayedRegister(IReadOnlyList<OffersGroup>? groups)
    {
        if (groups is null) return;
        Observable.TimerFrame(5, EngineProviders.Update).Subscribe(_ => { if (this) Register(ShopOfferGroup.From(groups)); }).AddTo(lifetime);
    }

    public void Register(IReadOnlyList<ShopOfferGroup> groups)
    {
        foreach (var g in groups)
        {
            if (!g.IsGroupAsSingleOffer || currentOffersIds.Contains(g.GroupId)) continue;
            currentOffersIds.Add(g.GroupId);
            var parent = scrollRect?.content ?? transform;
            GameObject? item = null;
            try
            {
                item = g.CreateItem(parent);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            currentOffers.Add(new OfferAward(item, g.FirstOfferId, g.FirstAwardType, g.FirstAwardCount) { AllAwards = g.AllAwards });
        }
        if (currentOffers.Count == 0) return;
        Sort();
        ApplyFilter();
    }

    /// <summary>By the position of each offer in the backend's order; unknown ids first, ties keep their order.</summary>
    private void Sort()
    {
        var order = idSort() ?? [];
        int Position(OfferId id)
        {
            for (int i = 0; i < order.Count; i++) if (order[i] == id) return i;
            return -1;
        }
        var sorted = currentOffers.Select((o, i) => (o, i)).OrderBy(x => Position(x.o.OfferId)).ThenBy(x => x.i).Select(x => x.o).ToList();
        currentOffers.Clear();
        currentOffers.AddRange(sorted);
        foreach (var offer in currentOffers) offer.OfferItem?.transform.SetAsLastSibling();
    }

    public void Refresh()
    {
        foreach (var offer in currentOffers) if (offer.OfferItem is { } item) DestroyImmediate(item);
        currentOffers.Clear();
        currentOffersIds.Clear();
        ApplyFilter();
        foreach (var list in OfferWizard.OnRegisterShopOffers?.ToArray() ?? []) Register(ShopOfferGroup.From(list));
        ShopManager.Instance.UpdateShopData();
    }

    private void SetAnchors()
    {
        if (anchorsSet) return;
        anchorsSet = true;
        rectTransform = (scrollRect?.gameObject ?? gameObject).Rect();
        rectTransformOriginalPosition = rectTransform?.anchoredPosition ?? Vector2.Zero;
        rectTransformHidePosition = rectTransformOriginalPosition - new Vector2(0f, Screen.height / 2f);
    }

    private static PWSetings Settings => PWManager.PwSettings;
    private static float Duration => Settings.durationShowHide;

    /// <summary>Every offer, as the shop's Offers button shows them.</summary>
    public void Show()
    {
        Only = null;
        ApplyFilter();
        Reveal();
    }

    /// <summary>Only the offers that give the award (of that id when it is 0 or more), or a line saying there is none.</summary>
    public void ShowOffersOf(Awards.TypeAward type, int id, string awardName)
    {
        Only = (type, id);
        noneText = string.Format(System.Globalization.CultureInfo.InvariantCulture, LocalizationService.Instance[noneForAwardKey], awardName);
        ApplyFilter();
        if (scrollRect is not null) scrollRect.horizontalNormalizedPosition = 0f;
        Reveal();
    }

    private Transform? leftOut;

    private Transform LeftOut
    {
        get
        {
            if (leftOut is not null) return leftOut;
            var holder = new GameObject("LeftOut");
            holder.SetActive(false);
            holder.transform.SetParent(transform, false);
            return leftOut = holder.transform;
        }
    }

    private string? noneText;
    private string? emptyText;
    private Vector2? listSize;

    /// <summary>Shows the offers the filter lets through, the empty line when there are none, and fits the list to them.</summary>
    private void ApplyFilter()
    {
        int shown = 0;
        // An offer's view shows and hides itself by the offer's activity, so one left out waits under a hidden holder.
        var list = scrollRect?.content ?? transform;
        foreach (var offer in currentOffers)
        {
            var on = Only is not { } only || offer.Gives(only.Type, only.Id);
            if (offer.OfferItem is { } item && item.transform.parent != (on ? list : LeftOut)) item.transform.SetParent(on ? list : LeftOut, false);
            if (on) shown++;
        }
        foreach (var offer in currentOffers) offer.OfferItem?.transform.SetAsLastSibling();
        if (emptyInfo is { } empty)
        {
            empty.SetActive(shown == 0);
            if (empty.GetComponent<Text>() is { } label)
            {
                emptyText ??= label.text;
                label.text = Only is not null && noneText is not null ? noneText : emptyText;
            }
        }
        FitList();
    }

    /// <summary>The smallest the cards are drawn at to fit side by side; past that the list scrolls.</summary>
    public float minCardScale = 0.75f;

    /// <summary>The scale the list is drawn at so its shown cards fit side by side; the show and hide tweens end on it.</summary>
    private float fitScale = 1f;

    /// <summary>
    /// The list's viewport as wide as the shown cards side by side, centred in the panel; cards that would not fit are
    /// drawn smaller (to <see cref="minCardScale"/>) rather than cut at the list's sides.
    /// </summary>
    private void FitList()
    {
        if (scrollRect is not { content: { } content } scroll) return;
        var viewport = scroll.gameObject.Rect();
        listSize ??= viewport.sizeDelta;
        var spacing = content.GetComponent<HorizontalLayoutGroup>()?.spacing ?? 0f;
        float row = 0f;
        int cards = 0;
        foreach (var offer in currentOffers)
        {
            if (offer.OfferItem is not { activeSelf: true } item || item.transform.parent != content.transform) continue;
            row += item.Rect().sizeDelta.X;
            cards++;
        }
        row += Math.Max(0, cards - 1) * spacing;
        if (row == fittedRow) return;
        fittedRow = row;
        var room = listSize.Value.X;
        fitScale = row > room ? Math.Max(room / row, minCardScale) : 1f;
        // A show or hide under way ends at once, on the new scale.
        viewport.transform.KillTweens(complete: true);
        viewport.transform.localScale = new Vector3(fitScale, fitScale, 1f);
        viewport.sizeDelta = new Vector2(row > 0f ? Math.Min(row, room / fitScale) : room, listSize.Value.Y / fitScale);
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
    }

    private float? fittedRow;

    // An offer's view shows itself when its offer becomes active, which widens the row.
    protected override void LateUpdate()
    {
        if (IsShown) FitList();
    }

    private void Reveal()
    {
        SetAnchors();
        IsShown = true;
        if (canvas is not null) canvas.enabled = true;
        scrollRect?.gameObject.SetActive(true);
        SetGroup(true);
        if (rectTransform is { } rect)
        {
            rect.anchoredPosition = rectTransformOriginalPosition;
            rect.KillTweens();
            rect.transform.KillTweens();
            rect.transform.localScale = new Vector3(0.5f * fitScale, 0.5f * fitScale, 1f);
            rect.transform.TweenScale(new Vector3(fitScale, fitScale, 1f), Duration).SetEase(Settings.easeShow).SetUpdate(true);
        }
        alphaTween?.Kill();
        if (Group is { } g) alphaTween = g.TweenFade(1f, Duration).SetEase(Settings.easeShow).SetUpdate(true);
    }

    public void Hide()
    {
        SetAnchors();
        IsShown = false;
        scrollRect?.gameObject.SetActive(false);
        SetGroup(false);
        if (rectTransform is { } rect)
        {
            rect.KillTweens();
            rect.transform.KillTweens();
            rect.TweenAnchorPos(rectTransformHidePosition, Duration).SetEase(Settings.easeHide).SetUpdate(true).OnComplete(() =>
            {
                rect.anchoredPosition = rectTransformOriginalPosition;
                rect.transform.localScale = new Vector3(fitScale, fitScale, 1f);
            });
            rect.transform.TweenScale(new Vector3(0.5f * fitScale, 0.5f * fitScale, 1f), Duration).SetEase(Settings.easeHide).SetUpdate(true);
        }
        alphaTween?.Kill();
        if (Group is { } fading)
            alphaTween = fading.TweenFade(0f, Duration).SetEase(Settings.easeHide).SetUpdate(true).OnComplete(() => { if (canvas is not null) canvas.enabled = false; });
        pwShop?.ShowEquip();
    }

    public void HideShop()
    {
        IsShown = false;
        if (canvas is not null) canvas.enabled = false;
        scrollRect?.gameObject.SetActive(false);
        SetGroup(false);
        if (Group is { } g) g.alpha = 0f;
    }

    private void SetGroup(bool on)
    {
        if (Group is not { } g) return;
        g.interactable = on;
        g.blocksRaycasts = on;
    }

    /// <summary>
    /// Scrolls to the largest offer of the award type and shows the panel. The position is i / (n − 1) (0 for a
    /// single item), so the chosen offer is the one in view.
    /// </summary>
    public void ShowAndScroll(Awards.TypeAward typeAward)
    {
        Show();
        if (ScrollPositionFor(typeAward) is { } position && scrollRect is not null) scrollRect.horizontalNormalizedPosition = position;
    }

    /// <summary>Where the list scrolls for the award type, or null when no offer gives it.</summary>
    public float? ScrollPositionFor(Awards.TypeAward typeAward)
    {
        int chosen = -1;
        for (int i = 0; i < currentOffers.Count; i++)
            if (currentOffers[i].TypeAward == typeAward && (chosen < 0 || currentOffers[i].Count >= currentOffers[chosen].Count)) chosen = i;
        if (chosen < 0) return null;
        var n = currentOffers.Count;
        return n == 1 ? 0f : Math.Clamp(chosen / (float)(n - 1), 0f, 1f);
    }

    public void OnClickShop()
    {
        LWAudio.Interface.Click();
        Show();
        pwShop?.HideEquip();
    }

    protected override void OnDestroy() => lifetime.Dispose();
}
