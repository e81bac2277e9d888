using Lurkwood.PopupWindows;

namespace Lurkwood;

/// <summary>
/// The options window: its screen of settings and, behind a button, the key bindings. Built in code on its own
/// canvas; every button also has a key.
/// </summary>
public sealed class OptionsWindow : MonoBehaviour
{
    public const string CloseAction = "OptionsClose";
    public const string ControlsAction = "OptionsControls";
    public const string ResetAction = "OptionsReset";

    static readonly Color Panel = new(0.08f, 0.1f, 0.14f, 0.94f);
    static readonly Color Accent = new(0.95f, 0.62f, 0.18f);
    static readonly Color Box = new(0.2f, 0.24f, 0.32f);

    /// <summary>The height of the aim-assist row; the windows that hold this content put their consent item beside it.</summary>
    public const float AimRowY = -55f;

    public OptionsUI? optionsUI;
    public KeyBindingsTab? keyBindings;

    protected override void Start() => optionsUI?.ReloadSettings();

    protected override void Update()
    {
        if (!Input.GetButtonDown(CloseAction) || KeyBindingsTab.IsCapturingKeys) return;
        // With the key bindings up the key steps back to the options, as their Back button does.
        if (keyBindings is { IsUpThisFrame: true } keys) keys.gameObject.SetActive(false);
        else Close();
    }

    public void Close() => gameObject.SetActive(false);

