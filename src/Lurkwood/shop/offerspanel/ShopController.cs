using Lurkwood.Offers;
using Lurkwood.Offers.Groups;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Shop;

/// <summary>
/// The shop window's offers panel: a horizontal list of the offer groups published for the shop, ordered as the
/// backend's offer configuration orders them; it slides in over the equipment and out again.
/// </summary>
public sealed class ShopController : MonoBehaviour
{
    public PWShop? pwShop;
    public Button? shopButton;
    public Button? closeButton;
    public ScrollRect? scrollRect;
    public GameObject? emptyInfo;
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
    public readonly record struct OfferAward(GameObject? OfferItem, OfferId OfferId, Awards.TypeAward TypeAward, int Count);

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
            currentOffers.Add(new OfferAward(item, g.FirstOfferId, g.FirstAwardType, g.FirstAwardCount));
        }
        if (currentOffers.Count == 0) return;
        if (emptyInfo is { activeSelf: true } empty) empty.SetActive(false);
        Sort();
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
        emptyInfo?.SetActive(true);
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

    public void Show()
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
            rect.transform.localScale = new Vector3(0.5f);
            rect.transform.TweenScale(1f, Duration).SetEase(Settings.easeShow).SetUpdate(true);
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
                rect.transform.localScale = Vector3.One;
            });
            rect.transform.TweenScale(0.5f, Duration).SetEase(Settings.easeHide).SetUpdate(true);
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
        if (ScrollPositionFor(typeAward) is { } position && scrollRect is not null) scrollRect.horizontalNormalizedPosition = position;
        Show();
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
