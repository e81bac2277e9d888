using Lurkwood.Shop;

namespace Lurkwood.PopupWindows;

/// <summary>The shop window's layout in the shared window kit: tabs, sides, the recycled grid and the equipment panel.</summary>
public static class ShopWindowTemplates
{
    public const string LeftAction = "ShopLeft";
    public const string RightAction = "ShopRight";
    public const string UpAction = "ShopUp";
    public const string DownAction = "ShopDown";

    public static readonly Vector2 Size = new(1840f, 1000f);
    public static readonly Vector2 CellSize = new(250f, 300f);
    static readonly Vector2 GridSize = new(1100f, 760f);
    static readonly Vector2 SlotSize = new(250f, 120f);
    static readonly Vector2 EquipmentAt = new(Size.X / 2f - 330f, -80f);
    static readonly Vector2 EquipmentSize = new(600f, 760f);
    static readonly Color Badge = new(0.9f, 0.3f, 0.2f, 1f);

    // A dot at a side button's corner: the side has a new or upgradable perk.
    static GameObject TeamBadge(Button button)
    {
        var dot = WindowTemplateKit.Node("Badge", button.transform, new Vector2(100f, 28f), new Vector2(22f, 22f));
        var image = dot.AddComponent<Image>();
        image.color = Badge;
        image.raycastTarget = false;
        dot.SetActive(false);
        return dot;
    }
    static readonly Color Gold = new(0.98f, 0.84f, 0.3f, 1f);

    static readonly string[] TabKeys = ["shop_tab_skins", "shop_tab_weapons", "shop_tab_perks", "shop_tab_teases", "shop_tab_boxes"];
    static readonly KeyCode[] TabCodes = [KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5];
    static readonly KeyCode[] ClearCodes = [KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9, KeyCode.Alpha0, KeyCode.Minus, KeyCode.Equals];
    static readonly KeyCode[] SlotCodes = [KeyCode.F1, KeyCode.F2, KeyCode.F3, KeyCode.F4, KeyCode.F5, KeyCode.F6, KeyCode.F7, KeyCode.F8];

    public static GameObject BuildShop()
    {
        var texts = LocalizationService.Instance;
        var window = WindowTemplateKit.Root<PWShop>(nameof(PWShop));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        window.txtTitle = WindowTemplateKit.Title(panel, Size);
        window.moneyText = WindowTemplateKit.Label(panel, "Money", new Vector2(-Size.X / 2f + 260f, Size.Y / 2f - 60f), new Vector2(440f, 70f), 36);
        window.moneyText.color = Gold;

        float tabsY = Size.Y / 2f - 150f;
        for (int i = 0; i < TabKeys.Length; i++)
        {
            var tab = WindowTemplateKit.Button(panel, "Tab" + i, new Vector2(-Size.X / 2f + 160f + i * 215f, tabsY), new Vector2(200f, 70f),
                WindowTemplateKit.NeutralColor, texts[TabKeys[i]]);
            ButtonKey.Attach(tab, "ShopTab" + (i + 1), TabCodes[i]);
            window.tabButtons.Add(tab);
        }
        window.huntersButton = WindowTemplateKit.Button(panel, "Hunters", new Vector2(Size.X / 2f - 430f, tabsY), new Vector2(220f, 70f),
            WindowTemplateKit.NeutralColor, texts["shop_team_hunters"]);
        ButtonKey.Attach(window.huntersButton, "ShopHunters", KeyCode.H);
        window.propsButton = WindowTemplateKit.Button(panel, "Props", new Vector2(Size.X / 2f - 190f, tabsY), new Vector2(220f, 70f),
            WindowTemplateKit.NeutralColor, texts["shop_team_props"]);
        ButtonKey.Attach(window.propsButton, "ShopProps", KeyCode.P);
        window.huntersBadge = TeamBadge(window.huntersButton);
        window.propsBadge = TeamBadge(window.propsButton);

        window.grid = Grid(panel, new Vector2(-Size.X / 2f + 40f + GridSize.X / 2f, -80f));
        EquipmentPanel(window, panel, texts);
        var offers = WindowTemplateKit.Button(panel, "OffersButton", new Vector2(Size.X / 2f - 330f, Size.Y / 2f - 60f), new Vector2(300f, 70f),
            WindowTemplateKit.AccentColor, texts["shop_offers"]);
        ButtonKey.Attach(offers, "ShopOffers", KeyCode.G);
        window.shopController = ShopPopupTemplates.OffersPanel(window, panel, offers, EquipmentAt, EquipmentSize);
        window.popupIniter.ShopPopupController = ShopPopupTemplates.ItemPopup(panel);
        window.popupIniter.ShopBoxPopupController = ShopPopupTemplates.BoxPopup(panel);

        InputBindings.SetDefault(LeftAction, [KeyCode.LeftArrow]);
        InputBindings.SetDefault(RightAction, [KeyCode.RightArrow]);
        InputBindings.SetDefault(UpAction, [KeyCode.UpArrow]);
        InputBindings.SetDefault(DownAction, [KeyCode.DownArrow]);
        var part = WindowTemplateKit.StaticPart(window, Size);
        window.btnClose = WindowTemplateKit.CloseButton(part.transform, Size);
        return window.gameObject;
    }

