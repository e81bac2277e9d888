/*
 * Checks how a TimeProcessor turns an offer's start, its length in minutes, the clock and a saved
 * start into a state and the time left. Info builds the offer relative to Now, and Make joins it
 * to the test's clock and a saver. Setting clock.Value moves time for the processors already
 * alive, while a saver passed to a second processor carries over what the first one stored.
 * Processors are made and read on the game's main thread through bed.
 */
using Lurkwood.Offers;
using Lurkwood.Offers.Processors.Subprocessors;
using Lurkwood.Tests.Support;
using R3;
using State = Lurkwood.Offers.Processors.Subprocessors.TimeProcessor.TimeProcessorState;

namespace Lurkwood.Tests.SpecialOffers;

/// <summary>
/// xUnit makes a new instance for each test case, so a clock moved by one case does not reach the
/// next.
/// </summary>
public sealed class TimeProcessorTests : IDisposable
{
    const long Now = 1_800_000_000;
    readonly TestClient bed = TestGame.Single();
    readonly ReactiveProperty<long> clock = new(Now);

    public void Dispose()
    {
        clock.Dispose();
        bed.Dispose();
    }

    /// <summary>
    /// TimeStart is set after OnAfterDeserialize, so the value chosen here is the one that stands.
    /// Two arguments are not offsets: long.MinValue gives 0, for no fixed start, and -1 is passed
    /// on as -1. Any other value is seconds from Now, so -3600 with 60 minutes ends exactly at Now.
    /// </summary>
    static OfferInfo Info(long startFromNow, long durationMinutes, bool repeatable = false)
    {
        var info = new OfferInfo { id = 18, dr = durationMinutes, rp = repeatable ? 1u : 0u };
        info.OnAfterDeserialize();
        info.TimeStart = startFromNow switch { long.MinValue => 0, -1 => -1, _ => Now + startFromNow };
        return info;
    }

    TimeProcessor Make(OfferInfo info, TimeStartProcessorSaver saver) => new(info, clock, saver, new OfferLocalConfig());

    [Theory]
    [InlineData(-1L, 60L, false, State.CanNotRun)]
    [InlineData(-3600L, 60L, false, State.CanRunForSkip)] // ends exactly now
    [InlineData(-3599L, 60L, false, State.CanRun)]        // ends in 1 s
    [InlineData(-7200L, 60L, true, State.CanRun)]         // repeatable: a new window from now
    [InlineData(600L, 60L, false, State.WaitRun)]
    [InlineData(180 * 60L, 60L, false, State.CanNotRun)]
    [InlineData(long.MinValue, 60L, false, State.CanRun)] // no fixed start, nothing stored
    public void Time_states(long startFromNow, long minutes, bool repeatable, State expected)
    {
        var state = bed.OnMain(() =>
        {
            using var p = Make(Info(startFromNow, minutes, repeatable), new TimeStartProcessorSaver());
            return p.State;
        });
        Assert.Equal(expected, state);
    }

    /// <summary>
    /// A part of a minute counts as a whole one: 61 s gives 2 and 1 s gives 1, while exact
    /// multiples such as 3540 s stay at 59, and 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(3600L, 60L)]
    [InlineData(3599L, 60L)]
    [InlineData(3540L, 59L)]
    [InlineData(61L, 2L)]
    [InlineData(60L, 1L)]
    [InlineData(1L, 1L)]
    [InlineData(0L, 0L)]
    public void Countdown_rounds_up_to_whole_minutes(long seconds, long minutes) => Assert.Equal(minutes, TimeProcessor.MinutesLeft(seconds));

    [Theory]
    [InlineData(60L, 600L)] // a 60 min window ended 5 min ago: the 10 min bonus
    [InlineData(5L, 300L)]  // shorter than the bonus: the whole window again
    public void A_saved_window_that_ran_out_gets_the_bonus_once(long minutes, long left)
    {
        bed.OnMain(() =>
        {
            var saver = new TimeStartProcessorSaver();
            // The saved start lies one full window and 300 s back, so the window ended five
            // minutes ago whatever its length. The time given back is the smaller of 600 s and the
            // window: 300 s for the 5 minute one.
            saver.Set((OfferId)18, Now - minutes * 60 - 300, false);
            using (var p = Make(Info(long.MinValue, minutes), saver))
            {
                Assert.Equal(State.CanRun, p.State);
                Assert.Equal(left, p.TimeLeft);
            }
            Assert.True(saver.Get((OfferId)18).isAdded);
            // The clock moves to the exact end of the bonus. The second processor reads isAdded
            // from the same saver and must report the window as over instead of adding another
            // bonus.
            clock.Value = Now + left;
            using var again = Make(Info(long.MinValue, minutes), saver);
            Assert.Equal(State.CanRunForSkip, again.State);
        });
    }

    [Fact]
    public void The_first_activation_stores_its_start_and_the_wait_ends_at_the_first_clock_value_past_the_start()
    {
        bed.OnMain(() =>
        {
            var saver = new TimeStartProcessorSaver();
            using var p = Make(Info(long.MinValue, 60), saver);
            Assert.Equal(3600, p.TimeLeft);
            Assert.Equal((Now, false), (saver.Get((OfferId)18).timeStart, saver.Get((OfferId)18).isAdded));

            using var waiting = Make(Info(600, 60), saver);
            clock.Value = Now + 599;
            Assert.Equal(State.WaitRun, waiting.State);
            clock.Value = Now + 605; // a pause stepped over the start
            Assert.Equal(State.CanRun, waiting.State);
        });
    }

    [Theory]
    [InlineData(5L, 10L)]
    [InlineData(10L, 10L)]
    [InlineData(15L, 15L)]
    [InlineData(50L, 50L)]
    public void A_take_tops_up_to_the_bonus_and_never_shortens(long minutesLeft, long minutesAfter)
    {
        bed.OnMain(() =>
        {
            var saver = new TimeStartProcessorSaver();
            // Places the start so that minutesLeft of the 60 remain: for 5 it is 55 minutes back.
            // ResetTimer then leaves the larger of that rest and 10 minutes, and the saver must
            // hold the moved start too.
            saver.Set((OfferId)18, Now - (60 - minutesLeft) * 60, false);
            using var p = Make(Info(long.MinValue, 60), saver);
            p.ResetTimer();
            Assert.Equal(minutesAfter * 60, p.TimeLeft);
            Assert.Equal(p.TimeStart, saver.Get((OfferId)18).timeStart);
        });
    }
}
