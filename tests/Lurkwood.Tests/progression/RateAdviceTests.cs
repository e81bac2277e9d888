/*
 * Checks when the rating window may be offered and what its answers store. Each test starts a
 * single-player game, writes the player's games and wins and the stored answers, then calls the
 * window on the main thread with a fixed clock. The window's configuration and those stored values
 * meet in Check, so both have to be in place before it is called.
 */
using Lurkwood.Platform;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class RateAdviceTests
{
    static readonly DateTime Now = new(2026, 12, 29, 3, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Applies a fresh configuration to the cached window, so limits set by one call are replaced
    /// by the next.
    /// </summary>
    static PWRateAdvice Window(int maxDenied = 2, int reset = 0)
    {
        var window = PWManager.WindowsCache.Get<PWRateAdvice>(PWType.RateAdvice)!;
        window.Apply(new RateAdviceConfig { gamesCondition = 10, winsCondition = 3, laterDelay = 48, maxValueDenied = maxDenied, isResetShow = reset });
        return window;
    }

    static void Played(uint games, uint wins)
    {
        var st = PlayerStatistics.NewDefault();
        st.pg = games;
        st.pw = wins;
        PlayerInfo.Instance = new PlayerInfo { st = st };
    }

    /// <summary>
    /// The first row meets the limits exactly (10 games, 3 wins), and the later rows change one
    /// value at a time. One refusal of two still passes, two do not, and a question 20 hours ago
    /// falls inside the 48-hour delay.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 0, 0, 0, true)]
    [InlineData(9, 3, 0, 0, 0, false)]
    [InlineData(10, 2, 0, 0, 0, false)]
    [InlineData(10, 3, 1, 0, 0, false)]
    [InlineData(10, 3, 0, 2, 0, false)]
    [InlineData(10, 3, 0, 1, 0, true)]
    [InlineData(10, 3, 0, 0, 20, false)]
    public void The_window_is_due_with_enough_games_and_wins_unrated_not_refused_too_often_and_after_the_delay(
        uint games, uint wins, int rated, int denied, int hoursAgo, bool due)
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            Played(games, wins);
            var hours = (int)(Now - DateTime.UnixEpoch).TotalHours;
            PlayerPrefs.SetInt(PWRateAdvice.RatedKey, rated);
            PlayerPrefs.SetInt(PWRateAdvice.DeniedKey, denied);
            // Zero is stored as it is and stands for no earlier question; other values become
            // whole hours since 1970, here 499587 less hoursAgo.
            PlayerPrefs.SetInt(PWRateAdvice.LastQuestionKey, hoursAgo == 0 ? 0 : hours - hoursAgo);
            Assert.Equal(due, Window().Check(Now));
            // A successful Check also records the hour, so calling it is not a pure query and
            // starts the delay.
            if (due) Assert.Equal(hours, PlayerPrefs.GetInt(PWRateAdvice.LastQuestionKey, 0));
        });
    }

    /// <summary>
    /// Rated and five refusals against a limit of two would each block the window, yet isResetShow
    /// overrides both.
    /// </summary>
    [Fact]
    public void A_reset_asks_a_player_who_rated_again()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            Played(10, 3);
            PlayerPrefs.SetInt(PWRateAdvice.RatedKey, 1);
            PlayerPrefs.SetInt(PWRateAdvice.DeniedKey, 5);
            Assert.True(Window(reset: 1).Check(Now));
        });
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    public void More_than_three_stars_go_on_to_the_store_review(int starsChosen, int reviews)
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            var window = Window();
            // The review service is a shared instance, so the test compares its counter before and
            // after.
            var before = StoreReview.Instance.Requests;
            window.SetStarsActive(starsChosen);
            // Six stars is out of range and must leave the earlier choice standing.
            window.SetStarsActive(6);
            Assert.Equal(starsChosen, window.CurrentStars);
            window.OnRateConfirmed();
            Assert.Equal(1, PlayerPrefs.GetInt(PWRateAdvice.RatedKey, 0));
            Assert.Equal(reviews, StoreReview.Instance.Requests - before);
        });
    }

    [Fact]
    public void Refusals_add_up_until_the_window_is_never_offered()
    {
        using var bed = TestGame.Single();
        bed.OnMain(() =>
        {
            // Enough games and wins are set so that the refusals are what makes Check return
            // false.
            Played(10, 3);
            var window = Window(maxDenied: 2);
            window.OnRateDiscarded();
            window.OnRateDiscarded();
            Assert.Equal(2, PlayerPrefs.GetInt(PWRateAdvice.DeniedKey, 0));
            Assert.False(window.Check(Now));
        });
    }
}
