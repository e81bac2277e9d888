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

    /// <summary>Each frame hands <paramref name="show"/> a running countdown of the group's offers when it is
    /// smaller than the one handed before, so the soonest one is shown.</summary>
    public IDisposable WatchSoonestTimer(Action<ReadOnlyReactiveProperty<long>> show)
    {
        ReadOnlyReactiveProperty<long>? shown = null;
        return Observable.EveryUpdate().Prepend(Unit.Default).Subscribe(_ =>
        {
            foreach (var offer in offers)
            {
                if (offer.Processor?.Timer is not { } timer || timer.CurrentValue < 0 || ReferenceEquals(timer, shown)) continue;
                if (shown is not null && timer.CurrentValue >= shown.CurrentValue) continue;
                shown = timer;
                show(timer);
            }
        });
    }

    /// <summary>Ends the result watch; a group replaced by a recomputation no longer acts on its offers.</summary>
    public void Dispose() => _resultWatch?.Dispose();

    public override string ToString() => groupId + (IsResolved ? " resolved " + ResolveValuation : " open " + offers.Count);
}
