/*
 * Maps window types to functions that build their object trees, and fills the settings with that
 * map. CreateSettings stores a delegate per type, so no window is built until its delegate is
 * called; Replace later swaps the entry of one type. The builders here share one order: an
 * inactive root with the window component, the panel, the controls inside it, then the static
 * part. Controls are handed over by assigning them to the window's fields while the root is still
 * inactive, and the root object is returned.
 */
namespace Lurkwood.PopupWindows;

/// <summary>
/// The built-in window templates, one per window type. Types whose content belongs to other parts of the game get
/// an empty titled window here; those parts replace the template of their type with their own builder.
/// </summary>
public static class WindowTemplates
{
    /// <summary>
    /// Each size feeds the panel and the positions worked out from it, so changing one moves the
    /// title and buttons along with the edges.
    /// </summary>
    static readonly Vector2 ConfirmSize = new(900f, 520f);
    static readonly Vector2 InfoSize = new(865f, 600f);
    static readonly Vector2 ExitSize = new(860f, 460f);
    static readonly Vector2 BlankSize = new(1100f, 700f);
    /// <summary>
    /// The same name goes to the key binding and to the hint on the button, so both refer to one
    /// action.
    /// </summary>
    public const string ConfirmAction = "ConfirmYes";
    public const string InfoCloseAction = "InfoOk";

    /// <summary>Settings with the default values and a template for every window type.</summary>
    public static PWSetings CreateSettings()
    {
        var settings = new PWSetings { contextMenuPanelPrefab = FriendWindowTemplates.BuildContextMenuPanel };
        foreach (var type in Enum.GetValues<PWType>())
        {
            // None stands for no window, so it gets no template.
            if (type == PWType.None) continue;
            settings.windows.Add(new WindowTemplate(type, BuilderOf(type), Offers.UI.OfferWindowTemplates.IsOfferGroupWindow(type)));
        }
        return settings;
    }

    /// <summary>Puts a builder in place of the current template of its type.</summary>
    public static void Replace(PWSetings settings, WindowTemplate template)
    {
        // Removing first keeps one template per type. If the type had none, this removes nothing
        // and the template is simply added; a replaced one moves to the end of the list.
        settings.windows.RemoveAll(w => w.Type == template.Type);
        settings.windows.Add(template);
    }

    /// <summary>
    /// Arms are tried from the top, so a type named here keeps its own builder even if it also
    /// passes the offer group test. What is left gets a blank window, through a lambda because
    /// BuildBlank needs the type and the delegate takes no argument.
    /// </summary>
    static Func<GameObject> BuilderOf(PWType type) => type switch
    {
        PWType.ConfirmWindow => BuildConfirm,
        PWType.PWInfoWindow => BuildInfo,
        PWType.ExitGame => BuildExit,
        PWType.Sample => BuildSample,
        PWType.AchievementReward => RewardWindowTemplates.BuildAchievementReward,
        PWType.Shop => ShopWindowTemplates.BuildShop,
        PWType.LevelReward => RewardWindowTemplates.BuildLevelReward,
        PWType.RoomList => RoomWindowTemplates.BuildRoomList,
        PWType.EnterPassword => RoomWindowTemplates.BuildEnterPassword,
        PWType.CreateRoom => RoomWindowTemplates.BuildCreateRoom,
        PWType.ResultWindow => ResultWindowTemplates.BuildResult,
        PWType.Pause => PauseWindowTemplates.BuildPause,
        PWType.LobbyUI => LobbyWindowTemplates.BuildLobby,
        PWType.WinTeam => ResultWindowTemplates.BuildWinTeam,
        PWType.Settings => SettingsWindowTemplates.BuildSettings,
        PWType.GDPR => SettingsWindowTemplates.BuildGdpr,
        PWType.InputUISettings => InputUISettingsTemplates.Build,
        PWType.SupportForm => SupportWindowTemplates.BuildSupportForm,
        PWType.ContactDevelopers => SupportWindowTemplates.BuildContactDevelopers,
        PWType.Achievements => AchievementWindowTemplates.BuildAchievements,
        PWType.NoGameServices => AchievementWindowTemplates.BuildNoGameServices,
        PWType.RanksStart => RanksWindowTemplates.BuildStart,
        PWType.GiftUI => GiftWindowTemplates.Build,
        PWType.RateAdvice => RateAdviceTemplates.Build,
        PWType.RanksLeague => RanksWindowTemplates.BuildLeague,
        PWType.ChangeNickname => AccountWindowTemplates.BuildChangeNickname,
        PWType.ExternalPlayerInfoViewer => AccountWindowTemplates.BuildProfile,
        PWType.FriendList => FriendWindowTemplates.BuildFriendList,
        PWType.SelectScenes => MapWindowTemplates.BuildSelectScenes,
        PWType.RoomScenesOrder => MapWindowTemplates.BuildRoomScenesOrder,
        PWType.LogIn => LoginWindowTemplates.BuildLogIn,
        PWType.Tutorial => Tutorial.TutorialWindowTemplates.Build,
        _ when Offers.UI.OfferWindowTemplates.IsOfferGroupWindow(type) => Offers.UI.OfferWindowTemplates.BuildGroupWindow,
        _ => () => BuildBlank(type),
    };

