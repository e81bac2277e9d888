/*
 * Checks the clock that follows the server's time, the count of consecutive days of play it keeps,
 * and the texts made from durations. GlobalTime.Init fixes an offset between server time and
 * running time once per process, so tests reset that static state before and after. Starting the
 * clock also updates the stored DaysPlay record in PlayerPrefs, which survives the reset and so
 * links one simulated start to the next.
 */
using Lurkwood.Tests.Backend.Support;
using R3;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Backend;

public sealed class ServerClockTests : IDisposable
{
    private readonly TestClient _scope = TestGame.Single(TestGameOptions.Api());

    public ServerClockTests() => GlobalTime.ResetForTests();

    public void Dispose()
    {
        GlobalTime.ResetForTests();
        _scope.Dispose();
    }

    /// <summary>
    /// Reads the text as UTC and keeps it so, which makes the result independent of the machine's
    /// time zone.
    /// </summary>
    private static long Unix(string utc) => new DateTimeOffset(DateTime.Parse(utc, null, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal)).ToUnixTimeSeconds();

    /// <summary>One application start at the given UTC moment: a fresh process-wide clock.</summary>
    private static (int Day, DaysPlay Stored) StartAt(string utc)
    {
        // Only the clock is reset; the stored days remain, so calls in a row act like restarts on
        // one device.
        GlobalTime.ResetForTests();
        var clock = new GlobalTime();
        // The 0.4 s already elapsed is cut to 0, so the clock starts exactly at the given second.
        clock.Init(Unix(utc), new ReactiveProperty<double>(0.4));
        return (clock.ContinuousDayOfPlay, DaysPlay.Load()!);
    }

    [Fact]
    public void The_clock_counts_whole_seconds_of_the_monotonic_time_from_the_server_start()
    {
        var realtime = new ReactiveProperty<double>(12.7);
        var clock = new GlobalTime();

        clock.Init(1_700_000_000, realtime);
        // Of 12.7 s only the whole 12 are taken off. At 16.2 s the clock therefore reads the
        // offset plus 16, four seconds after the start.
        Assert.Equal(1_700_000_000 - 12, GlobalTime.StartOffset);
        Assert.Equal(1_700_000_000, clock.ServerTime.CurrentValue);
        realtime.Value = 16.2;
        Assert.Equal(1_700_000_004, clock.ServerTime.CurrentValue);

        clock.Init(5, realtime); // a second start changes nothing
        Assert.Equal(1_700_000_000 - 12, GlobalTime.StartOffset);
        Assert.Equal(1_700_000_004, clock.ServerTime.CurrentValue);
        Assert.True(GlobalTime.IsInited);
    }

    [Fact]
    public void A_missing_server_time_starts_from_the_devices_clock()
    {
        var clock = new GlobalTime();
        var before = GlobalTime.DebugNowTime;

        // Zero stands for a missing server time. The device's time is read before and after, so a
        // second that passes in between does not fail the test.
        clock.Init(0, new ReactiveProperty<double>(0));

        Assert.InRange(clock.ServerTime.CurrentValue, before, GlobalTime.DebugNowTime);
    }

