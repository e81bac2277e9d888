/*
 * Checks the settings window against PlayerPrefs, the live game settings and the texts on screen.
 * In the first class MenuScene seeds stored values, loads the menu scene and returns the client,
 * and OpenWithKey then opens the window and hands back its options panel. The second class runs
 * the whole start-up instead, since there the ad layer has to hear the consent that the window
 * reports when it hides. Game objects are reached inside OnMain while the test pumps frames
 * between those calls, so whatever takes time to open, close or redraw is followed by Frames or
 * Until before it is checked.
 */
using Lurkwood.Advertisement;
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Menu;

/// <summary>The menu's settings window: stored settings applied when the menu loads, and the consent answer on hide.</summary>
public sealed class SettingsWindowTests
{
    /// <summary>
    /// The before action runs after the language is set and ahead of the scene load, so its values
    /// are in place when the menu reads them. The caller owns the returned client and must dispose
    /// it.
    /// </summary>
    static TestClient MenuScene(Action? before = null)
    {
        var client = TestGame.Single(TestGameOptions.Windows);
        client.OnMain(() =>
        {
            // The tests look for captions such as "Rooms" and "Music" by their English words, so
            // the language is pinned rather than left to a default.
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            before?.Invoke();
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        // A scene load needs frames to finish. The assert below stops the test here if the menu
        // did not come up, before a later null makes the failure harder to read.
        client.Frames(3);
        Assert.NotNull(client.OnMain(() => MainMenu.Current));
        return client;
    }

    /// <summary>The settings key opens the window; its options panel.</summary>
    static OptionsUI OpenWithKey(TestClient client)
    {
        client.Keys.Tap(KeyCode.O);
        // Enough frames for the key to be handled and the window to become current. It may still
        // refuse input at this point, so tests that click in it or press its keys first wait for
        // its CanvasGroup to be interactable.
        client.Frames(10, TestClient.WindowFrame);
        Assert.Equal(PWType.Settings, client.Current);
        return client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!._optionsUi!);
    }

    [Fact]
    public void A_stored_low_quality_and_sensitivity_apply_when_the_menu_loads_without_opening_the_window()
    {
        // Both values are seeded before the load because loading alone has to apply them: no key
        // is tapped and no window is shown in this test.
        using var client = MenuScene(() =>
        {
            PlayerPrefs.SetInt(PPKeys.QUALITY, 0);
            PlayerPrefs.SetFloat(PPKeys.SENSITIVITY, 6.5f);
        });
        Assert.Equal(0, client.OnMain(QualitySettings.GetQualityLevel));
        // Quality level 0 brings a render scale of 0.8 with it. The last argument compares to
        // three decimals, so float rounding does not matter.
        Assert.Equal(0.8f, client.OnMain(() => QualitySettings.renderScale), 3);
        Assert.Equal(6.5f, client.OnMain(() => Settings.m_sensitive), 3);
        Assert.Equal(PWType.None, client.OnMain(() => PWManager.Current));
        // The window object exists although no window is current: it is made with the menu and
        // left inactive.
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings));
        Assert.NotNull(window);
        Assert.False(client.OnMain(() => window!.IsActive));
        // Built and hidden without being shown: the stored values are still there.
        Assert.Equal(0, client.OnMain(() => PlayerPrefs.GetInt(PPKeys.QUALITY, 2)));
        // The fallbacks, 2 for quality and 0 for sensitivity, differ from the seeded 0 and 6.5, so
        // a deleted key would fail these checks rather than pass as its default.
        Assert.Equal(6.5f, client.OnMain(() => PlayerPrefs.GetFloat(PPKeys.SENSITIVITY, 0f)), 3);
    }

    [Fact]
    public void The_settings_key_opens_the_window_with_the_stored_quality_ticked_and_a_new_choice_is_stored_on_close()
    {
        // Toggle index and stored level are the same number: a stored 1 ticks toggle 1, and
        // ticking toggle 0 gives level 0.
        using var client = MenuScene(() => PlayerPrefs.SetInt(PPKeys.QUALITY, 1));
        var ui = OpenWithKey(client);
        Assert.True(client.OnMain(() => ui._qualityToggles[1].isOn));
        client.OnMain(() => ui._qualityToggles[0].isOn = true);
        // Read while the window is still open: the choice takes effect at once, whereas the stored
        // value is checked after the close.
        Assert.Equal(0, client.OnMain(QualitySettings.GetQualityLevel));
        client.OnMain(() => PWManager.Hide(PWType.Settings));
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.None, "the window closes");
        // The extra frames leave room for work that follows the close before the stored value is
        // read.
        client.Frames(20, TestClient.WindowFrame);
        Assert.Equal(0, client.OnMain(() => PlayerPrefs.GetInt(PPKeys.QUALITY, 2)));
        // On the disk too: read again as a game started after this one ended without quitting would.
        Assert.Equal(0, client.OnMain(() => { PlayerPrefs.Reload(); return PlayerPrefs.GetInt(PPKeys.QUALITY, 2); }));
    }

    [Fact]
    public void A_language_picked_in_the_window_renames_its_own_rows_and_the_menu_buttons_behind_it_and_back()
    {
        using var client = MenuScene();
        // ToList runs the query inside OnMain; a lazy one would walk the texts later, outside it.
        // The result is a snapshot, so it has to be fetched again after a language change.
        List<string> MenuTexts() => client.OnMain(() => ScreenLayout.ShownTexts(MainMenu.Current!.gameObject).Select(t => t.Text).ToList());
        // The window's texts right after the choice, before it closes.
        List<string> Pick(string language)
        {
            // Starts from the bare menu, since the window is opened with its key, and ends there
            // too, so Pick can be called again.
            var ui = OpenWithKey(client);
            var window = client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!);
            client.Until(() => client.OnMain(() => window.GetComponent<CanvasGroup>()!.interactable), "the window takes input");
            // The first click opens the list so that its rows are active for the second, which
            // searches active children alone. Single fails the test if no row, or more than one,
            // carries the language's name.
            client.Click(() => ui._dropdownLanguage!.Rect());
            client.Click(() => ui._dropdownLanguage!.GetComponentsInChildren<Toggle>(false)
                .Single(t => t.GetComponentInChildren<Text>(false)?.text == language).Rect());
            // The service switches on the pick itself, with the window still open; the four frames
            // after it let the captions redraw before they are read.
            Assert.Equal(language, client.OnMain(() => LocalizationService.Instance.Localization));
            client.Frames(4, TestClient.WindowFrame);
            var shown = client.OnMain(() => ScreenLayout.ShownTexts(window.gameObject).Select(t => t.Text).ToList());
            // Each language's words fit the rows made for them.
            Assert.Empty(client.OnMain(() => ScreenLayout.CutTexts(window.gameObject)));
            client.Keys.Tap(KeyCode.Escape);
            client.Until(() => client.OnMain(() => PWManager.Current) == PWType.None, "Escape closes the window");
            client.Frames(10, TestClient.WindowFrame);
            return shown;
        }
        Assert.Contains("[R]  Rooms", MenuTexts());

        var window = Pick("Russian");
        Assert.All(["Параметры", "Музыка", "Качество", "Низкое", "Закрыть [Esc]"], text => Assert.Contains(text, window));
        Assert.DoesNotContain("Music", window);
        var texts = MenuTexts();
        // The key hint stays and the caption changes: "[R]  Rooms" has become "[R]  Комнаты".
        Assert.Contains("[R]  Комнаты", texts);
        Assert.Contains("[O]  Настройки", texts);
        Assert.Contains("[S]  Магазин", texts);
        Assert.DoesNotContain("[R]  Rooms", texts);

        // The key bindings behind the settings' controls button speak it too.
        OpenWithKey(client);
        client.Until(() => client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!.GetComponent<CanvasGroup>()!.interactable), "the window takes input");
        client.Keys.Tap(KeyCode.C);
        client.Until(() => client.Current == PWType.InputUISettings, "the key opens the controls window");
        client.Frames(10, TestClient.WindowFrame);
        // The bindings sit on a tab that has to be showing first: the lookup below searches active
        // children alone, so with another tab open it would find nothing and fail on the null.
        client.Keys.Tap(KeyCode.Alpha3);
        client.Frames(10, TestClient.WindowFrame);
        var keys = client.OnMain(() => PWManager.Instance.GetWindowObject<InputUISettings>(PWType.InputUISettings)!.GetComponentInChildren<KeyBindingsTab>(false)!.gameObject);
        var keyTexts = client.OnMain(() => ScreenLayout.ShownTexts(keys).Select(t => t.Text).ToList());
        Assert.All(["Назначение клавиш", "Сбросить", "Сбросить все", "Назад"], text => Assert.Contains(text, keyTexts));
        Assert.Empty(client.OnMain(() => ScreenLayout.CutTexts(keys)));
        // A row's reset button is narrow beside its key hint: the longer word shrinks rather than breaks in two.
        Assert.Empty(client.OnMain(() => ScreenLayout.BrokenWords(keys)));
        // Presses back once per poll, since the controls window was opened from the settings and
        // may hand back to them. The check comes first so that no press reaches the bare menu.
        client.Until(() =>
        {
            if (client.Current == PWType.None) return true;
            client.PressBack();
            return false;
        }, "back to the menu");
        client.Frames(20, TestClient.WindowFrame);

        // The row is found as "English" while the game speaks Russian, so the language names in
        // the list have to stay untranslated.
        Assert.Contains("Music", Pick("English"));
        Assert.Contains("[R]  Rooms", MenuTexts());
        Assert.DoesNotContain("[R]  Комнаты", MenuTexts());
    }

    [Fact]
    public void The_controls_and_reset_buttons_show_their_keys_and_the_keys_press_them()
    {
        using var client = MenuScene(() => PlayerPrefs.SetFloat(PPKeys.SENSITIVITY, 6.5f));
        var ui = OpenWithKey(client);
        // Finds the button by its object name, inactive ones included, and reads the text of the
        // key label nested in it.
        string Hint(string button) => client.OnMain(() =>
            ui.GetComponentsInChildren<Button>(true).Single(b => b.name == button).GetComponentInChildren<FP_ButtonKeyLabel>(true)!.GetComponent<Text>()!.text);
        Assert.Equal(("[C]", "[F8]"), (Hint("KeyBindings"), Hint("Reset")));
        Assert.Equal(6.5f, client.OnMain(() => ui.SensitivitySlider!.value), 3);

        // Keys press buttons once the window has opened and takes input.
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!);
        client.Until(() => client.OnMain(() => window.GetComponent<CanvasGroup>()!.interactable), "the window takes input");
        client.Keys.Tap(KeyCode.F8);
        client.Frames(2, TestClient.WindowFrame);
        // Taken from GameData rather than written as a number, so a change of the default does not
        // break the test. The slider and the live setting must both land on it.
        var sensitivity = client.OnMain(() => GameData.Instance.DefaultSensitivity);
        Assert.Equal((sensitivity, sensitivity), client.OnMain(() => (ui.SensitivitySlider!.value, Settings.m_sensitive)));

        client.Keys.Tap(KeyCode.C);
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.InputUISettings, "the key opens the controls window");
    }
}

