/*
 * Decides which offer groups are on show by walking a fixed set of chains over the offers'
 * results. Each recomputation starts every chain at its first group again, records the resolved
 * groups it passes and publishes the first open one, so no position is kept between runs.
 * Recomputations come two frames after construction, one frame after an ended offer, and at once
 * from UpdateTracker. Every run builds new OffersGroup objects, and the subscription on the
 * published list disposes those it replaces.
 */
using Lurkwood.Offers.Offer;
using R3;
using V = Lurkwood.OfferInfo.ValuationType;

namespace Lurkwood.Offers.Groups;

/// <summary>
/// Walks every chain of offer groups from its first group over the groups already resolved and keeps the first
/// unresolved group of each chain as its current group; also records every resolved group.
/// </summary>
public sealed class GroupsTracker : IDisposable
{
    const OfferGroupId End = OfferGroupId.End;

    readonly ReactiveProperty<IReadOnlyList<OffersGroup>> _currentGroups = new([]);
    readonly ReactiveProperty<IReadOnlyList<OfferGroupId>> _resolvedGroupIds = new([]);
    readonly List<IOfferBase> offers = [];
    readonly List<OfferGroupId> currentGroups = [];
    readonly CompositeDisposable disposables = new();
    readonly List<Dictionary<OfferGroupId, Dictionary<V, OfferGroupId>>> PATHS = BuildPaths();

    public GroupsTracker(IEnumerable<IOfferBase> offers, Observable<EndedOfferStatus> onEndedOffer)
    {
        this.offers.AddRange(offers);
        ResetCurrentGroups();
        // Pairwise needs two values, so the first computed list is paired with the initial empty
        // one. Groups are rebuilt on each run even when their ids stay, so the whole previous list
        // is disposed; otherwise old result watches would go on acting on the offers.
        disposables.Add(_currentGroups.Pairwise().Subscribe(pair =>
        {
            var left = pair.Previous.Select(g => g.groupId).Where(id => pair.Current.All(g => g.groupId != id)).ToList();
            Record(left);
            foreach (var group in pair.Previous) group.Dispose();
        }));
        disposables.Add(Observable.TimerFrame(2).Subscribe(_ => Recompute()));
        // The frame's delay lets the creators, which listen for the same announcements, set the
        // offer's result first, whatever the order of subscription.
        disposables.Add(onEndedOffer.Subscribe(_ => disposables.Add(Observable.TimerFrame(1).Subscribe(_ => Recompute()))));
    }

    public ReadOnlyReactiveProperty<IReadOnlyList<OffersGroup>> CurrentGroups => _currentGroups;

    public ReadOnlyReactiveProperty<IReadOnlyList<OfferGroupId>> ResolvedGroupIds => _resolvedGroupIds;

    public IReadOnlyList<IOfferBase> Offers => offers;

    public void UpdateTracker(IEnumerable<IOfferBase> addedOffers)
    {
        offers.AddRange(addedOffers);
        ResetCurrentGroups();
        Recompute();
    }

    /// <summary>
    /// Fills one start group per path, so an index here is also the index into PATHS. The start is
    /// the first key, so the first entry written in each path must be the head of its chain.
    /// </summary>
    void ResetCurrentGroups()
    {
        currentGroups.Clear();
        currentGroups.AddRange(PATHS.Select(p => p.Keys.First()));
    }

    void Recompute()
    {
        // UpdateTracker can still be called after Dispose, when the properties may no longer be
        // written.
        if (disposables.IsDisposed) return;
        _currentGroups.Value = CheckPathAndCreateGroups();
    }

    List<OffersGroup> CheckPathAndCreateGroups()
    {
        var list = new List<OffersGroup>();
        for (var i = 0; i < currentGroups.Count; i++)
            if (currentGroups[i] != End && TryCreateOffersGroup(currentGroups[i], i) is { } group) list.Add(group);
        return list;
    }

    OffersGroup? TryCreateOffersGroup(OfferGroupId groupId, int path)
    {
        // Every next group of a path is an entry of that path, so the walk ends within the path's length.
        for (var steps = 0; groupId != End && steps <= PATHS[path].Count; steps++)
        {
            var group = new OffersGroup(groupId, offers);
            if (!group.IsResolved) return group;
            Record([groupId]);
            var transitions = PATHS[path].GetValueOrDefault(groupId);
            // The exact valuation wins, then Any, then End. For Group_NewPlayer_FirstBuy, a group
            // with nothing confirmed has valuation Skip and leads to Group_Vip_Account_2, while
            // one confirmed with another valuation falls to Any and ends the chain. A path with
            // only an Any entry moves on in both cases.
            groupId = transitions is null ? End
                : transitions.TryGetValue(group.ResolveValuation, out var next) ? next
                : transitions.GetValueOrDefault(V.Any, End);
        }
        return null;
    }

