/*
 * Builds the friend list window and its context menu panel in code and hands their parts to the
 * components that run them. BuildFriendList fills every reference of a FriendListUI on an inactive
 * holder and then switches the holder on, which wakes the list. The row and separator it makes are
 * hidden templates that FriendListUI copies for each entry or title. The action names and RowKeys
 * are shared with FriendListUI, which attaches the row keys each time the order changes.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The friend list window from the kit: add-by-id row, refresh, the sections' list with its row template.</summary>
public static class FriendWindowTemplates
{
    public const string AddAction = "FriendAdd";
    public const string RefreshAction = "FriendRefresh";
    public const string MoreRowsAction = "FriendRowMore";
    /// <summary>
    /// FriendListUI adds the row's index to the 1 key, so nine is the most that stays within the
    /// digits 1 to 9.
    /// </summary>
    public const int RowKeys = 9;

    static readonly Vector2 Size = new(1300f, 900f);
    static readonly Vector2 View = new(1180f, 520f);
    const float RowHeight = 84f;

    /// <summary>
    /// Counts from one, like the keys: index 0 gives "FriendRow1".
    /// </summary>
    public static string RowAction(int index) => "FriendRow" + (index + 1);

    public static GameObject BuildFriendList()
    {
        var window = WindowTemplateKit.Root<PWFriendList>(nameof(PWFriendList));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, Size);
        WindowTemplateKit.CloseCross(window, panel, Size);
        var l = LocalizationService.Instance;
        var holder = WindowTemplateKit.Node("FriendList", panel, Vector2.Zero, Size);
        // Built inactive, so the list's own set-up sees every reference when it wakes.
        holder.SetActive(false);
        var ui = holder.AddComponent<FriendListUI>();
        window.list = ui;
        ui.addFriendInput = WindowTemplateKit.Field(holder.transform, "AddFriendId", new Vector2(-250f, 300f), new Vector2(560f, 80f));
        if (ui.addFriendInput.placeholder is Text hint) hint.text = l["friend_add_hint"];
        // An int takes at most 11 characters with its sign; longer digit strings are turned down
        // by the list's parsing.
        ui.addFriendInput.characterLimit = 12;
        ui.addFriendButton = WindowTemplateKit.Button(holder.transform, "AddFriend", new Vector2(200f, 300f), new Vector2(300f, 80f),
            WindowTemplateKit.ConfirmColor, "[Enter]  " + l["button_add_friend"]);
        ButtonKey.Attach(ui.addFriendButton, AddAction, KeyCode.Return, KeyCode.KeypadEnter);
        ui.refreshButton = WindowTemplateKit.Button(holder.transform, "Refresh", new Vector2(470f, 300f), new Vector2(200f, 80f),
            WindowTemplateKit.NeutralColor, "[F5]  " + l["button_refresh"]);
        ButtonKey.Attach(ui.refreshButton, RefreshAction, KeyCode.F5);
        // A caption longer in another language shrinks into its button instead of losing its last line.
        foreach (var button in new[] { ui.addFriendButton, ui.refreshButton })
            if (button.GetComponentInChildren<Text>(true) is { } caption) WindowTemplateKit.ShrinkToFit(caption);
        // Lies outside the scroll view, so the first section's title stays in place while the rows
        // move.
        ui.sectionHeader = WindowTemplateKit.Label(holder.transform, "SectionHeader", new Vector2(0f, 215f), new Vector2(View.X, 60f), 34);
        ui.sectionHeader.fontStyle = FontStyle.Bold;
        var icon = WindowTemplateKit.Node("RefreshIcon", holder.transform, new Vector2(0f, 180f), new Vector2(56f, 56f)).AddComponent<Image>();
        icon.color = WindowTemplateKit.AccentColor;
        ui.refreshIcon = icon;
        var scroll = WindowTemplateKit.VerticalScroll("Friends", holder.transform, new Vector2(0f, -100f), View);
        var content = scroll.content!;
        // Children keep their own size and are only stacked. Five rows take 5 × 84 + 4 × 8 = 452
        // and fit the 520 high view; six take 544, and only a list that outgrows its view can be
        // pulled to refresh.
        var layout = content.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8f;
        layout.childControlHeight = false;
        layout.childForceExpandHeight = false;
        layout.childControlWidth = false;
        layout.childForceExpandWidth = false;
        layout.childAlignment = TextAnchor.UpperCenter;
        // Gives the content the height of its active children, which the list's pull check
        // compares with the view.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        ui.friendListContainer = content.transform;
        ui.friendEntryPrefab = Row(holder.transform);
        // The text sits on the object's root, where CreateSeparator and ResortFriendsList look for
        // it.
        var separator = WindowTemplateKit.Label(holder.transform, "Separator", Vector2.Zero, new Vector2(View.X, 60f), 32);
        separator.fontStyle = FontStyle.Bold;
        separator.color = WindowTemplateKit.AccentColor;
        separator.gameObject.SetActive(false);
        ui.separatorPrefab = separator.gameObject;
        ui.emptyListElement = WindowTemplateKit.Label(holder.transform, "Empty", new Vector2(0f, -100f), new Vector2(900f, 80f), 36, l["friend_list_empty"]).gameObject;
        ui.loaderObject = WindowTemplateKit.Label(holder.transform, "Loader", new Vector2(0f, -100f), new Vector2(900f, 80f), 36, l["title_loading"]).gameObject;
        ui.loaderObject.SetActive(false);
        // No field is set for it: the list finds this component among its children when it first
        // needs the menu. The id is read at each call and is -1 while there is no player info.
        WindowTemplateKit.Node("ContextMenu", holder.transform, Vector2.Zero, Size).AddComponent<UIProfileContextMenu>()
            .localUserId = static () => PlayerInfo.Instance?.UserId ?? -1;
        holder.SetActive(true);
        WindowTemplateKit.StaticPart(window, Size);
        return window.gameObject;
    }

    static FriendEntryUI Row(Transform parent)
    {
        var size = new Vector2(View.X, RowHeight);
        var rect = WindowTemplateKit.Node("FriendEntry", parent, Vector2.Zero, size);
        rect.AddComponent<Image>().color = WindowTemplateKit.FieldColor;
        var row = rect.AddComponent<FriendEntryUI>();
        var l = LocalizationService.Instance;
        row.statusIndicator = WindowTemplateKit.Node("Status", rect.transform, new Vector2(-size.X / 2f + 40f, 0f), new Vector2(28f, 28f)).AddComponent<Image>();
        row.nameText = WindowTemplateKit.Label(rect.transform, "Name", new Vector2(-230f, 0f), new Vector2(560f, size.Y), 32);
        row.nameText.alignment = TextAnchor.MiddleLeft;
        row.joinButton = WindowTemplateKit.Button(rect.transform, "Join", new Vector2(190f, 0f), new Vector2(200f, size.Y - 16f), WindowTemplateKit.ConfirmColor, l["button_join"], 26);
        row.inviteButton = WindowTemplateKit.Button(rect.transform, "Invite", new Vector2(340f, 0f), new Vector2(160f, size.Y - 16f), WindowTemplateKit.NeutralColor, l["button_invite"], 26);
        row.infoButton = WindowTemplateKit.Button(rect.transform, "Info", new Vector2(500f, 0f), new Vector2(140f, size.Y - 16f), WindowTemplateKit.AccentColor, "…", 26);
        // Both depend on presence and stay hidden until the row's update methods show them; the
        // info button needs none and stays visible.
        row.joinButton.gameObject.SetActive(false);
        row.inviteButton.gameObject.SetActive(false);
        // Keeps the template itself out of sight; SpawnFriendEntry switches each copy on.
        rect.SetActive(false);
        return row;
    }

    /// <summary>The context menu's panel: a column of action buttons made from one template, and a close button.</summary>
    public static UIContextMenuPanel BuildContextMenuPanel(Transform parent)
    {
        var size = new Vector2(340f, 300f);
        var node = WindowTemplateKit.Node("ContextMenuPanel", parent, Vector2.Zero, size);
        // Kept inactive until the references are set, so the panel component does not wake half
        // filled.
        node.SetActive(false);
        node.AddComponent<Image>().color = WindowTemplateKit.PanelColor;
        node.AddComponent<CanvasGroup>();
        var panel = node.AddComponent<UIContextMenuPanel>();
        // Leaves a 15 unit margin on each side, so the column is 310 by 270: three buttons of 70
        // with two gaps of 10 take 230 of its height.
        var column = WindowTemplateKit.Node("Buttons", node.transform, Vector2.Zero, size - new Vector2(30f, 30f));
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 10f;
        layout.childControlHeight = false;
        layout.childControlWidth = false;
        layout.childForceExpandHeight = false;
        layout.childForceExpandWidth = false;
        layout.childAlignment = TextAnchor.MiddleCenter;
        panel.buttonsContainer = column.transform;
        // Placed beside the column, not in it, so the column's layout does not arrange the
        // template.
        panel.actionButton = WindowTemplateKit.LayoutButton(node.transform, "Action", new Vector2(300f, 70f), WindowTemplateKit.NeutralColor, "", 28);
        panel.actionButton.gameObject.SetActive(false);
        panel.closeButton = WindowTemplateKit.Button(node.transform, "Close", Vector2.Zero, new Vector2(44f, 44f), WindowTemplateKit.CancelColor, "X");
        node.SetActive(true);
        return panel;
    }
}
