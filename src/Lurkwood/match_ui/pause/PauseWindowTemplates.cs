/*
 * Builds the pause window under one panel and stores its parts in the fields of a PWPause, which
 * adds the leave handler and starts the tabs later. BuildPause places the two pages over the same
 * spot, with tab buttons above and resume and leave below. Tab turns a kit button into a tab
 * button with its key.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The layout of the pause window in the shared window kit: a players tab and an options tab (with the consent toggle), resume and leave.</summary>
public static class PauseWindowTemplates
{
    public const string ResumeAction = "PauseResume";
    public const string LeaveAction = "PauseLeave";
    public const string PlayersTabAction = "PausePlayersTab";
    public const string OptionsTabAction = "PauseOptionsTab";
    /// <summary>
    /// A page is centred at y 15, so it spans -305 to 335; that fits between the bottom buttons,
    /// which end at -322, and the tabs, which start at 353.
    /// </summary>
    static readonly Vector2 PageSize = new(1440f, 640f);
    public static readonly Vector2 Size = new(1500f, 900f);

    public static GameObject BuildPause()
    {
        var size = Size;
        var window = WindowTemplateKit.Root<PWPause>(nameof(PWPause));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // The player's own money and revivals at the top left (no shop from a match).
        UI.Displays.PlayerInfoDisplaysTemplate.Money(panel, new Vector2(-size.X / 2f + 150f, size.Y / 2f - 65f));
        UI.Displays.PlayerInfoDisplaysTemplate.Revivals(panel, new Vector2(-size.X / 2f + 330f, size.Y / 2f - 65f));
        var board = WindowTemplateKit.Node("Players", panel, new Vector2(0f, 15f), PageSize).Rect();
        window.scoreboard = MatchScoreboard.Build(board);
        var options = WindowTemplateKit.Node("Options", panel, new Vector2(0f, 15f), new Vector2(1000f, PageSize.Y)).Rect();
        var (ui, optionsClose) = OptionsWindow.BuildContent(options, window.transform);
        window.optionsUI = ui;
        // The settings content brings its own close button, which here hides the whole pause
        // window and not just the page.
        optionsClose.onClick.AddListener(window.Hide);
        // Not stored in a field: PWPause searches for it below optionsUI on its first update and
        // decides then whether it is shown.
        SettingsWindowTemplates.ConsentItem(options, new Vector2(250f, OptionsWindow.AimRowY));
        var tabs = panel.gameObject.AddComponent<TabsController>();
        tabs._buttons = [Tab(panel, "PlayersTab", "[P]  " + LocalizationService.Instance["room_btn_players"], -170f, PlayersTabAction, KeyCode.P),
            Tab(panel, "OptionsTab", "[O]  " + LocalizationService.Instance["menu_btn_settings"], 170f, OptionsTabAction, KeyCode.O)];
        // Same order as the buttons, players then options; keep the two arrays in step.
        tabs._windows = [board, options];
        // Only assigned here: PWPause.Start adds its select listeners and then calls Init on the
        // tabs.
        window.tabs = tabs;
        var resume = WindowTemplateKit.Button(panel, "Resume", new Vector2(-220f, -size.Y / 2f + 80f), new Vector2(380f, 96f),
            WindowTemplateKit.NeutralColor, "[Enter]  " + LocalizationService.Instance["button_resume"]);
        ButtonKey.Attach(resume, ResumeAction, KeyCode.Return, KeyCode.KeypadEnter);
        // Resume has no click handler of its own here; it serves as the window's close button.
        window.btnClose = resume;
        var leave = WindowTemplateKit.Button(panel, "Leave", new Vector2(220f, -size.Y / 2f + 80f), new Vector2(380f, 96f),
            WindowTemplateKit.NeutralColor, "[F10]  " + LocalizationService.Instance["room_btn_leave"]);
        ButtonKey.Attach(leave, LeaveAction, KeyCode.F10);
        window.btnLeaveRoom = leave;
        window.profileContextMenu = PlayerContextMenu.Build(panel, size);
        WindowTemplateKit.StaticPart(window, size);
        return window.gameObject;
    }

    /// <summary>
    /// Centres at -170 and 170 with a width of 300 leave a gap of 40 between the two tabs.
    /// </summary>
    static TabButtonUI Tab(Transform panel, string name, string label, float x, string action, KeyCode key)
    {
        var button = WindowTemplateKit.Button(panel, name, new Vector2(x, Size.Y / 2f - 65f), new Vector2(300f, 64f), WindowTemplateKit.NeutralColor, label);
        button.GetComponentInChildren<Text>(true)!.fontSize = 28;
        ButtonKey.Attach(button, action, key);
        var tab = button.gameObject.AddComponent<TabButtonUI>();
        tab._tabTextColor = button.GetComponentInChildren<Text>(true);
        return tab;
    }
}