    public static GameObject BuildConfirm()
    {
        var window = WindowTemplateKit.Root<PWConfirmWindow>(nameof(PWConfirmWindow));
        var panel = WindowTemplateKit.Panel(window, ConfirmSize).transform;
        window.title = WindowTemplateKit.Title(panel, ConfirmSize);
        // The 240 high box centred at 30 spans -90 to 150, between the title, whose lower edge is
        // at 160, and the buttons, whose upper edge is at -122.
        window.txtMessage = WindowTemplateKit.Label(panel, "Message", new Vector2(0f, 30f), new Vector2(ConfirmSize.X - 100f, 240f), 34);
        var buttons = new Vector2(320f, 96f);
        // Offsets run from the panel's centre: -520 / 2 + 90 = -170, which leaves 42 units under a
        // 96 high button. At 190 to either side, two 320 wide buttons stand 60 apart. Their labels
        // are left empty here.
        window.btnCancel = WindowTemplateKit.Button(panel, "Cancel", new Vector2(-190f, -ConfirmSize.Y / 2f + 90f), buttons, WindowTemplateKit.CancelColor);
        window.btnConfirm = WindowTemplateKit.Button(panel, "Confirm", new Vector2(190f, -ConfirmSize.Y / 2f + 90f), buttons, WindowTemplateKit.ConfirmColor);
        // Enter is the yes and Escape the no (the window answers it), each named on its button.
        ButtonKey.Attach(window.btnConfirm, ConfirmAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(window.btnConfirm, ConfirmAction);
        MenuKeys.EnsureBackKey();
        MenuKeys.AttachHint(window.btnCancel, MenuKeys.Back);
        // Called for its side effect: the kit adds the new group to window.staticContents. The
        // part itself stays empty, as the controls sit on the panel.
        WindowTemplateKit.StaticPart(window, ConfirmSize);
        return window.gameObject;
    }

    public static GameObject BuildInfo()
    {
        var window = WindowTemplateKit.Root<PWInfoWindow>(nameof(PWInfoWindow));
        var panel = WindowTemplateKit.Panel(window, InfoSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, InfoSize);
        // The height follows the panel: 600 - 300 = 300, so the box spans -130 to 170 and clears
        // the title above and the button below.
        window.txtMessage = WindowTemplateKit.Label(panel, "Message", new Vector2(0f, 20f), new Vector2(InfoSize.X - 100f, InfoSize.Y - 300f), 34);
        // The single answer doubles as the close button, so this window has no corner cross;
        // assigning btnClose is what links it to the window.
        window.btnClose = WindowTemplateKit.Button(panel, "Close", new Vector2(0f, -InfoSize.Y / 2f + 80f), new Vector2(320f, 96f), WindowTemplateKit.NeutralColor);
        // Its one answer takes Enter and names it, as a question's yes does.
        ButtonKey.Attach(window.btnClose, InfoCloseAction, KeyCode.Return, KeyCode.KeypadEnter);
        MenuKeys.AttachHint(window.btnClose, InfoCloseAction);
        WindowTemplateKit.StaticPart(window, InfoSize);
        return window.gameObject;
    }

    public static GameObject BuildExit()
    {
        var window = WindowTemplateKit.Root<PWExitGame>(nameof(PWExitGame));
        var panel = WindowTemplateKit.Panel(window, ExitSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, ExitSize);
        var buttons = new Vector2(320f, 96f);
        window._cancelButton = WindowTemplateKit.Button(panel, "Cancel", new Vector2(-190f, -ExitSize.Y / 2f + 90f), buttons, WindowTemplateKit.NeutralColor, "");
        // Leaving takes the red colour and staying the neutral one, the reverse of the confirm
        // window's red for its no.
        window._applyButton = WindowTemplateKit.Button(panel, "Apply", new Vector2(190f, -ExitSize.Y / 2f + 90f), buttons, WindowTemplateKit.CancelColor, "");
        ButtonKey.Attach(window._applyButton, "ExitApply", KeyCode.Return, KeyCode.KeypadEnter);
        // Both answers name their keys, as every other dialog's do; Escape (the back key) is the no.
        MenuKeys.AttachHint(window._applyButton, "ExitApply");
        MenuKeys.EnsureBackKey();
        MenuKeys.AttachHint(window._cancelButton, MenuKeys.Back);
        WindowTemplateKit.StaticPart(window, ExitSize);
        return window.gameObject;
    }

    /// <summary>
    /// Has the same layout as a blank window but its own component, and sets no title key.
    /// </summary>
    public static GameObject BuildSample()
    {
        var window = WindowTemplateKit.Root<PWSample>(nameof(PWSample));
        TitledPanelWithClose(window, BlankSize);
        return window.gameObject;
    }

    public static GameObject BuildBlank(PWType type)
    {
        // The type's name is used twice: after "PW" as the root's name, and unprefixed as the
        // title key, so renaming an enum member changes both.
        var window = WindowTemplateKit.Root<PWBlankWindow>("PW" + type);
        window.titleKey = type.ToString();
        TitledPanelWithClose(window, BlankSize);
        return window.gameObject;
    }

    /// <summary>
    /// Expects a window fresh from Root, and fills its txtTitle, btnClose, dynamicContent and
    /// staticContents.
    /// </summary>
    static void TitledPanelWithClose(PWAbstract window, Vector2 size)
    {
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // The cross is parented to this part rather than to the panel, so it fades in with the
        // static content after the panel.
        var part = WindowTemplateKit.StaticPart(window, size);
        // For 1100 × 700 the 72 wide cross is centred at (500, 300), so it starts at 464, well
        // clear of the title, which ends at 370.
        WindowTemplateKit.CloseCross(window, part.transform, size);
    }
}
