/*
 * Tests the pause window, its Escape rule, its options and the leave question on one client with
 * windows but no running match. Most tests build the match interface, act through its buttons or
 * through simulated keys, let frames pass and then read PWManager.Current to see which window is
 * up. The manager's environment is told that it is in a game scene wherever the pause must open.
 * Leaving is checked by the IsHasLeave flag, which stays false while the question is only being
 * asked. State is read on the client's main thread through OnMain, and Frames or Until gives
 * windows time to open and close.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using StageType = Lurkwood.GameStages.GameStageController.StageType;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The pause binding, the pause window and the leave question on one headless client.</summary>
public sealed class PauseTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    /// <summary>
    /// Window settings are supplied before any test body runs, as the manager uses them when it
    /// shows a window.
    /// </summary>
    public PauseTests() => bed.OnMain(() => bed.Manager.Settings = WindowTemplates.CreateSettings());

    public void Dispose() => bed.Dispose();

    // The match interface as a game scene has it, a few frames on.
    GameUI GameSceneUI()
    {
        // The environment is switched before the interface is built, so what Build sets up already
        // finds itself in a game scene.
        var ui = bed.OnMain(() =>
        {
            bed.Manager.Environment.IsGameScene = static () => true;
            return GameUI.Build();
        });
        bed.Frames(3);
        return ui;
    }

    /// <summary>
    /// The window is built straight from its template and never shown, so positions are read from
    /// the layout values and no frames are needed.
    /// </summary>
    [Fact]
    public void The_pause_window_has_the_players_money_and_revivals_inside_its_panel_clear_of_the_tabs()
    {
        var (boxes, panel) = bed.OnMain(() =>
        {
            var panel = PauseWindowTemplates.BuildPause().GetComponent<PWPause>()!.tabs!.GetComponent<RectTransform>()!;
            var boxes = new[] { "Money", "Revivals", "PlayersTab", "OptionsTab" }
                .Select(name => Box(panel.transform.Find(name)!.GetComponent<RectTransform>()!)).ToArray();
            Assert.NotNull(panel.GetComponentInChildren<UI.Displays.UIPlayerMoneyDisplay>(true));
            Assert.NotNull(panel.GetComponentInChildren<UI.Displays.UIPlayerResurrectionView>(true));
            return (boxes, panel.sizeDelta);
        });
        // The panel's area around its own centre: a panel of 600 by 400 spans -300 to 300 and -200
        // to 200, the same space as the boxes of its children.
        var inside = new Rect(-panel.X / 2f, -panel.Y / 2f, panel.X, panel.Y);
        foreach (var chip in boxes[..2])
        {
            // Both opposite corners lie inside, so the whole chip does. The first two boxes are
            // Money and Revivals; the tabs serve only as obstacles.
            Assert.True(inside.Contains(chip.min) && inside.Contains(chip.max), "a chip inside the panel");
            Assert.All(boxes.Where(b => b != chip), other => Assert.False(chip.Overlaps(other), "a chip clear of the others and of the tabs"));
        }
    }

    /// <summary>
    /// Turns a centre and a size into a rect from its lower corner: position (10, 20) with size
    /// (40, 20) gives a rect at (-10, 10). It holds for a centred pivot and anchors that do not
    /// stretch.
    /// </summary>
    static Rect Box(RectTransform rect) =>
        new(rect.anchoredPosition.X - rect.sizeDelta.X / 2f, rect.anchoredPosition.Y - rect.sizeDelta.Y / 2f, rect.sizeDelta.X, rect.sizeDelta.Y);

    /// <summary>
    /// A shown window refuses in any stage, as the last two rows show. The lobby admits whether or
    /// not the player is alive, Hiding and Gameplay only a living one, and the other stages listed
    /// refuse even then.
    /// </summary>
    [Theory]
    [InlineData(false, true, StageType.Lobby, true)]
    [InlineData(false, false, StageType.Lobby, true)]
    [InlineData(false, true, StageType.Hiding, true)]
    [InlineData(false, true, StageType.Gameplay, true)]
    [InlineData(false, false, StageType.Hiding, false)]
    [InlineData(false, false, StageType.Gameplay, false)]
    [InlineData(false, true, StageType.Start, false)]
    [InlineData(false, true, StageType.Spawn, false)]
    [InlineData(false, true, StageType.Results, false)]
    [InlineData(false, true, StageType.Restart, false)]
    [InlineData(true, true, StageType.Gameplay, false)]
    [InlineData(true, true, StageType.Lobby, false)]
    public void Escape_pauses_only_with_no_window_in_the_lobby_or_alive_in_the_hide_or_hunt(bool windowShown, bool alive, StageType stage, bool admitted) =>
        Assert.Equal(admitted, GameUI.EscapeAdmitted(windowShown, alive, stage));

    [Fact]
    public void The_pause_button_opens_the_pause_window_once_for_two_quick_clicks_and_again_after_it_closed()
    {
        var ui = GameSceneUI();
        var shown = new List<PWType>();
        // R3 is not imported in this file, so the extension method is called by its full name.
        bed.OnMain(() => R3.ObservableSubscribeExtensions.Subscribe(bed.Manager.OnShowUser, shown.Add));
        // Both clicks are sent in one call on the main thread, with no frame between them, so the
        // second falls within the throttle of the first.
        bed.OnMain(() =>
        {
            ui.PauseButton!.onClick.Invoke();
            ui.PauseButton.onClick.Invoke();
        });
        // Thirty frames cover the opening of the window and the throttle; with fewer, the click
        // after closing could still be swallowed.
        bed.Frames(30);
        Assert.Equal([PWType.Pause], shown);
        Assert.Equal(PWType.Pause, bed.OnMain(() => PWManager.Current));

        bed.OnMain(() => PWManager.Hide(PWType.Pause));
        bed.Frames(30);
        Assert.Equal(PWType.None, bed.OnMain(() => PWManager.Current));
        // A third click after the throttle opens it again.
        bed.OnMain(() => ui.PauseButton!.onClick.Invoke());
        bed.Frames(30);
        Assert.Equal(PWType.Pause, bed.OnMain(() => PWManager.Current));
    }

    [Fact]
    public void Escape_before_the_round_is_refused_and_leaving_without_the_flag_asks_first()
    {
        var ui = bed.OnMain(GameUI.Build);
        bed.Frames(3);
        // No stage controller: the start stage, where Escape does not pause.
        bed.Keys.Tap(KeyCode.Escape);
        bed.Frames(30);
        Assert.Equal(PWType.None, bed.OnMain(() => PWManager.Current));

        // With false the call raises the question and leaves the flag unset; nothing has been left
        // until the question is answered.
        bed.OnMain(() => ui.LeftRoom(false));
        bed.Frames(30);
        Assert.Equal(PWType.ExitGame, bed.OnMain(() => PWManager.Current));
        Assert.False(bed.OnMain(() => kw_PhotonGame.IsHasLeave));
    }

    // The room menu's Leave and its key ask as the lobby's does; Escape keeps the player in, Enter leaves.
    [Fact]
    public void The_room_menus_leave_key_and_button_ask_before_leaving()
    {
        var ui = GameSceneUI();
        bed.Keys.Tap(KeyCode.F10);
        bed.Frames(30);
        Assert.Equal(PWType.ExitGame, bed.OnMain(() => PWManager.Current));
        Assert.False(bed.OnMain(() => kw_PhotonGame.IsHasLeave), "F10 only asks");
        // The texts of the whole window are joined, so the key hints are found whichever label
        // holds them.
        var hints = bed.OnMain(() => string.Concat(PWManager.WindowsCache.ExitGame!.GetComponentsInChildren<Text>().Select(static t => t.text)));
        Assert.Contains("[Enter]", hints);
        Assert.Contains("[Esc]", hints);
        bed.Keys.Tap(KeyCode.Escape);
        bed.Frames(30);
        Assert.Equal(PWType.None, bed.OnMain(() => PWManager.Current));
        // The same key that pauses in play answers No here, and it must close the question without
        // opening the pause.
        Assert.False(bed.OnMain(() => kw_PhotonGame.IsHasLeave), "Escape stays");

        // The button takes the same path as the key: it only asks, and the Enter that follows is
        // what sets the flag.
        bed.OnMain(() => ui.LeaveButton!.onClick.Invoke());
        bed.Frames(30);
        Assert.Equal(PWType.ExitGame, bed.OnMain(() => PWManager.Current));
        Assert.False(bed.OnMain(() => kw_PhotonGame.IsHasLeave), "the button only asks");
        bed.Keys.Tap(KeyCode.Return);
        bed.Frames(30);
        Assert.True(bed.OnMain(() => kw_PhotonGame.IsHasLeave), "Enter in the question leaves");
    }

    /// <summary>
    /// The environment is left at its default here. The window object is still found in the cache,
    /// so the test looks at IsActive and not at whether the window exists.
    /// </summary>
    [Fact]
    public void Outside_a_game_scene_the_pause_window_does_not_open()
    {
        bed.OnMain(() => PWManager.ShowByUser(PWType.Pause));
        bed.Frames(30);
        Assert.False(bed.OnMain(() => PWManager.WindowsCache.Get<PWPause>(PWType.Pause)!.IsActive));
    }

    /// <summary>
    /// The resume has to restore the earlier state, not simply show the crosshair: one that was
    /// hidden before the pause must still be hidden after it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_pause_hides_the_crosshair_and_the_resume_brings_back_only_one_it_hid(bool shownBefore)
    {
        var (ui, crosshair) = bed.OnMain(() =>
        {
            bed.Manager.Environment.IsGameScene = static () => true;
            var cross = kw_UCrosshair.Ensure();
            cross.Holder = cross;
            cross.Show(shownBefore);
            return (GameUI.Build(), cross);
        });
        bed.Frames(3);
        bed.OnMain(() => ui.PauseButton!.onClick.Invoke());
        bed.Until(() => PWManager.Current == PWType.Pause, "the pause window");
        Assert.False(bed.OnMain(() => crosshair.IsShown));

        bed.OnMain(() => PWManager.Hide(PWType.Pause));
        bed.Until(() => PWManager.Current == PWType.None, "no window");
        // The crosshair returns a little after the window is gone, so a few frames pass before it
        // is read.
        bed.Frames(3);
        Assert.Equal(shownBefore, bed.OnMain(() => crosshair.IsShown));
    }

    /// <summary>
    /// No frames run between the events and the checks, so the buttons must change within the call
    /// itself.
    /// </summary>
    [Fact]
    public void The_local_death_hides_the_pause_button_and_spectating_shows_it_again()
    {
        var ui = bed.OnMain(GameUI.Build);
        bed.Frames(3);
        Assert.True(bed.OnMain(() => ui.ArePauseButtonsShown));
        bed.OnMain(kw_EventHandler.EventLocalPlayerDeath);
        Assert.False(bed.OnMain(() => ui.ArePauseButtonsShown));
        bed.OnMain(() => ui.SpectatorMode(true, Team.All));
        Assert.True(bed.OnMain(() => ui.ArePauseButtonsShown));
    }

    [Fact]
    public void The_tab_keys_switch_between_the_players_and_the_options_and_without_an_ad_layer_the_consent_toggle_is_hidden()
    {
        bed.OnMain(() => bed.Manager.Environment.IsGameScene = static () => true);
        bed.OnMain(() => PWManager.ShowByUser(PWType.Pause));
        // Waits on the window's own IsActive flag, and accepts a cache that does not hold the
        // window yet.
        bed.Until(() => PWManager.WindowsCache.Get<PWPause>(PWType.Pause) is { IsActive: true }, "the pause window");
        var window = bed.OnMain(() => PWManager.WindowsCache.Get<PWPause>(PWType.Pause)!);
        bool OptionsShown() => bed.OnMain(() => window.optionsUI!.gameObject.activeInHierarchy);
        bool PlayersShown() => bed.OnMain(() => window.scoreboard!.gameObject.activeInHierarchy);
        // Past the opening, when the window takes input.
        bed.Frames(10, TestClient.WindowFrame);
        Assert.True(PlayersShown());
        Assert.False(OptionsShown());
        bed.Keys.Tap(KeyCode.O);
        bed.Frames(3);
        Assert.True(OptionsShown());
        Assert.False(PlayersShown());
        // This client starts without the ad layer, so the consent item is switched off itself,
        // although its tab is the one showing.
        Assert.False(bed.OnMain(() => window.ItemSettingsGdpr!.gameObject.activeSelf));
        bed.Keys.Tap(KeyCode.P);
        bed.Frames(3);
        Assert.True(PlayersShown());
        Assert.False(OptionsShown());
    }

    // A switch clicked in the match's options turns the look the other way at once and writes its stored key;
    // clicked again it turns it back.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_click_on_an_invert_switch_in_the_match_options_flips_the_look_on_that_axis(bool horizontal)
    {
        bed.OnMain(() => bed.Manager.Environment.IsGameScene = static () => true);
        bed.OnMain(() => PWManager.ShowByUser(PWType.Pause));
        bed.Until(() => PWManager.WindowsCache.Get<PWPause>(PWType.Pause) is { IsActive: true }, "the pause window");
        var window = bed.OnMain(() => PWManager.WindowsCache.Get<PWPause>(PWType.Pause)!);
        bed.Frames(10, TestClient.WindowFrame);
        bed.Keys.Tap(KeyCode.O);
        bed.Frames(3);
        var toggle = bed.OnMain(() => horizontal ? window.optionsUI!.invertHorizontalToggle! : window.optionsUI!.invertVerticalToggle!);
        // The test has its own look with cursor locking off, since the pointer must stay free to
        // click the switch.
        var look = new MouseLook { lockCursor = false };
        var (body, head) = bed.OnMain(() =>
        {
            var body = new GameObject("body").transform;
            var head = new GameObject("head").transform;
            head.SetParent(body, false);
            look.Init(body, head);
            return (body, head);
        });
        // Degrees turned on the switch's axis by a mouse move right and up.
        float Turn()
        {
            // Rotations go back to zero and Init is called again before each measurement, so an
            // earlier turn does not add to the next one.
            bed.OnMain(() => { body.localRotation = Quaternion.Identity; head.localRotation = Quaternion.Identity; look.Init(body, head); });
            bed.Keys.MoveMouseBy(new Vector2(30, 30));
            bed.Frames(1);
            return bed.OnMain(() =>
            {
                look.LookRotation(body, head);
                // Euler angles run from 0 to 360, so a small turn the other way reads as, say,
                // 350; DeltaAngle makes it -10 and keeps the sign that the test compares.
                // Horizontal turns the body about Y, vertical the head about X.
                return horizontal ? Mathf.DeltaAngle(0f, body.eulerAngles.Y) : Mathf.DeltaAngle(0f, head.localEulerAngles.X);
            });
        }
        void Click()
        {
            // The centre is worked out anew for each click, from two diagonal corners of the
            // toggle.
            var centre = bed.OnMain(() =>
            {
                var corners = new Vector3[4];
                toggle.Rect().GetWorldCorners(corners);
                return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
            });
            bed.Keys.MoveMouseTo(centre);
            // Frames between move, press and release let the interface see the pointer arrive and
            // the button go down before it comes up.
            bed.Frames(2);
            bed.Keys.Press(KeyCode.Mouse0);
            bed.Frames(2);
            bed.Keys.Release(KeyCode.Mouse0);
            bed.Frames(2);
        }
        string key = horizontal ? PPKeys.INVERT_MOUSE_HORIZONTAL : PPKeys.INVERT_MOUSE_VERTICAL;
        // Reads the live setting, while the key above reads what was stored; a click must change
        // both.
        bool Flag() => bed.OnMain(() => horizontal ? GameData.InputSettings.IsInvertMouseHorizontal : GameData.InputSettings.IsInvertMouseVertical);
        try
        {
            Assert.False(bed.OnMain(() => toggle.isOn));
            var before = Turn();
            // The turn must be clearly more than noise, or its sign would mean nothing in the
            // comparison below.
            Assert.True(MathF.Abs(before) > 1f, $"the look turns ({before})");
            Click();
            Assert.True(bed.OnMain(() => toggle.isOn));
            Assert.True(Flag());
            Assert.Equal(1, bed.OnMain(() => PlayerPrefs.GetInt(key, -1)));
            var inverted = Turn();
            // Only the direction and a least size are compared, as the two turns need not be equal
            // in degrees.
            Assert.True(MathF.Sign(inverted) == -MathF.Sign(before) && MathF.Abs(inverted) > 1f, $"{before} then {inverted}");
            Click();
            Assert.False(Flag());
            Assert.Equal(0, bed.OnMain(() => PlayerPrefs.GetInt(key, -1)));
            Assert.Equal(MathF.Sign(before), MathF.Sign(Turn()));
        }
        finally
        {
            // The input settings are static and outlive the client, so they are put back even when
            // an assertion fails; otherwise later tests would start inverted.
            bed.OnMain(() =>
            {
                GameData.InputSettings.IsInvertMouseHorizontal = false;
                GameData.InputSettings.IsInvertMouseVertical = false;
            });
        }
    }

    [Fact]
    public void The_lobby_window_made_without_a_stage_machine_skips_its_showing_and_keeps_the_connection()
    {
        var ui = GameSceneUI();
        // The connection state is noted first and compared at the end, so the test does not depend
        // on which state the client is in.
        var before = bed.OnMain(() => RealtimeNetwork.Client.State);
        bed.OnMain(ui.ShowLobby);
        bed.Frames(30);
        // The window is made and cached but not activated, which separates a skipped showing from
        // a window that was never created.
        Assert.NotNull(bed.OnMain(() => PWManager.WindowsCache.Get<PWLobbyUI>(PWType.LobbyUI)));
        Assert.False(bed.OnMain(() => PWManager.WindowsCache.Get<PWLobbyUI>(PWType.LobbyUI)!.IsActive));
        Assert.Equal(PWType.None, bed.OnMain(() => PWManager.Current));
        Assert.Equal(before, bed.OnMain(() => RealtimeNetwork.Client.State));
    }

    [Fact]
    public void Rows_read_best_score_then_most_kills_then_the_nickname()
    {
        // Each tuple is score, kills, nickname and row number. Rows 4 and 3 tie on 30 points and 5
        // kills, so "a" comes before "c"; row 1 has the same score but 2 kills; row 2 is last with
        // 10 points despite its 9 kills.
        var rows = new[] { (30, 2, "b", 1), (10, 9, "a", 2), (30, 5, "c", 3), (30, 5, "a", 4) };
        Assert.Equal([4, 3, 1, 2], MatchScoreboard.Order(rows, r => r).Select(r => r.Item4));
    }
}
