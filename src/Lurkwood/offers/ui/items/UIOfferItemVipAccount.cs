/*
 * Shows the first award that opens the shop or a part of it, with its duration as the title and a
 * description keyed by its type. Init looks the award up once, and the localization action reuses
 * it. The ad-watch subclass has its own Init but shares ShowAward and BtnTitle.
 */
using Lurkwood.Offers.Offer;

namespace Lurkwood.Offers.UI.Items;

/// <summary>A bought VIP offer in a group window: how long its open shop lasts, what it opens, the countdown and the price.</summary>
public class UIOfferItemVipAccount : UIOfferItem
{
    public Text? txtTitle;
    public Text? txtDescription;
    public Text? txtTimer;
    public Button? btn;
    protected Text? _txtBtnTitle;

    /// <summary>
    /// Found on first use and then kept; inactive children count too.
    /// </summary>
    protected Text? BtnTitle => _txtBtnTitle ??= btn?.GetComponentInChildren<Text>(includeInactive: true);

    protected override void Init(IOfferBase offer)
    {
        if (offer is OfferBuyByRealMoney { BillingProduct: { } product })
        {
            if (BtnTitle is { } title) title.text = product.Price;
            BonusPercent?.Set(product.PriceMicros / 1_000_000f, OfferLocalConfig.GetOfferInfo(offer.OfferId).SalePersent, product.Currency);
        }
        else BonusPercent?.Set(0f, 0, "");
        ConfigurateTimer(txtTimer);
        var award = GetAwardInfo();
        ConfigurateChangeLocalization(() => ShowAward(award));
        ConfigurateBtnClick(btn);
    }

    protected void ShowAward(Awards.AwardInfo? award)
    {
        // Without such an award both texts keep what they had.
        if (award is not { } open) return;
        // Whole-number division drops the remainder: a c of 7230 passes 120 to the formatter.
        if (txtTitle is { } title)
            title.text = "<size=" + SmallSize(title) + ">" + LocalizationService.Instance["time_prepositions"] + "</size> "
                + ((long)open.c / 60).ToCutDayHourMinutesLocalization(title.fontSize).ToUpperInvariant();
        if (txtDescription is { } description) SetLocalizationTextWithDownSizeFont(description, open.TypeAward + "_desc");
    }
}
