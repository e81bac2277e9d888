using Lurkwood.Offers.Groups;
using R3;

namespace Lurkwood.Offers.UI.Items;

/// <summary>
/// A whole group shown as one offer (in a placeholder or the shop): the group's first offer with its awards and the
/// soonest countdown of its offers. Hidden (canvas off) until that offer is active.
/// </summary>
public abstract class AbstractUIOfferItemSingleGroup : UIOfferItem, IUIOfferItem
{
    public Text? txtTitle;
    public Text? txtDescription;
    public List<UIOfferAwardItem> awardItems = [];
    public GameObject? bonusItemsHolder;
    public Text? txtTitleBonusItems;
    public Text? txtTimer;
    public Button? btn;
    protected Text? _txtBtnTitle;
    Canvas? _canvas;
    readonly SerialDisposable _disposableOnTimerCreate = new();
    readonly Subject<OfferGroupId> onClicked = new();
    OfferGroupId offerGroupId = OfferGroupId.End;

    public OfferGroupId OfferGroupId => offerGroupId;

    public Observable<OfferGroupId> OnClicked => onClicked;

    Canvas? Canvas => _canvas ??= GetComponent<Canvas>();

    public bool IsShown => Canvas?.enabled == true;

    protected override void Awake() => BindClicks();

    /// <summary>The click signal: while the view is in the scene, the first click passes and others are dropped for 250 ms.</summary>
    protected virtual void BindClicks() => PassingClicks()?.Subscribe(_ => FireClicked()).AddTo(this);

    protected Observable<Unit>? PassingClicks() =>
        btn?.OnClickAsObservable().Where(_ => gameObject.activeInHierarchy).ThrottleFirst(TimeSpan.FromMilliseconds(250), EngineProviders.UnscaledTime);

    protected void FireClicked() => onClicked.OnNext(offerGroupId);

    public void Set(OffersGroup group)
    {
        if (offerGroupId != OfferGroupId.End) return;
        offerGroupId = group.groupId;
        if (group.offers.Count == 0)
        {
            if (txtTimer is not null) txtTimer.text = "";
            return;
        }
        if (txtTimer is { } text) BindSoonest(group, text);
        ShowOffer(group.offers[0]);
    }

    void BindSoonest(OffersGroup group, Text text) =>
        _disposableClear.Add(group.WatchSoonestTimer(timer =>
            _disposableOnTimerCreate.Disposable = timer.Subscribe(m => text.text = m.ToFullDayHourMinutesLocalization(text.fontSize))));

    void ShowOffer(Offer.IOfferBase offer)
    {
        if (Offer is not null || offer.Processor is not { } processor) return;
        SetOfferSilently(offer);
        SetActive(processor.IsActive.Value);
        processor.IsActive.Where(a => a).Take(1).Subscribe(_ =>
        {
            SetActive(true);
            Init(offer);
        }).AddTo(_disposableClear);
    }

    /// <summary>Award lines with the "+" prefix.</summary>
    protected void ShowAwards(IReadOnlyList<Awards.AwardInfo> awards) => SetAwardLines(awardItems, bonusItemsHolder, awards, "+");

    /// <summary>The bonus title, while its holder shows.</summary>
    protected void ShowBonusTitle()
    {
        if (txtTitleBonusItems is not null && bonusItemsHolder is { activeSelf: true }) txtTitleBonusItems.text = LocalizationService.Instance["offer_title_bonus"];
    }

    /// <summary>The first award line as money ("+ " and the amount) with the icon.</summary>
    public void SetMoneyCountAtMainItem(int count, Sprite? icon)
    {
        if (awardItems.Count > 0) awardItems[0].SetCountAsMoneyPlus(icon, count);
    }

    public void SetActive(bool active)
    {
        if (Canvas is { } canvas) canvas.enabled = active;
    }

    public void Clear()
    {
        _disposableClear.Clear();
        _disposableOnTimerCreate.Disposable = null;
        offerGroupId = OfferGroupId.End;
        SetActive(false);
        ForgetOffer();
        if (txtTimer is not null) txtTimer.text = "";
    }

    protected override void OnDestroy()
    {
        _disposableOnTimerCreate.Dispose();
        onClicked.Dispose();
        base.OnDestroy();
    }
}
