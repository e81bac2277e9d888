/*
 * Builds the two map windows in code from WindowTemplateKit parts. Each Build method makes the
 * root, panel, title, close cross and scroll, hands the parts to the window's public fields and
 * returns its game object. Each also leaves one item template inside the scroll content, from
 * which the window makes its further items at run time. AttachTileKeys is separate because the
 * tiles exist only after PWSelectScenes.LateAwake, which calls it.
 */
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
    /// <summary>
    /// Five tiles with gaps of 12 take 5 × 262 + 4 × 12 = 1358 of the view's 1400 width; a sixth
    /// would not fit, so a wider tile or gap can cost a column.
    /// </summary>
    static readonly Vector2 Tile = new(262f, 92f);
    static readonly Vector2 TilePicture = new(96f, 60f);
    static readonly Vector2 OrderSize = new(1500f, 520f);
    static readonly Vector2 OrderView = new(1400f, 300f);
    /// <summary>
    /// The picture takes 160 of the 220 height, which leaves 60 for the title of 56 and its offset
    /// of 2.
    /// </summary>
    static readonly Vector2 OrderItem = new(256f, 220f);
    static readonly Vector2 OrderPicture = new(256f, 160f);

    /// <summary>
    /// Action names count from one: index 0 gives "MapsTile1".
    /// </summary>
    public static string TileAction(int index) => "MapsTile" + (index + 1);

    public static GameObject BuildSelectScenes()
    {
        var window = WindowTemplateKit.Root<PWSelectScenes>(nameof(PWSelectScenes));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, Size);
        WindowTemplateKit.CloseCross(window, panel, Size);
        var scroll = WindowTemplateKit.VerticalScroll("Maps", panel, new Vector2(0f, 20f), View);
        var content = scroll.content!;
        WindowTemplateKit.Grid(content, Tile, new Vector2(12f, 12f));
        // The template has to sit in the scroll content: PWSelectScenes places copies under the
        // template's parent and resets that parent's position when it opens.
        window.template = TileTemplate(content);
        // Along the bottom: select-all on the left, OK on the right.
        var all = WindowTemplateKit.Corner(WindowTemplateKit.Row(panel, "SelectAllRow", new Vector2(354f, 60f), 6f, TextAnchor.MiddleLeft),
            TextAnchor.LowerLeft, new Vector2(166f, 50f));
        window.toggleAll = WindowTemplateKit.Toggle(all, "SelectAll", Vector2.Zero);
        var allLabel = WindowTemplateKit.Label(all, "SelectAllLabel", Vector2.Zero, new Vector2(300f, 60f), WindowTemplateKit.BodyText,
            "[A]  " + LocalizationService.Instance["maps_select_all"]);
        // The label doubles as the button's target graphic, so it must receive raycasts for a
        // click on the text to register.
        allLabel.raycastTarget = true;
        var allKey = allLabel.gameObject.AddComponent<Button>();
        allKey.targetGraphic = allLabel;
        // Flipping isOn raises the toggle's onValueChanged, so this label and its key go through
        // the same listener in PWSelectScenes, sound included, as a click on the toggle itself.
        allKey.onClick.AddListener(() => window.toggleAll!.isOn = !window.toggleAll.isOn);
        ButtonKey.Attach(allKey, AllAction, KeyCode.A);
        window.btnOk = WindowTemplateKit.Corner(WindowTemplateKit.Button(panel, "Ok", Vector2.Zero, new Vector2(320f, 96f), WindowTemplateKit.ConfirmColor,
            "[Enter]  " + LocalizationService.Instance["dialog_answer_ok"]), TextAnchor.LowerRight, new Vector2(190f, 32f));
        // Both the main and the keypad Enter confirm.
        ButtonKey.Attach(window.btnOk, OkAction, KeyCode.Return, KeyCode.KeypadEnter);
        WindowTemplateKit.StaticPart(window, Size);
        return window.gameObject;
    }

    public static GameObject BuildRoomScenesOrder()
    {
        var window = WindowTemplateKit.Root<PWRoomScenesOrder>(nameof(PWRoomScenesOrder));
        var panel = WindowTemplateKit.Panel(window, OrderSize).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, OrderSize);
        WindowTemplateKit.CloseCross(window, panel, OrderSize);
        var scroll = WindowTemplateKit.HorizontalScroll("Order", panel, new Vector2(0f, -30f), OrderView);
        // Scrolling starts switched off; PWRoomScenesOrder enables it once the window is fully
        // shown and disables it again on hiding.
        scroll.enabled = false;
        window.scroll = scroll;
        // The template stands in the content because it also serves as the pattern for the pool
        // that PWRoomScenesOrder creates on first use.
        var node = WindowTemplateKit.Node("OrderTemplate", scroll.content!, Vector2.Zero, OrderItem);
        var item = node.AddComponent<UIItemRoomScenesOrder>();
        var picture = WindowTemplateKit.Corner(WindowTemplateKit.Node("Picture", node.transform, Vector2.Zero, OrderPicture), TextAnchor.UpperCenter, Vector2.Zero);
        item.spriteScene = picture.AddComponent<Image>();
        // Just under the picture.
        item.title = WindowTemplateKit.Corner(WindowTemplateKit.Label(node.transform, "Title", Vector2.Zero, new Vector2(OrderItem.X, 56f), WindowTemplateKit.CaptionText),
            TextAnchor.LowerCenter, new Vector2(0f, 2f));
        window.template = item;
        WindowTemplateKit.StaticPart(window, OrderSize);
        return window.gameObject;
    }

    /// <summary>
    /// Builds the tile PWSelectScenes uses as its first map and copies for the others, so every
    /// part a tile needs must be assigned to the item here. No map data is set yet;
    /// UIItemSceneSelector.Init supplies it.
    /// </summary>
    static UIItemSceneSelector TileTemplate(Transform content)
    {
        var node = WindowTemplateKit.Node("MapTemplate", content, Vector2.Zero, Tile);
        var image = node.AddComponent<Image>();
        var button = node.AddComponent<Button>();
        button.targetGraphic = image;
        var item = node.AddComponent<UIItemSceneSelector>();
        item.image = image;
        item.button = button;
        var picture = WindowTemplateKit.Corner(WindowTemplateKit.Node("Picture", node.transform, Vector2.Zero, TilePicture), TextAnchor.MiddleLeft, new Vector2(6f, 0f));
        item.picture = picture.AddComponent<Image>();
        // Leaves the tile's own image, the button's target graphic, to take the pointer under the
        // picture.
        item.picture.raycastTarget = false;
        // The name between the picture and the check mark.
        var titleWidth = Tile.X - TilePicture.X - 40f;
        // The title gets 262 − 96 − 40 = 126 of width; long names are shrunk to fit by
        // UIItemSceneSelector.OnChangeLocalization.
        item.title = WindowTemplateKit.Corner(WindowTemplateKit.Label(node.transform, "Title", Vector2.Zero, new Vector2(titleWidth, Tile.Y), WindowTemplateKit.FineText),
            TextAnchor.MiddleRight, new Vector2(28f, 0f));
        var check = WindowTemplateKit.Corner(WindowTemplateKit.Node("Check", node.transform, Vector2.Zero, new Vector2(24f, 24f)), TextAnchor.UpperRight, new Vector2(8f, 8f));
        check.AddComponent<Image>().color = WindowTemplateKit.AccentColor;
        // Kept as a game object because the tile shows and hides the mark with SetActive as its
        // selection changes.
        item.check = check;
        return item;
    }

    /// <summary>Gives the tiles the keys in their order (called once the window has made them).</summary>
    public static void AttachTileKeys(IReadOnlyList<UIItemSceneSelector> tiles)
    {
        // There are 28 keys: index 9 gets the 0 key, index 10 gets Q and index 20 gets S. Tiles
        // from index 28 on keep working by click but have neither key nor hint.
        for (var i = 0; i < tiles.Count && i < TileKeys.Length; i++)
            if (tiles[i].button is { } b)
            {
                ButtonKey.Attach(b, TileAction(i), TileKeys[i]);
                tiles[i].keyHint = MenuKeys.Hint(TileAction(i));
                // The hint shows only when the title is written again. The object's name holds the
                // plain map name without a hint, so passing it back cannot double the hint.
                tiles[i].OnChangeLocalization(tiles[i].gameObject.name);
            }
    }
}
