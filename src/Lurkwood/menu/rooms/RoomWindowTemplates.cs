namespace Lurkwood.PopupWindows;

/// <summary>The room windows built from the kit: the room list with its row template, and the password prompt.</summary>
public static class RoomWindowTemplates
{
    public const string CreateAction = "RoomListCreate";
    public const string PasswordOkAction = "RoomPasswordOk";

    static readonly Vector2 ListSize = new(1560f, 900f);
    static readonly Vector2 ListView = new(1440f, 560f);
    static readonly Vector2 PasswordSize = new(900f, 480f);
    // Column centres and widths across a row of the list's width.
    static ReadOnlySpan<(float X, float Width)> Columns => new[] { (-490f, 420f), (-150f, 240f), (60f, 160f), (220f, 160f), (390f, 180f) };
    const float JoinX = 600f;

    public static GameObject BuildRoomList()
    {
        var window = WindowTemplateKit.Root<PWRoomList>(nameof(PWRoomList));
        var panel = WindowTemplateKit.Panel(window, ListSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, ListSize);
        window.btnClose = WindowTemplateKit.CloseButton(panel, ListSize);
        for (var i = 0; i < Columns.Length; i++)
            window.captions[i + 1] = WindowTemplateKit.Label(panel, "Caption" + i, new Vector2(Columns[i].X, 310f), new Vector2(Columns[i].Width, 50f), 28);
        var scroll = WindowTemplateKit.VerticalScroll("Rooms", panel, new Vector2(0f, 0f), ListView);
        window.scroll = scroll;
        window.template = Row(scroll.content!);
        var empty = WindowTemplateKit.Label(panel, "NoRooms", Vector2.Zero, new Vector2(900f, 80f), 36);
        window.captions[0] = empty;
        window.noRoomCaption = empty.gameObject;
        window.btnCreateRoom = WindowTemplateKit.Button(panel, "CreateRoom", new Vector2(0f, -ListSize.Y / 2f + 80f), new Vector2(520f, 96f),
            WindowTemplateKit.ConfirmColor, "[Enter]  " + LocalizationService.Instance["title_window_createroom"]);
        ButtonKey.Attach(window.btnCreateRoom, CreateAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, ListSize);
        return window.gameObject;
    }

    static UIRoomInfo Row(RectTransform content)
    {
        var size = new Vector2(ListView.X, PWRoomList.RowHeight - 10f);
        var rect = WindowTemplateKit.Node("RowTemplate", content, Vector2.Zero, size).Rect();
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        var row = rect.gameObject.AddComponent<UIRoomInfo>();
        row.background = rect.gameObject.AddComponent<Image>();
        var texts = new Text[Columns.Length];
        for (var i = 0; i < Columns.Length; i++)
        {
            texts[i] = WindowTemplateKit.Label(rect, "Column" + i, new Vector2(Columns[i].X, 0f), new Vector2(Columns[i].Width, size.Y), 30);
            texts[i].color = WindowTemplateKit.DarkTextColor;
        }
        (row.txtName, row.txtScenes, row.txtPlayers, row.txtTime, row.txtStage) = (texts[0], texts[1], texts[2], texts[3], texts[4]);
        row.txtName.alignment = TextAnchor.MiddleLeft;
        row.btnConnect = WindowTemplateKit.Button(rect, "Connect", new Vector2(JoinX, 0f), new Vector2(210f, size.Y - 14f), WindowTemplateKit.NeutralColor);
        row.btnConnect.GetComponentInChildren<Text>(true)!.fontSize = 26;
        var lockIcon = WindowTemplateKit.Node("Lock", row.btnConnect.transform, new Vector2(-125f, 0f), new Vector2(40f, 40f));
        lockIcon.AddComponent<Image>().color = WindowTemplateKit.AccentColor;
        WindowTemplateKit.Label(lockIcon.transform, "Key", Vector2.Zero, new Vector2(40f, 40f), 26, "*").color = WindowTemplateKit.DarkTextColor;
        row.lockIcon = lockIcon;
        return row;
    }

    public static GameObject BuildEnterPassword()
    {
        var window = WindowTemplateKit.Root<PWEnterPassword>(nameof(PWEnterPassword));
        var panel = WindowTemplateKit.Panel(window, PasswordSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, PasswordSize);
        window.btnClose = WindowTemplateKit.CloseButton(panel, PasswordSize);
        window.inputField = WindowTemplateKit.Field(panel, "Password", new Vector2(0f, 20f), new Vector2(700f, 90f));
        window.btnSubmit = WindowTemplateKit.Button(panel, "Submit", new Vector2(0f, -PasswordSize.Y / 2f + 90f), new Vector2(320f, 96f), WindowTemplateKit.ConfirmColor);
        ButtonKey.Attach(window.btnSubmit, PasswordOkAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, PasswordSize);
        return window.gameObject;
    }
}
