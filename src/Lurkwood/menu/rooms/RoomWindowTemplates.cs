namespace Lurkwood.PopupWindows;

/// <summary>The room windows built from the kit: the room list with its row template, and the password prompt.</summary>
public static class RoomWindowTemplates
{
    public const string CreateAction = "RoomListCreate";
    public const string PasswordOkAction = "RoomPasswordOk";
    public const string CreatePlayAction = "RoomCreatePlay";
    public const string PerksAction = "RoomCreatePerks";
    public const string MapsAction = "RoomCreateMaps";

    static readonly Vector2 ListSize = new(1560f, 900f);
    static readonly Vector2 ListView = new(1440f, 560f);
    static readonly Vector2 PasswordSize = new(900f, 480f);
    static readonly Vector2 CreateSize = new(1300f, 940f);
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
        row.txtScenes.raycastTarget = true;
        row.btnScenes = row.txtScenes.gameObject.AddComponent<Button>();
        row.btnScenes.targetGraphic = row.txtScenes;
        row.btnConnect = WindowTemplateKit.Button(rect, "Connect", new Vector2(JoinX, 0f), new Vector2(210f, size.Y - 14f), WindowTemplateKit.NeutralColor, "", 26);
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

    public static GameObject BuildCreateRoom()
    {
        var window = WindowTemplateKit.Root<PWCreateRoom>(nameof(PWCreateRoom));
        var panel = WindowTemplateKit.Panel(window, CreateSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, CreateSize);
        window.btnClose = WindowTemplateKit.CloseButton(panel, CreateSize);
        const float top = 330f, step = 76f, titleX = -360f, controlX = 150f;
        // Rows top to bottom: name, maps, mode, perks, players, rounds, lobby wait, round time, password (title slots by key).
        float Y(int row) => top - row * step;
        for (var i = 0; i < window.rowTitles.Length; i++)
        {
            var row = i switch { 0 => 0, 7 => 1, 8 => 2, 6 => 3, 2 => 4, 3 => 5, 4 => 6, 5 => 7, _ => 8 };
            window.rowTitles[i] = WindowTemplateKit.Label(panel, "Title" + i, new Vector2(titleX, Y(row)), new Vector2(420f, 64f), 30);
            window.rowTitles[i]!.alignment = TextAnchor.MiddleRight;
        }
        var control = new Vector2(560f, 62f);
        window.nameField = WindowTemplateKit.Field(panel, "Name", new Vector2(controlX, Y(0)), control);
        window.btnMaps = WindowTemplateKit.Button(panel, "Maps", new Vector2(controlX, Y(1)), control, WindowTemplateKit.NeutralColor, "", 30);
        ButtonKey.Attach(window.btnMaps, MapsAction, KeyCode.S);
        window.dropdownMode = WindowTemplateKit.Dropdown(panel, "Mode", new Vector2(controlX, Y(2)), control);
        window.passwordField = WindowTemplateKit.Field(panel, "Password", new Vector2(controlX, Y(8)), control);
        var sliders = new Slider[4];
        for (var i = 0; i < sliders.Length; i++)
        {
            var y = Y(4 + i);
            sliders[i] = WindowTemplateKit.Slider(panel, "Slider" + i, new Vector2(controlX - 50f, y), new Vector2(460f, 30f));
            window.sliderCounts[i] = WindowTemplateKit.Label(panel, "Count" + i, new Vector2(controlX + 250f, y), new Vector2(120f, 60f), 32);
        }
        (window.sliderPlayers, window.sliderRounds, window.sliderTimeWait, window.sliderTimeRound) = (sliders[0], sliders[1], sliders[2], sliders[3]);
        window.togglePerks = WindowTemplateKit.Toggle(panel, "Perks", new Vector2(controlX - 256f, Y(3)));
        // The perks title is the toggle's key button: P flips the box, a click on the box flips it as usual.
        var perksTitle = window.rowTitles[6]!;
        perksTitle.raycastTarget = true;
        var perksKey = perksTitle.gameObject.AddComponent<Button>();
        perksKey.targetGraphic = perksTitle;
        perksKey.onClick.AddListener(() => window.togglePerks!.isOn = !window.togglePerks.isOn);
        ButtonKey.Attach(perksKey, PerksAction, KeyCode.P);
        window.btnPlay = WindowTemplateKit.Button(panel, "Play", new Vector2(0f, -CreateSize.Y / 2f + 70f), new Vector2(440f, 90f), WindowTemplateKit.AccentColor);
        ButtonKey.Attach(window.btnPlay, CreatePlayAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, CreateSize);
        return window.gameObject;
    }
}
