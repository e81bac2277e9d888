/*
 * Checks the level reward window against a small table for levels 4 to 6, with the windows running
 * on a test client. The window is filled either through InitState, the path after a match, which
 * sums the awards, or through ShowAllUpTo, the menu path. In both, the first argument is the level
 * already held, so its awards are left out. The results are read back through Lines and from the
 * last rewarded level in PlayerPrefs.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class LevelRewardWindowTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    /// <summary>
    /// xUnit builds the class anew for each test case, so the table is loaded before every one. An
    /// existing StaticConfigsInfo is reused, and one is created only when there is none.
    /// </summary>
    public LevelRewardWindowTests() => bed.OnMain(() =>
    {
        bed.Manager.Settings = WindowTemplates.CreateSettings();
        var configs = StaticConfigsInfo.Instance ?? StaticConfigsInfo.Create();
        configs.CombineLevelingInfo([Level(4, (Awards.TypeAward.money, 30, -1)),
            Level(5, (Awards.TypeAward.money, 100, -1), (Awards.TypeAward.consumablePerkCard, 2, 3)),
            Level(6, (Awards.TypeAward.money, 50, -1), (Awards.TypeAward.consumableResurrection, 1, -1), (Awards.TypeAward.consumablePerkCard, 1, 3))], null);
    });

    public void Dispose() => bed.Dispose();

    static LevelingConfig Level(int level, params (Awards.TypeAward Type, int Count, int Id)[] awards) =>
        new() { level = level, AwardInfos = awards.Select(a => new Awards.AwardInfo(a.Type, a.Count, a.Id)).ToList() };

    static string Text(string key) => LocalizationService.Instance[key].ToUpperInvariant();

    PWLevelReward Window => bed.OnMain(() => PWManager.WindowsCache.LevelRewardWindow!);

    /// <summary>
    /// Sorted by sibling index, so the asserts see the lines in hierarchy order, whatever order
    /// SetLines gives them in.
    /// </summary>
    List<(string Title, string Count)> Lines() => bed.OnMain(() => Window.SetLines.OrderBy(l => l.transform.GetSiblingIndex()).Select(l => (l.Title, l.CountText)).ToList());

    /// <summary>
    /// Going from 4 to 6 pays levels 5 and 6: money 100 + 50 = 150, perk cards 2 + 1 = 3 and one
    /// resurrection. Level 4's 30 is not in the sum. The lines keep the order in which each award
    /// first turns up.
    /// </summary>
    [Fact]
    public void After_a_match_the_levels_gained_are_summed_per_award_and_offered_to_the_multiplier()
    {
        bed.OnMain(() => Window.InitState(4, 6));
        var lines = Lines();
        Assert.Equal(3, lines.Count);
        Assert.Equal(Text("award_money"), lines[0].Title);
        Assert.StartsWith(Text("perk_card") + ": ", lines[1].Title);
        Assert.Equal(Text("award_consumableResurrection"), lines[2].Title);
        Assert.StartsWith("150 ", lines[0].Count);
        Assert.Equal([150, 3, 1], bed.OnMain(() => Window.TotalConsumableRewards.Values.ToList()));
        Assert.True(bed.OnMain(() => Window.multiplierBtn!.gameObject.activeSelf));
        Assert.Equal(6, bed.OnMain(() => PlayerPrefs.GetInt(PPKeys.LEVEL_LAST_REWARDED, 0)));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_level_up_animation_lands_the_badge_unfolds_and_ends_by_itself_only_when_asked(bool autoEnd)
    {
        var ends = 0;
        var level = bed.OnMain(() => Window.uiNewLevel!);
        bed.OnMain(() =>
        {
            R3.ObservableSubscribeExtensions.Subscribe(level.OnEndAnimation, _ => ends++);
            Window.InitState(4, 6);
            PWManager.ShowByUser(PWType.LevelReward);
        });
        bed.Frames(20);
        bed.OnMain(() => level.Animate(autoEnd));
        // Read straight after Animate, before the test advances time: the start pose has to be set
        // by the call itself.
        bed.OnMain(() =>
        {
            Assert.Same(level.startPosition, level.badge!.parent);
            Assert.Equal(Vector3.Zero, level.badge.localScale);
            Assert.All(level.fxObjects, fx => Assert.False(fx.activeSelf));
            Assert.Equal(0f, level.line1!.sizeDelta.X);
        });
        bed.Advance(1.2f, 0.05f);
        bed.OnMain(() =>
        {
            Assert.Same(level.endPosition, level.badge!.parent);
            Assert.Equal(Vector3.One, level.badge.localScale);
            Assert.Equal(Vector3.Zero, level.badge.localPosition);
            Assert.All(level.fxObjects, fx => Assert.True(fx.activeSelf));
            Assert.Equal(level.linesSize, level.line1!.sizeDelta);
            Assert.Equal(Quaternion.Identity, level.branchLeft!.localRotation);
            Assert.Equal(1f, level.rewardsGroup!.alpha);
        });
        // A further 3 s leaves time for the automatic end, which must come exactly once with
        // autoEnd and not at all without it.
        bed.Advance(3f, 0.05f);
        Assert.Equal(autoEnd ? 1 : 0, ends);
    }

    [Fact]
    public void The_glow_of_the_landed_level_leaves_the_title_clear()
    {
        var level = bed.OnMain(() => Window.uiNewLevel!);
        bed.OnMain(() =>
        {
            Window.InitState(4, 6);
            PWManager.ShowByUser(PWType.LevelReward);
        });
        bed.Frames(20);
        bed.OnMain(() => level.Animate(false));
        // Starting the animation switches the glow objects off, so the moment they are all active
        // marks the landing. Measured earlier, the check would have no glow to compare with the
        // title.
        bed.Until(() => bed.OnMain(() => level.fxObjects.All(fx => fx.activeInHierarchy)), "the level lands");
        Assert.Empty(bed.OnMain(() => ScreenLayout.Under(Window.txtTitle!.gameObject, level.fxObjects.Select(fx => fx.Rect()), "the glow")));
    }

    /// <summary>
    /// InitState(4, 6) keeps the larger of the stored value and 6: a stored 8 stays 8, a stored 2
    /// becomes 6.
    /// </summary>
    [Theory]
    [InlineData(8, 8)]
    [InlineData(2, 6)]
    public void After_a_match_the_last_rewarded_level_only_rises(int stored, int after)
    {
        bed.OnMain(() => PlayerPrefs.SetInt(PPKeys.LEVEL_LAST_REWARDED, stored));
        bed.OnMain(() => Window.InitState(4, 6));
        Assert.Equal(after, bed.OnMain(() => PlayerPrefs.GetInt(PPKeys.LEVEL_LAST_REWARDED, 0)));
    }

    [Fact]
    public void In_the_menu_one_level_shows_its_own_awards_without_the_multiplier()
    {
        bed.OnMain(() => Window.ShowAllUpTo(3, 4));
        var (title, count) = Assert.Single(Lines());
        Assert.Equal((Text("award_money"), true), (title, count.StartsWith("30 ")));
        Assert.False(bed.OnMain(() => Window.multiplierBtn!.gameObject.activeSelf));
    }

    /// <summary>
    /// Levels 4 to 6 give four lines. The perk cards of levels 5 and 6 keep a line each and come
    /// first, while the countable awards are added up: 30 + 100 + 50 = 180 money, then one
    /// resurrection.
    /// </summary>
    [Fact]
    public void In_the_menu_several_levels_list_other_awards_first_then_one_sum_per_countable_kind()
    {
        bed.OnMain(() => Window.ShowAllUpTo(3, 6));
        var lines = Lines();
        Assert.Equal(4, lines.Count);
        Assert.StartsWith(Text("perk_card"), lines[0].Title);
        Assert.StartsWith(Text("perk_card"), lines[1].Title);
        Assert.Equal(Text("award_money"), lines[2].Title);
        Assert.StartsWith("180 ", lines[2].Count);
        Assert.Equal(Text("award_consumableResurrection"), lines[3].Title);
        Assert.Equal(6, bed.OnMain(() => PlayerPrefs.GetInt(PPKeys.LEVEL_LAST_REWARDED, 0)));
    }

    /// <summary>
    /// Each fill gives one line by itself, so two lines here would mean that the second fill kept
    /// those of the first.
    /// </summary>
    [Fact]
    public void A_window_filled_again_before_it_hid_shows_only_the_new_fill()
    {
        bed.OnMain(() => Window.ShowAllUpTo(3, 4));
        bed.OnMain(() => Window.InitState(3, 4));
        Assert.Single(Lines());
    }

    [Fact]
    public void The_rewards_of_a_rise_over_several_levels_are_summed_per_award_for_analytics()
    {
        var table = bed.OnMain(() => StaticConfigsInfo.Instance!.LevelingInfo!);
        // The new level comes first and the old one second: LevelsGained(7, 4) starts at 5 and
        // includes 7.
        Assert.Equal([5, 6, 7], Experience.LevelsGained(7, 4));
        Assert.Equal([5], Experience.LevelsGained(5, 4));
        var sums = Experience.RewardsOfLevels(table, 6, 4);
        Assert.Equal([(Awards.TypeAward.money, 150), (Awards.TypeAward.consumablePerkCard, 3), (Awards.TypeAward.consumableResurrection, 1)],
            sums.Select(s => (s.TypeAward, s.Count)));
    }
}
