using Lurkwood.Offers.Offer;

namespace Lurkwood.Offers.UI.Items;

/// <summary>A bought group shown as one offer: every award, the title and the store price on its button.</summary>
public class UIOfferItemSingleGroupBuy : AbstractUIOfferItemSingleGroup
{
    protected override void Init(IOfferBase offer)
    {
        _txtBtnTitle ??= btn?.GetComponentInChildren<Text>(includeInactive: true);
        ShowAwards(offer.Awards);
        ConfigurateChangeLocalization(() =>
        {
            if (_txtBtnTitle is not null && offer is OfferBuyByRealMoney { BillingProduct: { } product }) _txtBtnTitle.text = product.Price;
            if (txtDescription is not null) txtDescription.gameObject.SetActive(offer.Awards.Count < 2);
            if (txtTitle is not null) txtTitle.text = LocalizationService.Instance[offer.TitleKey];
            ShowBonusTitle();
        });
        ConfigurateBtnClick(btn);
    }
}
