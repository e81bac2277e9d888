/*
 * Builds the waiting-lobby window as a tree of kit nodes under one panel and stores the parts in
 * the fields of a PWLobbyUI, which later drives them. BuildLobby lays out the frame, list and
 * buttons; Row makes the single row that PWLobbyUI copies for each player, and Marker makes the
 * two status labels a row switches between. The returned object holds no player data yet.
 */
using Lurkwood.UI.Displays;

namespace Lurkwood.PopupWindows;

/// <summary>The layout of the waiting-lobby window in the shared window kit: map, round, the players' rows, the room facts and leave.</summary>
public static class LobbyWindowTemplates
{
    public const string LeaveAction = "LobbyLeave";
    public const string RewardAction = "LobbyVideoReward";
    public static readonly Vector2 Size = new(1000f, 820f);
    /// <summary>
    /// The list is 1000 - 100 = 900 wide, so a row of 880 leaves 20 units; the layout group does
    /// not resize rows, so the width must fit by itself.
    /// </summary>
    const float RowWidth = 880f, RowHeight = 52f;

    public static GameObject BuildLobby()
    {
        var size = Size;
        var window = WindowTemplateKit.Root<PWLobbyUI>(nameof(PWLobbyUI));
        var panel = WindowTemplateKit.Panel(window, size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, size);
        // Offsets run from the panel's centre: half of 820 is 410, so the map name sits at 350 and
        // the leave button at -330.
        window.mapNameTxt = WindowTemplateKit.Label(panel, "Map", new Vector2(0f, size.Y / 2f - 60f), new Vector2(size.X - 160f, 70f), 44);
        // The round label needs its own parent node: PWLobbyUI switches that parent off outside a
        // cycle, which would hide the whole panel if the label sat directly in it.
        var round = WindowTemplateKit.Node("Round", panel, new Vector2(0f, size.Y / 2f - 115f), new Vector2(400f, 44f));
        window.roundOrder = WindowTemplateKit.Label(round.transform, "Text", Vector2.Zero, new Vector2(400f, 44f), 30);
        window.statusTxt = WindowTemplateKit.Label(panel, "Status", new Vector2(0f, size.Y / 2f - 170f), new Vector2(size.X - 100f, 60f), 32);
        var scroll = WindowTemplateKit.VerticalScroll("Players", panel, new Vector2(0f, -50f), new Vector2(size.X - 100f, 440f));
        var content = scroll.content!;
        var list = content.gameObject.AddComponent<VerticalLayoutGroup>();
        (list.spacing, list.childAlignment, list.childControlHeight, list.childControlWidth, list.childForceExpandHeight, list.childForceExpandWidth) =
            (4f, TextAnchor.UpperCenter, false, false, false, false);
        // Grows the content with its rows so the list can scroll: eight rows need 8 * 52 + 7 * 4 =
        // 444, just over the 440 of the list.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        window.playersPanel = content;
        // Parented to the panel and not to the list, so it takes no sibling index there; row
        // shading and order depend on that index.
        window.rowTemplate = Row(panel);
        var leave = WindowTemplateKit.Button(panel, "Leave", new Vector2(-210f, -size.Y / 2f + 80f), new Vector2(380f, 96f),
            WindowTemplateKit.NeutralColor, "[F10]  " + LocalizationService.Instance["room_btn_leave"]);
        ButtonKey.Attach(leave, LeaveAction, KeyCode.F10);
        window.btnLeaveRoom = leave;
        // Coins for a video while the room fills.
        window.rewardsButton = RewardsButton.Build(panel, new Vector2(230f, -size.Y / 2f + 80f), new Vector2(420f, 96f),
            RewardsButtonType.VideoReward_0, PlaceType.Lobby, RewardAction, KeyCode.F9);
        // Its own copy of the room facts, over the rows, opening by itself the first few times.
        var info = WindowTemplateKit.Button(panel, "RoomInfo", new Vector2(size.X / 2f - 150f, size.Y / 2f - 115f), new Vector2(240f, 56f),
            WindowTemplateKit.NeutralColor, "[J]  " + LocalizationService.Instance["roomlist_title_nameroom"], 26);
        window.roomState = RoomStateTemplate.Build(panel, info, Vector2.Zero, isLobby: true);
        window.profileContextMenu = PlayerContextMenu.Build(panel, size);
        WindowTemplateKit.StaticPart(window, size);
        return window.gameObject;
    }

    // The template sits hidden in the panel; rows are its copies under the list.
    static UILobbyPlayerInfo Row(Transform parent)
    {
        var node = WindowTemplateKit.Node("Row", parent, Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var row = node.AddComponent<UILobbyPlayerInfo>();
        row.imgBackground = node.AddComponent<Image>();
        row.uiExpLevelInfo = UIExpLevelInfo.Build(node.transform, new Vector2(-RowWidth / 2f + 44f, 0f), 40f, 26);
        // Spans -310 to 90, between the level badge and the info button at 135.
        row.txtName = WindowTemplateKit.Label(node.transform, "Name", new Vector2(-110f, 0f), new Vector2(400f, RowHeight), 30);
        row.txtName.alignment = TextAnchor.MiddleLeft;
        row.infoButton = PlayerContextMenu.InfoButton(node.transform, new Vector2(135f, 0f), RowHeight - 10f, 24);
        row.txtPing = WindowTemplateKit.Label(node.transform, "Ping", new Vector2(240f, 0f), new Vector2(120f, RowHeight), 26);
        row.txtPing.alignment = TextAnchor.MiddleRight;
        row.loadingPanel = Marker(node.transform, "Loading", "...", new Color(0.7f, 0.74f, 0.8f, 1f));
        row.readyPanel = Marker(node.transform, "Ready", LocalizationService.Instance["lobby_ready"], new Color(0.35f, 0.9f, 0.45f, 1f));
        row.readyPanel.SetActive(false);
        return row;
    }

    /// <summary>
    /// Both markers take the same place at the row's right end, 305 to 435 of 440, so only one may
    /// be active at a time.
    /// </summary>
    static GameObject Marker(Transform row, string name, string text, Color color)
    {
        var label = WindowTemplateKit.Label(row, name, new Vector2(RowWidth / 2f - 70f, 0f), new Vector2(130f, RowHeight), 26, text);
        label.color = color;
        return label.gameObject;
    }
}