    static ShopGridAdapter Grid(Transform panel, Vector2 position)
    {
        var scroll = WindowTemplateKit.VerticalScroll("Grid", panel, position, GridSize);
        var content = scroll.content!.gameObject;
        var viewport = scroll.gameObject;
        var template = WindowTemplateKit.Node("Cell", content.transform, Vector2.Zero, CellSize).Rect();
        var grid = viewport.AddComponent<ShopGridAdapter>();
        grid.scrollRect = scroll;
        grid.cellTemplate = template;
        grid.cellSize = CellSize;
        grid.spacing = new Vector2(30f, 30f);
        grid.padding = new RectOffset(20, 20, 10, 10);
        grid.columns = 4;
        grid.cellFactory = Cell;
        return grid;
    }

    /// <summary>The views of a grid cell under its recycled root.</summary>
    public static ShopCell Cell(RectTransform root)
    {
        var texts = LocalizationService.Instance;
        var back = root.gameObject.GetOrAddComponent<Image>();
        var details = root.gameObject.GetOrAddComponent<Button>();
        details.targetGraphic = back;
        ButtonKey.Attach(details, ShopCell.DetailsAction, KeyCode.I);
        // The keys' highlight: a bar along the top edge.
        var selection = WindowTemplateKit.Node("Selection", root, new Vector2(0f, CellSize.Y / 2f - 5f), new Vector2(CellSize.X, 10f)).AddComponent<Image>();
        selection.color = Gold;
        selection.raycastTarget = false;
        var icon = WindowTemplateKit.Node("Icon", root, new Vector2(0f, 45f), new Vector2(150f, 150f)).AddComponent<Image>();
        icon.preserveAspect = true;
        var title = WindowTemplateKit.Label(root, "Title", new Vector2(0f, -52f), new Vector2(CellSize.X - 10f, 40f), 24);
        var state = WindowTemplateKit.Label(root, "State", new Vector2(0f, -85f), new Vector2(CellSize.X - 10f, 36f), 26);
        state.color = Gold;
        var badge = WindowTemplateKit.Node("Badge", root, new Vector2(CellSize.X / 2f - 40f, CellSize.Y / 2f - 24f), new Vector2(70f, 34f));
        badge.AddComponent<Image>().color = Badge;
        WindowTemplateKit.Label(badge.transform, "Text", Vector2.Zero, new Vector2(70f, 34f), 20, "NEW");
        var buttonPosition = new Vector2(0f, -CellSize.Y / 2f + 28f);
        var buy = WindowTemplateKit.Button(root, "Buy", buttonPosition, new Vector2(CellSize.X - 40f, 48f), WindowTemplateKit.ConfirmColor, texts["shop_buy"]);
        ButtonKey.Attach(buy, ShopCell.BuyAction, KeyCode.B);
        var equip = WindowTemplateKit.Button(root, "Equip", buttonPosition, new Vector2(CellSize.X - 40f, 48f), WindowTemplateKit.NeutralColor, texts["shop_equip"]);
        ButtonKey.Attach(equip, ShopCell.EquipAction, KeyCode.E);
        foreach (var label in new[] { buy, equip }.Select(b => b.GetComponentInChildren<Text>(true)!)) label.fontSize = 26;
        return new ShopCell { Back = back, Icon = icon, Title = title, State = state, Badge = badge, Buy = buy, Equip = equip, Selection = selection, Details = details };
    }

    static void EquipmentPanel(PWShop window, Transform panel, LocalizationService texts)
    {
        var area = WindowTemplateKit.Node("Equipment", panel, EquipmentAt, EquipmentSize);
        window.equipmentView = area;
        area.AddComponent<Image>().color = new Color(0.07f, 0.12f, 0.18f, 1f);
        string[] empty = ["—", "melee", "pistol", "rifle", "active", "active", "passive", "passive"];
        for (int i = 0; i < 8; i++)
        {
            var column = i < 4 ? -140f : 140f;
            var row = 270f - (i % 4) * 170f;
            var node = WindowTemplateKit.Node("Slot" + i, area.transform, new Vector2(column, row), SlotSize);
            var back = node.AddComponent<Image>();
            var button = node.AddComponent<Button>();
            button.targetGraphic = back;
            ButtonKey.Attach(button, "ShopSlot" + (i + 1), SlotCodes[i]);
            var icon = WindowTemplateKit.Node("Icon", node.transform, new Vector2(-80f, 0f), new Vector2(90f, 90f)).AddComponent<Image>();
            icon.preserveAspect = true;
            var label = WindowTemplateKit.Label(node.transform, "Label", new Vector2(40f, 0f), new Vector2(160f, 100f), 22);
            Button? clear = null;
            if (i > 0)
            {
                clear = WindowTemplateKit.Button(node.transform, "Clear", new Vector2(SlotSize.X / 2f - 4f, SlotSize.Y / 2f - 4f), new Vector2(40f, 40f),
                    WindowTemplateKit.CancelColor, "x");
                clear.GetComponentInChildren<Text>(true)!.fontSize = 24;
                ButtonKey.Attach(clear, "ShopClear" + (i + 1), ClearCodes[i - 1]);
            }
            window.slots.Add(new EquipmentSlotView { button = button, back = back, icon = icon, label = label, emptyText = empty[i], clear = clear });
        }
    }
}
