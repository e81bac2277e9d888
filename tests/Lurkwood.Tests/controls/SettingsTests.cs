/*
 * Covers the static settings and the options window that edits them. The first class writes
 * settings and quality levels directly and reads what reaches the input and the renderer. The
 * second builds the window, sends it key taps, steps frames and reads back bindings, captions and
 * toggles. Settings, PlayerPrefs, the language and the input flags are shared static state, so
 * several tests put back what they changed.
 */
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class SettingsTests : ControlsScene
{
    [Theory]
    [InlineData(0, 2.7f)]
    [InlineData(1, 2.925f)]
    [InlineData(2, 3.0f)]
    [InlineData(7, 3.0f)]
    public void The_quality_level_scales_the_input_sensitivity(int quality, float expected)
    {
        // Each level has its own factor: 0.9 at level 0 turns 3 into 2.7, 0.975 at level 1 gives
        // 2.925, and levels 2 and 7 leave 3 as it is.
        QualityRenderScaleCompensation.ApplyCompensatedSensitivity(3f, quality);
        Assert.Equal(expected, GameData.InputSettings.Sensitive, 4);
        // With the compensation off, even level 0 passes 3 through unscaled. The switch is static,
        // so it is turned on again at the end.
        QualityRenderScaleCompensation.IsCompensationEnabled = false;
        QualityRenderScaleCompensation.ApplyCompensatedSensitivity(3f, quality);
        Assert.Equal(3f, GameData.InputSettings.Sensitive, 4);
        QualityRenderScaleCompensation.IsCompensationEnabled = true;
    }

    [Theory]
    [InlineData(0, 0.8f)]
    [InlineData(1, 0.95f)]
    [InlineData(2, 1f)]
    [InlineData(-3, 0.8f)]
    public void The_quality_level_sets_the_scale_the_cameras_draw_at(int quality, float expected)
    {
        // A level below zero is treated as the lowest one, so -3 draws at 0.8 just as 0 does.
        QualitySettings.SetQualityLevel(quality);
        Assert.Equal(expected, RenderSettings.renderScale, 4);
        // The quality level is global; level 2 brings the full scale back for the tests that
        // follow.
        QualitySettings.SetQualityLevel(2);
    }

    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_render_scale_stays_within_a_quarter_and_full(float asked, float expected)
    {
        // 0.1 is raised to 0.25 and 3 is cut to 1. NaN compares false with both bounds and would
        // slip through a plain range check, so it has a row of its own and must come out as 1.
        RenderSettings.renderScale = asked;
        Assert.Equal(expected, RenderSettings.renderScale);
        RenderSettings.renderScale = 1f;
    }

    [Fact]
    public void Reset_writes_the_defaults_into_the_one_instance_so_watchers_see_them()
    {
        var seen = new List<float>();
        // The list may also gather values from before the reset, such as the 5 written below, so
        // the check reads only its last entry.
        using var watch = Settings.OnSensitive.Subscribe(seen.Add);
        var instance = Settings.Instance;
        Settings.m_sensitive = 5f;
        Settings.AutoAim = true;
        Settings.m_currentQuality = 0;
        Settings.Reset();
        Assert.Same(instance, Settings.Instance);
        Assert.Equal(GameData.Instance.DefaultSensitivity, seen[^1]);
        // With a mouse the aim assist's default is off.
        Assert.False(Settings.AutoAim);
        Assert.Equal(2, Settings.m_currentQuality);
    }

    [Fact]
    public void Load_applies_the_stored_values_and_the_compensation()
    {
        PlayerPrefs.SetInt(PPKeys.QUALITY, 0);
        PlayerPrefs.SetFloat(PPKeys.SENSITIVITY, 3f);
        Settings.Load();
        Assert.Equal(3f, Settings.m_sensitive);
        Assert.Equal(2.7f, GameData.InputSettings.Sensitive, 4);
        // Writing the sensitivity alone does not reach the input, which stays at 2.7. Only the
        // quality change below applies it, with the new level's factor: 4 x 0.975 = 3.9.
        Settings.m_sensitive = 4f;
        Assert.Equal(2.7f, GameData.InputSettings.Sensitive, 4);
        Settings.m_currentQuality = 1;
        Assert.Equal(3.9f, GameData.InputSettings.Sensitive, 4);
        Settings.Reset();
    }
}