    public static OptionsWindow Build(Transform? parent = null)
    {
        InputActions.EnsureDefaults();
        InputBindings.SetDefault(CloseAction, KeyCode.Escape);
        var root = new GameObject("OptionsWindow");
        if (parent is not null) root.transform.SetParent(parent, false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().sortingOrder = 30;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<GraphicRaycaster>();
        var window = root.AddComponent<OptionsWindow>();

        var panel = Rect(root.transform, "Panel", new Vector2(1000, 860), Vector2.Zero);
        panel.gameObject.AddComponent<Image>().color = Panel;
        Localized(Label(panel, "Title", "", 48, new Vector2(0, 370), new Vector2(900, 70)), "settings_options").fontStyle = FontStyle.Bold;
        var (ui, close) = BuildContent(panel, root.transform);
        window.optionsUI = ui;
        window.keyBindings = ui.inputSettings!.GetComponent<KeyBindingsTab>();
        close.onClick.AddListener(window.Close);
        return window;
    }

    /// <summary>
    /// The rows of the options on a 1000×860 panel, with the key bindings over <paramref name="keyBindingsParent"/>;
    /// the caller wires the returned close button. The menu's settings window holds the same content.
    /// </summary>
    public static (OptionsUI Ui, Button Close) BuildContent(RectTransform panel, Transform keyBindingsParent)
    {
        InputActions.EnsureDefaults();
        var ui = panel.gameObject.AddComponent<OptionsUI>();
        ui.sliderVolumeMusic = SliderRow(panel, "Music", "settings_music", 270, 0f, 1f);
        ui.sliderVolumeSounds = SliderRow(panel, "Sounds", "settings_sounds", 205, 0f, 1f);
        ui.SensitivitySlider = SliderRow(panel, "Sensitivity", "settings_sensitivity", 140, 0.5f, 10f);
        var group = panel.gameObject.AddComponent<ToggleGroup>();
        ui._toggleGroup = group;
        RowLabel(panel, "QualityLabel", "settings_quality", 75);
        string[] quality = ["Low", "Medium", "High"];
        for (int i = 0; i < quality.Length; i++)
            ui._qualityToggles.Add(ToggleBox(panel, quality[i], new Vector2(-40 + 170 * i, 75), group, key: "settings_quality_" + quality[i].ToLowerInvariant()));
        RowLabel(panel, "FpsLabel", "settings_framerate", 10);
        var fpsGroup = new GameObject("FpsGroup").AddComponent<ToggleGroup>();
        fpsGroup.transform.SetParent(panel, false);
        for (int i = 0; i < OptionsUI.FrameRateValues.Count; i++)
            ui.frameRateToggles.Add(ToggleBox(panel, OptionsUI.FrameRateValues[i] + " fps", new Vector2(-40 + 170 * i, 10), fpsGroup));
        RowLabel(panel, "AimLabel", "settings_aim_assist", AimRowY);
        ui.autoAimToggle = ToggleBox(panel, "", new Vector2(-40, AimRowY), null);
        RowLabel(panel, "InvertLabel", "settings_invert", -120);
        ui.invertHorizontalToggle = ToggleBox(panel, "Horizontal", new Vector2(-40, -120), null, 180, "settings_invert_horizontal");
        ui.invertVerticalToggle = ToggleBox(panel, "Vertical", new Vector2(230, -120), null, 180, "settings_invert_vertical");
        // Its own row, so that with a single language the row hides and nothing else.
        var languageRow = Rect(panel, "LanguageRow", new Vector2(900, 56), new Vector2(0, -190));
        RowLabel(languageRow, "LanguageLabel", "settings_language", 0);
        ui._dropdownLanguage = WindowTemplateKit.Dropdown(languageRow, "Language", new Vector2(60, 0), new Vector2(300, 50));
        ui.btnInputSettings = KeyedButton(panel, "KeyBindings", "settings_controls", new Vector2(-250, -272), new Vector2(300, 64));
        ButtonKey.Attach(ui.btnInputSettings, ControlsAction, KeyCode.C);
        MenuKeys.AttachHint(ui.btnInputSettings, ControlsAction);
        var reset = KeyedButton(panel, "Reset", "settings_reset", new Vector2(80, -272), new Vector2(220, 64));
        // Not while the key bindings are up: the key being bound there is no reset.
        reset.onClick.AddListener(() => { if (ui.inputSettings is not { activeInHierarchy: true }) ui.ResetSettings(); });
        ButtonKey.Attach(reset, ResetAction, KeyCode.F8);
        MenuKeys.AttachHint(reset, ResetAction);
        var close = KeyedButton(panel, "Close", "settings_close", new Vector2(340, -272), new Vector2(240, 64), static text => text + " [Esc]");

        var tab = BuildKeyBindings(keyBindingsParent);
        ui.inputSettings = tab.gameObject;
        tab.gameObject.SetActive(false);
        return (ui, close);
    }

    /// <summary>The key-bindings panel; its Back button hides it.</summary>
    public static KeyBindingsTab BuildKeyBindings(Transform parent)
    {
        var panel = Rect(parent, "KeyBindings", new Vector2(900, 960), Vector2.Zero);
        panel.gameObject.AddComponent<Image>().color = Panel;
        var tab = panel.gameObject.AddComponent<KeyBindingsTab>();
        Localized(Label(panel, "Title", "", 44, new Vector2(0, 430), new Vector2(800, 60)), "settings_key_bindings").fontStyle = FontStyle.Bold;
        // More rows than the panel holds: they scroll between the title and the buttons.
        const float rowHeight = 62f;
        var actions = KeyBindingsTab.Actions.ToList();
        var scroll = WindowTemplateKit.VerticalScroll(KeyBindingsTab.RowsName, panel, new Vector2(0, 10), new Vector2(860, 760));
        // A wheel notch moves the list by one row.
        scroll.scrollSensitivity = rowHeight / 20f;
        var rows = scroll.content!;
        rows.sizeDelta = new Vector2(0f, actions.Count * rowHeight);
        float y = actions.Count * rowHeight / 2f - rowHeight / 2f;
        var row = 0;
        foreach (var action in actions)
        {
            ActionCaption(Label(rows, action, "", 28, new Vector2(-250, y), new Vector2(300, 50)), action).alignment = TextAnchor.MiddleLeft;
            var key = TextButton(rows, action + "Key", "", new Vector2(60, y), new Vector2(260, 52));
            tab.AddRow(action, key.GetComponentInChildren<Text>(true)!);
            key.onClick.AddListener(() => tab.ListenFromClick(action));
            var reset = KeyedButton(rows, action + "Reset", "settings_reset", new Vector2(315, y), new Vector2(190, 52));
            reset.onClick.AddListener(() => tab.ResetOne(action));
            // Narrow beside its key hint: one line that shrinks, or a long word breaks in two.
            reset.GetComponentInChildren<Text>(true)!.horizontalOverflow = HorizontalWrapMode.Overflow;
            if (KeyBindingsTab.RowResetKey(row) is { Length: > 0 } rowKey)
            {
                ButtonKey.Attach(reset, KeyBindingsTab.RowResetAction(row), rowKey);
                MenuKeys.AttachHint(reset, KeyBindingsTab.RowResetAction(row), 20);
            }
            row++;
            y -= rowHeight;
        }
        y = -400f;
        var resetAll = KeyedButton(panel, "ResetAll", "settings_reset_all", new Vector2(-150, y - 20), new Vector2(260, 60));
        resetAll.onClick.AddListener(tab.ResetAll);
        ButtonKey.Attach(resetAll, KeyBindingsTab.ResetAllAction, KeyCode.F8);
        MenuKeys.AttachHint(resetAll, KeyBindingsTab.ResetAllAction);
        var back = KeyedButton(panel, "Back", "settings_back", new Vector2(150, y - 20), new Vector2(260, 60));
        back.onClick.AddListener(() => panel.gameObject.SetActive(false));
        ButtonKey.Attach(back, KeyBindingsTab.BackAction, KeyCode.Escape);
        MenuKeys.AttachHint(back, KeyBindingsTab.BackAction);
        return tab;
    }

    /// <summary>An action's name as a player reads it, from the language tables ("key_action_" and the action).</summary>
    public static string ActionName(string action) => ActionName(LocalizationService.Instance, action);

    public static string ActionName(LocalizationService texts, string action) =>
        texts.TryGetKeyValue("key_action_" + action.ToLowerInvariant(), out var name) ? name : action;

    /// <summary>
    /// A label that names an action in the player's language on one line, shrunk to its box, and again after each
    /// switch: a long word would otherwise break in two on a small button.
    /// </summary>
    public static Text ActionCaption(Text label, string action)
    {
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(label), l => ActionName(l, action));
        return label;
    }

