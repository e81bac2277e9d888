/*
 * Opens the controls window in a headless client and checks its click handling, saved layout, key
 * binding, captions and the match between its button copies and the real match controls. Tests
 * load the main menu scene, show the window through PWManager and wait until it is current before
 * touching it. Layout changes reach PlayerPrefs and the real controls only through the save
 * button, so checks of a moved control come after a save. Frames are run between input and check
 * because windows open, close and take keys over time.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>The controls window from the menu's settings: opened once per click burst, saved, reopened with the layout.</summary>
public sealed class ControlsWindowTests
{
    [Fact]
    public void Two_quick_clicks_open_the_window_once_and_a_saved_move_is_there_when_it_opens_again()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        // Collects the reports for the whole test, so counts taken later include the earlier
        // openings.
        var reports = new List<(string Name, IReadOnlyDictionary<string, object?> Parameters)>();
        client.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            // Subscribed before the menu loads, so that no report sent on the way to the window is
            // missed.
            Metrica.Reported += (name, parameters) => reports.Add((name, parameters));
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        client.Frames(3);
        client.OnMain(() => PWManager.ShowByUser(PWType.Settings));
        client.Frames(10, TestClient.WindowFrame);
        var options = client.OnMain(() => PWManager.Instance.GetWindowObject<PWSettings>(PWType.Settings)!._optionsUi!);
        // Both clicks come in one main-thread call, before the window can open and cover the
        // button. The single segue report below shows that the second click did nothing.
        client.OnMain(() =>
        {
            options.btnInputSettings!.onClick.Invoke();
            options.btnInputSettings.onClick.Invoke();
        });
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.InputUISettings, "the controls window opens");
        client.Frames(10, TestClient.WindowFrame);
        Assert.Single(reports, r => r.Name == "segue" && Equals(r.Parameters["destination"], "input_settings"));
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<InputUISettings>(PWType.InputUISettings)!);
        var jump = client.OnMain(() => window.editor!.buttonGroupManager!.FindButtonById("Jump")!.buttonTransform!);
        // Moves the copy directly instead of dragging it; the save below must then write -700 and
        // 400 into the stored preset.
        client.OnMain(() => jump.anchoredPosition = new Vector2(-700, 400));
        client.OnMain(() => window.btnSave!.onClick.Invoke());
        client.Until(() => client.OnMain(() => !window.IsActive), "saving closes the window");
        Assert.Contains("Jump|-700|400|100||", client.OnMain(() => PlayerPrefs.GetString(PPKeys.UI_BUTTON_PRESETS)));
        Assert.Single(reports, r => r.Name == "ui_button_presets_save");
        // The same window object is used again, so the copy is moved away first. Without this, the
        // position check after reopening would pass even if the stored layout were never read.
        client.OnMain(() => jump.anchoredPosition = Vector2.Zero);
        client.Frames(20, TestClient.WindowFrame);
        client.OnMain(() => options.btnInputSettings!.onClick.Invoke());
        client.Until(() => client.OnMain(() => window.IsActive), "the window opens again");
        Assert.Equal(new Vector2(-700, 400), client.OnMain(() => jump.anchoredPosition));
        // One report from the double click and one from the reopening make two.
        Assert.Equal(2, reports.Count(r => r.Name == "segue" && Equals(r.Parameters["destination"], "input_settings")));
    }

    [Fact]
    public void On_the_keys_tab_a_key_being_bound_neither_closes_the_window_nor_changes_the_tab()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        InMenu(client);
        OpenWindow(client);
        client.Frames(10, TestClient.WindowFrame);
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<InputUISettings>(PWType.InputUISettings)!);
        // The third tab is the key bindings tab, as its caption says, and its number key selects
        // it while no key is being bound.
        client.Keys.Tap(KeyCode.Alpha3);
        client.Frames(2, TestClient.WindowFrame);
        Assert.Equal(InputUISettings.Tab.KeyBindings, client.OnMain(() => window.CurrentTab));
        // The rows show their keys (the window is built hidden, so the row texts are found among hidden children).
        Assert.Equal("Space", client.OnMain(() => window.keyBindings!.transform.Find(KeyBindingsTab.RowsName + "/Content/JumpKey")!.GetComponentInChildren<Text>()!.text));

        // While a binding is awaited, Escape must not act as the back key. The ten frames give a
        // wrongly started close time to show.
        client.OnMain(() => window.keyBindings!.ListenFromClick(InputActions.Jump));
        client.Keys.Tap(KeyCode.Escape);
        client.Frames(10, TestClient.WindowFrame);
        Assert.Equal(PWType.InputUISettings, client.Current);
        // Listening is started anew, since the Escape before it ended the first attempt or was
        // taken by it. The key 1 would normally select the first tab, so the test checks both that
        // it became the only jump key and that the tab stayed.
        client.OnMain(() => window.keyBindings!.ListenFromClick(InputActions.Jump));
        client.Keys.Tap(KeyCode.Alpha1);
        client.Frames(2, TestClient.WindowFrame);
        Assert.Equal([KeyCode.Alpha1], client.OnMain(() => InputBindings.GetKeys(InputActions.Jump)));
        Assert.Equal(InputUISettings.Tab.KeyBindings, client.OnMain(() => window.CurrentTab));

        // Not listening, Escape is the window's back key again.
        client.Keys.Tap(KeyCode.Escape);
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.None, "Escape closes the window");
    }

    [Fact]
    public void The_window_and_the_match_buttons_read_the_chosen_language_and_follow_a_switch()
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        InMenu(client);
        // Built before the window and outside it, so the last caption read below comes from a
        // match button and not from one of the window's copies.
        var panel = client.OnMain(() => InputPanels.BuildPlayer().transform);
        OpenWindow(client);
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<InputUISettings>(PWType.InputUISettings)!);
        // Reads the live texts on each call, so the same list serves before and after the switch.
        // The order must match the expected arrays.
        string[] Captions() => client.OnMain(() => new[]
        {
            window.txtTitle!.text, Caption(window.tabButtons[0]), Caption(window.tabButtons[1]), Caption(window.tabButtons[2]),
            Caption(window.btnSave!), Caption(window.btnReset!), Caption(window.btnClose!),
            window.editor!.buttonGroupManager!.FindButtonById("Shoot")!.buttonTransform!.transform.Find("Label")!.GetComponent<Text>()!.text,
            panel.Find("TakeShape/Label")!.GetComponent<Text>()!.text,
        });
        Assert.Equal(["Controls layout", "Player [1]", "Spectator [2]", "Key bindings [3]", "Save [Enter]", "Reset [Del]", "Close [Esc]", "Shoot",
            "Take shape"], Captions());

        client.OnMain(() => LocalizationService.Instance.Localization = "Russian");
        // The captions are not expected to change in the same frame, so 1.5 seconds pass before
        // they are read again.
        client.Advance(1.5f);
        Assert.Equal(["Расположение кнопок", "Игрок [1]", "Зритель [2]", "Назначение клавиш [3]", "Сохранить [Enter]", "Сбросить [Del]",
            "Закрыть [Esc]", "Выстрел", "Принять облик"], Captions());
    }

    static string Caption(Button button) => button.GetComponentInChildren<Text>(true)!.text;

    /// <summary>
    /// The language is set before the scene loads, so that the menu and its windows are built with
    /// English texts.
    /// </summary>
    static void InMenu(TestClient client)
    {
        client.OnMain(() =>
        {
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        client.Frames(3);
    }

    /// <summary>
    /// Returns once the window is the current one, which may be before it has finished opening;
    /// callers that send keys run more frames first.
    /// </summary>
    static void OpenWindow(TestClient client)
    {
        client.OnMain(() => PWManager.ShowByUser(PWType.InputUISettings));
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.InputUISettings, "the controls window opens");
    }

    static Vector3[] Corners(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return corners;
    }

    /// <summary>
    /// Compares all four world corners, so a difference in size, scale or pivot fails as well as
    /// one in position. Half a unit per corner is allowed for rounding.
    /// </summary>
    static void AssertSamePlace(RectTransform expected, RectTransform actual)
    {
        var (e, a) = (Corners(expected), Corners(actual));
        for (var i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(e[i], a[i]) < 0.5f, $"{actual.gameObject.name} corner {i}: {a[i]} instead of {e[i]}");
    }

    // A copy in the window stands where its control stands on the match screen, whatever the screen's shape, and a
    // drag of the copy with the mouse moves the control by the same pixels once saved.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_copies_stand_where_the_controls_stand_and_a_drag_moves_a_control_as_far_on_any_screen(int width, int height)
    {
        using var client = TestGame.Single(TestGameOptions.Windows);
        client.OnMain(() =>
        {
            // The size is set before the menu and the panel are built, so both are laid out for
            // this screen from the start.
            Screen.SetSize(width, height);
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        client.Frames(3);
        var panel = client.OnMain(() =>
        {
            var input = InputPanels.BuildPlayer();
            // The panel is switched on so that it is laid out like on the match screen and can be
            // compared with the copies.
            input.gameObject.SetActive(true);
            return input.transform;
        });
        client.OnMain(() => PWManager.ShowByUser(PWType.InputUISettings));
        client.Until(() => client.OnMain(() => PWManager.Current) == PWType.InputUISettings, "the controls window opens");
        client.Frames(20, TestClient.WindowFrame);
        var window = client.OnMain(() => PWManager.Instance.GetWindowObject<InputUISettings>(PWType.InputUISettings)!);
        RectTransform Copy(string id) => client.OnMain(() => window.editor!.buttonGroupManager!.FindButtonById(id)!.buttonTransform!);
        RectTransform Real(string id) => client.OnMain(() => panel.Find(id)!.GetComponent<RectTransform>()!);
        // Compared before the drag, while both sides still show the same layout.
        foreach (var b in InputPanels.PlayerButtons) client.OnMain(() => AssertSamePlace(Real(b.Id), Copy(b.Id)));

        var before = client.OnMain(() => Real("Jump").transform.position);
        var start = client.OnMain(() => Copy("Jump").transform.position);
        // Grabs ten pixels off the copy's position, so a drag that snapped the copy to the pointer
        // would add that offset to the travel and fail.
        var grab = new Vector2(start.X + 10f, start.Y - 10f);
        var move = new Vector2(-120f, 90f);
        client.OnMain(() => client.Keys.MoveMouseTo(grab));
        client.Frames(2, TestClient.WindowFrame);
        client.OnMain(() => client.Keys.Press(KeyCode.Mouse0));
        client.Frames(2, TestClient.WindowFrame);
        // The pointer travels in quarters, (-30, 22.5), (-60, 45), (-90, 67.5) and (-120, 90),
        // with a frame after each, so the window sees a drag and not one jump.
        for (var i = 1; i <= 4; i++)
        {
            client.OnMain(() => client.Keys.MoveMouseTo(grab + move * (i / 4f)));
            client.Frames(1, TestClient.WindowFrame);
        }
        client.OnMain(() => client.Keys.Release(KeyCode.Mouse0));
        client.Frames(2, TestClient.WindowFrame);
        client.OnMain(() => window.btnSave!.onClick.Invoke());
        client.Until(() => client.OnMain(() => !window.IsActive), "saving closes the window");
        client.Frames(2, TestClient.WindowFrame);
        // The real control is read only after saving, since the drag moved just the copy.
        var after = client.OnMain(() => Real("Jump").transform.position);
        // Whole canvas units are stored: the control lands within a unit of the pointer's travel.
        var unit = height / 1080f;
        // The allowance is in pixels and grows with the screen's height: 720 / 1080 gives 0.67
        // pixels a unit and so 1 pixel, while a height of 1080 gives 1.5.
        Assert.True(Vector2.Distance(new Vector2(after.X - before.X, after.Y - before.Y), move) <= 1.5f * unit,
            $"the control moved by {after - before} for a drag of {move}");
    }
}

