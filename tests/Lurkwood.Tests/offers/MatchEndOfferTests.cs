using Lurkwood.Offers;
using Lurkwood.Offers.UI;
using Lurkwood.Offers.UI.Items;
using R3;
using Lurkwood.Tests.Support;
using static Lurkwood.Tests.SpecialOffers.OfferRunBed;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The match scene's offers: an interface without buttons added when none is registered, the result window's
/// slot showing the match-end group as one offer, and its click rules for the room's master.</summary>
public sealed class MatchEndOfferTests
{
    const int GameEnd = 12;

    /// <summary>
    /// The prefab name decides which view the slot builds, so one helper serves both the advert and
    /// the purchase view. The caller owns the returned bed and must dispose it.
    /// </summary>
    static (OfferRunBed Bed, UIPlaceholderSingleGroup Slot) ResultSlot(string prefab)
    {
        var bed = new OfferRunBed((MatchEndOffers.ResultGroup, [GameEnd]));
        var slot = bed.Game.OnMain(() =>
        {
            var config = OfferLocalConfig.Current;
            // Both config edits come before the offer starts, so the slot finds the single-offer
            // flag and the prefab when it builds its view. Index 0 is the one group the bed was
            // given.
            config.offerGroupLocalInfos[0].groupAsSingleOffer = true;
            config.offerLocalInfos.Add(new OfferLocalInfo { offerId = (OfferId)GameEnd, offerItemPrefab = prefab });
            var root = new GameObject("GameUI");
            root.AddComponent<RectTransform>();
            Assert.NotNull(MatchEndOffers.EnsureInterface(root));
            return MatchEndOffers.AddResultSlot(root.transform, Vector2.Zero, new Vector2(420f, 300f));
        });
        bed.Start(null, Info(GameEnd, dr: 60));
        bed.UntilCurrent(GameEnd);
        // Being current is not enough: the slot fills its view in its own time, so the helper
        // waits for that too before any test reads UIOfferItem.
        bed.Game.Until(() => bed.Game.OnMain(() => slot.UIOfferItem is not null), "the slot gets its view");
        bed.Tick(1);
        return (bed, slot);
    }

    [Fact]
    public void The_slot_shows_the_match_end_offer_and_a_second_interface_is_not_added()
    {
        var (bed, slot) = ResultSlot(OfferWindowTemplates.EndGameAdsPrefab);
        using var _ = bed;
        bed.Game.OnMain(() =>
        {
            // A null result means no second interface was added, since the one from ResultSlot is
            // still registered.
            Assert.Null(MatchEndOffers.EnsureInterface(new GameObject("Another")));
            var view = Assert.IsType<UIOfferEndGameGroup>(slot.UIOfferItem);
            Assert.Equal(MatchEndOffers.ResultGroup, view.OfferGroupId);
            Assert.True(view.IsShown);
            Assert.StartsWith("+ 100", view.awardItems[0].txtCounter!.text);
            Assert.Equal("PlaceholderGroup_GameEnd_Ads", slot.gameObject.name);
        });
    }

    [Fact]
    public void A_built_slot_takes_its_name_at_start_without_making_it_and_a_changed_group_names_it_anew()
    {
        using var game = TestGame.Single();
        var (named, allocated, renamed) = game.OnMain(() =>
        {
            var root = new GameObject("GameUI");
            root.AddComponent<RectTransform>();
            var slot = MatchEndOffers.AddResultSlot(root.transform, Vector2.Zero, new Vector2(420f, 300f), OfferGroupId.Group_Spectator_Ads);
            // The counter is per thread, so it must be read twice inside one main-thread call with
            // nothing but StartName in between.
            long before = GC.GetAllocatedBytesForCurrentThread();
            var named = slot.StartName;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            slot.offerGroupId = OfferGroupId.Group_Lobby_Ads;
            // The tuple is evaluated left to right: the object's name is compared with the first
            // string before StartName is read again for the new group. ReferenceEquals asks for
            // the very same string, not just equal text.
            return (ReferenceEquals(named, slot.gameObject.name), allocated, slot.StartName);
        });
        Assert.True(named);
        Assert.Equal(0, allocated);
        Assert.Equal("PlaceholderGroup_Lobby_Ads", renamed);
    }

    [Theory]
    // view kind, this client is the master, hand-over requests, click signal at once (else a quarter second later)
    [InlineData(OfferWindowTemplates.EndGameAdsPrefab, false, 0, true)]
    [InlineData(OfferWindowTemplates.EndGameAdsPrefab, true, 1, false)]
    [InlineData(OfferWindowTemplates.EndGameBuyPrefab, false, 0, true)]
    [InlineData(OfferWindowTemplates.EndGameBuyPrefab, true, 0, false)]
    public void A_click_hands_the_master_role_away_once_only_before_an_advert_and_the_masters_signal_waits(string prefab, bool master, int asks, bool atOnce)
    {
        var (bed, slot) = ResultSlot(prefab);
        using var _ = bed;
        var asked = 0;
        var fired = new List<OfferGroupId>();
        var view = bed.Game.OnMain(() =>
        {
            var view = slot.UIOfferItem!;
            var handOver = new MatchMasterHandOver { IsMaster = () => master, Ask = () => asked++ };
            if (view is UIOfferEndGameGroup ads) ads.Master = handOver;
            else ((UIOfferEndGameGroupBuy)view).Master = handOver;
            view.OnClicked.Subscribe(fired.Add);
            view.btn!.onClick.Invoke();
            // Checked in the same main-thread call as the click, so a signal that waits cannot
            // have arrived yet.
            Assert.Equal(atOnce ? 1 : 0, fired.Count);
            return view;
        });
        // 0.4 seconds in steps of 0.05 goes past the quarter second, so the master's delayed
        // signal must be in by now and the immediate one must not have come twice.
        bed.Game.Advance(0.4f, 0.05f);
        Assert.Equal([MatchEndOffers.ResultGroup], fired);
        Assert.Equal(asks, asked);
        // Within the view's quarter second a second click passes nothing more.
        bed.Game.OnMain(() =>
        {
            view.btn!.onClick.Invoke();
            view.btn.onClick.Invoke();
        });
        bed.Game.Advance(0.4f, 0.05f);
        // One signal from the first click plus one from the pair makes 2; a count of 3 would mean
        // the second click of the pair got through.
        Assert.Equal(2, fired.Count);
    }
}