/// <summary>
/// A tap takes effect only as frames are stepped, so each source.Tap is followed by Step(2) before
/// anything is checked.
/// </summary>
[Collection(DefaultGameCollection.Name)]
public sealed class OptionsWindowTests : ControlsScene
{
    [Fact]
    public void A_clicked_key_takes_the_next_key_pressed_and_Escape_cancels()
    {
        var window = OptionsWindow.Build();
        var tab = window.keyBindings!;
        tab.gameObject.SetActive(true);
        Step();
        tab.ListenFromClick(InputActions.Jump);
        source.Tap(KeyCode.J);
        Step(2);
        Assert.Equal([KeyCode.J], InputBindings.GetKeys(InputActions.Jump));
        // The new key is saved as well as applied: the stored string now names the action.
        Assert.Contains("Jump", PlayerPrefs.GetString(InputBindings.PrefsKey));
        tab.ListenFromClick(InputActions.Jump);
        // While a row listens, Escape belongs to it: the binding stays J, and neither the tab nor
        // the window closes, though the same key closes them when nothing is listening.
        source.Tap(KeyCode.Escape);
        Step(2);
        Assert.Equal([KeyCode.J], InputBindings.GetKeys(InputActions.Jump));
        Assert.True(window.gameObject.activeSelf);
        Assert.True(tab.gameObject.activeSelf);
        tab.ResetAll();
        Assert.Equal([KeyCode.Space], InputBindings.GetKeys(InputActions.Jump));
    }

    /// <summary>
    /// Path prefix of the rows under the tab. The action's own name finds its label; the name with
    /// Key or Reset added finds its buttons.
    /// </summary>
    const string Rows = KeyBindingsTab.RowsName + "/Content/";

    /// <summary>
    /// No frame is stepped here, so a test that needs layout or key input has to step one itself.
    /// </summary>
    static OptionsWindow WithKeyBindings()
    {
        var window = OptionsWindow.Build();
        window.keyBindings!.gameObject.SetActive(true);
        return window;
    }

    // A row's buttons lie in the scrolling list, Reset all and Back under it.
    static string Caption(KeyBindingsTab tab, string button) =>
        string.Concat((tab.transform.Find(Rows + button) ?? tab.transform.Find(button))!.GetComponentsInChildren<Text>().Select(static t => t.text));

    [Fact]
    public void Every_row_names_its_action_in_words_from_the_language_tables()
    {
        var tab = WithKeyBindings().keyBindings!;
        var names = KeyBindingsTab.Actions.Select(a => tab.transform.Find(Rows + a)!.GetComponent<Text>()!.text).ToList();
        // The table key is the action name in lower case behind a prefix, so Jump is looked up as
        // key_action_jump.
        Assert.All(KeyBindingsTab.Actions.Zip(names), row =>
            Assert.Equal(LocalizationService.Instance["key_action_" + row.First.ToLowerInvariant()], row.Second));
        // The check above reads both sides from the same table and would pass if the table just
        // echoed an identifier; this one would not.
        Assert.DoesNotContain(InputActions.TakeShape, names);
    }

    // More rows than the panel holds: the list scrolls from the first row to the last, chat included.
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_list_scrolls_from_the_first_row_to_the_last(int width, int height)
    {
        // The size is set before the window is built, so that the rows are laid out for it.
        Screen.SetSize(width, height);
        var tab = WithKeyBindings().keyBindings!;
        Step();
        var scroll = tab.transform.Find(KeyBindingsTab.RowsName)!.GetComponent<ScrollRect>()!;
        var actions = KeyBindingsTab.Actions.ToList();
        Assert.Contains(RoomChat.FocusAction, actions);
        Assert.Contains(InputBindings.MoveForward, actions);
        Assert.True(Inside(scroll, actions[0]), "the first row shows at first");
        Assert.False(Inside(scroll, actions[^1]), "the last row waits below");
        // Each pass turns the wheel one notch down. The cap of 200 ends the loop if the list stops
        // moving, and the check after it then fails.
        for (var i = 0; i < 200 && !Inside(scroll, actions[^1]); i++)
        {
            scroll.OnScroll(new PointerEventData(null) { scrollDelta = new Vector2(0f, -1f) });
            Step();
        }
        Assert.True(Inside(scroll, actions[^1]), "the wheel brings the last row into view");
        // An action with two keys shows both with a slash between them. Guns counts from zero, so
        // index 3 is the gun on key 4.
        Assert.Equal("Enter / NumEnter", Caption(tab, RoomChat.FocusAction + "Key"));
        Assert.Equal("W / Up", Caption(tab, InputBindings.MoveForward + "Key"));
        Assert.Equal("4", Caption(tab, InputActions.Guns[3] + "Key"));
        Assert.Equal("F10", Caption(tab, GameUI.LeaveAction + "Key"));
    }

