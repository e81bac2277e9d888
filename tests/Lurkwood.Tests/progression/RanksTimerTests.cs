/*
 * Checks the countdown of a ranks stage and the league parameter of an experience batch. A
 * RanksTimer is put on a bare text label and driven by a reactive clock: setting clock.Value acts
 * as a tick of the server's clock, on which the timer works out the minutes left, and it raises
 * OnTimerEnd once the stage is over. The tests wait for no real time.
 */
using Lurkwood.PopupWindows.Ranks;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Progression;

public sealed class RanksTimerTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(60, 1)]
    [InlineData(61, 2)]
    [InlineData(3600, 60)]
    [InlineData(3601, 61)]
    public void Seconds_left_show_as_whole_minutes_rounded_up(long seconds, long minutes) =>
        Assert.Equal(minutes, RanksTimer.MinutesLeft(seconds));

    static RanksTimer Timer() => WindowTemplateKitLabel().AddComponent<RanksTimer>();

    static GameObject WindowTemplateKitLabel()
    {
        var node = new GameObject("timer");
        node.AddComponent<Text>().fontSize = 30;
        return node;
    }

    [Fact]
    public void The_countdown_follows_the_server_clock_and_ends_once_fifteen_seconds_after_the_stage()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var clock = new ReactiveProperty<long>(1000);
            var stage = new RanksTimeStage { stage = 4, timeStart = 900, stageDuration = 200 };
            var timer = Timer();
            var ends = 0;
            timer.OnTimerEnd.Subscribe(_ => ends++);
            Assert.Equal("-", timer.Text!.text);
            timer.InitTimer(stage, clock);
            // 200 + 15 + 900 − 1000 = 115 s left: two minutes.
            Assert.Equal(2, timer.Timer.CurrentValue);
            Assert.Equal(2L.ToFullDayHourMinutesLocalization(30), timer.Text.text);
            // Started again in the same stage: still one countdown.
            timer.InitTimer(stage, clock);
            // 1115 - 1056 = 59 s left, which still shows as one minute.
            clock.Value = 1056;
            Assert.Equal(1, timer.Timer.CurrentValue);
            clock.Value = 1114;
            Assert.Equal(0, ends);
            // 1115 is the end itself, 900 + 200 + 15. Neither the later tick at 1120 nor the
            // second InitTimer may raise it again.
            clock.Value = 1115;
            clock.Value = 1120;
            Assert.Equal(1, ends);
        });
    }

    [Fact]
    public void A_stage_already_over_ends_at_the_start_and_shows_the_least_minute()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var timer = Timer();
            var ends = 0;
            // Subscribed before InitTimer, because the stage ended at 0 + 100 + 15 = 115, long
            // before 5000, and the end is raised during that call.
            timer.OnTimerEnd.Subscribe(_ => ends++);
            timer.InitTimer(new RanksTimeStage { timeStart = 0, stageDuration = 100 }, new ReactiveProperty<long>(5000));
            Assert.Equal(1, ends);
            Assert.Equal(1L.ToFullDayHourMinutesLocalization(30), timer.Text!.text);
        });
    }

    /// <summary>
    /// A league of 0 or below counts as no record, so null comes back just as it does outside a
    /// quick room.
    /// </summary>
    [Theory]
    [InlineData(true, 42, "42")]
    [InlineData(true, 0, null)]
    [InlineData(true, -1, null)]
    [InlineData(false, 42, null)]
    public void A_batch_names_the_local_league_only_in_a_quick_room_with_a_record(bool quick, int league, string? expected) =>
        Assert.Equal(expected, Experience.LeagueParameter(quick, league));
}
