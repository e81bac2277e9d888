namespace Lurkwood.PopupWindows;

/// <summary>The map windows from the kit: the selection (a grid of map tiles, select-all and OK) and a room's map order.</summary>
public static class MapWindowTemplates
{
    public const string OkAction = "MapsOk";
    public const string AllAction = "MapsAll";
    // Tiles take the keys 1 to 0, then the top letter row, then the middle one after A (select-all).
    static ReadOnlySpan<KeyCode> TileKeys =>
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8,
        KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Q, KeyCode.W, KeyCode.E, KeyCode.R, KeyCode.T, KeyCode.Y, KeyCode.U, KeyCode.I, KeyCode.O, KeyCode.P,
        KeyCode.S, KeyCode.D, KeyCode.F, KeyCode.G, KeyCode.H, KeyCode.J, KeyCode.K, KeyCode.L,
    ];

    static readonly Vector2 Size = new(1500f, 920f);
    static readonly Vector2 View = new(1400f, 600f);
    static readonly Vector2 Tile = new(262f, 92f);
    static readonly Vector2 TilePicture = new(96f, 60f);
    static readonly Vector2 OrderSize = new(1500f, 520f);
    static readonly Vector2 OrderView = new(1400f, 300f);
    static readonly Vector2 OrderItem = new(256f, 220f);
    static readonly Vector2 OrderPicture = new(256f, 160f);

    public static string TileAction(int index) => "MapsTile" + (index + 1);

    public static GameObject BuildSelectScenes()
    {
        var window = WindowTemplateKit.Root<PWSelectScenes>(nameof(PWSelectScenes));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, Size);
        window.btnClose = WindowTemplateKit.CloseButton(panel, Size);
        var scroll = WindowTemplateKit.VerticalScroll("Maps", panel, new Vector2(0f, 20f), View);
        var content = scroll.content!;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = Tile;
        grid.spacing = new Vector2(12f, 12f);
        grid.childAlignment = TextAnchor.UpperCenter;
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        window.template = TileTemplate(content);
        var bottom = -Size.Y / 2f + 80f;
        window.toggleAll = WindowTemplateKit.Toggle(panel, "SelectAll", new Vector2(-560f, bottom));
        var allLabel = WindowTemplateKit.Label(panel, "SelectAllLabel", new Vector2(-380f, bottom), new Vector2(300f, 60f), 30,
            "[A]  " + LocalizationService.Instance["maps_select_all"]);
        allLabel.raycastTarget = true;
        var allKey = allLabel.gameObject.AddComponent<Button>();
        allKey.targetGraphic = allLabel;
        allKey.onClick.AddListener(() => window.toggleAll!.isOn = !window.toggleAll.isOn);
        ButtonKey.Attach(allKey, AllAction, KeyCode.A);
        window.btnOk = WindowTemplateKit.Button(panel, "Ok", new Vector2(400f, bottom), new Vector2(320f, 96f), WindowTemplateKit.ConfirmColor,
            "[Enter]  " + LocalizationService.Instance["dialog_answer_ok"]);
        ButtonKey.Attach(window.btnOk, OkAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, Size);
        return window.gameObject;
    }

    public static GameObject BuildRoomScenesOrder()
    {
        var window = WindowTemplateKit.Root<PWRoomScenesOrder>(nameof(PWRoomScenesOrder));
        var panel = WindowTemplateKit.Panel(window, OrderSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, OrderSize);
        window.btnClose = WindowTemplateKit.CloseButton(panel, OrderSize);
        var scroll = WindowTemplateKit.HorizontalScroll("Order", panel, new Vector2(0f, -30f), OrderView);
        scroll.enabled = false;
        window.scroll = scroll;
        var node = WindowTemplateKit.Node("OrderTemplate", scroll.content!, Vector2.Zero, OrderItem);
        var item = node.AddComponent<UIItemRoomScenesOrder>();
        var picture = WindowTemplateKit.Node("Picture", node.transform, new Vector2(0f, (OrderItem.Y - OrderPicture.Y) / 2f), OrderPicture);
        item.spriteScene = picture.AddComponent<Image>();
        item.title = WindowTemplateKit.Label(node.transform, "Title", new Vector2(0f, -OrderPicture.Y / 2f), new Vector2(OrderItem.X, 56f), 28);
        window.template = item;
        WindowTemplateKit.StaticPart(window, OrderSize);
        return window.gameObject;
    }

    static UIItemSceneSelector TileTemplate(Transform content)
    {
        var node = WindowTemplateKit.Node("MapTemplate", content, Vector2.Zero, Tile);
        var image = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        var item = node.AddComponent<UIItemSceneSelector>();
        item.image = image;
        item.button = button;
        var picture = WindowTemplateKit.Node("Picture", node.transform, new Vector2(-Tile.X / 2f + 6f + TilePicture.X / 2f, 0f), TilePicture);
        item.picture = picture.AddComponent<Image>();
        item.picture.raycastTarget = false;
        var titleWidth = Tile.X - TilePicture.X - 40f;
        item.title = WindowTemplateKit.Label(node.transform, "Title", new Vector2(Tile.X / 2f - 28f - titleWidth / 2f, 0f), new Vector2(titleWidth, Tile.Y), 22);
        var check = WindowTemplateKit.Node("Check", node.transform, new Vector2(Tile.X / 2f - 20f, Tile.Y / 2f - 20f), new Vector2(24f, 24f));
        check.AddComponent<Image>().color = WindowTemplateKit.AccentColor;
        item.check = check;
        return item;
    }

    /// <summary>Gives the tiles the keys in their order (called once the window has made them).</summary>
    public static void AttachTileKeys(IReadOnlyList<UIItemSceneSelector> tiles)
    {
        for (var i = 0; i < tiles.Count && i < TileKeys.Length; i++)
            if (tiles[i].button is { } b)
            {
                ButtonKey.Attach(b, TileAction(i), TileKeys[i]);
                tiles[i].keyHint = MenuKeys.Hint(TileAction(i));
                tiles[i].OnChangeLocalization(tiles[i].gameObject.name);
            }
    }
}