/// <summary>
/// Consent goes from the toggle through OnHideWithResultGdpr to the ad layer and from there into
/// PPKeys.ADS_GDPR, so these tests need the full start-up and wait for its pieces before touching
/// the window.
/// </summary>
public sealed class SettingsConsentTests
{
    [Fact]
    public void Switching_stored_consent_off_gives_one_declined_on_hide_and_an_untouched_toggle_nothing()
    {
        // A whole start-up: the ad layer follows the settings window from its registration.
        using var client = TestGame.Single(TestGameOptions.StartUp() with { SettingsAsset = true });
        client.OnMain(() =>
        {
            // A stored 1 is consent already given. It has to be there before the wizard starts, so
            // that the ad layer comes up with a known answer.
            PlayerPrefs.SetInt(PPKeys.ADS_GDPR, 1);
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
        });
        client.StartWizard();
        client.Until(() => client.OnMain(() => MainMenu.Current is not null && ConnectionWizard.ADSManager is not null), "the menu and the ad layer start", 30);
        Assert.NotEqual(ConsentDialogState.Unknown, client.OnMain(() => ConnectionWizard.ADSManager!.ConsentDialogState));
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings))!;
        var answers = new List<GdprAgreementResult>();
        // Subscribed before the first show, so the list holds every answer the window gives from
        // here on.
        client.OnMain(() => window.OnHideWithResultGdpr.Subscribe(answers.Add));
        var item = client.OnMain(() => window.ItemSettingsGdpr)!;
        Assert.True(client.OnMain(() => item.gameObject.activeSelf));

        client.OnMain(() => PWManager.ShowByUser(PWType.Settings));
        client.Frames(10, TestClient.WindowFrame);
        // The toggle opens ticked, matching the stored 1; switching it off is therefore a real
        // change.
        Assert.True(client.OnMain(() => item.IsOnToggleGdpr));
        client.OnMain(() => item.ToggleGdpr!.isOn = false);
        client.OnMain(() => PWManager.Hide(PWType.Settings));
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.None, "the window closes");
        Assert.Equal([GdprAgreementResult.Declined], answers);
        // The ad layer stores the refusal and turns the flag off.
        Assert.Equal(0, client.OnMain(() => PlayerPrefs.GetInt(PPKeys.ADS_GDPR, -1)));
        Assert.False(client.OnMain(() => ConnectionWizard.ADSManager!.IsGdprAgreement.CurrentValue));

        // Second round with the toggle left alone. The list must still hold the one Declined, so a
        // window that repeated its answer on this hide would fail with two.
        client.OnMain(() => PWManager.ShowByUser(PWType.Settings));
        client.Frames(10, TestClient.WindowFrame);
        client.OnMain(() => PWManager.Hide(PWType.Settings));
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.None, "the window closes again");
        Assert.Equal([GdprAgreementResult.Declined], answers);
    }

    [Fact]
    public void A_first_answer_given_after_the_menu_is_up_shows_the_toggle_with_it_in_the_settings()
    {
        using var client = TestGame.Single(TestGameOptions.StartUp() with { SettingsAsset = true });
        // Keeps the consent question pending for as long as the test likes: the prompt returns
        // this task, which completes when SetResult is called.
        var answer = new TaskCompletionSource<int>();
        client.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            Lurkwood.Platform.ConsentService.Instance.Prompt = () => answer.Task;
        });
        client.StartWizard();
        // The pattern is false for a null window as well as for a null item, so the poll can run
        // before either exists. Waiting here ensures that the window was built while no answer was
        // known.
        client.Until(() => client.OnMain(() => MainMenu.Current is not null && PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings) is { ItemSettingsGdpr: not null }),
            "the menu and its settings window are made before the answer", 30);
        answer.SetResult((int)GdprAgreementResult.Confirmed);
        client.Until(() => ConnectionWizard.ADSManager is { IsAdsSdkInitialized: true }, "the answer starts the ad layer", 20);

        client.OnMain(() => PWManager.ShowByUser(PWType.Settings));
        client.Frames(10, TestClient.WindowFrame);
        var item = client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!.ItemSettingsGdpr)!;
        // activeInHierarchy also needs the parents active, so this holds only with the window
        // open, unlike a check of activeSelf.
        Assert.True(client.OnMain(() => item.gameObject.activeInHierarchy), "the consent toggle is in the settings");
        Assert.True(client.OnMain(() => item.IsOnToggleGdpr));
        Assert.Equal("Privacy settings", client.OnMain(() => item.TxtToggleGdpr!.text));
    }
}
