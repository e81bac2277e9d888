/*
 * Builds on the bought card's Init and replaces its button text with the watch count, refreshed
 * both at language changes and when progress changes.
 */
using Lurkwood.Offers.Offer;
using R3;

namespace Lurkwood.Offers.UI.Items;

/// <summary>An ad-watch offer in a group window: free badge and the watches done on its button.</summary>
public sealed class UIOfferItemNewPlayerFirstBuyAds : UIOfferItemNewPlayerFirstBuy
{
    public Text? txtAdsTitle;

    protected override void Init(IOfferBase offer)
    {
        BonusPercent?.SetAsFree();
        base.Init(offer);
        // Progress is polled each frame, but only a changed value passes; the first change seen
        // after the offer has a result ends the subscription.
        Observable.EveryUpdate().Select(_ => offer.Progress).DistinctUntilChanged().TakeWhile(_ => IsOpen)
            .Subscribe(_ => OnLanguage(offer)).AddTo(_disposableClear);
    }

    protected override void OnLanguage(IOfferBase offer)
    {
        if (txtAdsTitle is not null) txtAdsTitle.text = LocalizationService.Instance["advetrising"];
        txtBtnTitle ??= btn?.GetComponentInChildren<Text>(includeInactive: true);
        if (txtBtnTitle is not null) txtBtnTitle.text = WatchText(offer);
    }
}
