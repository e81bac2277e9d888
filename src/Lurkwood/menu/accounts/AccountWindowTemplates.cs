namespace Lurkwood.PopupWindows;

/// <summary>The account windows built from the kit: the nickname window and the profile window.</summary>
public static class AccountWindowTemplates
{
    public const string NicknameApplyAction = "NicknameApply";
    public const string ProfileCopyAction = "ProfileCopyId";
    public const string ProfileRenameAction = "ProfileRename";
    public const string AccountLogInAction = "AccountLogIn";
    public const string AccountRenameAction = "AccountRename";
    public const string AccountStoreAction = "AccountGameServices";

    static readonly Vector2 NicknameSize = new(900f, 520f);
    static readonly Vector2 ProfileSize = new(1200f, 820f);
    static readonly Vector2 AccountSize = new(1100f, 90f);

    public static GameObject BuildChangeNickname()
    {
        var window = WindowTemplateKit.Root<PWChangeNickname>(nameof(PWChangeNickname));
        var panel = WindowTemplateKit.Panel(window, NicknameSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, NicknameSize);
        WindowTemplateKit.CloseCross(window, panel, NicknameSize);
        // The field sits in a group of its own, whose alpha group the window dims while a request runs.
        var fieldGroup = WindowTemplateKit.Node("FieldGroup", panel, new Vector2(0f, 30f), new Vector2(700f, 90f));
        window._usernameFld = WindowTemplateKit.Field(fieldGroup.transform, "Nickname", Vector2.Zero, new Vector2(700f, 90f));
        window._usernameFld.characterLimit = 20;
        window._btnApply = WindowTemplateKit.Corner(WindowTemplateKit.Button(panel, "Apply", Vector2.Zero, new Vector2(320f, 96f),
            WindowTemplateKit.ConfirmColor, "[Enter]  OK"), TextAnchor.LowerCenter, new Vector2(0f, 42f));
        ButtonKey.Attach(window._btnApply, NicknameApplyAction, KeyCode.Return, KeyCode.KeypadEnter);
        var loading = WindowTemplateKit.Label(panel, "Loading", new Vector2(0f, -70f), new Vector2(700f, 60f), WindowTemplateKit.BodyText, "…");
        loading.gameObject.SetActive(false);
        window._loading = loading.gameObject;
        WindowTemplateKit.StaticPart(window, NicknameSize);
        return window.gameObject;
    }

    public static GameObject BuildProfile()
    {
        var window = WindowTemplateKit.Root<PWExternalPlayerInfoViewer>(nameof(PWExternalPlayerInfoViewer));
        var panel = WindowTemplateKit.Panel(window, ProfileSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, ProfileSize);
        WindowTemplateKit.CloseCross(window, panel, ProfileSize);
        var info = WindowTemplateKit.Node("InfoContent", panel, new Vector2(0f, -30f), ProfileSize - new Vector2(80f, 200f));
        window.infoContent = info;
        window.experience = UI.Displays.UIExternalPlayerExperience.Build(info.transform, new Vector2(20f, 240f), 520f);
        window.btnEditNickname = WindowTemplateKit.Button(info.transform, "EditNickname", new Vector2(440f, 250f), new Vector2(260f, 70f),
            WindowTemplateKit.NeutralColor, "[N]  " + LocalizationService.Instance["button_rename"]);
        ButtonKey.Attach(window.btnEditNickname, ProfileRenameAction, KeyCode.N);
        window.statistics = UI.Displays.UIExternalPlayerStatistics.Build(info.transform, new Vector2(130f, -10f), 760f);
        var model = WindowTemplateKit.Node("Model", info.transform, new Vector2(-400f, -10f), new Vector2(270f, 360f));
        window.modelViewer = WindowTemplateKit.Node("Viewer", model.transform, Vector2.Zero, new Vector2(270f, 360f)).AddComponent<UI.Displays.UIExternalPlayerModelViewer>();
        // The player's id with its copy button beside it.
        var id = WindowTemplateKit.Row(info.transform, "IdRow", new Vector2(0f, -220f), new Vector2(840f, 70f), 0f);
        window.txtUserId = WindowTemplateKit.Label(id, "UserId", Vector2.Zero, new Vector2(600f, 60f), WindowTemplateKit.BodyText);
        window.btnCopy = WindowTemplateKit.Button(id, "Copy", Vector2.Zero, new Vector2(240f, 70f),
            WindowTemplateKit.NeutralColor, "[C]  " + LocalizationService.Instance["button_copy"]);
        ButtonKey.Attach(window.btnCopy, ProfileCopyAction, KeyCode.C);
        // The Russian "copy" is too long beside its key for one line: it shrinks rather than drop onto a cut second line.
        if (window.btnCopy.GetComponentInChildren<Text>(true) is { } copyCaption) WindowTemplateKit.ShrinkToFit(copyCaption);
        window.moneyDisplay = UI.Displays.PlayerInfoDisplaysTemplate.Money(panel, new Vector2(-ProfileSize.X / 2f + 160f, ProfileSize.Y / 2f - 60f));
        var account = WindowTemplateKit.Corner(WindowTemplateKit.Node("Account", panel, Vector2.Zero, AccountSize), TextAnchor.LowerCenter, new Vector2(0f, 25f));
        account.AddComponent<ProfileWindow>()._uiPrefab = BuildAccountPanel;
        window.accountPanel = account;
        var message = WindowTemplateKit.Node("MessageContent", panel, Vector2.Zero, new Vector2(900f, 200f));
        window.messageContent = message;
        window.txtMessage = WindowTemplateKit.Label(message.transform, "Message", Vector2.Zero, new Vector2(900f, 200f), WindowTemplateKit.MessageText);
        message.SetActive(false);
        WindowTemplateKit.StaticPart(window, ProfileSize);
        return window.gameObject;
    }

