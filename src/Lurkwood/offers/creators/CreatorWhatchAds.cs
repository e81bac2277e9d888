/*
 * Turns the ad-watch configurations into offers with processors and hands them over through
 * Deliver. A take raised on a processor's OnGet notes a pending check and shows the video, whose
 * callback resets the offer's timer and sends the check request. The pending entry stays until the
 * base class passes on an ended or progressed status for that offer, or a later take finds it no
 * longer live.
 */
using System.Globalization;
using Lurkwood.Advertisement;
using Lurkwood.Offers.Offer;
using R3;

namespace Lurkwood.Offers.Creators;

/// <summary>Makes the ad-watch offers; taking one shows its video, and a video watched to its end asks the backend to
/// check the offer through the retried queue. The backend alone counts the watch and pays.</summary>
public sealed class CreatorWhatchAds(IReadOnlyList<OfferInfo> offerInfos, IReadOnlyList<EndedOfferStatus> endedOffers,
    IReadOnlyList<ProgressedOfferStatus> progressedOffers, Observable<EndedOfferStatus> onEndedOffer, Observable<ProgressedOfferStatus> onProgressedOffer)
    : OfferCreatorBase(offerInfos, endedOffers, progressedOffers, onEndedOffer, onProgressedOffer)
{
    public const long CheckedWhatchOfferTimeOut = 120;

    List<CheckedWhatchOfferState> _checkedWhatchOfferStates = [];

    public override TypeOfferReceipt TypeOfferReceipt => TypeOfferReceipt.WhatchAds;

    static long ServerTime => OfferWizard.ServerTime.CurrentValue;

    public IReadOnlyList<CheckedWhatchOfferState> PendingChecks => _checkedWhatchOfferStates;

    public override Observable<IReadOnlyList<IOfferBase>> Create()
    {
        var made = offerInfos.Select(info => new OfferWhatchAds(info, InitialResult(info.OfferId))).ToList();
        foreach (var offer in made) offer.CreateProcessor();
        foreach (var offer in made) ApplyInitialProgress(offer);
        // ApplyEnded and ApplyProgressed look offers up in this list, so an announcement changes
        // nothing until it is filled.
        offers = [.. made];
        foreach (var offer in made)
            disposables.Add(offer.Processor!.OnGet.Subscribe(_ => Take(offer)));
        return Deliver(offers);
    }

    void Take(OfferWhatchAds offer)
    {
        LWAudio.Interface.Click();
        if (_checkedWhatchOfferStates.Count > 0)
        {
            Debug.LogWarning("_checkedWhatchOfferStates NOT EMPTY!");
            Metrica.Error(MetricaEventErrorType.error_losted_ads, null);
            var now = ServerTime;
            // The list is replaced, not edited, so a reference taken earlier from PendingChecks
            // stops following it.
            _checkedWhatchOfferStates = _checkedWhatchOfferStates.Where(s => s.IsLive(now)).OrderBy(s => s.Time).ToList();
        }
        // An offer that already has a result shows no video, though the pending list has been
        // pruned by then.
        if (offer.Result != ResultOfferType.None) return;
        disposables.Add(Observable.Timer(TimeSpan.FromSeconds(0.25)).Subscribe(_ =>
        {
            _checkedWhatchOfferStates.Add(new CheckedWhatchOfferState(offer, ServerTime));
            RewardVideoController.Instance.ShowOfferVideo(offer.OfferId, () =>
            {
                offer.Processor?.TryResetTimer();
                ApiManager.SendGuaranteedRequest(Request.checkOffer,
                    new ApiParameters { ["id"] = ((int)offer.OfferId).ToString(CultureInfo.InvariantCulture) }, ApiManager.ResponseObjectType.None, null);
            });
        }));
    }

    protected override void OnEndedOffer(EndedOfferStatus status) => OnCompleteWhatchAds(status.OfferId);

    protected override void OnProgressedOffer(ProgressedOfferStatus status) => OnCompleteWhatchAds(status.OfferId);

    void OnCompleteWhatchAds(OfferId offerId)
    {
        // One announcement settles one watch: with entries of the same offer noted at 100 and 130,
        // the first status removes the one from 100 and the next the one from 130.
        if (_checkedWhatchOfferStates.Where(s => s.CheckedWhatchOffer.OfferId == offerId).OrderBy(s => s.Time).FirstOrDefault() is { } oldest)
            _checkedWhatchOfferStates.Remove(oldest);
    }
}