    /// <summary>
    /// GetWorldCorners fills the array from the bottom left and then the top left, so index 0 gives
    /// the lower edge and index 1 the upper. The row is measured by its key button, vertically
    /// only, with half a unit of slack for rounding.
    /// </summary>
    static bool Inside(ScrollRect scroll, string action)
    {
        var view = new Vector3[4];
        var row = new Vector3[4];
        scroll.viewport!.GetWorldCorners(view);
        scroll.content!.transform.Find(action + "Key")!.GetComponent<RectTransform>()!.GetWorldCorners(row);
        return row[0].Y >= view[0].Y - 0.5f && row[1].Y <= view[1].Y + 0.5f;
    }

    // The first, a middle and the last row of the list.
    [Theory]
    [InlineData("Shoot", KeyCode.Keypad1, "[Num1]")]
    [InlineData("Jump", KeyCode.Keypad4, "[Num4]")]
    [InlineData("Previous", KeyCode.KeypadPlus, "[Num+]")]
    public void A_rows_reset_key_shows_on_its_button_and_resets_that_row_only(string action, KeyCode key, string hint)
    {
        var tab = WithKeyBindings().keyBindings!;
        Step();
        // Copied before the rebinding, so that the expected keys cannot change along with the live
        // ones.
        var defaults = InputBindings.GetKeys(action).ToArray();
        InputBindings.Rebind(action, KeyCode.F5);
        // Tease is the control: its F6 must survive the other row's reset.
        InputBindings.Rebind(InputActions.Tease, KeyCode.F6);
        Assert.Contains(hint, Caption(tab, action + "Reset"));
        source.Tap(key);
        Step(2);
        Assert.Equal(defaults, InputBindings.GetKeys(action));
        Assert.Equal([KeyCode.F6], InputBindings.GetKeys(InputActions.Tease));
    }

    [Fact]
    public void Reset_all_and_back_have_keys_and_back_steps_out_of_the_key_bindings_before_the_window_closes()
    {
        var window = WithKeyBindings();
        var tab = window.keyBindings!;
        Step();
        Assert.Contains("[F8]", Caption(tab, "ResetAll"));
        Assert.Contains("[Esc]", Caption(tab, "Back"));
        InputBindings.Rebind(InputActions.Jump, KeyCode.F5);
        InputBindings.Rebind(InputActions.Tease, KeyCode.F6);
        source.Tap(KeyCode.F8);
        Step(2);
        Assert.Equal([KeyCode.Space], InputBindings.GetKeys(InputActions.Jump));
        Assert.Equal([KeyCode.T], InputBindings.GetKeys(InputActions.Tease));

        // Each Escape gets its own frames, so the second one meets a window whose key bindings are
        // already hidden.
        source.Tap(KeyCode.Escape);
        Step(2);
        Assert.False(tab.gameObject.activeSelf);
        Assert.True(window.gameObject.activeSelf);
        source.Tap(KeyCode.Escape);
        Step(2);
        Assert.False(window.gameObject.activeSelf);
    }

    // Every key of the panel can itself be bound: while listening it goes to the binding and presses nothing.
    [Theory]
    [InlineData(KeyCode.Keypad1)]
    [InlineData(KeyCode.F8)]
    public void A_key_being_bound_presses_none_of_the_panels_buttons(KeyCode key)
    {
        var tab = WithKeyBindings().keyBindings!;
        Step();
        // Shoot is moved off its default so that a stray press would show: Keypad1 is the reset
        // key of Shoot's row and F8 resets all rows, and either would undo the F5.
        InputBindings.Rebind(InputActions.Shoot, KeyCode.F5);
        tab.ListenFromClick(InputActions.Jump);
        source.Tap(key);
        Step(2);
        Assert.Equal([key], InputBindings.GetKeys(InputActions.Jump));
        Assert.Equal([KeyCode.F5], InputBindings.GetKeys(InputActions.Shoot));
        Assert.True(tab.gameObject.activeSelf);
    }

