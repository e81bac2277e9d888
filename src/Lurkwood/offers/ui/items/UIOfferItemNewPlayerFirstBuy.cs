/*
 * Fills the card when the base view calls Init, at the offer's first activation. The price and
 * award lines are written once, whereas the titles are rewritten at language changes until the
 * offer has a result. Subclasses add their own texts through OnLanguage.
 */
using Lurkwood.Offers.Offer;

namespace Lurkwood.Offers.UI.Items;

/// <summary>A bought offer in a group window: title, award lines, countdown and the store price on its button.</summary>
public class UIOfferItemNewPlayerFirstBuy : UIOfferItem
{
    public List<UIOfferAwardItem> awardItems = [];
    public GameObject? bonusItemsHolder;
    public Text? txtTitleBonusItems;
    public Text? txtTitle;
    public Text? txtTimer;
    public Button? btn;
    public Text? txtBtnTitle;

    protected override void Init(IOfferBase offer)
    {
        txtBtnTitle ??= btn?.GetComponentInChildren<Text>(includeInactive: true);
        if (offer is OfferBuyByRealMoney { BillingProduct: { } product })
        {
            if (txtBtnTitle is not null) txtBtnTitle.text = product.Price;
            // The store gives the price in millionths, so 4990000 becomes 4.99.
            BonusPercent?.Set(product.PriceMicros / 1_000_000f, OfferLocalConfig.GetOfferInfo(offer.OfferId).SalePersent, product.Currency);
        }
        else BonusPercent?.Set(0f, 0, "");
        // Must come before the localization step, whose action runs at once and reads the holder's
        // active state set here.
        SetAwardLines(awardItems, bonusItemsHolder, offer.Awards, "");
        ConfigurateTimer(txtTimer);
        ConfigurateChangeLocalization(() =>
        {
            if (txtTitle is not null) txtTitle.text = LocalizationService.Instance[offer.TitleKey];
            if (txtTitleBonusItems is not null && bonusItemsHolder is { activeSelf: true }) txtTitleBonusItems.text = LocalizationService.Instance["offer_title_bonus"];
            OnLanguage(offer);
        });
        ConfigurateBtnClick(btn);
    }

    /// <summary>
    /// Called last in the localization action, so an override can replace texts already written,
    /// the button's included.
    /// </summary>
    protected virtual void OnLanguage(IOfferBase offer) { }
}
