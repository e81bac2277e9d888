using Lurkwood.Offers.Offer;
using R3;

namespace Lurkwood.Offers.Groups;

/// <summary>
/// One offer group as a recomputation of the tracker finds it: its open offers while unresolved, resolved when one
/// of its offers is confirmed, when none is open any more, or when it has no settings entry.
/// </summary>
public sealed class OffersGroup : IDisposable
{
    public readonly OfferGroupId groupId;
    /// <summary>The icon's sprite name; null for the plain white icon.</summary>
    public readonly string? mainIcon;
    public readonly bool isGroupAsSingleOffer;
    public List<IOfferBase> offers = [];
    IDisposable? _resultWatch;

    public OffersGroup(OfferGroupId groupId, IReadOnlyList<IOfferBase> allOffers)
    {
        this.groupId = groupId;
        if (OfferLocalConfig.GetGroupInfo(groupId) is not { } info)
        {
            IsResolved = true;
            return;
        }
        mainIcon = info.mainIcon;
        isGroupAsSingleOffer = info.groupAsSingleOffer;
        var mine = allOffers.Where(o => info.offers.Contains(o.OfferId)).ToList();
        var confirmed = mine.Where(o => o.Result == ResultOfferType.Confirmed).ToList();
        if (confirmed.Count == 0)
        {
            offers = mine.Where(o => o.Result == ResultOfferType.None).ToList();
            if (offers.Count == 0)
            {
                IsResolved = true;
                return;
            }
            _resultWatch = Observable.EveryUpdate().Where(_ => offers.Any(o => o.Result == ResultOfferType.Confirmed)).Take(1).Subscribe(_ =>
            {
                IsResolved = true;
                foreach (var offer in offers)
                    if (offer.Result == ResultOfferType.None && offer.Processor is { } p) p.IsActive.Value = false;
            });
            return;
        }
        ResolveValuation = confirmed.Select(o => (OfferInfo.ValuationType)OfferWizard.GetOfferValuation(o.OfferId)).Max();
        foreach (var offer in mine)
            if (offer.Processor is { } p) p.IsActive.Value = false;
        offers = [];
        IsResolved = true;
    }

    public bool IsResolved { get; private set; }

    public OfferInfo.ValuationType ResolveValuation { get; private set; } = OfferInfo.ValuationType.Skip;

    /// <summary>Each frame hands <paramref name="show"/> the soonest running countdown of the group's offers when it
    /// is another than the one handed before: a smaller one, or the one that replaced a countdown that stopped (an
    /// offer that starts its window again makes a new countdown, which may read the same minutes).</summary>
    public IDisposable WatchSoonestTimer(Action<ReadOnlyReactiveProperty<long>> show)
    {
        ReadOnlyReactiveProperty<long>? shown = null;
        return Observable.EveryUpdate().Prepend(Unit.Default).Subscribe(_ =>
        {
            ReadOnlyReactiveProperty<long>? soonest = null;
            foreach (var offer in offers)
            {
                // An offer no longer active keeps the countdown it stopped at; only running ones count.
                if (offer.Processor is not { IsActive.Value: true, Timer: { } timer } || timer.CurrentValue < 0) continue;
                // The one shown keeps its place on a tie, so equal countdowns do not swap every frame.
                if (soonest is null || timer.CurrentValue < soonest.CurrentValue
                    || (timer.CurrentValue == soonest.CurrentValue && ReferenceEquals(timer, shown))) soonest = timer;
            }
            if (soonest is null || ReferenceEquals(soonest, shown)) return;
            shown = soonest;
            show(soonest);
        });
    }

    /// <summary>Ends the result watch; a group replaced by a recomputation no longer acts on its offers.</summary>
    public void Dispose() => _resultWatch?.Dispose();

    public override string ToString() => groupId + (IsResolved ? " resolved " + ResolveValuation : " open " + offers.Count);
}
