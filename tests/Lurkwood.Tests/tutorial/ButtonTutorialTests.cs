/*
 * Builds the tutorial button by hand on a single test client and watches three effects: whether
 * its object is active, how many segue events it reports, and whether its arrow shows. The arrow
 * depends on a run count in PlayerPrefs that the button itself raises, so WithArrow stores the
 * starting count before it creates the component. Frames are stepped after each setup, before the
 * result is read.
 */
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The menu's tutorial button: its condition decides whether it shows and reacts at all; its arrow shows during the first menu runs.</summary>
public sealed class ButtonTutorialTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, false)]
    public void A_button_whose_condition_fails_is_hidden_and_never_reacts_and_a_shown_one_takes_one_click_in_250_ms(int games, bool shown)
    {
        using var scope = TestGame.Single();
        var segues = 0;
        var button = scope.OnMain(() =>
        {
            PlayerInfo.Instance = ApiJson.Read<PlayerInfo>($"{{\"uid\":1,\"st\":{{\"hg\":{games},\"pg\":0}}}}");
            // A click is counted by the analytics event it causes, filtered by destination so that
            // other segues do not add to the count.
            Metrica.Reported += (name, values) =>
            {
                if (name == MetricaEvent.SEGUE && values["destination"]?.ToString() == "tutorial_button") segues++;
            };
            var go = new GameObject("Tutorial");
            var tutorial = go.AddComponent<ButtonTutorial>();
            tutorial.button = go.AddComponent<Button>();
            tutorial.conditionsActivator = new ConditionsActivatorButtonTutorial();
            return tutorial;
        });
        scope.Frames(2);
        scope.OnMain(() =>
        {
            Assert.Equal(shown, button.gameObject.activeSelf);
            // Both clicks come with no frame between them, so a shown button takes only the first.
            // Invoking the event directly also reaches a hidden button, where zero segues prove
            // that the handler itself ignores it.
            button.button!.onClick.Invoke();
            button.button.onClick.Invoke();
        });
        scope.Frames(2);
        Assert.Equal(shown ? 1 : 0, segues);
        Assert.Equal(shown, scope.OnMain(() => button.IsUseGameTutorial));
    }

    static ButtonTutorial WithArrow(TestClient scope, int storedRuns) => scope.OnMain(() =>
    {
        GameData.Instance._intervalShowArrow = new MinMaxInt(0, 3);
        PlayerPrefs.SetInt(PPKeys.TUTORIAL_MAIN_MENU_RUNS, storedRuns);
        var go = new GameObject("Tutorial");
        var tutorial = go.AddComponent<ButtonTutorial>();
        tutorial.button = go.AddComponent<Button>();
        tutorial.arrow = new GameObject("Arrow").AddComponent<RectTransform>();
        tutorial.arrow.transform.SetParent(go.transform);
        return tutorial;
    });

    /// <summary>
    /// With the interval 0 to 3, the rows fit a count that is raised first and compared after: 0
    /// becomes 1 and shows, 2 becomes 3 and does not. At 3 the count stops rising.
    /// </summary>
    [Theory]
    // menu runs stored before this one, whether the arrow shows, the count stored after
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, false, 3)]
    [InlineData(3, false, 3)]
    public void The_arrow_shows_during_the_first_menu_runs_of_the_interval_and_moves_while_it_shows(int before, bool shown, int after)
    {
        using var scope = TestGame.Single();
        var button = WithArrow(scope, before);
        scope.Frames(2);
        // Sampled before half a second of game time passes, to give the growth check its starting
        // point.
        var scale = scope.OnMain(() => button.arrow!.transform.localScale.X);
        scope.Advance(0.5f, 0.05f);
        scope.OnMain(() =>
        {
            Assert.Equal(shown, button.IsArrowShown);
            Assert.Equal(after, PlayerPrefs.GetInt(PPKeys.TUTORIAL_MAIN_MENU_RUNS, -1));
            if (shown) Assert.True(button.arrow!.transform.localScale.X > scale, "the arrow grows");
        });
    }

    [Fact]
    public void Running_the_tutorial_hides_the_arrow_and_keeps_it_away_from_the_next_menu_run()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() => GameData.Instance._isUseGameTutorial = false);
        var button = WithArrow(scope, 0);
        scope.Frames(2);
        Assert.True(scope.OnMain(() => button.IsArrowShown));
        // The video window's build answers yes at once.
        scope.OnMain(() => button.button!.onClick.Invoke());
        scope.Frames(2);
        Assert.False(scope.OnMain(() => button.IsArrowShown));
        // The menu run raised the count from 0 to 1 and running the tutorial raised it to 2. The
        // next button starts from that 2, reaches 3 and so shows no arrow.
        Assert.Equal(2, scope.OnMain(() => PlayerPrefs.GetInt(PPKeys.TUTORIAL_MAIN_MENU_RUNS, -1)));
        var next = WithArrow(scope, scope.OnMain(() => PlayerPrefs.GetInt(PPKeys.TUTORIAL_MAIN_MENU_RUNS, -1)));
        scope.Frames(2);
        Assert.False(scope.OnMain(() => next.IsArrowShown));
    }
}
