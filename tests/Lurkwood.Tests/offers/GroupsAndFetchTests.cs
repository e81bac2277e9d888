/*
 * Tests two stages of the offers. For the groups, `Walk` gives a `GroupsTracker` a set of
 * `FakeOffer` objects with chosen results and returns which groups are current and which are
 * resolved, so a path can be followed without running any offer. For the wizard, the tests compare
 * a start with everything handed over, which fetches nothing, with starts that lack some of it and
 * must fetch. Static wizard state is reset before the latter.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.Groups;
using Lurkwood.Offers.Offer;
using Lurkwood.Offers.Processors;
using R3;
using static Lurkwood.Tests.SpecialOffers.OfferRunBed;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The group chains over offers of the test's own, and the wizard's hand-over versus its fetch.</summary>
public sealed class GroupsAndFetchTests
{
    /// <summary>
    /// Stands in for an offer with just an id and a result; the rest are fixed values. `Processor`
    /// is null and `CreateProcessor` returns the offer itself, so no timer or rule can change the
    /// result during a walk.
    /// </summary>
    sealed class FakeOffer(int id, ResultOfferType result = ResultOfferType.None) : IOfferBase
    {
        public OfferId OfferId => (OfferId)id;
        public uint ActionCount => 1;
        public OfferInfo.ValuationType Valuation => OfferInfo.ValuationType.Ads;
        public IReadOnlyList<Awards.AwardInfo> Awards => [];
        public TypeOfferReceipt TypeOfferReceipt => TypeOfferReceipt.WhatchAds;
        public ResultOfferType Result { get; set; } = result;
        public int Progress => 0;
        public IOfferProcessor? Processor => null;
        public IOfferBase CreateProcessor(params object[] parameters) => this;
        public void SetEndResult(ResultOfferType r) => Result = r;
        public void SetProgress(int actionCount) { }
        public string TitleKey => "";
    }

    /// <summary>
    /// Pairs each group with the ids of its offers. The listing is not the order of the path:
    /// skipping the first group leads to the second, while the last can be reached from there
    /// through a confirmed offer.
    /// </summary>
    static readonly (OfferGroupId, int[])[] Path1 =
    [
        (OfferGroupId.Group_NewPlayer_FirstBuy, [0, 1]),
        (OfferGroupId.Group_Vip_Account_2, [6]),
        (OfferGroupId.Group_NewPlayer_FirstBuy_Ads, [3]),
        (OfferGroupId.Group_Vip_Account_1, [5]),
        (OfferGroupId.Group_NewPlayer_FirstBuy_Copy, [46]),
    ];

    // Groups of other paths have no settings here, so they are recorded as resolved too.
    static bool OnPath1(OfferGroupId id) => Path1.Any(p => p.Item1 == id);

    static (IReadOnlyList<OffersGroup> Current, IReadOnlyList<OfferGroupId> Resolved) Walk(OfferRunBed bed, params FakeOffer[] offers)
    {
        // The stream of ended offers never emits, so the outcome depends only on the results given
        // at the start. Both lists are read before the tracker is disposed.
        var tracker = bed.Game.OnMain(() => new GroupsTracker(offers, Observable.Never<EndedOfferStatus>()));
        bed.Game.Frames(3);
        var result = bed.Game.OnMain(() => (tracker.CurrentGroups.CurrentValue, tracker.ResolvedGroupIds.CurrentValue));
        bed.Game.OnMain(tracker.Dispose);
        return result;
    }

    [Fact]
    public void A_group_whose_offers_all_lapsed_is_resolved_by_skip_and_the_path_moves_to_its_skip_group()
    {
        using var bed = new OfferRunBed(Path1);
        // Both offers of the first group are lapsed, since one still open would keep the group
        // current. Offer 6 is open, so the walk stops at its group.
        var (current, resolved) = Walk(bed, new FakeOffer(0, ResultOfferType.Skipped), new FakeOffer(1, ResultOfferType.Skipped), new FakeOffer(6));
        Assert.Equal([OfferGroupId.Group_Vip_Account_2], current.Select(g => g.groupId));
        Assert.Contains(OfferGroupId.Group_NewPlayer_FirstBuy, resolved);
    }

    [Fact]
    public void A_confirmed_offer_ends_its_path_through_any()
    {
        using var bed = new OfferRunBed(Path1);
        // The tracker gets no valuation from the fake offers that could tell them apart, as theirs
        // is fixed; `vl` in the started configurations provides it.
        bed.Start(null, Info(0, vl: 1), Info(6, vl: 2));
        bed.Game.Frames(3);
        var (current, resolved) = Walk(bed, new FakeOffer(0, ResultOfferType.Confirmed), new FakeOffer(6));
        Assert.Empty(current);
        // Offer 6 is still open, yet its group is neither current nor resolved: the path ended at
        // the confirmed offer and did not move on.
        Assert.Equal([OfferGroupId.Group_NewPlayer_FirstBuy], resolved.Where(OnPath1));
    }

    [Fact]
    public void A_valuation_the_path_does_not_name_follows_any_and_groups_without_offers_are_passed_by_skip()
    {
        using var bed = new OfferRunBed(Path1);
        bed.Start(null, Info(6, vl: 1), Info(46));
        bed.Game.Frames(3);
        // Group 0 has no configured offers (skip to 4); 4 is confirmed SmallMoney, which only Any names: on to 18.
        var (current, resolved) = Walk(bed, new FakeOffer(6, ResultOfferType.Confirmed), new FakeOffer(46));
        Assert.Equal([OfferGroupId.Group_NewPlayer_FirstBuy_Copy], current.Select(g => g.groupId));
        Assert.Equal([OfferGroupId.Group_NewPlayer_FirstBuy, OfferGroupId.Group_Vip_Account_2], resolved.Where(OnPath1));
    }

    [Fact]
    public void With_everything_handed_over_nothing_is_fetched_and_the_handed_configurations_are_used()
    {
        using var bed = new OfferRunBed();
        var wizard = bed.Start(null, Info(3));
        bed.Game.Frames(3);
        // With nothing left to fetch no trigger is created, and the wizard is ready on the handed
        // configuration alone.
        Assert.Null(bed.Game.OnMain(() => wizard.FetchTrigger));
        Assert.True(bed.Game.OnMain(() => OfferWizard.IsInitialized));
        Assert.Equal([(OfferId)3], bed.Game.OnMain(() => wizard.OfferInfos!.Select(i => i.OfferId).ToList()));
    }

    [Fact]
    public void Without_the_progressed_offers_both_are_fetched_and_the_fetched_configurations_are_used()
    {
        using var bed = new OfferRunBed();
        var fetched = new List<Request>();
        var wizard = bed.Game.OnMain(() =>
        {
            OfferWizard.ResetForTests();
            OfferWizard.SetOfferInfos([Info(3)]);
            // Hands over configurations and ended offers but leaves out the progressed ones. That
            // one gap is enough to have both requests sent, and the handed configuration 3 gives
            // way to the fetched 7.
            OfferWizard.SetEndedOffers([]);
            return OfferWizard.Create((_, _) => Task.CompletedTask, bed.Seams(
                r => { fetched.Add(r); return Task.FromResult<OfferInfo[]?>([Info(7)]); },
                r => { fetched.Add(r); return Task.FromResult<object?>(null); }));
        });
        // Long enough for the first trigger at 0.5 s and too short for the next at 5.5 s, so each
        // request is expected once.
        bed.Game.Advance(1.5f, 0.05f);
        Assert.Equal([Request.offerConfig, Request.getOffersStatus], fetched);
        Assert.True(bed.Game.OnMain(() => OfferWizard.IsInitialized));
        Assert.Equal([(OfferId)7], bed.Game.OnMain(() => wizard.OfferInfos!.Select(i => i.OfferId).ToList()));
    }

    [Fact]
    public void The_retry_clock_fires_at_half_a_second_then_every_interval_from_five_and_a_half_without_end()
    {
        using var bed = new OfferRunBed();
        var fired = new List<float>();
        var started = bed.Game.OnMain(() =>
        {
            OfferWizard.ResetForTests();
            var wizard = OfferWizard.Create((_, _) => Task.CompletedTask, bed.Seams());
            wizard.FetchTrigger!.Subscribe(_ => fired.Add(Time.unscaledTime));
            return Time.unscaledTime;
        });
        // 16 seconds take in the triggers at 0.5, 5.5, 10.5 and 15.5; a fifth would be due at
        // 20.5.
        bed.Game.Advance(16f, 0.05f);
        var at = fired.Select(t => t - started).ToList();
        Assert.Equal(4, at.Count);
        // A trigger fires on the first frame at or after its time, up to one step of 0.05 s late.
        // The further 0.01 on either side absorbs rounding.
        foreach (var (expected, actual) in new[] { 0.5f, 5.5f, 10.5f, 15.5f }.Zip(at)) Assert.InRange(actual, expected - 0.01f, expected + 0.06f);
    }
}