    /// <summary>
    /// Adds ids not yet recorded, in order, and publishes a new list only when there are some, so
    /// subscribers see no empty changes. Ids are never taken out again.
    /// </summary>
    void Record(IEnumerable<OfferGroupId> ids)
    {
        var added = ids.Where(id => !_resolvedGroupIds.Value.Contains(id)).Distinct().ToList();
        if (added.Count == 0) return;
        _resolvedGroupIds.Value = [.. _resolvedGroupIds.Value, .. added];
    }

    public void Dispose()
    {
        disposables.Dispose();
        // The pairwise subscription disposes only replaced groups, so the last published ones are
        // ended here, while the property can still be read.
        foreach (var group in _currentGroups.Value) group.Dispose();
        offers.Clear();
        currentGroups.Clear();
        _currentGroups.Dispose();
        _resolvedGroupIds.Dispose();
    }

    static List<Dictionary<OfferGroupId, Dictionary<V, OfferGroupId>>> BuildPaths()
    {
        static Dictionary<V, OfferGroupId> Any(OfferGroupId next) => new() { [V.Any] = next };
        static Dictionary<OfferGroupId, Dictionary<V, OfferGroupId>> Single(OfferGroupId g) => new() { [g] = Any(End) };
        var paths = new List<Dictionary<OfferGroupId, Dictionary<V, OfferGroupId>>>
        {
            new()
            {
                [OfferGroupId.Group_NewPlayer_FirstBuy] = new() { [V.Skip] = OfferGroupId.Group_Vip_Account_2, [V.Any] = End },
                [OfferGroupId.Group_Vip_Account_2] = new() { [V.Skip] = OfferGroupId.Group_NewPlayer_FirstBuy_Ads, [V.Any] = OfferGroupId.Group_NewPlayer_FirstBuy_Copy },
                [OfferGroupId.Group_NewPlayer_FirstBuy_Ads] = Any(OfferGroupId.Group_Vip_Account_1),
                [OfferGroupId.Group_Vip_Account_1] = Any(OfferGroupId.Group_NewPlayer_FirstBuy_Copy),
                [OfferGroupId.Group_NewPlayer_FirstBuy_Copy] = Any(End),
            },
            Single(OfferGroupId.Group_OfferHalloweenAllSkins),
            Single(OfferGroupId.Group_OfferChristmassAllSkins),
            Single(OfferGroupId.Group_DirectBuy_Single),
            new()
            {
                [OfferGroupId.Group_OfferHalloween] = Any(OfferGroupId.Group_Offer_Shop),
                [OfferGroupId.Group_Offer_Shop] = Any(End),
            },
        };
        // Gives eleven separate one-group paths, so these groups can be open side by side.
        for (var g = 200; g <= 210; g++) paths.Add(Single((OfferGroupId)g));
        paths.Add(new()
        {
            [OfferGroupId.Group_NewPlayer_FirstBuy_Copy_Ads] = Any(OfferGroupId.Group_FirstGun_Ads),
            [OfferGroupId.Group_FirstGun_Ads] = Any(OfferGroupId.Group_FirstSkin_Ads),
            [OfferGroupId.Group_FirstSkin_Ads] = Any(End),
        });
        foreach (var g in new[] { OfferGroupId.Group_MainMenu_Ads, OfferGroupId.Group_Lobby_Ads, OfferGroupId.Group_Spectator_Ads, OfferGroupId.Group_Shop_0_Ads,
                     OfferGroupId.Group_Shop_1_Ads, OfferGroupId.Group_GameEnd_Ads, OfferGroupId.Group_GameEnd_Fixed_Ads })
            paths.Add(Single(g));
        var promotion = new Dictionary<OfferGroupId, Dictionary<V, OfferGroupId>>();
        // One chain of fifty groups: 100 leads to 101 and so on up to 149, which ends it. At most
        // one of them is open at a time.
        for (var g = 100; g <= 149; g++) promotion[(OfferGroupId)g] = Any(g == 149 ? End : (OfferGroupId)(g + 1));
        paths.Add(promotion);
        return paths;
    }
}