    static RectTransform Rect(Transform parent, string name, Vector2 size, Vector2 position) => WindowTemplateKit.Node(name, parent, position, size).Rect();

    static Text Label(Transform parent, string name, string content, int size, Vector2 position, Vector2 box) =>
        WindowTemplateKit.Label(parent, name, position, box, size, content);

    // A text of the options that follows the player's choice of language, in whatever length it has there.
    static Text Localized(Text text, string key, Func<string, string>? format = null)
    {
        LocalizedCaption.Attach(WindowTemplateKit.ShrinkToFit(text), l => format is null ? l[key] : format(l[key]));
        return text;
    }

    static void RowLabel(Transform parent, string name, string key, float y) =>
        Localized(Label(parent, name, "", 30, new Vector2(-300, y), new Vector2(300, 50)), key).alignment = TextAnchor.MiddleLeft;

    static Slider SliderRow(Transform panel, string name, string key, float y, float min, float max)
    {
        RowLabel(panel, name + "Label", key, y);
        var rect = Rect(panel, name, new Vector2(480, 28), new Vector2(130, y));
        rect.gameObject.AddComponent<Image>().color = Box;
        var fill = RectTransform.Create("Fill", rect, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        fill.gameObject.AddComponent<Image>().color = Accent;
        var slider = rect.gameObject.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.minValue = min;
        slider.maxValue = max;
        return slider;
    }

    static Toggle ToggleBox(Transform panel, string text, Vector2 position, ToggleGroup? group, float labelWidth = 120, string? key = null)
    {
        var rect = Rect(panel, "Toggle" + text, new Vector2(44, 44), position);
        rect.gameObject.AddComponent<Image>().color = Box;
        var check = Rect(rect, "Check", new Vector2(26, 26), Vector2.Zero);
        check.gameObject.AddComponent<Image>().color = Accent;
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.graphic = check.GetComponent<Image>();
        toggle.isOn = false;
        if (group is not null) toggle.group = group;
        var mark = rect.gameObject.AddComponent<ToggleCheckMark>();
        mark.toggle = toggle;
        mark.mark = check.GetComponent<Image>();
        if (text.Length > 0)
        {
            var label = Label(panel, "Label" + text, text, 26, position + new Vector2(25 + labelWidth / 2, 0), new Vector2(labelWidth, 44));
            label.alignment = TextAnchor.MiddleLeft;
            if (key is not null) Localized(label, key);
        }
        return toggle;
    }

    static Button TextButton(Transform panel, string name, string text, Vector2 position, Vector2 size)
    {
        var rect = Rect(panel, name, size, position);
        rect.gameObject.AddComponent<Image>().color = Box;
        var button = rect.gameObject.AddComponent<Button>();
        Label(rect, "Label", text, 26, Vector2.Zero, size);
        return button;
    }

    static Button KeyedButton(Transform panel, string name, string key, Vector2 position, Vector2 size, Func<string, string>? format = null)
    {
        var button = TextButton(panel, name, "", position, size);
        Localized(button.GetComponentInChildren<Text>(true)!, key, format);
        return button;
    }
}
