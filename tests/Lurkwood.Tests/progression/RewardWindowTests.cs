/*
 * Checks the reward window as a whole: its lines, title, buttons, multiplier video and queue of
 * waiting award sets. Tests hand a set to ConfigurateRewards, show the window through PWManager
 * and read it back on the main thread. A fake video service records each request and keeps its
 * callback, so a test decides when the video counts as watched. A set configured while the window
 * is open waits until the window is hidden.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class RewardWindowTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();
    readonly FakeVideo video = new();

    /// <summary>
    /// Stands in for the video player: a request is only noted, and nothing is awarded until a test
    /// calls Watched.
    /// </summary>
    sealed class FakeVideo : IRewardVideoService
    {
        public readonly List<(string Type, IReadOnlyDictionary<string, string>? Data, AwardMultiplierPlace Place)> Asked = [];
        /// <summary>
        /// Holds the callback of the latest request; a new request replaces it.
        /// </summary>
        public Action<int>? Watched;

        public void ShowRewardedVideo(string rewardType, IReadOnlyDictionary<string, string>? extraData, AwardMultiplierPlace place, Action<int> onWatched)
        {
            Asked.Add((rewardType, extraData, place));
            Watched = onWatched;
        }
    }

    /// <summary>
    /// The settings and the video service must be in place before a window is opened. Both are set
    /// on the main thread, after the bed has been started by its field initialiser.
    /// </summary>
    public RewardWindowTests()
    {
        bed.OnMain(() =>
        {
            bed.Manager.Settings = WindowTemplates.CreateSettings();
            RewardVideo.Service = video;
        });
    }

    public void Dispose() => bed.Dispose();

    static LocalizationService Texts => LocalizationService.Instance;

    /// <summary>
    /// Goes through OnMain itself and is also read inside other OnMain blocks, so nested calls have
    /// to run directly instead of waiting for the main thread.
    /// </summary>
    PWAchievementReward Window => bed.OnMain(() => PWManager.WindowsCache.AchievementRewardWindow!);

    static DataItemReward Money(int count) => AwardsExtenssion.CreateDataItem(new Awards.AwardInfo(Awards.TypeAward.money, count, 0));

    static DataItemReward Revival(int count) => AwardsExtenssion.CreateDataItem(new Awards.AwardInfo(Awards.TypeAward.consumableResurrection, count, 0));

    static DataItemReward Card(int count) => AwardsExtenssion.CreateDataItem(new Awards.AwardInfo(Awards.TypeAward.consumablePerkCard, count, 1));

    /// <summary>
    /// Configures first and shows second, because the window takes its content from the set it was
    /// given. Settling then lets the opening finish. Calling this while the window is already up
    /// would queue the set instead.
    /// </summary>
    void Open(IReadOnlyList<DataItemReward> rewards, bool isOffer = false, AwardMultiplierPlace place = AwardMultiplierPlace.Achievement)
    {
        bed.OnMain(() =>
        {
            Window.ConfigurateRewards(rewards, true, isOffer, place);
            PWManager.ShowByUser(PWType.AchievementReward);
        });
        bed.Settle();
    }

    List<string> ShownTitles() => bed.OnMain(() => Window.SetLines.Select(l => l.Title).ToList());

    [Fact]
    public void Money_and_a_revival_show_two_lines_the_multiplier_and_the_reward_texts_then_the_video_adds_them_once_more()
    {
        Open([Money(500), Revival(1)]);
        var w = Window;
        bed.OnMain(() =>
        {
            Assert.Equal(PWType.AchievementReward, PWManager.Current);
            Assert.Equal([Texts["award_money"].ToUpperInvariant(), Texts["award_consumableResurrection"].ToUpperInvariant()], ShownTitles());
            Assert.True(w.multiplierBtn!.gameObject.activeSelf);
            Assert.Equal(Texts["button_reward_get"], w.btnText!.text);
            Assert.Equal(Texts["title_window_achievement_reward"], w.txtTitle!.text);
            Assert.Equal(2, w.TotalConsumableRewards.Count);
            // Two awards are shown, so the video request must carry both, with the place the
            // window was configured for.
            w.multiplierBtn.OnClickButton();
        });
        var asked = Assert.Single(video.Asked);
        Assert.Equal(RewardVideo.VideoReward_Multiplier, asked.Type);
        Assert.Equal(AwardMultiplierPlace.Achievement, asked.Place);
        // Each key joins the award type and the award's third value with a bar, and the amount is
        // the text value: 500 money with 0 becomes "money|0" = "500".
        Assert.Equal(new Dictionary<string, string> { ["money|0"] = "500", ["consumableResurrection|0"] = "1" }, asked.Data);
        // Reports the video as watched. The same two awards are added as new lines, making four,
        // and the multiplier is withdrawn.
        bed.OnMain(() => video.Watched!(0));
        bed.Frames(40);
        bed.OnMain(() =>
        {
            Assert.Equal(4, w.SetLines.Count());
            Assert.False(w.multiplierBtn!.gameObject.activeSelf);
            // The handler is called directly, so the hidden button does not stop it. With the
            // multiplier used up, the request falls back to the plain video reward and carries no
            // award data.
            w.multiplierBtn.OnClickButton();
        });
        Assert.Equal(RewardVideo.VideoReward_0, video.Asked[^1].Type);
        Assert.Null(video.Asked[^1].Data);
    }

    // A gift or a league's reward is no achievement's: the title says where the awards come from.
    [Theory]
    [InlineData(AwardMultiplierPlace.Achievement, false, "title_window_achievement_reward")]
    [InlineData(AwardMultiplierPlace.Rank, false, "title_window_league_reward")]
    [InlineData(AwardMultiplierPlace.None, false, "title_window_reward")]
    [InlineData(AwardMultiplierPlace.Rank, true, "title_window_league_reward_info")]
    [InlineData(AwardMultiplierPlace.None, true, "rewards")]
    public void The_title_names_where_the_awards_come_from(AwardMultiplierPlace place, bool card, string key)
    {
        // The last two rows swap money for a perk card, which selects the information title; the
        // place still decides which one.
        Open(card ? [Card(1)] : [Money(50)], place: place);
        bed.OnMain(() => Assert.Equal(Texts[key], Window.txtTitle!.text));
        // A missing text could give the same error string on both sides of the check above, so
        // this rules that out.
        bed.OnMain(() => Assert.DoesNotContain("[ERROR KEY", Window.txtTitle!.text, StringComparison.Ordinal));
    }

    [Fact]
    public void A_box_after_an_achievement_is_titled_as_the_box_and_the_next_achievement_as_its_own()
    {
        Open([Money(50)]);
        // The window must be hidden first, or the box would join the queue and the title would not
        // change yet.
        bed.OnMain(() => Window.Hide());
        bed.Settle();
        bed.OnMain(() =>
        {
            Window.ConfigurateBoxAwards([Money(10)]);
            Assert.Equal(Texts["title_window_box_reward"], Window.txtTitle!.text);
        });
        // The box title must not stick: the next ordinary set has to choose its title again from
        // its own place.
        bed.OnMain(() => Window.ConfigurateRewards([Money(5)], true, false, AwardMultiplierPlace.Achievement));
        bed.OnMain(() => Assert.Equal(Texts["title_window_achievement_reward"], Window.txtTitle!.text));
    }

    /// <summary>
    /// One card among the awards is enough. Money alone would offer the multiplier, but money with
    /// two cards gives an OK button, the information title and no multiplier. The card's title
    /// starts with the perk card text and a colon, and its line has a background.
    /// </summary>
    [Fact]
    public void A_perk_card_turns_the_window_into_information_without_multiplier_even_after_money()
    {
        Open([Money(100), Card(2)]);
        bed.OnMain(() =>
        {
            var w = Window;
            Assert.False(w.multiplierBtn!.gameObject.activeSelf);
            Assert.Equal(Texts["dialog_answer_ok"], w.btnText!.text);
            Assert.Equal(Texts["achievement_reward_info"], w.txtTitle!.text);
            Assert.StartsWith(Texts["perk_card"].ToUpperInvariant() + ": ", ShownTitles()[1]);
            Assert.True(w.SetLines.Last().WithBg);
        });
    }

    /// <summary>
    /// The offer flag removes the multiplier for money that would otherwise have it, while the
    /// button keeps the "get" text and does not turn into OK.
    /// </summary>
    [Fact]
    public void An_offer_shows_its_lines_without_multiplier_and_with_the_reward_texts()
    {
        Open([Money(100)], isOffer: true);
        bed.OnMain(() =>
        {
            Assert.Single(Window.SetLines);
            Assert.False(Window.multiplierBtn!.gameObject.activeSelf);
            Assert.Equal(Texts["button_reward_get"], Window.btnText!.text);
        });
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_get_button_stands_in_the_middle_alone_and_beside_the_multiplier_when_offered(bool isOffer)
    {
        Open([Money(100)], isOffer);
        // Gives the layout some frames to place the buttons before their corners are measured.
        bed.Frames(5);
        var (get, multiplier, middle, shown) = bed.OnMain(() =>
        {
            // Averages the x of two opposite corners, so the result does not depend on the pivot:
            // corners at 200 and 400 give 300.
            static float CentreX(RectTransform r)
            {
                var corners = new Vector3[4];
                r.GetWorldCorners(corners);
                return (corners[0].X + corners[2].X) / 2f;
            }
            var w = Window;
            return (CentreX(w.btnGet!.Rect()), CentreX(w.multiplierBtn!.button!.Rect()), CentreX(w.transform.Find("Panel")!.Rect()),
                w.multiplierBtn.gameObject.activeSelf);
        });
        Assert.Equal(!isOffer, shown);
        // Side by side, each button's centre must lie more than 100 units from the panel's middle,
        // on its own side. Alone, the get button may be at most 1 unit off.
        if (shown) Assert.True(get < middle - 100f && multiplier > middle + 100f, $"get at {get}, multiplier at {multiplier}, middle {middle}");
        else Assert.Equal(middle, get, 1f);
        Assert.Empty(bed.OnMain(() => ScreenLayout.Overlaps(Window.gameObject)));
    }

    [Fact]
    public void Lines_reveal_one_after_another_once_the_window_is_up()
    {
        bed.OnMain(() =>
        {
            // Configured here without the Open helper, whose settling could run past the short
            // gaps between the reveals.
            Window.ConfigurateRewards([Money(1), Money(2), Money(3)], true, false, AwardMultiplierPlace.None);
            PWManager.ShowByUser(PWType.AchievementReward);
        });
        bed.Until(() => bed.OnMain(() => Window.SetLines.First().imgIcon!.gameObject.activeSelf), "the first reveal");
        // At the moment the first icon appears, the third must still be hidden, which shows that
        // the lines are staggered.
        bed.OnMain(() => Assert.False(Window.SetLines.Last().imgIcon!.gameObject.activeSelf));
        bed.Frames(9); // 0.45 s later the third (0.4 s) has started
        bed.OnMain(() => Assert.True(Window.SetLines.Last().imgIcon!.gameObject.activeSelf));
    }

    /// <summary>
    /// Traces three sets through one window: 10 money is shown, a revival and a pair of money
    /// awards wait. Each hide brings up the next set in the order it arrived, and the hide after
    /// the last one leaves no window.
    /// </summary>
    [Fact]
    public void Award_sets_arriving_while_the_window_is_shown_wait_and_follow_in_turn()
    {
        Open([Money(10)]);
        bed.OnMain(() =>
        {
            Window.ConfigurateRewards([Revival(1)], true, false, AwardMultiplierPlace.Rank);
            Window.ConfigurateRewards([Money(30), Money(40)], true, false, AwardMultiplierPlace.None);
            Assert.Equal(2, Window.WaitingSets);
            // The waiting sets must not change the lines the player is looking at.
            Assert.Single(Window.SetLines);
            PWManager.Hide(PWType.AchievementReward);
        });
        // The next set opens after the hide has run its course, so the test settles before
        // looking.
        bed.Settle();
        bed.OnMain(() => Assert.Equal(PWType.AchievementReward, PWManager.Current));
        Assert.Equal([Texts["award_consumableResurrection"].ToUpperInvariant()], ShownTitles());
        // The place is queued together with its awards, so the multiplier now works for Rank and
        // not for the first set's place.
        bed.OnMain(() => Assert.Equal(AwardMultiplierPlace.Rank, Window.multiplierBtn!.placeTypeForMultiplier));
        bed.OnMain(() => PWManager.Hide(PWType.AchievementReward));
        bed.Settle();
        Assert.Equal(2, ShownTitles().Count);
        bed.OnMain(() => PWManager.Hide(PWType.AchievementReward));
        bed.Settle();
        bed.OnMain(() =>
        {
            // With the queue empty the window stays closed and its lines are cleared, so a later
            // opening does not start with old awards.
            Assert.Equal(PWType.None, PWManager.Current);
            Assert.Empty(Window.SetLines);
            Assert.Equal(0, Window.WaitingSets);
        });
    }
}
