/*
 * Checks the confirm, info, exit, blank and result windows: their default texts, how they size
 * themselves, when their callbacks run, and how Enter and Escape answer them. Tests fill a window
 * through its InitAndShow methods or open it by type, let the animations settle, then click a
 * button or tap a key and read which window is current. A click starts the closing and runs the
 * callback, so a callback may open another window over the one that closes. The texts expected
 * come from the localization service where the window falls back to its own.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Windows.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Windows;

public sealed class DialogTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public DialogTests()
    {
        // The real templates are used, except for the shop: a plain test window replaces it, so
        // tests can open something under or over a dialog without the shop's content.
        var settings = WindowTemplates.CreateSettings();
        WindowTemplates.Replace(settings, TestWindow.Template(PWType.Shop));
        bed.Manager.Settings = settings;
    }

    public void Dispose() => bed.Dispose();

    static LocalizationService Texts => LocalizationService.Instance;

    [Fact]
    public void Confirm_with_empty_labels_uses_yes_and_no_and_a_click_closes_before_its_callback()
    {
        var dialog = PWManager.WindowsCache.ConfirmWindow!;
        var seenOpen = new List<bool>();
        // The callback records whether the dialog is still active but takes no input any more,
        // which is the state just after closing has begun.
        dialog.InitAndShow("Sure?", "Title", "", "", onConfirm: () => seenOpen.Add(dialog.IsActive && !dialog.GetComponent<CanvasGroup>()!.blocksRaycasts));
        bed.Settle();
        Assert.Equal(PWType.ConfirmWindow, bed.Current);
        // The labels were passed as empty strings, which count as not given, so the translated yes
        // and no appear.
        Assert.Equal(Texts["dialog_answer_yes"], dialog.ConfirmLabel);
        Assert.Equal(Texts["dialog_answer_no"], dialog.CancelLabel);
        Assert.Equal("Sure?", dialog.txtMessage!.text);
        Assert.Equal("Title", dialog.title!.text);
        Assert.True(dialog.btnCancel!.gameObject.activeSelf);

        dialog.btnConfirm!.onClick.Invoke();
        // This is checked before any frame passes, so the callback ran within the click itself.
        // The single entry also shows that it ran once.
        Assert.Equal([true], seenOpen);
        bed.Settle();
        Assert.Equal(PWType.None, bed.Current);
        Assert.Contains("click", bed.Sounds);
    }

    [Fact]
    public void Only_ok_hides_the_cancel_button_and_the_callbacks_are_forgotten_after_closing()
    {
        var dialog = PWManager.WindowsCache.ConfirmWindow!;
        var confirmed = 0;
        dialog.InitAndShowOnlyOK("Done", null, "Fine", () => confirmed++);
        bed.Settle();
        Assert.False(dialog.btnCancel!.gameObject.activeSelf);
        Assert.Equal("Fine", dialog.ConfirmLabel);
        dialog.btnConfirm!.onClick.Invoke();
        bed.Settle();
        Assert.Equal(1, confirmed);

        // The window is opened again without new callbacks. A click that still ran the old one
        // would raise the count to 2.
        PWManager.ShowByUser(PWType.ConfirmWindow);
        bed.Settle();
        dialog.btnConfirm.onClick.Invoke();
        bed.Settle();
        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void Cancel_runs_its_own_callback_and_a_callback_opening_a_window_opens_it_over_the_closing_dialog()
    {
        var dialog = PWManager.WindowsCache.ConfirmWindow!;
        // The confirm callback throws, so the test fails if cancel ever runs it.
        dialog.InitAndShow("Leave?", onConfirm: () => throw new InvalidOperationException("not this one"),
            onCancel: () => PWManager.ShowByUser(PWType.Shop));
        bed.Settle();
        dialog.btnCancel!.onClick.Invoke();
        bed.Settle();
        // The dialog was still closing when its callback opened the shop; the end of that closing
        // must not take the shop away with it.
        Assert.Equal(PWType.Shop, bed.Current);
        Assert.False(dialog.IsActive);
    }

    [Fact]
    public void Info_window_fits_its_panel_to_the_message_within_limits()
    {
        var info = PWManager.WindowsCache.InfoWindow!;
        info.InitAndShow("Hi");
        // A two-letter message needs less room than the smallest panel, so 865 by 600 is the lower
        // limit.
        Assert.Equal(new Vector2(865f, 600f), info.RectTransform.sizeDelta);
        Assert.Equal(Texts["dialog_answer_ok"], info.CloseLabel);
        // About 7,400 characters ask for more than the panel may grow to, so it stops at 1200 by
        // 1000. The window is filled anew while already showing, so its title and label must
        // change too.
        info.InitAndShow(string.Join(" ", Enumerable.Repeat("a very long message that keeps going", 200)), "News", "Got it");
        Assert.Equal(new Vector2(1200f, 1000f), info.RectTransform.sizeDelta);
        Assert.Equal("News", info.txtTitle!.text);
        Assert.Equal("Got it", info.CloseLabel);
    }

    [Fact]
    public void Info_close_runs_its_callback_after_closing_starts()
    {
        var info = PWManager.WindowsCache.InfoWindow!;
        var closed = 0;
        // The callback is given without a close label or title, and runs once for one click.
        info.InitAndShow("Hi", onClose: () => closed++);
        bed.Settle();
        info.btnClose!.onClick.Invoke();
        bed.Settle();
        Assert.Equal(1, closed);
        Assert.Equal(PWType.None, bed.Current);
    }

    /// <summary>
    /// The scene decides what the same button does: in the menu it quits and the shop below
    /// returns, in a match it leaves the room and no window is left.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 0, PWType.Shop)]
    [InlineData(true, 0, 1, PWType.None)]
    public void Exit_apply_quits_in_the_menu_or_leaves_the_room_once_for_two_quick_clicks(bool inGame, int quits, int leaves, PWType after)
    {
        var environment = bed.Manager.Environment;
        int quit = 0, left = 0;
        // The environment's delegates are replaced by counters, so that quitting and leaving are
        // only counted.
        environment.IsGameScene = () => inGame;
        environment.QuitGame = () => quit++;
        environment.LeaveRoom = () => left++;
        var exit = PWManager.WindowsCache.ExitGame!;
        PWManager.ShowByUser(PWType.Shop);
        bed.Settle();
        exit.ShowAsExitRoom();
        bed.Settle();
        Assert.Equal(Texts["dialog_leaveroom"], exit.txtTitle!.text);
        Assert.Equal(Texts["dialog_answer_yes"], exit._applyButton!.GetComponentInChildren<Text>()!.text);
        // Yes and no name their keys, as the other dialogs' answers do.
        string Hint(Button b) => b.GetComponentsInChildren<Text>().Single(t => t.name == "KeyHint").text;
        Assert.Equal(("[Enter]", "[Esc]"), (Hint(exit._applyButton), Hint(exit._cancelButton!)));
        exit._applyButton!.onClick.Invoke();
        // The second click comes before any frame has passed. The first has already begun the
        // closing, so this one must not quit or leave again.
        exit._applyButton.onClick.Invoke();
        bed.Settle();
        Assert.Equal(quits, quit);
        Assert.Equal(leaves, left);
        // Leaving a match empties the stacks, so nothing comes back; in the menu the window below returns.
        Assert.Equal(after, bed.Current);
    }

    [Fact]
    public void Exit_clicks_while_closed_are_ignored()
    {
        var quit = 0;
        bed.Manager.Environment.QuitGame = () => quit++;
        var exit = PWManager.WindowsCache.ExitGame!;
        // The exit window was never opened, so its button must do nothing even when the click
        // reaches it.
        exit._applyButton!.onClick.Invoke();
        bed.Settle();
        Assert.Equal(0, quit);
    }

    // Every type has its window now; the blank one still stands in for a type whose builder a part has not put in place.
    [Theory]
    [InlineData(PWType.LogIn, "LogIn")]
    public void Types_of_later_features_open_as_empty_titled_windows(PWType type, string title)
    {
        WindowTemplates.Replace(bed.Manager.Settings, new WindowTemplate(type, () => WindowTemplates.BuildBlank(type)));
        PWManager.ShowByUser(type);
        bed.Settle();
        Assert.Equal(type, bed.Current);
        var blank = bed.Manager.GetWindowObject<PWBlankWindow>(type)!;
        // A title that begins with title_ is a localization key and is compared in translation;
        // any other, such as LogIn, is compared as it stands.
        var expected = title.StartsWith("title_") ? Texts[title] : title;
        Assert.Equal(expected, blank.txtTitle!.text);
        Assert.Equal(type, blank.MyType);
    }

    // Windows the menu opens only with a room's or a season's data behind them.
    [Theory]
    [InlineData(PWType.RanksStart)]
    [InlineData(PWType.RanksLeague)]
    [InlineData(PWType.EnterPassword)]
    [InlineData(PWType.RoomScenesOrder)]
    public void A_window_names_the_back_key_beside_its_close_cross_and_that_key_closes_it(PWType type)
    {
        bed.OnMain(() => PWManager.ShowByUser(type));
        bed.Settle();
        Assert.Equal(type, bed.Current);
        var close = bed.OnMain(() => PWManager.Instance.GetWindowObject(type)!.GetComponent<PWAbstract>()!.BtnClose);
        Assert.NotNull(close);
        // The texts are joined in hierarchy order, so the cross comes first and the name of the
        // key after it.
        Assert.Equal("X[Esc]", bed.OnMain(() => Hints(close!)));

        // The back key must do the same as the cross: the window closes and nothing is left open.
        bed.PressBack();
        bed.Settle();
        Assert.Equal(PWType.None, bed.Current);
    }

    // The keys a keyboard player answers windows with: named on their buttons, Escape as the no and the close.
    static string Hints(Button button) => string.Concat(button.GetComponentsInChildren<Text>(true).Select(static t => t.text));

    // The first-run tutorial offer is such a question: its no is stored, so Escape must answer it, not only hide it.
    [Theory]
    [InlineData(KeyCode.Escape, 0, 1)]
    [InlineData(KeyCode.Return, 1, 0)]
    public void A_question_names_enter_on_its_yes_and_escape_on_its_no_and_each_key_gives_its_answer(KeyCode key, int yes, int no)
    {
        var (yeses, noes) = (0, 0);
        var dialog = bed.OnMain(() =>
        {
            var confirm = PWManager.WindowsCache.ConfirmWindow!;
            confirm.InitAndShow("Start the tutorial?", onConfirm: () => yeses++, onCancel: () => noes++);
            return confirm;
        });
        bed.Settle();
        Assert.Contains("[Enter]", bed.OnMain(() => Hints(dialog.btnConfirm!)));
        Assert.Contains("[Esc]", bed.OnMain(() => Hints(dialog.btnCancel!)));
        bed.Keys.Tap(key);
        bed.Settle();
        // Both counts are compared, so a key that gave both answers, or only hid the question,
        // would fail.
        Assert.Equal((yes, no), (yeses, noes));
        Assert.Equal(PWType.None, bed.Current);
    }

    // A notice such as "nothing here opens the link" is answered from the keyboard as every other dialog is.
    [Fact]
    public void A_message_window_names_enter_on_its_ok_and_enter_presses_it()
    {
        // The window has one button and Enter has to press it, not merely hide the window, so the
        // callback count must reach 1.
        var closed = 0;
        var info = bed.OnMain(() =>
        {
            var window = PWManager.WindowsCache.InfoWindow!;
            window.InitAndShow("Open it yourself: support@lurkwood.example", onClose: () => closed++);
            return window;
        });
        bed.Settle();
        Assert.Contains("[Enter]", bed.OnMain(() => Hints(info.btnClose!)));
        bed.Keys.Tap(KeyCode.Return);
        bed.Settle();
        Assert.Equal(1, closed);
        Assert.Equal(PWType.None, bed.Current);
    }

    [Fact]
    public void Escape_closes_a_notice_with_ok_only_without_its_callback()
    {
        var confirmed = 0;
        bed.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.InitAndShowOnlyOK("Done", onConfirm: () => confirmed++));
        bed.Settle();
        // With only an ok button there is no answer that means no. Escape therefore closes the
        // notice and leaves the ok callback alone.
        bed.Keys.Tap(KeyCode.Escape);
        bed.Settle();
        Assert.Equal(PWType.None, bed.Current);
        Assert.Equal(0, confirmed);
    }

    // The result window's close ends its round's showing; Escape presses it, and only when nothing lies over it.
    [Fact]
    public void Escape_closes_the_top_window_only_and_then_the_result_window_by_its_close()
    {
        var results = bed.OnMain(() =>
        {
            var window = PWManager.WindowsCache.ResultWindow!;
            // The window needs a round's statistics before it is shown; they are the cached data
            // that the checks below look for.
            window.InitState(new EndRoundStatistics(new Dictionary<ExperienceActionTypeProxy, CountValuePair>(), new Dictionary<ExperienceActionTypeProxy, CountValuePair>(), 20, Team.Recon, Team.Recon, 60));
            window.ShowUI(false);
            return window;
        });
        bed.Settle();
        // The confirm window goes over the results, so the first Escape has a window above them to
        // close.
        bed.OnMain(() => PWManager.WindowsCache.ConfirmWindow!.InitAndShow("Sure?"));
        bed.Settle();
        Assert.Equal(PWType.ConfirmWindow, bed.Current);
        bed.Keys.Tap(KeyCode.Escape);
        bed.Settle();
        Assert.Equal(PWType.ResultWindow, bed.Current);
        Assert.True(bed.OnMain(() => results.HasCachedData), "the result window under it stays as it was");

        // Nothing lies over the results now, so the same key reaches them. Their close also drops
        // the round's data and sets the state back to None, which only hiding the window would not
        // show.
        bed.Keys.Tap(KeyCode.Escape);
        bed.Settle();
        Assert.Equal(PWType.None, bed.Current);
        Assert.False(bed.OnMain(() => results.HasCachedData), "closed as its close does, its round forgotten");
        Assert.Equal(PWResultWindow.ResultState.None, bed.OnMain(() => results.State));
    }

    [Fact]
    public void The_gift_and_offer_windows_name_their_keys_on_their_buttons_and_beside_their_close()
    {
        var (gift, offers) = bed.OnMain(() => (GiftWindowTemplates.Build().GetComponent<PWGiftUI>()!, Offers.UI.OfferWindowTemplates.BuildGroupWindow().GetComponent<Offers.UI.PWOfferGroup>()!));
        // The windows are built directly from their templates and not opened through the manager.
        // Two frames pass before their hints are read.
        bed.Frames(2);
        // The gift window has two buttons to choose from, so they are named by number, left 1 and
        // right 2, while Escape stays with the close.
        Assert.Contains("[1]", bed.OnMain(() => Hints(gift._getButtonL!)));
        Assert.Contains("[2]", bed.OnMain(() => Hints(gift._getButtonR!)));
        Assert.Contains("[Esc]", bed.OnMain(() => Hints(gift.btnClose!)));
        Assert.Contains("[Esc]", bed.OnMain(() => Hints(offers.btnClose!)));
    }
}