    [Fact]
    public void Reset_settings_brings_back_the_defaults_and_the_aim_toggle()
    {
        var window = OptionsWindow.Build();
        Step();
        var ui = window.optionsUI!;
        ui.autoAimToggle!.isOn = true;
        Assert.True(Settings.AutoAim);
        // The reset has to reach the widgets as well as the stored settings, so the toggle and the
        // slider are read rather than Settings.
        ui.ResetSettings();
        Assert.False(ui.autoAimToggle.isOn);
        Assert.Equal(GameData.Instance.DefaultSensitivity, ui.SensitivitySlider!.value, 3);
        // With the key bindings closed, a single Escape closes the window.
        source.Tap(KeyCode.Escape);
        Step(2);
        Assert.False(window.gameObject.activeSelf);
    }

    // The stored inversion is written only: each run starts with the look as it comes, whatever the last one chose.
    [Fact]
    public void The_invert_switches_show_the_flags_in_force_and_not_the_stored_choice_of_an_earlier_run()
    {
        PlayerPrefs.SetInt(PPKeys.INVERT_MOUSE_VERTICAL, 1);
        PlayerPrefs.SetInt(PPKeys.INVERT_MOUSE_HORIZONTAL, 1);
        var window = OptionsWindow.Build();
        Step();
        var ui = window.optionsUI!;
        Assert.False(ui.invertVerticalToggle!.isOn);
        Assert.False(ui.invertHorizontalToggle!.isOn);
        Assert.False(GameData.InputSettings.IsInvertMouseVertical);
        try
        {
            ui.invertVerticalToggle.isOn = true;
            Assert.True(GameData.InputSettings.IsInvertMouseVertical);
            Assert.False(GameData.InputSettings.IsInvertMouseHorizontal);
            // Another copy of the screen (the menu's, the match's) shows the switch as it is now.
            var other = OptionsWindow.Build();
            Step();
            Assert.True(other.optionsUI!.invertVerticalToggle!.isOn);
            Assert.False(other.optionsUI.invertHorizontalToggle!.isOn);
        }
        finally
        {
            // The flag is static; the finally block clears it even when a check above fails, so
            // later tests do not start inverted.
            GameData.InputSettings.IsInvertMouseVertical = false;
        }
    }

    static string[] Languages(OptionsUI ui) => ui._dropdownLanguage!.options.Select(static o => o.text).ToArray();

    [Fact]
    public void The_language_list_starts_with_the_current_language_and_a_choice_moves_to_the_top()
    {
        // Set before the window is built, because the list is ordered around the language in
        // force.
        LocalizationService.Instance.Localization = "Russian";
        try
        {
            var window = OptionsWindow.Build();
            Step();
            var ui = window.optionsUI!;
            Assert.Equal(["Russian", "English"], Languages(ui));
            // A third entry shows that the others keep their order behind the current one:
            // English, Russian, Latin becomes Russian, English, Latin.
            ui._allLanguages = ["English", "Russian", "Latin"];
            ui.ResetLanguagesList();
            Assert.Equal(["Russian", "English", "Latin"], Languages(ui));
            Assert.Equal("Russian", ui._dropdownLanguage!.captionText!.text);
            // Index 1 is English in the reordered list. Choosing it switches the language,
            // rebuilds the list with English on top and moves the selection back to 0, so the
            // dropdown still points at the language chosen.
            ui._dropdownLanguage.value = 1;
            Assert.Equal("English", LocalizationService.Instance.Localization);
            Assert.Equal(["English", "Russian", "Latin"], Languages(ui));
            Assert.Equal(0, ui._dropdownLanguage.value);
            Assert.True(ui._dropdownLanguage.transform.parent!.gameObject.activeSelf);
        }
        finally
        {
            LocalizationService.Instance.Localization = "English";
        }
    }

    [Fact]
    public void With_one_language_the_language_row_is_hidden()
    {
        var window = OptionsWindow.Build();
        Step();
        var ui = window.optionsUI!;
        ui._allLanguages = [LocalizationService.Instance.Localization];
        ui.ResetLanguagesList();
        Assert.Single(Languages(ui));
        // The dropdown's parent is the whole row, so its title goes with it; the aim toggle below
        // shows that the rest of the screen stays.
        Assert.False(ui._dropdownLanguage!.transform.parent!.gameObject.activeSelf);
        Assert.True(ui.autoAimToggle!.gameObject.activeInHierarchy);
    }
}