    /// <summary>The account panel: nickname and next change's price, the sign-in button and the game-services button.</summary>
    public static GameObject BuildAccountPanel()
    {
        var root = new GameObject(nameof(ProfileUI));
        // Built inactive: the panel wires itself when enabled, once its parts are in place.
        root.SetActive(false);
        root.Rect().sizeDelta = AccountSize;
        var ui = root.AddComponent<ProfileUI>();
        // Side by side, centred: the nickname, the next change's price, sign-in, the game services (hidden where the
        // build has none, the others closing up).
        WindowTemplateKit.AsRow(root, 10f);
        // The nickname field and its change button in a group of their own, which the nickname switch hides.
        var name = WindowTemplateKit.Row(root.transform, "Name", new Vector2(500f, 74f), 20f);
        ui.UsernameFld = WindowTemplateKit.Field(name, "Nickname", Vector2.Zero, new Vector2(330f, 74f), WindowTemplateKit.BodyText);
        ui.UsernameFld.characterLimit = 20;
        var change = WindowTemplateKit.Button(name, "Change", Vector2.Zero, new Vector2(150f, 74f), WindowTemplateKit.NeutralColor,
            "[F4]  " + LocalizationService.Instance["dialog_answer_ok"], WindowTemplateKit.SmallText);
        ButtonKey.Attach(change, AccountRenameAction, KeyCode.F4);
        change.gameObject.AddComponent<UIChangePlayerNameBtn>().profile = ui;
        ui._changePrice = WindowTemplateKit.Label(root.transform, "Price", Vector2.Zero, new Vector2(100f, 74f), WindowTemplateKit.CaptionText);
        ui._changePrice.color = WindowTemplateKit.AccentColor;
        ui.btnLogIn = WindowTemplateKit.Button(root.transform, "LogIn", Vector2.Zero, new Vector2(220f, 74f), WindowTemplateKit.ConfirmColor,
            "[L]  " + LocalizationService.Instance["menu_login_title"], WindowTemplateKit.CaptionText);
        ButtonKey.Attach(ui.btnLogIn, AccountLogInAction, KeyCode.L);
        // Named after the platform's services, so it does not read like the sign-in button beside it.
        ui.btnConnectStore = ConnectStoreButton(root.transform, "GameServices", Vector2.Zero, new Vector2(250f, 74f), WindowTemplateKit.NeutralColor,
            UIBtnConnectStore.TypeTitle.OS, AccountStoreAction, [KeyCode.K], 20);
        return root;
    }

    /// <summary>
    /// A game-services button: its key on the left, the widget's caption, the build's icon at the right edge.
    /// </summary>
    public static UIBtnConnectStore ConnectStoreButton(Transform parent, string name, Vector2 position, Vector2 size, Color color,
        UIBtnConnectStore.TypeTitle title, string action, KeyCode[] keys, int fontSize)
    {
        var button = WindowTemplateKit.Button(parent, name, position, size, color, "", fontSize);
        ButtonKey.Attach(button, action, keys);
        // Before the caption among the children: the widget takes its last text as the caption.
        MenuKeys.AttachHint(button, action, fontSize).transform.SetAsFirstSibling();
        var side = size.Y * 0.54f;
        var icon = WindowTemplateKit.Corner(WindowTemplateKit.Node("imgIcon", button.transform, Vector2.Zero, new Vector2(side, side)), TextAnchor.MiddleRight, new Vector2(8f, 0f))
            .AddComponent<Image>();
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        icon.transform.SetAsFirstSibling();
        var caption = button.GetComponentsInChildren<Text>(true).Last().Rect();
        caption.sizeDelta -= new Vector2(side + 8f, 0f);
        caption.anchoredPosition -= new Vector2((side + 8f) / 2f, 0f);
        var widget = button.gameObject.AddComponent<UIBtnConnectStore>();
        widget.typeTitle = title;
        return widget;
    }
}
