/*
 * Drives the round result window and the winning team window on a single test client, from filling
 * and opening them to closing them. A test usually builds statistics, passes them to InitState,
 * calls ShowUI and lets frames or time run before it reads what is shown. Game objects are reached
 * through bed.OnMain. Further tests go through EndRoundExperience, where the backend's acceptance
 * of the round opens the window. The rest cover the parts inside: score title, level progress,
 * rating buttons, auto-scroll and offer slot.
 */
using Lurkwood.Offers.UI;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using P = Lurkwood.ExperienceActionTypeProxy;

namespace Lurkwood.Tests.MatchUI;

public sealed class ResultWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own client
    /// and Dispose ends it; windows and texts do not carry over through this field.
    /// </summary>
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public ResultWindowTests() => bed.OnMain(() => bed.Manager.Settings = WindowTemplates.CreateSettings());

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Looked up in the cache on each access. Tests also read it inside their own OnMain calls, so
    /// OnMain has to accept being nested.
    /// </summary>
    PWResultWindow Window => bed.OnMain(() => PWManager.WindowsCache.ResultWindow!);

    /// <summary>
    /// The first dictionary is the round's own actions, the second the session's merged ones. Only
    /// the second holds a win and losses, so the round's result has to come from the two teams,
    /// while the session counts read 1 : 2.
    /// </summary>
    static EndRoundStatistics Round(Team player, Team winner) => new(
        new Dictionary<P, CountValuePair> { [P.Hunter_Kill] = new(2, 40, 40) },
        new Dictionary<P, CountValuePair> { [P.Hunter_Kill] = new(2, 40, 40), [P.win] = new(1, 20, 20), [P.lose] = new(2, 0, 0) },
        20, player, winner, 60);

    [Fact]
    public void A_won_round_shows_victory_the_session_counts_and_one_line_per_credited_kind_then_closing_empties_it()
    {
        bed.OnMain(() =>
        {
            Window.InitState(Round(Team.Recon, Team.Recon));
            Window.ShowUI(false);
        });
        bed.Frames(30);
        // Sorted by sibling index, the order in the hierarchy, because the assertions below depend
        // on which line comes first and last.
        var (title, counts, lines, total) = bed.OnMain(() => (Window.txtTitle!.text, Window.winLoseTitle!.ScoreText,
            Window.ShownLines.OrderBy(l => l.transform.GetSiblingIndex()).Select(l => l.txtTitle!.text).ToList(), Window.TotalResultRewards));
        Assert.Equal(bed.OnMain(() => LocalizationService.Instance["final_window_victory"]), title);
        Assert.Equal("1 : 2", counts);
        // Kill, win, total and offer. The two losses are worth 0, so they count in the score but
        // get no line.
        Assert.Equal(4, lines.Count);
        Assert.EndsWith(" X2", lines[0]);
        // The total closes what was earned; the double-experience offer follows it.
        Assert.Equal(ResultLines.TotalTitle, lines[^2]);
        Assert.StartsWith(bed.OnMain(() => LocalizationService.Instance["button_reward_get"]), lines[^1]);
        // The session's values added up: 40 for the kills and 20 for the win.
        Assert.Equal(60u, total);
        Assert.True(bed.OnMain(() => Window.IsActive));

        bed.OnMain(() => Window.btnClose!.onClick.Invoke());
        bed.Frames(30);
        // Closing must drop the statistics, the state and the lines together; a leftover in one of
        // them would show up in the next round's window.
        Assert.False(bed.OnMain(() => Window.HasCachedData));
        Assert.Equal(PWResultWindow.ResultState.None, bed.OnMain(() => Window.State));
        Assert.Empty(bed.OnMain(() => Window.ShownLines.ToList()));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Russian")]
    public void Every_line_reads_whole_in_the_chosen_language(string language)
    {
        bed.OnMain(() =>
        {
            // The language is set before InitState, so the lines are built in it and measured with
            // its own text lengths.
            LocalizationService.Instance.Localization = language;
            Window.InitState(Round(Team.Recon, Team.Recon) with
            {
                MergedSessionActions = new Dictionary<P, CountValuePair>
                {
                    [P.Hunter_Kill] = new(2, 40, 80), [P.Hunter_Damage] = new(14, 35, 35), [P.survived] = new(2, 20, 40), [P.win] = new(1, 20, 20),
                },
            });
            Window.ShowUI(false);
        });
        bed.Frames(30);
        // Cut texts from all the lines are gathered first, so one failure lists the language and
        // everything that did not fit.
        var cut = bed.OnMain(() => Window.ShownLines.SelectMany(l => ScreenLayout.CutTexts(l.gameObject)).ToList());
        Assert.True(cut.Count == 0, language + ":\n" + string.Join("\n", cut));
    }

    [Fact]
    public void A_round_that_credited_a_win_shows_victory_though_the_side_read_at_its_end_is_the_next_rounds()
    {
        // A prop that survived: the round paid its win, but its side had already swapped to the hunters.
        var round = Round(Team.Recon, Team.Delta) with
        {
            Actions = new Dictionary<P, CountValuePair> { [P.win] = new(1, 40, 40), [P.survived] = new(1, 20, 20) },
        };
        bed.OnMain(() =>
        {
            Window.InitState(round);
            Window.ShowUI(false);
        });
        bed.Frames(30);
        // The teams differ here, Recon against Delta, so comparing them alone would read as a
        // defeat. The win credited in the round's own actions has to outweigh that.
        Assert.Equal(bed.OnMain(() => LocalizationService.Instance["final_window_victory"]), bed.OnMain(() => Window.txtTitle!.text));
        // The session's score is 1 : 2, yet this round is a win.
        Assert.True(bed.OnMain(() => Window.winLoseTitle!.IsWin));
    }

    [Theory]
    // seconds left of a x3 and of a x2 factor (0: ended at the start of the round's end), the offer line, the kill's factor
    [InlineData(null, null, true, 2)]
    [InlineData(0L, null, true, 2)]
    [InlineData(0L, 600L, false, 2)]
    [InlineData(600L, 0L, false, 3)]
    public void Only_running_factors_count_the_strongest_one_multiplies_and_an_expired_one_leaves_the_offer_line(
        long? x3EndsIn, long? x2EndsIn, bool offer, int killFactor)
    {
        var (titles, kill) = bed.OnMain(() =>
        {
            // The clock has to be in place before InitState, which decides by it which factors
            // still run. It stands at 1000 past the server epoch and the end times below are 1000
            // plus the row's seconds, so 0 has already ended and 600 is still ahead.
            GlobalTime.ResetForTests();
            var clock = new GlobalTime();
            clock.Init(GlobalTime.ServerEpoch + 1000, new R3.ReactiveProperty<double>(0.5));
            ConnectionWizard.GlobalTime = clock;
            var factors = new List<Awards.AwardFactor>();
            if (x3EndsIn is { } three) factors.Add(ApiJson.Read<Awards.AwardFactor>("{\"mult\":3,\"endTime\":" + (1000 + three) + "}")!);
            if (x2EndsIn is { } two) factors.Add(ApiJson.Read<Awards.AwardFactor>("{\"mult\":2,\"endTime\":" + (1000 + two) + "}")!);
            // A profile as the backend left it: the ended factor is still in its array.
            PlayerInfo.Instance = new PlayerInfo { uid = 5, awardFactors = [.. factors] };
            // 20 over a base of 10 already reads as x2, so the rows without a running factor
            // expect 2 as well. Only the running x3 changes the figure.
            var kills = new Dictionary<P, CountValuePair> { [P.Hunter_Kill] = new(1, 20, 10) };
            Window.InitState(new EndRoundStatistics(kills, kills, 20, Team.Recon, Team.Recon, 60));
            Window.ShowUI(false);
            var lines = Window.ShownLines.OrderBy(l => l.transform.GetSiblingIndex()).ToList();
            return (lines.Select(l => l.txtTitle!.text).ToList(), lines[0].txtReward!.text);
        });
        var offerTitle = bed.OnMain(() => LocalizationService.Instance["button_reward_get"]);
        Assert.Equal(offer, titles.Any(t => t.StartsWith(offerTitle, StringComparison.Ordinal)));
        // Kill, total and offer make three lines; a running factor removes the offer and leaves
        // two.
        Assert.Equal(offer ? 3 : 2, titles.Count);
        Assert.Contains("(x" + killFactor + " + ", kill);
    }

    [Fact]
    public void A_lost_round_reads_defeat() =>
        Assert.Equal(bed.OnMain(() => LocalizationService.Instance["final_window_fail"]), bed.OnMain(() =>
        {
            // InitState alone sets the title, so the window need not be opened. The session's
            // merged actions do hold a win, but it belongs to the session and must not turn this
            // round into a victory.
            Window.InitState(Round(Team.Delta, Team.Recon));
            return Window.txtTitle!.text;
        }));

    // A won round as the experience layer stores it, then its end accepted by the backend.
    void ReleaseWonRound(bool menu) => bed.OnMain(() =>
    {
        // The order matters: the statistics are stored first, then marked as the results to show,
        // and only then is the game end published as accepted, which releases the window.
        var end = EndRoundExperience.Instance;
        end.SetStatistic(new Dictionary<ExperienceActionType, CountValuePair>
        {
            [ExperienceActionType.wIn] = new(1, 40, 40), [ExperienceActionType.Hunter_Kill] = new(2, 24, 24),
        }, 40, Team.Recon, Team.Recon);
        // Asserted here so that a refused round fails at this step and not later as a window that
        // did not open.
        Assert.True(end.TrySetPlayResults(false, menu));
        ApiManager.PublishGuaranteedForTests(new ApiManager.RequestOfGuarant(Request.gameEnd, ApiManager.ResponseObjectType.Reward, null, null, null, "h"));
    });

    [Fact]
    public void The_menus_call_fills_the_window_with_the_accepted_round_and_opens_it_for_real()
    {
        ReleaseWonRound(menu: true);
        bed.Frames(30);
        var (open, fake, state, total) = bed.OnMain(() => (Window.IsActive, Window.IsFakeShow, Window.State, Window.TotalResultRewards));
        Assert.True(open);
        Assert.False(fake);
        Assert.Equal(PWResultWindow.ResultState.Win, state);
        // 40 for the win plus 24 for the kills.
        Assert.Equal(64u, total);
    }

    [Fact]
    public void Personal_results_asked_before_the_round_is_accepted_open_the_window_once_it_is()
    {
        // Nothing has been accepted yet, so the request can only wait. The window must still be
        // closed after a few frames, or it would open without a result.
        bed.OnMain(() => GameUI.Build().ShowPersonalResults());
        bed.Frames(5);
        Assert.False(bed.OnMain(() => Window.IsActive));
        // The accepted round arrives after the request, and the waiting request is what it has to
        // satisfy.
        ReleaseWonRound(menu: false);
        bed.Frames(30);
        var (open, state, cached) = bed.OnMain(() => (Window.IsActive, Window.State, Window.HasCachedData));
        Assert.True(open);
        Assert.Equal(PWResultWindow.ResultState.Win, state);
        // Shown rounds leave the cache, so the menu does not show the same round again.
        Assert.False(cached);
    }

    [Fact]
    public void Leaving_with_nothing_earned_empties_a_filled_window()
    {
        // Filled but not opened. EndRoundExperience itself has no round stored, so the call below
        // returns false, and it must still clear what the window holds.
        bed.OnMain(() => Window.InitState(Round(Team.Recon, Team.Recon)));
        Assert.True(bed.OnMain(() => Window.HasCachedData));
        Assert.False(bed.OnMain(() => EndRoundExperience.Instance.TryShowResultWindow(true)));
        Assert.False(bed.OnMain(() => Window.HasCachedData));
    }

    [Theory]
    [InlineData(Team.Recon, "English", "HUNTERS  win!")]
    [InlineData(Team.Delta, "English", "PROPS  win!")]
    [InlineData(Team.None, "English", "Nobody wins")]
    [InlineData(Team.Delta, "Russian", "ПРЕДМЕТЫ  победили!")]
    public void The_winning_team_window_is_titled_by_the_winner_it_is_given_in_the_language_shown(Team winner, string language, string title)
    {
        var window = bed.OnMain(() => PWManager.WindowsCache.Get<PWWinTeam>(PWType.WinTeam)!);
        bed.OnMain(() =>
        {
            // The winner is set and the window shown before the language changes, so the title has
            // to follow the language in use when it is read and not the one it was first built in.
            window.Set(winner, "");
            PWManager.ShowByUser(PWType.WinTeam);
            LocalizationService.Instance.Localization = language;
        });
        bed.Frames(10);
        Assert.Equal(title, bed.OnMain(() => window.Outcome));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Closing_the_winning_team_window_asks_once_to_leave_and_only_in_a_match(bool inMatch, int asked)
    {
        var shown = new List<PWType>();
        bed.OnMain(() =>
        {
            // The scene check is replaced before GameUI is built and the window shown, so the
            // whole flow sees the same answer for this row.
            bed.Manager.Environment.IsGameScene = () => inMatch;
            GameUI.Build();
            // Subscribed before the first window is shown. The list therefore also receives
            // WinTeam itself, which is why the assertion counts only ExitGame.
            R3.ObservableSubscribeExtensions.Subscribe(bed.Manager.OnShowUser, shown.Add);
            PWManager.ShowByUser(PWType.WinTeam);
        });
        bed.Frames(30);
        var window = bed.OnMain(() => PWManager.WindowsCache.Get<PWWinTeam>(PWType.WinTeam)!);
        Assert.True(bed.OnMain(() => window.IsActive));
        // Two clicks with no frame between them, as a fast double click gives. The second must not
        // ask to leave again.
        bed.OnMain(() =>
        {
            window.btnClose!.onClick.Invoke();
            window.btnClose.onClick.Invoke();
        });
        bed.Frames(30);
        Assert.False(bed.OnMain(() => window.IsActive));
        Assert.Equal(asked, shown.Count(t => t == PWType.ExitGame));
    }

    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 0, true)]
    [InlineData(0, 3, false)]
    public void The_title_shows_the_win_variant_for_a_draw_and_brings_in_the_score(int wins, int loses, bool win)
    {
        var title = bed.OnMain(() => Window.winLoseTitle!);
        bed.OnMain(() => title.SetUI(wins, loses));
        // The state before the animation: header scaled to zero and background without width. If
        // SetUI left them at full size, the animation would have nothing to bring in.
        bed.OnMain(() =>
        {
            Assert.Equal(win, title.IsWin);
            Assert.Equal($"{wins} : {loses}", title.ScoreText);
            Assert.Equal((win, !win), (title.mainWin!.activeSelf, title.mainLose!.activeSelf));
            Assert.Equal(Vector3.Zero, title.header!.localScale);
            Assert.Equal(0f, title.winTeamBg!.sizeDelta.X);
        });
        // Kept from before the animation, since a loss is checked against this rotation and not
        // against a fixed value.
        var branch = bed.OnMain(() => title.branchLeft!.localRotation);
        bed.OnMain(title.PlayAnimation);
        // Three seconds in steps of 0.05, enough for the animation to settle at its end values.
        bed.Advance(3f, 0.05f);
        bed.OnMain(() =>
        {
            Assert.Equal(Vector3.One, title.header!.localScale);
            Assert.Equal(200f, title.winTeamBg!.sizeDelta.X, 0.5f);
            Assert.Equal(win, title.fx!.activeSelf);
            // Only a win brings the branches in; a loss leaves them as they were.
            if (win) Assert.Equal(Quaternion.Identity, title.branchLeft!.localRotation);
            else Assert.Equal(branch, title.branchLeft!.localRotation);
        });
    }

    /// <summary>
    /// Each row is a level, the experience it takes and the total at which it starts, so a start is
    /// the previous start plus the previous size: 500 + 200 = 700. Rows must stay in ascending
    /// order, because ShowRoundWith picks the last one that fits.
    /// </summary>
    static readonly ExperienceLevel[] Table =
    [
        new(1, 100, 0), new(2, 100, 100), new(3, 100, 200), new(4, 100, 300), new(5, 100, 400), new(6, 200, 500), new(7, 300, 700),
    ];

    UILevelProgressPanel Panel => bed.OnMain(() => Window.levelProgressPanel!);

    // A player whose record stands at total experience after a round that earned the gain; the window opens on it.
    void ShowRoundWith(int total, int gain)
    {
        // The level table and the player's record must be in place before InitState, which reads
        // them for the progress panel. The total already includes the gain, so the count starts at
        // total less gain: 590 - 150 = 440, which is 40 into level 5.
        bed.OnMain(() =>
        {
            StaticConfigsInfo.Create().Init(ApiJson.Read<AppRunSettings>("{}")!);
            StaticConfigsInfo.Instance!.CombineLevelingInfo(null, Table);
            // The level is the last row that starts at or below the total: 590 is past 500 but
            // short of 700, so level 6.
            var record = PlayerExperience.Create(Table.Last(l => l.t <= total).l, total);
            record.Compute(Table);
            PlayerInfo.Instance = new PlayerInfo { uid = 5, exp = record };
            Window.InitState(Round(Team.Recon, Team.Recon) with { SessionAddedExp = gain });
            Window.ShowUI(false);
        });
    }

    [Fact]
    public void A_round_that_passes_a_level_counts_up_level_by_level_and_opens_the_level_reward_window()
    {
        // Level 5 with 40 of 100, 150 earned: 40 to 100 in level 5, then 0 to 90 of 200 in level 6.
        ShowRoundWith(440 + 150, 150);
        // Read before any frame has run, so this is the starting point of the count and not a step
        // of it.
        Assert.Equal("40 / 100", bed.OnMain(() => Panel.ExpText));
        Assert.True(bed.OnMain(() => Panel.IsLevelUpButtonShown));
        Assert.Equal((5, 6), bed.OnMain(() => (Panel.SavedLevel, Panel.ToLevel)));
        bed.Frames(20);
        Assert.True(bed.OnMain(() => Window.IsActive));
        // The first step takes 1.6 / 2 × 0.6 s and the bar is full; the second counts on from 0 in level 6.
        bed.Advance(0.5f, 0.05f);
        var mid = bed.OnMain(() => (Panel.imgProgress!.fillAmount, Panel.uiExpLevel!.SavedLevel));
        Assert.Equal(6, mid.SavedLevel);
        bed.Advance(1.0f, 0.05f);
        Assert.Equal("90 / 200", bed.OnMain(() => Panel.ExpText));
        // 90 of 200 is 0.45. The bar for experience held before the round is empty, since none of
        // level 6 was earned earlier.
        Assert.Equal(0.45f, bed.OnMain(() => Panel.imgProgress!.fillAmount), 0.01f);
        Assert.Equal(0f, bed.OnMain(() => Panel.imgProgressBefore!.fillAmount));
        // The count has reached its end, but the reward window follows only after a further delay,
        // during which the button is still of use.
        Assert.NotEqual(PWType.LevelReward, bed.Current);
        bed.Advance(3f, 0.05f);
        Assert.False(bed.OnMain(() => Panel.IsLevelUpButtonShown));
        Assert.Equal(PWType.LevelReward, bed.Current);
        Assert.Equal(6, bed.OnMain(() => PWManager.WindowsCache.LevelRewardWindow!.ToLevel));
        // The level shown is stored in the preferences as the last one presented to the player.
        Assert.Equal(6, bed.OnMain(() => PlayerPrefs.GetInt(PPKeys.EXPERIENCE_LAST_SHOW_UPLEVEL, 0)));
    }

    [Fact]
    public void The_level_up_button_jumps_to_the_end_and_opens_the_reward_window_once()
    {
        var opened = new List<PWType>();
        bed.OnMain(() => R3.ObservableSubscribeExtensions.Subscribe(bed.Manager.OnShowUser, opened.Add));
        ShowRoundWith(440 + 150, 150);
        bed.Frames(20);
        // No time passes between the click and the next read, so the jump to the final figures
        // must happen within the click itself.
        bed.OnMain(() => Panel.toLvlUpView!.onClick.Invoke());
        Assert.Equal("90 / 200", bed.OnMain(() => Panel.ExpText));
        bed.OnMain(() => Panel.toLvlUpView!.onClick.Invoke());
        // Five seconds leave room for the opening the count would have made by itself; together
        // with the two clicks it must still come to one.
        bed.Advance(5f, 0.05f);
        Assert.Equal(1, opened.Count(t => t == PWType.LevelReward));
    }

    [Theory]
    [InlineData("English", "LEVEL UP!")]
    [InlineData("Russian", "НОВЫЙ УРОВЕНЬ!")]
    public void The_level_up_button_reads_whole_in_the_chosen_language(string language, string caption)
    {
        bed.OnMain(() => LocalizationService.Instance.Localization = language);
        ShowRoundWith(440 + 150, 150);
        bed.Frames(20);
        Assert.True(bed.OnMain(() => Panel.IsLevelUpButtonShown));
        // The first Text under the button, hidden ones included, has to be the caption; the key
        // hint is found by its name below.
        Assert.Equal(caption, bed.OnMain(() => Panel.toLvlUpView!.GetComponentInChildren<Text>(true)!.text));
        Assert.Empty(bed.OnMain(() => ScreenLayout.CutTexts(Panel.toLvlUpView!.gameObject)));
        // Its key is named on it, as on every other button.
        Assert.Equal("[L]", bed.OnMain(() => Panel.toLvlUpView!.GetComponentsInChildren<Text>(true).Single(t => t.name == "KeyHint").text));
        Assert.Empty(bed.OnMain(() => ScreenLayout.HintClashes(Panel.toLvlUpView!.gameObject)));
    }

    [Fact]
    public void A_round_inside_one_level_counts_up_without_a_level_up_button_and_stores_the_level_as_shown()
    {
        // From 440 to 470 stays inside level 5, which runs from 400 to 500: the count goes from 40
        // to 70 of 100.
        ShowRoundWith(440 + 30, 30);
        Assert.False(bed.OnMain(() => Panel.IsLevelUpButtonShown));
        bed.Frames(20);
        bed.Advance(3f, 0.05f);
        Assert.Equal("70 / 100", bed.OnMain(() => Panel.ExpText));
        Assert.Equal(0.7f, bed.OnMain(() => Panel.imgProgress!.fillAmount), 0.01f);
        // The second bar stays where the round began, at 40 of 100, so the gain can be seen as the
        // difference between the two.
        Assert.Equal(0.4f, bed.OnMain(() => Panel.imgProgressBefore!.fillAmount), 0.01f);
        Assert.NotEqual(PWType.LevelReward, bed.Current);
        Assert.Equal(5, bed.OnMain(() => PlayerPrefs.GetInt(PPKeys.EXPERIENCE_LAST_SHOW_UPLEVEL, 0)));
        Assert.Equal("6", bed.OnMain(() => Panel.NextLevelText));
    }

    [Fact]
    public void At_the_last_level_the_count_runs_against_the_end_text()
    {
        // 700 is the start of level 7, the last row, so the count goes from 0 to 50 with no next
        // level to measure against. The end text takes the place of the level's size.
        ShowRoundWith(700 + 50, 50);
        Assert.Equal("-", bed.OnMain(() => Panel.ExpText));
        bed.Frames(20);
        bed.Advance(3f, 0.05f);
        Assert.Equal("50 / " + bed.OnMain(() => Panel.endExp), bed.OnMain(() => Panel.ExpText));
    }

    [Fact]
    public void A_choice_is_rated_once_when_the_window_closes_and_no_choice_sends_nothing()
    {
        var rated = new List<object?>();
        // Other metrics may be reported while the window opens and closes, so only MATCH_RATE is
        // collected.
        bed.OnMain(() => Metrica.Reported += (name, p) => { if (name == MetricaEvent.MATCH_RATE) rated.Add(p["liked"]); });
        void Open()
        {
            bed.OnMain(() =>
            {
                Window.InitState(Round(Team.Recon, Team.Recon));
                Window.ShowUI(true);
            });
            bed.Frames(30);
        }
        void Close()
        {
            bed.OnMain(() => Window.btnClose!.onClick.Invoke());
            bed.Frames(30);
        }
        Open();
        bed.OnMain(() =>
        {
            // Both buttons are pressed before closing, yet a single report with the value 0 is
            // expected.
            Window.metricaLike!.dislike!.onClick.Invoke();
            Window.metricaLike.like!.onClick.Invoke();
        });
        Close();
        Assert.Equal([0], rated);

        Open();
        Close();
        // The list still holds only the entry from the first opening, so a choice does not carry
        // over to a window closed without one.
        Assert.Equal([0], rated);
    }

    [Fact]
    public void The_rating_buttons_say_good_and_bad_in_the_language_chosen_after_the_window_was_built()
    {
        // Reads the labels anew on each call, because the test compares them before and after a
        // language change.
        string[] Captions() => bed.OnMain(() => new[] { Window.metricaLike!.like!, Window.metricaLike.dislike! }
            .Select(b => b.GetComponentInChildren<Text>(true)!.text).ToArray());
        bed.OnMain(() => LocalizationService.Instance.Localization = "English");
        // The captions are not expected to change at once; time has to pass before they show the
        // new language.
        bed.Advance(1.5f);
        Assert.Equal(["[+]\nGood", "[-]\nBad"], Captions());
        bed.OnMain(() => LocalizationService.Instance.Localization = "Russian");
        bed.Advance(1.5f);
        Assert.Equal(["[+]\nКруто", "[-]\nПлохо"], Captions());
    }

    // A round with one line per kind, enough lines to overflow the list when many.
    static EndRoundStatistics ManyLines(int kinds)
    {
        // Kinds are taken as consecutive enum values from 0. Values start at 10, so no line is
        // dropped for lack of experience; 16 kinds run from 10 to 25.
        var merged = Enumerable.Range(0, kinds).ToDictionary(i => (P)i, i => new CountValuePair(1, (uint)(10 + i), (uint)(10 + i)));
        return new(merged, merged, 0, Team.Recon, Team.Recon, 0);
    }

    (bool Running, float Seconds, float Overflow, float Position) Scroll() => bed.OnMain(() =>
    {
        // Overflow is the content's height less the viewport's, so it is above zero only when the
        // list does not fit. The normalized position is 1 at the top and 0 at the bottom.
        var auto = Window.autoScroll!;
        var scroll = auto.scrollRect!;
        return (auto.IsRunning, auto.Seconds, scroll.content!.rect.height - scroll.viewport!.rect.height, scroll.verticalNormalizedPosition);
    });

    /// <summary>
    /// The rows fit four seconds plus one for each 100 of overflow, with the extra held at eight:
    /// 400 gives 4 + 4, 800 gives 4 + 8, and 3000 stays at 12. Without overflow the result is null,
    /// meaning no scroll.
    /// </summary>
    [Theory]
    [InlineData(-10f, null)]
    [InlineData(0f, null)]
    [InlineData(400f, 8f)]
    [InlineData(800f, 12f)]
    [InlineData(3000f, 12f)]
    public void The_scroll_takes_four_seconds_and_up_to_eight_more_by_the_overflow(float overflow, float? seconds) =>
        Assert.Equal(seconds, AutoScroll.DurationFor(overflow));

    [Fact]
    public void An_overflowing_list_scrolls_from_the_top_to_the_bottom_once_the_window_is_open()
    {
        bed.OnMain(() =>
        {
            Window.InitState(ManyLines(16));
            Window.ShowUI(false);
        });
        // Waits for the scroll itself, since it starts only once the window is open; a fixed
        // number of frames could miss the top position checked below.
        bed.Until(() => Window.autoScroll!.IsRunning, "the auto-scroll");
        var (_, seconds, overflow, start) = Scroll();
        Assert.True(overflow > 0f);
        Assert.Equal(AutoScroll.DurationFor(overflow)!.Value, seconds, 3);
        Assert.Equal(1f, start, 2);
        bed.Advance(seconds / 2f, 0.05f);
        var (running, _, _, middle) = Scroll();
        Assert.True(running);
        // A wide range, because the scroll had already begun when its state was read and time
        // moves in steps.
        Assert.InRange(middle, 0.3f, 0.7f);
        // The other half plus a second to spare, so the scroll has surely ended when it is read.
        bed.Advance(seconds / 2f + 1f, 0.05f);
        var (after, _, _, end) = Scroll();
        Assert.False(after);
        Assert.Equal(0f, end, 2);
    }

    [Fact]
    public void A_short_list_does_not_scroll_and_a_wheel_turn_stops_a_running_scroll()
    {
        bed.OnMain(() =>
        {
            Window.InitState(Round(Team.Recon, Team.Recon));
            Window.ShowUI(false);
        });
        bed.Frames(40);
        Assert.True(bed.OnMain(() => Window.IsActive));
        // Asserted only after the window is known to be open; before that a scroll would not be
        // running in any case.
        Assert.False(Scroll().Running);
        bed.OnMain(() => Window.btnClose!.onClick.Invoke());
        bed.Frames(30);

        bed.OnMain(() =>
        {
            Window.InitState(ManyLines(16));
            Window.ShowUI(false);
        });
        bed.Until(() => Window.autoScroll!.IsRunning, "the auto-scroll");
        bed.OnMain(() => Window.autoScroll!.OnScroll(new PointerEventData(EventSystem.current)));
        // Taken right after the wheel event. A second later the position must be the same, which
        // shows the scroll was stopped and not merely marked as stopped.
        var at = Scroll().Position;
        bed.Advance(1f, 0.05f);
        Assert.False(Scroll().Running);
        Assert.Equal(at, Scroll().Position, 3);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_offer_slot_shows_beside_the_lines_once_an_offer_is_placed_in_a_slot_of_a_single_offer_group(bool configured, bool shown)
    {
        var width = bed.OnMain(() =>
        {
            var groups = Offers.OfferLocalConfig.Current.offerGroupLocalInfos;
            // The group is looked up by the slot's own id and added if absent, then the flag is
            // set in both rows, so the outcome does not depend on what the configuration held
            // before.
            var id = Window.placeholderOffer!.offerGroupId;
            if (groups.FirstOrDefault(g => g.offerGroupId == id) is not { } info) groups.Add(info = new Offers.OfferGroupLocalInfo { offerGroupId = id });
            info.groupAsSingleOffer = configured;
            var before = Window.RectTransform.sizeDelta.X;
            Window.InitState(Round(Team.Recon, Team.Recon));
            Window.ShowUI(false);
            return before;
        });
        bed.Frames(5);
        // Even with the group configured the slot stays hidden until an offer is placed in it. The
        // lines' position is then read as the baseline for the later move.
        Assert.False(bed.OnMain(() => Window.IsOfferShown));
        var linesX = bed.OnMain(() => Window.autoScroll!.GetComponent<RectTransform>()!.anchoredPosition.X);
        bed.OnMain(() =>
        {
            Offers.UI.OfferWindowTemplates.EnsurePrefabs();
            PrefabRegistry.Instantiate(Offers.UI.OfferWindowTemplates.SingleAdsPrefab, Vector3.Zero, Quaternion.Identity, Window.placeholderOffer!.transform);
        });
        bed.Frames(10);
        var (isShown, alpha, after, movedX) = bed.OnMain(() => (Window.IsOfferShown, Window.offerFrame!.alpha, Window.RectTransform.sizeDelta.X,
            Window.autoScroll!.GetComponent<RectTransform>()!.anchoredPosition.X));
        Assert.Equal(shown, isShown);
        Assert.Equal(shown ? 1f : 0f, alpha);
        // The window grows by exactly the room for the offer and keeps its width when the slot
        // stays hidden.
        Assert.Equal(shown ? width + Window.offerRoom : width, after);
        // The lines move aside by half the room the slot takes.
        Assert.Equal(shown ? linesX - Window.offerRoom / 2f : linesX, movedX, 2);
        // The view, made at the world's origin, is centred in the slot.
        if (shown) Assert.Equal(Vector2.Zero, bed.OnMain(() => Window.placeholderOffer!.UIOfferItem!.GetComponent<RectTransform>()!.anchoredPosition));
    }

    /// <summary>
    /// Turns a centre position and size into a corner and size: a part at height 10 that is 20 tall
    /// spans 0 to 20. This holds for parts anchored and pivoted at their centre.
    /// </summary>
    static Rect Box(RectTransform rect) =>
        new(rect.anchoredPosition.X - rect.sizeDelta.X / 2f, rect.anchoredPosition.Y - rect.sizeDelta.Y / 2f, rect.sizeDelta.X, rect.sizeDelta.Y);

    [Theory]
    [InlineData(OfferWindowTemplates.EndGameAdsPrefab, true)]
    [InlineData(OfferWindowTemplates.EndGameBuyPrefab, false)]
    [InlineData(OfferWindowTemplates.SingleAdsPrefab, true)]
    [InlineData(OfferWindowTemplates.SingleBuyPrefab, false)]
    // The offer cards the result window's slot (and the shop) place: every part inside the card, none over another.
    public void The_caption_timer_and_button_of_an_offer_card_stay_apart_and_inside_it(string prefab, bool advert)
    {
        var (card, parts) = bed.OnMain(() =>
        {
            OfferWindowTemplates.EnsurePrefabs();
            var card = PrefabRegistry.Instantiate(prefab).GetComponent<RectTransform>()!;
            // Names not found on a card are dropped, as AdsTitle is on the cards without an
            // advert.
            var parts = new[] { "Title", "Timer", "Take", "AdsTitle" }
                .Select(name => card.transform.Find(name)?.GetComponent<RectTransform>())
                .Where(r => r is not null).Select(r => (r!.name, Box: Box(r))).ToList();
            // A label shorter than its line is not drawn at all.
            foreach (var text in parts.Select(p => card.transform.Find(p.name)!.GetComponent<Text>()).OfType<Text>())
                Assert.True(text.rectTransform.sizeDelta.Y >= text.fontSize * 1.2f, text.name + " is too low for its text");
            return (card.sizeDelta, parts);
        });
        // Parts are positioned from the card's centre, so the card itself spans minus half to plus
        // half of its size.
        var inside = new Rect(-card.X / 2f, -card.Y / 2f, card.X, card.Y);
        Assert.Equal(advert, parts.Any(p => p.name == "AdsTitle"));
        foreach (var (name, box) in parts)
            Assert.True(box.xMin >= inside.xMin && box.xMax <= inside.xMax && box.yMin >= inside.yMin && box.yMax <= inside.yMax, name + " leaves the card");
        // Skipping the first i + 1 parts compares each pair once and no part with itself: four
        // parts give six pairs.
        foreach (var (a, b) in parts.SelectMany((p, i) => parts.Skip(i + 1).Select(q => (p, q))))
            Assert.False(a.Box.Overlaps(b.Box), a.name + " lies over " + b.name);
    }
}
