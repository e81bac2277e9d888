/*
 * Covers the tutorial offer from the rule that decides it to the answer's effects. Two tests call
 * the rule directly with made-up configs. The others start a whole game: FirstRunMenu brings a new
 * profile to the menu and collects the tutorial reports, and AnswerOffer builds on it by waiting
 * for the dialog and pressing a button. Both helpers hand the running game to the test, which must
 * dispose it. Tests that expect no dialog use AssertNoOffer, which gives one time to appear before
 * it looks.
 */
using R3;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Menu;

/// <summary>The menu's offer to play the tutorial on a first run: when it is due, and what each answer does.</summary>
public sealed class TutorialOfferTests
{
    // The backend's share decides by a draw; "off" 0 always passes it and 100 never does.
    [Theory]
    [InlineData(true, false, true, 0, true)]
    [InlineData(true, false, true, 100, false)]
    [InlineData(false, false, true, 0, false)]
    [InlineData(true, true, true, 0, false)]
    [InlineData(true, false, false, 0, false)]
    public void The_offer_is_due_only_with_the_tutorial_on_never_run_and_the_backends_share_drawn(bool useTutorial, bool onceRunned, bool hasConfig, int off, bool due)
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            // A null config is the case where the backend's settings are absent; the last row
            // expects no offer then, even with the tutorial on and not yet run.
            var adverts = hasConfig ? new AdvertConfig([new EventAdverts { eventName = AdvertConfig.EventNames.Tutorial, off = off }]) : null;
            Assert.Equal(due, MainMenu.IsTutorialOfferDue(useTutorial, onceRunned, adverts, static entry => entry.IsRandomShow));
        });
    }

    [Fact]
    public void A_config_without_the_tutorial_entry_never_offers_it()
    {
        using var scope = TestGame.Single();
        // Unlike the null case above, the config is there but has no entry to draw from, and that
        // also counts as not due.
        scope.OnMain(() => Assert.False(MainMenu.IsTutorialOfferDue(true, false, new AdvertConfig([]), static entry => entry.IsRandomShow)));
    }

    static (TestGame Game, TestClient Client, List<string> Reports) FirstRunMenu(bool offered)
    {
        // TutorialOffered fixes the outcome of the draw, so the tests built on this helper do not
        // depend on chance.
        var game = new TestGame(TestGameOptions.FullClients(1) with { TutorialOffered = offered });
        var a = game.Player;
        var reports = new List<string>();
        a.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            // Hooked up before the wizard starts so that no report is missed. It keeps the
            // tutorial event alone, as "key=value" pairs such as AutoRunDialog=Opened, and goes on
            // filling the returned list after this method ends.
            Metrica.Reported += (name, values) =>
            {
                if (name == MetricaEvent.GAME_TUTORIAL) reports.Add(string.Join(",", values.Select(v => v.Key + "=" + v.Value)));
            };
        });
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby), "in the menu and the lobby", seconds: 60);
        return (game, a, reports);
    }

    // A first run offered the tutorial: the dialog shows, its showing is reported, and it is answered.
    static (TestGame Game, TestClient Client, List<string> Reports) AnswerOffer(bool yes)
    {
        var (game, a, reports) = FirstRunMenu(offered: true);
        a.Until(() => a.Current == PWType.ConfirmWindow, "the tutorial offer once no window shows", 20);
        var dialog = a.OnMain(() => PWManager.WindowsCache.ConfirmWindow!);
        // Compared with the localization entry, not a literal, so rewording the question does not
        // break the test.
        Assert.Equal(a.OnMain(() => LocalizationService.Instance["dialog_answer_run_tutorial"]), a.OnMain(() => dialog.txtMessage!.text));
        // Waiting for this report before the press fixes the order the tests assert: Opened first,
        // then Yes or No.
        a.Until(() => a.OnMain(() => reports.Contains("AutoRunDialog=Opened")), "the opened dialog is reported");
        // Invokes the handler directly, so neither the pointer nor the window's readiness for
        // input plays a part.
        a.OnMain(() => (yes ? dialog.btnConfirm! : dialog.btnCancel!).onClick.Invoke());
        return (game, a, reports);
    }

    static void AssertNoOffer(TestClient a)
    {
        // An absent dialog proves nothing until it has had its chance. The delayed flag has to
        // fall first, and then thirty more frames run before the look.
        a.Until(() => a.OnMain(() => !PWManager.IsShowAnyWindowWithDelay.CurrentValue), "no window for a while", 20);
        a.Frames(30, TestClient.WindowFrame);
        Assert.Equal(PWType.None, a.Current);
    }

    [Fact]
    public void No_stores_the_answer_and_the_next_menu_load_offers_nothing()
    {
        var (game, a, reports) = AnswerOffer(yes: false);
        // Here the underscore is a real variable, not a discard: it disposes the game when the
        // test ends.
        using var _ = game;
        a.OnMain(() =>
        {
            // Refusing counts as having run: the flag is set and stored as 1 although the tutorial
            // scene was not entered. That stored flag is what holds the offer back on the next
            // load.
            Assert.True(LWGameTutorial.IsOnceRunned);
            Assert.Equal(1, PlayerPrefs.GetInt(PPKeys.GAMETUTORIAL_IS_ONCE_RUNNED));
            Assert.NotEqual(LWGameTutorial.GameTutorialSceneName, SceneManager.GetActiveScene().name);
        });
        Assert.Equal(["AutoRunDialog=Opened", "AutoRunDialog=No"], a.OnMain(() => reports.ToList()));

        a.OnMain(() => SceneManager.LoadScene(SceneKinds.MainMenuSceneName));
        a.Until(() => a.OnMain(() => MainMenu.Current is not null), "the menu again");
        AssertNoOffer(a);
    }

    [Fact]
    public void Yes_starts_the_tutorial_round()
    {
        var (game, a, reports) = AnswerOffer(yes: true);
        using var _ = game;
        // Needs both the active scene and its controller, so a scene that loaded without starting
        // the round would not pass.
        game.Until(() => a.OnMain(() => SceneManager.GetActiveScene().name == LWGameTutorial.GameTutorialSceneName && LWGTController.Instance is not null),
            "the tutorial scene runs", seconds: 30);
        Assert.True(a.OnMain(() => LWGameTutorial.IsOnceRunned));
        // Looks at the first two reports alone, since the running tutorial may add more under the
        // same event.
        Assert.Equal(["AutoRunDialog=Opened", "AutoRunDialog=Yes"], a.OnMain(() => reports.Take(2).ToList()));
    }

    [Fact]
    public void A_profile_whose_draw_did_not_pass_is_not_offered_the_tutorial()
    {
        var (game, a, _) = FirstRunMenu(offered: false);
        using var __ = game;
        // Not being offered the tutorial must leave the flag unset; otherwise a failed draw would
        // look like a refusal.
        Assert.False(a.OnMain(() => LWGameTutorial.IsOnceRunned));
        AssertNoOffer(a);
    }

    [Fact]
    public void The_privacy_question_and_the_offer_each_show_once_whichever_comes_first_and_both_answers_hold()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1) with { TutorialOffered = true, NicknameWindowSeen = true });
        var a = game.Player;
        var opened = new List<PWType>();
        a.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            Lurkwood.Platform.ConsentService.Instance.Prompt = PWGdpr.Ask;
        });
        a.StartWizard();
        // Subscribing needs the manager to exist, and it has to happen this early to catch
        // whichever of the two windows comes first.
        a.Until(() => a.OnMain(() => PWManager.Exists), "the window manager", 30);
        // Adds an entry whenever one of the two windows becomes current, so a window shown twice
        // would leave a third entry and fail the comparison at the end.
        a.OnMain(() => PWManager.CurrentState.Subscribe(t => { if (t is PWType.GDPR or PWType.ConfirmWindow) opened.Add(t); }));
        // A player who reads: the menu is up for a while before the first answer.
        game.Until(() => a.OnMain(() => MainMenu.Current is not null), "the menu", seconds: 60);
        // Forty rounds of five frames, 200 in all, pass with nothing answered.
        for (int i = 0; i < 40; i++) a.Frames(5, TestClient.WindowFrame);
        // Answer returns false by design: the || runs it on polls where the two answers are not
        // both stored yet, and the left side alone ends the wait.
        game.Until(() => a.OnMain(() => PlayerPrefs.HasKey(PPKeys.ADS_GDPR) && LWGameTutorial.IsOnceRunned) || Answer(a), "both questions answered", seconds: 60);
        a.Until(() => a.OnMain(() => !PWManager.IsShowAnyWindowWithDelay.CurrentValue), "no window for a while", 20);
        a.Frames(30, TestClient.WindowFrame);
        Assert.Equal(PWType.None, a.Current);
        // Order sorts by enum value, which makes the comparison independent of which window came
        // first.
        Assert.Equal([PWType.ConfirmWindow, PWType.GDPR], opened.Order());
        Assert.Equal(1, a.OnMain(() => PlayerPrefs.GetInt(PPKeys.ADS_GDPR, -1)));

        // The top window is answered by the player as it comes: yes to the privacy question, no to the offer.
        static bool Answer(TestClient a)
        {
            a.OnMain(() =>
            {
                // Handles one window per poll, and the IsActive test skips a window that is
                // current but not active.
                if (PWManager.Current == PWType.GDPR && PWManager.Instance.GetWindowObject<PWGdpr>(PWType.GDPR) is { IsActive: true } privacy)
                    privacy._btnYes!.onClick.Invoke();
                else if (PWManager.Current == PWType.ConfirmWindow && PWManager.WindowsCache.ConfirmWindow is { IsActive: true } offer)
                    offer.btnCancel!.onClick.Invoke();
            });
            return false;
        }
    }
}