    [Fact]
    public void Days_of_play_count_consecutive_utc_days_of_starting_the_game()
    {
        // The stored window is the next UTC day, from its midnight to the following one. A start
        // inside it adds a day, one before it changes nothing, and one after it begins again at 1.
        var first = StartAt("2024-03-01T23:50:00Z");
        Assert.Equal(1, first.Day);
        Assert.Equal((new DateTime(2024, 3, 2, 0, 0, 0, DateTimeKind.Utc), new DateTime(2024, 3, 3, 0, 0, 0, DateTimeKind.Utc)), (first.Stored.Min, first.Stored.Max));

        // Only twenty minutes later, but past midnight UTC and so inside the window: calendar days
        // count, not 24-hour spans.
        var next = StartAt("2024-03-02T00:10:00Z");
        Assert.Equal(2, next.Day);
        Assert.Equal(new DateTime(2024, 3, 3, 0, 0, 0, DateTimeKind.Utc), next.Stored.Min);

        var again = StartAt("2024-03-02T22:00:00Z");
        Assert.Equal(2, again.Day);
        Assert.Equal(next.Stored.Min, again.Stored.Min);

        // The last counted start was on 2 March, so the window covered 3 March only and had closed
        // by the 4th.
        var missedOne = StartAt("2024-03-04T08:00:00Z");
        Assert.Equal(1, missedOne.Day);
        Assert.Equal((new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Utc), new DateTime(2024, 3, 6, 0, 0, 0, DateTimeKind.Utc)), (missedOne.Stored.Min, missedOne.Stored.Max));
    }

    [Fact]
    public void Days_of_play_are_stored_as_base64_of_compact_json_with_round_trip_dates()
    {
        StartAt("2024-03-01T10:00:00Z");

        var stored = EssentialExtensions.Decode(PlayerPrefs.GetString(PPKeys.CONTINUOUS_PLAY, ""));

        // The exact text is pinned because records already saved must stay readable; the Z keeps
        // the dates in UTC when they are read back.
        Assert.Equal("{\"Min\":\"2024-03-02T00:00:00.0000000Z\",\"Max\":\"2024-03-03T00:00:00.0000000Z\",\"Day\":1}", stored);
    }

    [Theory]
    [InlineData("%%% not base64 %%%")]
    [InlineData("bm90IGpzb24=")] // "not json"
    public void An_unreadable_stored_record_starts_a_new_count_saved_over_it(string stored)
    {
        // One text fails at the base64 step and the other only when its content is read as JSON;
        // both must end in a new count.
        PlayerPrefs.SetString(PPKeys.CONTINUOUS_PLAY, stored);

        var start = StartAt("2024-03-01T10:00:00Z");

        Assert.Equal(1, start.Day);
        Assert.NotEqual(stored, PlayerPrefs.GetString(PPKeys.CONTINUOUS_PLAY, ""));
        Assert.Equal(new DateTime(2024, 3, 2, 0, 0, 0, DateTimeKind.Utc), start.Stored.Min);
    }

    /// <summary>
    /// The count is in minutes for cut, shortHM and full, and in seconds for the other kinds. Cut
    /// keeps only the largest unit and rounds down, so 47 hours read as 1 day, and it shows at
    /// least 1 minute even for negative input. HourMin and shortHMS never turn hours into days:
    /// 90061 s give 25 h, 1 m and 1 s.
    /// </summary>
    public static TheoryData<string, long, string> Durations() => new()
    {
        { "cut", 90, "1 <size=21>hours</size>" },
        { "cut", 0, "1 <size=21>minutes</size>" },
        { "cut", -5, "1 <size=21>minutes</size>" },
        { "cut", 47 * 60, "1 <size=21>days</size>" },
        { "shortHM", 90, "1<size=21> h.</size> 30<size=21> m.</size>" },
        { "shortHM", 30, "30 <size=21>m.</size>" },
        { "full", 1500, "01<size=21>d.</size> 01<size=21>h.</size> 00<size=21>m.</size>" },
        { "full", 0, "00<size=21>d.</size> 00<size=21>h.</size> 01<size=21>m.</size>" },
        { "minSec", 125, "2<size=21>m.</size> 5<size=21>s.</size>" },
        { "minSec", 60, "1<size=21>m.</size>" },
        { "minSec", 0, "" },
        { "minSec", 3725, "1<size=21>h.</size> 2<size=21>m.</size> 5<size=21>s.</size>" },
        { "hourMin", 10, "1<size=21>m.</size>" },
        { "hourMin", 3725, "1<size=21>h.</size> 2<size=21>m.</size>" },
        { "hourMin", 26 * 3600, "26<size=21>h.</size> 0<size=21>m.</size>" },
        { "shortHMS", 59, "0<size=21> h.</size> 0<size=21> m.</size> 59<size=21> s.</size> " },
        { "shortHMS", 90061, "25<size=21> h.</size> 1<size=21> m.</size> 1<size=21> s.</size> " },
        { "shortDHM", 3600, "1 <size=21>h.</size>" },
        { "shortDHM", 47 * 3600, "1 <size=21>d.</size>" },
        { "shortDHM", 0, "0 <size=21>m.</size>" },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Durations_read_as_short_texts_with_smaller_unit_words(string kind, long count, string text)
    {
        // Clears the static lookup, so the expected words are those used when none is set. The 21
        // in each text is the unit size for font 30.
        GlobalTimeExtensions.Localize = null;
        var result = kind switch
        {
            "cut" => count.ToCutDayHourMinutesLocalization(30),
            "shortHM" => count.ToShortHourMinutesLocalization(30),
            "full" => count.ToFullDayHourMinutesLocalization(30),
            "minSec" => ((int)count).ToMinutesSecondsLocalization(30),
            "hourMin" => ((int)count).ToHourMinutesLocalization(30),
            "shortHMS" => count.ToShortHourMinutesSecondsLocalization(30),
            _ => count.ToShortDayHourMinutesLocalization(30),
        };
        Assert.Equal(text, result);
    }

    /// <summary>
    /// The halves show the rule: 35 gives 24.5 and goes down to 24, while 25 gives 17.5 and 45
    /// gives 31.5, which go up to 18 and 32.
    /// </summary>
    [Theory]
    [InlineData(30, 21)]
    [InlineData(35, 24)]
    [InlineData(25, 18)]
    [InlineData(45, 32)]
    public void Unit_words_are_seven_tenths_of_the_font_rounded_half_to_even(int fontSize, int size) =>
        Assert.Equal(size, GlobalTimeExtensions.UnitSize(fontSize));

    [Theory]
    [InlineData("English", "2<size=14>min.</size> 5<size=14>s.</size>")]
    [InlineData("Russian", "2<size=14>мин.</size> 5<size=14>с.</size>")]
    public void Unless_told_otherwise_unit_words_are_the_chosen_languages(string language, string text)
    {
        // The language is chosen and the text made on the client's main thread; 125 s are 2
        // minutes and 5 seconds, and font 20 gives size 14.
        _scope.OnMain(() => LocalizationService.Instance.Localization = language);
        Assert.Equal(text, _scope.OnMain(() => 125.ToMinutesSecondsLocalization(20)));
    }

    [Fact]
    public void While_the_game_runs_unit_words_come_from_the_language_tables()
    {
        // Hands the key back in brackets, so the result shows which table entry each format asks
        // for: short names for minutes and seconds, full ones for cut.
        GlobalTimeExtensions.Localize = key => "<" + key + ">";
        try
        {
            Assert.Equal("2<size=14><short_minutes></size> 5<size=14><short_seconds></size>", 125.ToMinutesSecondsLocalization(20));
            Assert.Equal("3 <size=14><full_days></size>", (3 * 1440).ToCutDayHourMinutesLocalization(20));
        }
        finally
        {
            // The lookup is static, so it is cleared even when an assert fails; otherwise later
            // tests would get these bracketed keys.
            GlobalTimeExtensions.Localize = null;
        }
    }
}
