using Lurkwood.Offers.Offer;
using Lurkwood.PopupWindows;
using R3;

namespace Lurkwood.Offers.UI.Items;

/// <summary>
/// The view of one offer: hidden until its processor is active, then its countdown, texts and take button, which
/// stop once the offer has a result. Taking always raises the processor's take signal; the creators carry it out.
/// </summary>
public abstract class UIOfferItem : MonoBehaviour
{
    protected IOfferBase? offer;
    protected readonly CompositeDisposable _disposableClear = new();
    UIOfferBonusPercent? _bonusPercent;

    public OfferId OfferId => offer?.OfferId ?? OfferId.Count;

    public IOfferBase? Offer => offer;

    public UIOfferBonusPercent? BonusPercent => _bonusPercent ??= GetComponent<UIOfferBonusPercent>();

    /// <summary>Gives the view its offer once; <paramref name="index"/> is its place in the window, which picks its key.</summary>
    public void SetOffer(IOfferBase offer, int index = 0)
    {
        if (this.offer is not null || offer.Processor is not { } processor) return;
        this.offer = offer;
        Index = index;
        gameObject.SetActive(processor.IsActive.Value);
        gameObject.name = offer.OfferId.ToString();
        processor.IsActive.Where(a => a).Take(1).Subscribe(_ =>
        {
            gameObject.SetActive(true);
            Init(offer);
        }).AddTo(_disposableClear);
        processor.IsActive.Skip(1).Subscribe(gameObject.SetActive).AddTo(_disposableClear);
    }

    protected int Index { get; private set; }

    /// <summary>Takes the offer without the activity binding (the single-group views show through their canvas).</summary>
    protected void SetOfferSilently(IOfferBase offer) => this.offer = offer;

    protected void ForgetOffer() => offer = null;

    protected abstract void Init(IOfferBase offer);

    protected bool IsOpen => offer?.Result == ResultOfferType.None;

    protected void ConfigurateTimer(Text? text)
    {
        if (text is null || offer?.Processor?.Timer is not { } timer) return;
        timer.Merge(LocalizationService.Instance.OnChangeLocalizationObservable.Select(_ => timer.CurrentValue)).TakeWhile(_ => IsOpen)
            .Subscribe(minutes => text.text = minutes.ToFullDayHourMinutesLocalization(text.fontSize)).AddTo(_disposableClear);
    }

    protected void ConfigurateChangeLocalization(Action? action)
    {
        if (action is null) return;
        action();
        LocalizationService.Instance.OnChangeLocalizationObservable.TakeWhile(_ => IsOpen).Subscribe(_ => action()).AddTo(_disposableClear);
    }

    /// <summary>Binds the take: the first click passes and others are dropped for a second; the first item takes
    /// with Enter, the others with their number keys.</summary>
    protected void ConfigurateBtnClick(Button? button, Action? action = null)
    {
        if (button is null) return;
        action ??= OnTake;
        button.OnClickAsObservable().Where(_ => gameObject.activeInHierarchy).TakeWhile(_ => IsOpen)
            .ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ => action()).AddTo(_disposableClear);
        if (Index == 0) ButtonKey.Attach(button, "OfferTake", KeyCode.Return, KeyCode.KeypadEnter);
        else if (Index < 9) ButtonKey.Attach(button, "OfferTake" + Index, KeyCode.Alpha1 + Index);
    }

    /// <summary>What a passing click of the take button does: the processor's take signal.</summary>
    protected virtual void OnTake() => offer?.Processor?.OnGet.Execute(OfferId);

    /// <summary>The award lines as text: one line per award of the offer.</summary>
    protected static string AwardLines(IEnumerable<Awards.AwardInfo> awards, string prefix) =>
        string.Join("\n", awards.Select(a => (prefix.Length > 0 && a.TypeAward == Awards.TypeAward.money ? prefix + " " : "") + AwardText(a)));

    static string AwardText(Awards.AwardInfo award)
    {
        var loc = LocalizationService.Instance;
        return award.TypeAward switch
        {
            Awards.TypeAward.money => award.c.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(',', ' ') + " " + loc["currency"],
            Awards.TypeAward.consumableResurrection => "+ " + award.c + " " + loc["award_consumableResurrection"],
            Awards.TypeAward.consumableBox => "+ " + award.c + " " + loc["award_consumableBox"],
            Awards.TypeAward.consumablePerkCard => "+ " + award.c + " " + loc["perk_card"],
            Awards.TypeAward.awardItemSkin => loc["skin"] + " #" + award.c,
            Awards.TypeAward.awardItemWeapon => loc["weapon"] + " #" + award.c,
            _ => loc["award_" + award.TypeAward] + " " + award.c,
        };
    }

    /// <summary>The take button's text of an ad-watch offer: its watches done out of those asked for.</summary>
    /// <summary>The offer's first award that opens the shop or a part of it (the shop's bonus section does not count).</summary>
    public Awards.AwardInfo? GetAwardInfo() =>
        offer?.Awards.FirstOrDefault(static a => a.TypeAward is Awards.TypeAward.awardOpenShopAll or Awards.TypeAward.awardOpenShopSkin or Awards.TypeAward.awardOpenShopWeapon);

    /// <summary>A text size relative to a text's own: 0.7 of it, halves to even.</summary>
    protected static int SmallSize(Text text) => (int)MathF.Round(text.fontSize * 0.7f, MidpointRounding.ToEven);

    /// <summary>The localised text of a key used as a format whose placeholder 0 is the small size; a text that is no
    /// valid format is shown as it is.</summary>
    protected static void SetLocalizationTextWithDownSizeFont(Text text, string key)
    {
        var format = LocalizationService.Instance[key];
        string shown;
        try { shown = string.Format(System.Globalization.CultureInfo.InvariantCulture, format, SmallSize(text)); }
        catch (FormatException) { shown = format; }
        text.text = shown.ToUpperInvariant();
    }

    protected static string WatchText(IOfferBase offer) =>
        offer.ActionCount == 0 ? LocalizationService.Instance["watch_ads"]
            : LocalizationService.Instance["watch_ads"] + "\n" + offer.Progress + " / " + offer.ActionCount;

    protected override void OnDestroy() => _disposableClear.Dispose();
}
