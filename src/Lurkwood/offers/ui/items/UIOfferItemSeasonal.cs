/*
 * Shares one Init between seasonal cards, which differ only in the description key they supply.
 * Init runs at the offer's first activation and binds the countdown and the take button.
 */
using Lurkwood.Offers.Offer;

namespace Lurkwood.Offers.UI.Items;

/// <summary>A bought seasonal offer in a group window: its description, the countdown and the price on its button.</summary>
public abstract class UIOfferItemSeasonal : UIOfferItem
{
    public Text? txtDescription;
    public Text? txtTimer;
    public Button? btn;
    protected Text? _txtBtnTitle;

    protected abstract string DescriptionKey { get; }

    protected override void Init(IOfferBase offer)
    {
        _txtBtnTitle ??= btn?.GetComponentInChildren<Text>(includeInactive: true);
        if (offer is OfferBuyByRealMoney { BillingProduct: { } product })
        {
            if (_txtBtnTitle is not null) _txtBtnTitle.text = product.Price;
            // A percent below 1 hides the badge, as does the fallback call for an offer without a
            // store product.
            BonusPercent?.Set(product.PriceMicros / 1_000_000f, OfferLocalConfig.GetOfferInfo(offer.OfferId).SalePersent, product.Currency);
        }
        else BonusPercent?.Set(0f, 0, "");
        ConfigurateTimer(txtTimer);
        ConfigurateChangeLocalization(() =>
        {
            // The localized text serves as a format that receives the small font size, so it must
            // be looked up again at each language change.
            if (txtDescription is not null) SetLocalizationTextWithDownSizeFont(txtDescription, DescriptionKey);
        });
        ConfigurateBtnClick(btn);
    }
}
