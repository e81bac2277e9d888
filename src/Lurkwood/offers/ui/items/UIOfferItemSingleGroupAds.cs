using Lurkwood.Offers.Offer;

namespace Lurkwood.Offers.UI.Items;

/// <summary>An ad-watch group shown as one offer: its first award and the title; the button takes it.</summary>
public class UIOfferItemSingleGroupAds : AbstractUIOfferItemSingleGroup
{
    public Text? txtAdsTitle;

    protected override void Init(IOfferBase offer)
    {
        ShowAwards([.. offer.Awards.Take(1)]);
        ConfigurateChangeLocalization(() =>
        {
            if (txtTitle is not null) txtTitle.text = LocalizationService.Instance[offer.TitleKey];
            if (txtDescription is not null && GetAwardInfo() is { } open) SetLocalizationTextWithDownSizeFont(txtDescription, open.TypeAward + "_desc");
            ShowBonusTitle();
            if (txtAdsTitle is not null) txtAdsTitle.text = LocalizationService.Instance["advetrising"];
        });
        ConfigurateBtnClick(btn);
    }
}
