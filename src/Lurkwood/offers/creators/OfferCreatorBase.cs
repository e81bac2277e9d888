using Lurkwood.Offers.Offer;
using R3;

namespace Lurkwood.Offers.Creators;

/// <summary>
/// Makes the offers of one receipt kind from the backend's configurations, keeps them in step with the ended and
/// progressed announcements, and hands the finished collection over once.
/// </summary>
public abstract class OfferCreatorBase : IDisposable
{
    protected readonly IReadOnlyList<OfferInfo> offerInfos;
    protected readonly IReadOnlyList<EndedOfferStatus> endedOffers;
    protected readonly IReadOnlyList<ProgressedOfferStatus> progressedOffers;
    protected readonly Subject<IReadOnlyList<IOfferBase>> subject = new();
    protected List<IOfferBase> offers = [];
    protected readonly CompositeDisposable disposables = new();

    protected OfferCreatorBase(IReadOnlyList<OfferInfo> offerInfos, IReadOnlyList<EndedOfferStatus> endedOffers,
        IReadOnlyList<ProgressedOfferStatus> progressedOffers, Observable<EndedOfferStatus> onEndedOffer, Observable<ProgressedOfferStatus> onProgressedOffer)
    {
        this.offerInfos = offerInfos.Where(i => i.TimeStart >= 0 && i.OfferId.Is(TypeOfferReceipt)).ToList();
        // An empty list is the wizard's own, so statuses it takes in later are seen when the offers are made.
        this.endedOffers = endedOffers.Count == 0 ? endedOffers : endedOffers.Where(e => e.OfferId.Is(TypeOfferReceipt)).ToList();
        this.progressedOffers = progressedOffers.Count == 0 ? progressedOffers : progressedOffers.Where(p => p.OfferId.Is(TypeOfferReceipt)).ToList();
        disposables.Add(onEndedOffer.Where(e => e.OfferId.Is(TypeOfferReceipt) && e.Result != ResultOfferType.None).Subscribe(ApplyEnded));
        disposables.Add(onProgressedOffer.Where(p => p.OfferId.Is(TypeOfferReceipt)).Subscribe(ApplyProgressed));
    }

    public abstract TypeOfferReceipt TypeOfferReceipt { get; }

    protected IEnumerable<OfferId> endedOfferIds => endedOffers.Select(e => e.OfferId);

    public IReadOnlyList<IOfferBase> Offers => offers;

    /// <summary>Starts making the offers; the collection comes on a later frame, once, then the stream completes.</summary>
    public abstract Observable<IReadOnlyList<IOfferBase>> Create();

    protected abstract void OnEndedOffer(EndedOfferStatus status);

    protected abstract void OnProgressedOffer(ProgressedOfferStatus status);

    void ApplyEnded(EndedOfferStatus status)
    {
        if (offers.FirstOrDefault(o => o.OfferId == status.OfferId) is not { Result: ResultOfferType.None } offer) return;
        Metrica.OffersStatistic(offer.OfferId, status.Result);
        offer.SetEndResult(status.Result);
        OnEndedOffer(status);
    }

    void ApplyProgressed(ProgressedOfferStatus status)
    {
        if (offers.FirstOrDefault(o => o.OfferId == status.OfferId) is not { Result: ResultOfferType.None } offer) return;
        if (offer.OfferId.ToRewardButtonPlaceType() == PlaceType.Offer && status.ActionCount == 0
            && (offer.ActionCount != 0 ? offer.Progress > 0 : offer.Progress == 0))
            Metrica.OffersStatistic(offer.OfferId, ResultOfferType.Confirmed);
        offer.SetProgress(status.ActionCount);
        OnProgressedOffer(status);
    }

    /// <summary>The result an offer starts with: its ended status, else open.</summary>
    protected ResultOfferType InitialResult(OfferId offerId) =>
        endedOfferIds.Contains(offerId) ? endedOffers.First(e => e.OfferId == offerId).Result : ResultOfferType.None;

    protected void ApplyInitialProgress(IOfferBase offer)
    {
        if (progressedOffers.FirstOrDefault(p => p.OfferId == offer.OfferId) is { } status) offer.SetProgress(status.ActionCount);
    }

    protected Observable<IReadOnlyList<IOfferBase>> Deliver(IReadOnlyList<IOfferBase> collection)
    {
        disposables.Add(Observable.TimerFrame(1).Subscribe(_ =>
        {
            subject.OnNext(collection);
            disposables.Add(Observable.TimerFrame(1).Subscribe(_ => subject.OnCompleted()));
        }));
        return subject;
    }

    protected void ReturnZeroOffers() => Deliver([]);

    public virtual void Dispose()
    {
        disposables.Dispose();
        subject.Dispose();
    }
}
