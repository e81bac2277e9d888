/*
 * The wizard's handling of configurations and statuses is tested: which it accepts, which it
 * announces, when it asks the backend, and what it forgets. Running hands the lists over through
 * static slots, creates the wizard and steps three frames until it is initialised; one test calls
 * Start directly to get in before that. Because the slots and savers are static, each start begins
 * with ResetForTests. Requests end up in `sent`, and the fetches never answer, so whatever changes
 * later comes from the test.
 */
using R3;
using Lurkwood.Offers;
using Lurkwood.Offers.Processors.Subprocessors;
using Lurkwood.Offers.UI;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.SpecialOffers;

public sealed class OfferWizardTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();
    readonly List<(Request Request, string Id)> sent = [];

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Built by hand, so OnAfterDeserialize has to be called here; the two status helpers below do
    /// the same.
    /// </summary>
    static OfferInfo Info(int id, uint vl = 0, uint ac = 5)
    {
        var info = new OfferInfo { id = id, dr = 60, vl = vl, ac = ac };
        info.OnAfterDeserialize();
        return info;
    }

    static EndedOfferStatus Ended(int id, int rs = 1)
    {
        var status = new EndedOfferStatus { id = id, rs = rs };
        status.OnAfterDeserialize();
        return status;
    }

    static ProgressedOfferStatus Progressed(int id, int ac)
    {
        var status = new ProgressedOfferStatus { id = id, ac = ac };
        status.OnAfterDeserialize();
        return status;
    }

    // Fetches that never answer: these tests run from what start-up handed over.
    static readonly OfferWizardSeams Silent = new()
    {
        FetchConfig = _ => new TaskCompletionSource<OfferInfo[]?>().Task,
        FetchStatus = _ => new TaskCompletionSource<object?>().Task,
    };

    /// <summary>
    /// Completes each request at once, without an answer; a test plays the backend by calling the
    /// Set methods. Has to run inside OnMain.
    /// </summary>
    OfferWizard Start() => OfferWizard.Create((request, parameters) =>
    {
        sent.Add((request, parameters["id"]));
        return Task.CompletedTask;
    }, Silent);

    /// <summary>Hands over what start-up would (a missing status list as an empty one), starts the wizard and steps
    /// until the creators delivered and it is initialised.</summary>
    OfferWizard Running(OfferInfo[] infos, EndedOfferStatus[]? ended = null, ProgressedOfferStatus[]? progressed = null)
    {
        var wizard = bed.OnMain(() =>
        {
            OfferWizard.ResetForTests();
            OfferWizard.SetOfferInfos(infos);
            OfferWizard.SetEndedOffers(ended ?? []);
            OfferWizard.SetProgressedOffers(progressed ?? []);
            return Start();
        });
        // Initialisation needs frames after Create, so it cannot be finished within the OnMain
        // call above.
        bed.Frames(3);
        Assert.True(bed.OnMain(() => OfferWizard.IsInitialized), "the creators delivered");
        return wizard;
    }

    /// <summary>
    /// The limit lies between 149, the last id kept, and 150, the first one dropped. Offer 3 comes
    /// along to show that a dropped neighbour does not take a valid configuration with it.
    /// </summary>
    [Theory]
    [InlineData(149, true)]
    [InlineData(150, false)]
    [InlineData(12, true)]
    public void Configurations_at_or_past_the_offer_count_are_dropped_and_the_first_ones_stay(int id, bool kept)
    {
        var wizard = Running([Info(id), Info(3)]);
        bed.OnMain(() =>
        {
            // A second hand-over is ignored once the wizard has its configurations, so offer 5
            // stays unknown.
            OfferWizard.SetOfferInfos([Info(5)]);
            Assert.Equal(kept ? [(OfferId)id, (OfferId)3] : new[] { (OfferId)3 }, wizard.OfferInfos!.Select(i => i.OfferId));
            // -1 marks an unknown offer and so differs from the real valuation of 0 that offer 3
            // has.
            Assert.Equal(-1, OfferWizard.GetOfferValuation((OfferId)5));
            Assert.Equal(0, OfferWizard.GetOfferValuation((OfferId)3));
        });
    }

    [Fact]
    public void Handed_over_statuses_are_taken_negative_counts_ask_one_check_and_are_never_stored()
    {
        // Offer 4 has no configuration, yet its ended status is taken. Offer 13's count of -1 is
        // not stored but leads to a check request.
        var wizard = Running([Info(12), Info(13)], [Ended(4)], [Progressed(12, 1), Progressed(13, -1)]);
        bed.OnMain(() =>
        {
            Assert.Equal([(OfferId)4], wizard.EndedOffers.Select(e => e.OfferId));
            Assert.Equal([((OfferId)12, 1)], wizard.ProgressedOffers.Select(p => (p.OfferId, p.ActionCount)));
            Assert.Equal([(Request.checkOffer, "13")], sent);

            var announced = new List<(OfferId, int)>();
            // Subscribed after the start, so the statuses from the first hand-over do not show up
            // in the list.
            using var _ = wizard.OnProgressedOffer.Subscribe(p => announced.Add((p.OfferId, p.ActionCount)));
            // A backend that keeps answering "progressed" starts no loop.
            OfferWizard.SetProgressedOffers([Progressed(12, 2), Progressed(13, -1)]);
            // This list leaves offer 12 out, yet its count of 2 stays: a hand-over updates entries
            // and does not replace the whole list.
            OfferWizard.SetProgressedOffers([Progressed(13, -1)]);
            Assert.Single(sent);
            Assert.Equal([((OfferId)12, 2)], announced);
            Assert.Equal([((OfferId)12, 2)], wizard.ProgressedOffers.Select(p => (p.OfferId, p.ActionCount)));
            // Once the answer changed offer 13's status, a new negative count may ask again.
            OfferWizard.SetProgressedOffers([Progressed(13, 1)]);
            // Offer 13 has now gone -1, -1, -1, 1, -1: the first asks, the next two are repeats,
            // and the last asks again because the 1 came between.
            OfferWizard.SetProgressedOffers([Progressed(13, -1)]);
            Assert.Equal([(Request.checkOffer, "13"), (Request.checkOffer, "13")], sent);
        });
    }

    [Fact]
    public void Statuses_handed_in_after_start_read_the_slots_are_applied_when_the_wizard_initialises()
    {
        var wizard = bed.OnMain(() =>
        {
            OfferWizard.ResetForTests();
            OfferWizard.SetOfferInfos([Info(21), Info(22)]);
            OfferWizard.SetEndedOffers([]);
            OfferWizard.SetProgressedOffers([]);
            var w = Start();
            // No frame has passed since Create, so the two hand-overs below fall between the
            // reading of the slots and the initialisation.
            Assert.False(OfferWizard.IsInitialized);
            OfferWizard.SetProgressedOffers([Progressed(22, 3)]);
            OfferWizard.SetEndedOffers([Ended(21)]);
            return w;
        });
        bed.Frames(3);
        bed.OnMain(() =>
        {
            Assert.True(OfferWizard.IsInitialized);
            Assert.Equal([(OfferId)22], wizard.ProgressedOffers.Select(p => p.OfferId));
            Assert.Equal([(OfferId)21], wizard.EndedOffers.Select(e => e.OfferId));
            // The statuses must reach the offers themselves, not just the wizard's lists.
            Assert.Equal(ResultOfferType.Confirmed, wizard.Offers.Single(o => o.OfferId == (OfferId)21).Result);
            Assert.Equal(3, wizard.Offers.Single(o => o.OfferId == (OfferId)22).Progress);
        });
    }

    [Fact]
    public void Ended_statuses_already_known_are_not_announced_again_two_new_of_one_offer_both_are()
    {
        var wizard = Running([Info(3), Info(4)], [Ended(4)]);
        bed.OnMain(() =>
        {
            var announced = new List<OfferId>();
            using var _ = wizard.OnEndedOffer.Subscribe(e => announced.Add(e.OfferId));
            // Offer 4 is known from the start. The two for offer 5 differ in their second value,
            // and the first does not make the other count as known.
            OfferWizard.SetEndedOffers([Ended(4), Ended(5, 0), Ended(5, 1)]);
            Assert.Equal([(OfferId)5, (OfferId)5], announced);
            // One from the start plus the two new ones; the repeated status of offer 4 adds no
            // entry.
            Assert.Equal(3, wizard.EndedOffers.Count);
        });
    }

    [Fact]
    public void Dropped_offers_forget_their_saved_states_and_the_big_promotion_run_time()
    {
        var wizard = Running([Info(3), Info(8)]);
        bed.OnMain(() =>
        {
            OfferWizard.TimeStartProcessorSaver!.Set((OfferId)3, 100, false);
            OfferWizard.TimeStartProcessorSaver!.Set((OfferId)8, 100, false);
            OfferWizard.ActivateProgressProcessorSaver!.Set((OfferId)3, 2);
            OfferWizard.ActivateInfoProcessorSaver!.Set("ActivateBigPromotionAds", "900");
            var announced = new List<IReadOnlyList<OfferId>>();
            using var _ = wizard.OnDropedOffers.Subscribe(announced.Add);

            // Assigning the list does the work: it clears the saved states of the offers named,
            // clears the promotion's run time and announces the list.
            wizard.DropedOffers = [3];
            // Offer 8 was not dropped, so its start time stays.
            Assert.Equal([(OfferId)8], OfferWizard.TimeStartProcessorSaver!.offerTimeStartStates.Select(s => s.offerId));
            Assert.Equal(0, OfferWizard.ActivateProgressProcessorSaver!.Get((OfferId)3).progress);
            Assert.Equal("", OfferWizard.ActivateInfoProcessorSaver!.Get("ActivateBigPromotionAds"));
            // A fresh saver reads the file, which shows that the progress is gone from disk as
            // well.
            Assert.Equal(0, new ActivateProgressProcessorSaver().Get((OfferId)3).progress);

            OfferWizard.ActivateInfoProcessorSaver!.Set("ActivateBigPromotionAds", "1200");
            // Even an empty list clears the run time and is announced, which makes the count below
            // 2.
            wizard.DropedOffers = [];
            Assert.Equal("", OfferWizard.ActivateInfoProcessorSaver!.Get("ActivateBigPromotionAds"));
            Assert.Equal(2, announced.Count);
        });
    }

    [Fact]
    public void An_account_change_forgets_every_saved_state_on_disk_and_in_memory_and_checks_offer_0()
    {
        // The progress is positive, so start-up sends no check and the request found later can
        // only come from the account change.
        var wizard = Running([Info(3)], progressed: [Progressed(3, 2)]);
        bed.OnMain(() =>
        {
            OfferWizard.TimeStartProcessorSaver!.Set((OfferId)3, 100, true);
            OfferWizard.ActivateProgressProcessorSaver!.Set((OfferId)3, 2);
            OfferWizard.ActivateInfoProcessorSaver!.Set("ActivateFast", "50");
            OfferWizard.AutoShowTimeSaver!.Set((OfferGroupId)1, 70);
            var files = new[] { "lw.offers.ts", "lw.offers.ap", "lw.offers.ai", "lw.offers.as" }.Select(SaveFiles.PathOf).ToList();
            // The files have to exist first, or their absence afterwards would prove nothing.
            Assert.All(files, f => Assert.True(File.Exists(f)));

            wizard.OnAccountChanged();
            Assert.All(files, f => Assert.False(File.Exists(f)));
            // Deleting files is not enough: entries left in memory would be written back by the
            // next save.
            Assert.Empty(OfferWizard.TimeStartProcessorSaver!.offerTimeStartStates);
            Assert.Equal(0, OfferWizard.ActivateProgressProcessorSaver!.Get((OfferId)3).progress);
            Assert.Equal("", OfferWizard.ActivateInfoProcessorSaver!.Get("ActivateFast"));
            Assert.Equal(0, new AutoShowTimeSaver().Get((OfferGroupId)1).timeNextShow);
            // The single check goes out for id 0 and not for the account's offer 3.
            Assert.Equal([(Request.checkOffer, "0")], sent);
            Assert.Empty(wizard.ProgressedOffers);
            // The previous account's offers are gone; the new account's come from a fresh fetch.
            Assert.Empty(wizard.Offers);
            Assert.False(OfferWizard.IsInitialized);
            // The configurations stay although the offers made from them are gone.
            Assert.Equal([(OfferId)3], wizard.OfferInfos!.Select(i => i.OfferId));
            // The next change writes only what the new account stored.
            OfferWizard.TimeStartProcessorSaver!.Set((OfferId)4, 200, false);
            // Read back from disk: had offer 3 survived in memory, this save would have written it
            // again.
            Assert.Equal([(OfferId)4], new TimeStartProcessorSaver().offerTimeStartStates.Select(s => s.offerId));
        });
    }
}
