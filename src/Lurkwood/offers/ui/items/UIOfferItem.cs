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

    /// <summary>Gives the view its offer once; <paramref name="index"/> is its place in the window's list.</summary>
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

    /// <summary>Binds the take: the first click passes and others are dropped for a second.</summary>
    protected void ConfigurateBtnClick(Button? button, Action? action = null)
    {
        if (button is null) return;
        action ??= OnTake;
        button.OnClickAsObservable().Where(_ => gameObject.activeInHierarchy).TakeWhile(_ => IsOpen)
            .ThrottleFirst(TimeSpan.FromSeconds(1), EngineProviders.UnscaledTime).Subscribe(_ => action()).AddTo(_disposableClear);
        _take = button;
    }

    Button? _take;

    /// <summary>
    /// Names the take's key by the card's place among the cards its offer window shows: Enter for the first, the digit
    /// of its place for the others (the window numbers them; a card set into another screen, such as the result
    /// window's slot, takes no key, which would share that screen's Enter).
    /// </summary>
    public void KeyTake(int place)
    {
        if (_take is null || place >= 9) return;
        var action = place == 0 ? "OfferTake" : "OfferTake" + place;
        if (place == 0) ButtonKey.Attach(_take, action, KeyCode.Return, KeyCode.KeypadEnter);
        else ButtonKey.Attach(_take, action, KeyCode.Alpha1 + place);
        var hint = MenuKeys.AttachHintOnce(_take, action);
        hint.GetComponent<FP_ButtonKeyLabel>()?.Bind(action, hint, MenuKeys.Hint);
    }

    /// <summary>What a passing click of the take button does: the processor's take signal.</summary>
    protected virtual void OnTake() => offer?.Processor?.OnGet.Execute(OfferId);

    /// <summary>
    /// One line per award: the template's lines are copied (from its last) or the extra ones hidden; the bonus holder
    /// shows when there is more than one award.
    /// </summary>
    protected static void SetAwardLines(List<UIOfferAwardItem> lines, GameObject? bonusItemsHolder, IReadOnlyList<Awards.AwardInfo> awards, string prefix)
    {
        bonusItemsHolder?.SetActive(awards.Count > 1);
        if (lines.Count == 0) return;
        while (lines.Count < awards.Count)
        {
            var last = lines[^1];
            lines.Add(Instantiate(last.gameObject, last.transform.parent!, false).GetComponent<UIOfferAwardItem>()!);
        }
        for (var i = awards.Count; i < lines.Count; i++)
        {
            lines[i].gameObject.SetActive(false);
            lines[i].gameObject.name = "";
        }
        for (var i = 0; i < awards.Count; i++) SetInfo(i, lines[i], awards[i], prefix);
    }

    /// <summary>Fills one award line by the award's kind: its icon, its text now and at each language change.</summary>
    public static void SetInfo(int index, UIOfferAwardItem line, Awards.AwardInfo award, string prefix)
    {
        var (icon, text) = IconAndText(index, line, award, prefix);
        line.gameObject.name = award.TypeAward.ToString();
        line.gameObject.SetActive(true);
        if (text is null)
        {
            line.Set(null, "");
            return;
        }
        line.SetLocalizator(text);
        line.Set(icon, text());
    }

    // The text is a function so that a language change can write it again; none for a tease type without an item.
    static (Sprite? Icon, Func<string>? Text) IconAndText(int index, UIOfferAwardItem line, Awards.AwardInfo award, string prefix)
    {
        var data = GameData.Instance;
        var loc = LocalizationService.Instance;
        var kind = award.TypeAward;
        var c = award.c;
        var size = line.FontSizeCount;
        string Count() => AwardsExtenssion.CountToString(kind, c, size);
        Sprite? KindIcon() => IconSprites.Load(data.GetAwardIcon(kind));
        Func<string> Timed(string key) => () => loc[key] + " " + loc["time_prepositions"] + " " + Count();
        switch (kind)
        {
            case Awards.TypeAward.money:
                return (index > 0 || line.IsSpriteIconNull ? KindIcon() : null, () => prefix.Length > 0 ? prefix + " " + Count() : Count());
            case Awards.TypeAward.awardFactor2 or Awards.TypeAward.awardFactor3
                or Awards.TypeAward.awardOpenShopAll or Awards.TypeAward.awardOpenShopSkin or Awards.TypeAward.awardOpenShopWeapon:
                return (KindIcon(), Timed("award_" + kind));
            case Awards.TypeAward.awardOpenShopTease:
                return (KindIcon(), Timed("award_awardOpenShopBonus"));
            case Awards.TypeAward.awardItemSkin:
                var skin = data.SkinsStorage.GetSkin(c);
                return (IconSprites.Load(skin?.SkinSprite), () => loc["skin"] + " " + loc[skin?.LocalizeKey ?? ""]);
            case Awards.TypeAward.awardItemWeapon:
                var weapon = data.WeaponsStorage.GetWeaponByShopId(c);
                return (IconSprites.Load(weapon?.Sprite), () => loc["weapon"] + " " + loc[weapon?.TitleKey ?? ""]);
            case Awards.TypeAward.awardItemTease:
                return data.TeaseLocalConfig[c]?.Icon is { } tease
                    ? (IconSprites.Load(tease), () => loc["whistle"] + " " + loc[((TeaseType)c).ToString()])
                    : (null, null);
            case Awards.TypeAward.consumableResurrection:
                return (KindIcon(), () => "+ " + Count() + " " + loc["award_consumableResurrection"]);
            case Awards.TypeAward.consumablePerkCard:
                var perk = data.PerksStorage.GetById(award.id);
                return (perk?.perkSprite is { } sprite ? IconSprites.Load(sprite) : KindIcon(),
                    () => "+ " + Count() + " " + loc["perk_card"] + ": " + loc[((PerkType)award.id).ToString().ToLowerInvariant()]);
            case Awards.TypeAward.consumableBox:
                var box = data.BoxesStorage[award.id];
                return (IconSprites.Load(box.icon), () => "+ " + Count() + " " + loc[box.TitleKey(AwardsExtenssion.HasLocalizationKey)]);
            default:
                return (KindIcon(), Count);
        }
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
