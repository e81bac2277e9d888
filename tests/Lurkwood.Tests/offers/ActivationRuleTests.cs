/*
 * Runs offers on a bed whose server clock moves only when a test steps it, and checks when each
 * activation rule lets its offer start. A test names the groups, starts the bed with the offer's
 * configuration, waits until the offer is current, then alternates clock steps with frames. Frames
 * matter because the rules react over them, not inside the call that changes the clock or the
 * scene. Progress is read from storage: 1 while a delay runs, 2 while the main menu is awaited and
 * 3 when complete.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.Processors.Subprocessors;
using static Lurkwood.Tests.SpecialOffers.OfferRunBed;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>The activation rules on a stepped server clock: waits, the main menu, stored progress and ownership.</summary>
public sealed class ActivationRuleTests
{
    const int MainMenuAds = 8, ResurrectionButton = 56, BigPromotion = 100;

    /// <summary>
    /// Reads through a new saver, so it reports what was persisted and not what a running processor
    /// holds in memory.
    /// </summary>
    static int StoredProgress(OfferRunBed bed, int id) => bed.Game.OnMain(() => new ActivateProgressProcessorSaver().Get((OfferId)id).progress);

    /// <summary>
    /// The run time is stored under the rule's name, not under an offer id.
    /// </summary>
    static string RunTime(OfferRunBed bed, string rule) => bed.Game.OnMain(() => new ActivateInfoProcessorSaver().Get(rule));

    [Fact]
    public void A_main_menu_offer_runs_one_frame_after_its_group_is_current_and_sends_no_activation()
    {
        using var bed = new OfferRunBed((OfferGroupId.Group_MainMenu_Ads, [MainMenuAds]));
        bed.Start(null, Info(MainMenuAds));
        bed.UntilCurrent(MainMenuAds);
        Assert.False(bed.Active(MainMenuAds));
        bed.Game.Frames(2);
        Assert.True(bed.Active(MainMenuAds));
        Assert.Equal(0, bed.Activations(MainMenuAds));
        // This rule has no delay to resume after a restart, so its progress stays 0 even though
        // the offer is running.
        Assert.Equal(0, StoredProgress(bed, MainMenuAds));
        Assert.Equal(60, bed.Game.OnMain(() => bed.Offer(MainMenuAds).Processor!.Timer!.CurrentValue));
    }

    [Fact]
    public void The_fast_rule_stores_its_run_time_waits_a_second_then_runs_in_the_main_menu_once()
    {
        using var bed = new OfferRunBed((OfferGroupId.Group_Shop_1_Ads, [ResurrectionButton]));
        bed.Start(null, Info(ResurrectionButton, awards: new Awards.AwardInfo(Awards.TypeAward.consumableResurrection, 1, 0)));
        bed.UntilCurrent(ResurrectionButton);
        bed.Game.Frames(2);
        var now = bed.Game.OnMain(() => bed.Clock.Value);
        Assert.Equal(1, StoredProgress(bed, ResurrectionButton));
        // What is stored is the moment to run, not the time left, so the wait can go on after a
        // restart. The invariant culture keeps the text the same on every machine.
        Assert.Equal((now + ActivateFast.FAST_DELAY).ToString(System.Globalization.CultureInfo.InvariantCulture), RunTime(bed, nameof(ActivateFast)));
        Assert.False(bed.Active(ResurrectionButton));

        bed.Tick(1);
        bed.Game.Frames(2);
        // Progress goes from 1 to 3 within these frames: no match is loaded, so nothing holds the
        // offer at 2.
        Assert.Equal(3, StoredProgress(bed, ResurrectionButton));
        Assert.True(bed.Active(ResurrectionButton));
        Assert.Equal(1, bed.Activations(ResurrectionButton));
    }

    [Fact]
    public void A_big_promotion_waits_300_seconds_holds_while_a_match_is_loaded_and_survives_a_clock_that_jumps()
    {
        using var bed = new OfferRunBed((OfferGroupId.Group_BigPromotion_000_Ads, [BigPromotion]));
        bed.Start(null, Info(BigPromotion, dr: 1440));
        bed.UntilCurrent(BigPromotion);
        bed.Game.Frames(2);
        // The match is loaded before the delay ends; otherwise the offer would pass straight
        // through progress 2 and start.
        bed.Game.OnMain(() => bed.Scene.Value = true);
        // One second short of the 300, so the rule must still be waiting. The next step takes the
        // total to 799, well past the run time, so the rule has to accept a late clock and not
        // only an exact hit.
        bed.Tick(299);
        Assert.Equal(1, StoredProgress(bed, BigPromotion));
        // A pause steps the clock over the run time without publishing it.
        bed.Tick(500);
        Assert.Equal(2, StoredProgress(bed, BigPromotion));
        Assert.False(bed.Active(BigPromotion));
        // No clock step follows: leaving the match is enough to go from 2 to 3.
        bed.Game.OnMain(() => bed.Scene.Value = false);
        bed.Game.Frames(3);
        Assert.Equal(3, StoredProgress(bed, BigPromotion));
        Assert.True(bed.Active(BigPromotion));
    }

    [Theory]
    [InlineData(1, "1", 1)]   // run time passed: on to the main menu, then runs with its activation
    [InlineData(1, "zero", 0)] // a broken run time is stored anew and waited for
    [InlineData(3, "", 0)]    // complete: answers without a second activation
    public void A_restart_resumes_from_the_stored_progress(int progress, string runTime, int activations)
    {
        using var bed = new OfferRunBed((OfferGroupId.Group_Shop_1_Ads, [ResurrectionButton]));
        // Seeds storage the way an earlier run would have left it, so the rule resumes instead of
        // beginning at 0.
        bed.Start(() =>
        {
            new ActivateProgressProcessorSaver().Set((OfferId)ResurrectionButton, progress);
            new ActivateInfoProcessorSaver().Set(nameof(ActivateFast), runTime);
        }, Info(ResurrectionButton, awards: new Awards.AwardInfo(Awards.TypeAward.consumableResurrection, 1, 0)));
        bed.UntilCurrent(ResurrectionButton);
        bed.Game.Frames(3);
        // "zero" cannot be read as a number. The rule therefore stores the current clock plus 1
        // and waits again, which leaves the offer inactive here.
        if (runTime == "zero")
        {
            Assert.False(bed.Active(ResurrectionButton));
            Assert.Equal((bed.Game.OnMain(() => bed.Clock.Value) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), RunTime(bed, nameof(ActivateFast)));
            return;
        }
        Assert.True(bed.Active(ResurrectionButton));
        Assert.Equal(activations, bed.Activations(ResurrectionButton));
    }

    /// <summary>
    /// The flag tells whether the offer runs. An owned skin alone gives no reason to run it, but
    /// money beside the skin does. Money together with `None` is skipped.
    /// </summary>
    public static TheoryData<Awards.TypeAward[], bool> Ownership => new()
    {
        { [Awards.TypeAward.awardItemSkin], false },
        { [Awards.TypeAward.awardItemSkin, Awards.TypeAward.money], true },
        { [Awards.TypeAward.money, Awards.TypeAward.None], false },
    };

    [Theory]
    [MemberData(nameof(Ownership))]
    public void An_offer_whose_awards_the_player_owns_is_skipped_at_once_and_reported_to_the_backend(Awards.TypeAward[] kinds, bool runs)
    {
        const int ownedSkin = 7;
        using var bed = new OfferRunBed((OfferGroupId.Group_BigPromotion_000_Ads, [BigPromotion]));
        bed.Game.OnMain(() =>
        {
            PlayerInfo.Instance = new PlayerInfo();
            PlayerInfo.Instance.unlocks.AddSkin(ownedSkin);
        });
        // The skin award carries the id of the skin unlocked above, which is what makes it owned;
        // the other kinds get 100.
        var awards = kinds.Select(k => new Awards.AwardInfo(k, k == Awards.TypeAward.awardItemSkin ? ownedSkin : 100, -1)).ToArray();
        var info = Info(BigPromotion, dr: 1440);
        info.AwardInfos = [.. awards];
        bed.Start(null, info);
        bed.UntilCurrent(BigPromotion);
        bed.Game.Frames(3);
        var skipped = bed.Sent.Contains((Request.skipOffer, BigPromotion.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Skipping and running exclude each other, so the backend must hear of a skip exactly when
        // the offer does not run.
        Assert.Equal(!runs, skipped);
        // A skip stores nothing and waits for no delay.
        Assert.Equal(runs ? 1 : 0, StoredProgress(bed, BigPromotion));
    }
}
