/*
 * Replaces the VIP card's Init without calling it, so no price is written and the free badge
 * stays. The button shows the watch count, rewritten at language changes and when the polled
 * progress changes.
 */
using Lurkwood.Offers.Offer;
using R3;

namespace Lurkwood.Offers.UI.Items;

/// <summary>An ad-watch VIP offer in a group window: free badge, its one open-shop award and the watches done on its button.</summary>
public sealed class UIOfferItemVipAccountAds : UIOfferItemVipAccount
{
    public Text? txtAdsTitle;

    protected override void Init(IOfferBase offer)
    {
        BonusPercent?.SetAsFree();
        ConfigurateTimer(txtTimer);
        // The test compares enum values, so the order in which the award types are declared
        // decides what counts.
        var open = offer.Awards.Where(static a => a.TypeAward is >= Awards.TypeAward.awardOpenShopAll and <= Awards.TypeAward.awardOpenShopWeapon).ToList();
        // With no such award or several, Init stops here: the badge and countdown are already set,
        // but the texts and the take button stay unbound.
        if (open.Count != 1)
        {
            Debug.LogError("AwardOpenShop counter must been 1. Now counter = " + open.Count);
            return;
        }
        ConfigurateChangeLocalization(() =>
        {
            ShowAward(open[0]);
            if (txtAdsTitle is not null) txtAdsTitle.text = LocalizationService.Instance["advetrising"];
            if (BtnTitle is { } title) title.text = WatchText(offer);
        });
        Observable.EveryUpdate().Select(_ => offer.Progress).DistinctUntilChanged().TakeWhile(_ => IsOpen)
            .Subscribe(_ =>
            {
                if (BtnTitle is { } title) title.text = WatchText(offer);
            }).AddTo(_disposableClear);
        ConfigurateBtnClick(btn);
    }
}
