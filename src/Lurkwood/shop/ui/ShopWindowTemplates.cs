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
    static readonly Vector2 GridSize = new(1100f, 680f);
    static readonly Vector2 TabSize = new(200f, 70f);
    const float TabGap = 15f;
    // From the panel's top left corner to the first tab's.
    static readonly Vector2 TabsMargin = new(60f, 115f);
    static readonly Vector2 SubTabSize = new(180f, 56f);
    const float SubTabGap = 10f;
    static readonly Vector2 SlotSize = new(250f, 110f);
    static readonly Vector2 EquipmentAt = new(Size.X / 2f - 330f, -80f);
    static readonly Vector2 EquipmentSize = new(600f, 760f);
    static readonly Color Badge = new(0.9f, 0.3f, 0.2f, 1f);

    static readonly Color UpgradeBadge = new(0.35f, 0.85f, 0.35f, 1f);

    // Dots at a tab's corner, red for something new and green for an upgrade. The holder is the upgrade dot's slot
    // and the new dot has a slot of its own beside it, since the badge animator stretches a dot over its parent
    // when it hides it.
    static void Badges(ToggleFilter tab, Vector2 corner)
    {
        const float size = 22f;
        var holder = WindowTemplateKit.Node("Badges", tab.transform, corner + new Vector2(-15f, 0f), new Vector2(size, size));
        GameObject Dot(Transform slot, string name, Color color)
        {
            var dot = WindowTemplateKit.Node(name, slot, Vector2.Zero, Vector2.Zero);
            var rect = dot.Rect();
            (rect.anchorMin, rect.anchorMax) = (Vector2.Zero, Vector2.One);
            var image = dot.AddComponent<Image>();
            image.color = color;
            image.raycastTarget = false;
            dot.SetActive(false);
            return dot;
        }
        var newSlot = WindowTemplateKit.Node("NewSlot", holder.transform, new Vector2(30f, 0f), new Vector2(size, size));
        tab.defaultNotifier = Dot(newSlot.transform, "New", Badge);
        tab.upgradeNotifier = Dot(holder.transform, "Upgrade", UpgradeBadge);
        holder.SetActive(false);
    }

    static T Tab<T>(Transform parent, string name, Vector2 position, Vector2 size, string label, int fontSize) where T : ToggleFilter, new()
    {
        var button = WindowTemplateKit.Button(parent, name, position, size, WindowTemplateKit.NeutralColor, label, fontSize);
        // A tab's word may be longer in another language than its tab: it shrinks rather than lose its end.
        if (button.GetComponentInChildren<Text>(true) is { } caption) WindowTemplateKit.ShrinkToFit(caption);
        var tab = ToggleFilter.Attach<T>((Image)button.targetGraphic!);
        tab.ListenTo(button);
        return tab;
    }

    // A strip under a main tab that grows from nothing while its kind is shown; its tabs hang from its top edge.
    static TBar SubTabs<TBar, TTab>(Transform panel, string name, float centreX, float top, (string Key, Action<TTab> Set)[] tabs)
        where TBar : AbstractSubToggleSwapForShop<TTab>, new() where TTab : ToggleFilter, new()
    {
        var texts = LocalizationService.Instance;
        float width = tabs.Length * (SubTabSize.X + SubTabGap) + SubTabGap;
        var node = WindowTemplateKit.Node(name, panel, new Vector2(centreX, top), new Vector2(width, 0f));
        var rect = node.Rect();
        rect.pivot = new Vector2(0.5f, 1f);
        WindowTemplateKit.AsRow(node, SubTabGap, TextAnchor.UpperCenter, new RectOffset((int)SubTabGap, (int)SubTabGap, 6, 0));
        node.AddComponent<Image>().color = new Color(0.07f, 0.12f, 0.18f, 1f);
        node.AddComponent<RectMask2D>();
        var bar = node.AddComponent<TBar>();
        bar.maxHeight = SubTabSize.Y + 12f;
        bar.activeSprite = PWShop.ActiveTab;
        bar.notActiveSprite = PWShop.InactiveTab;
        for (int i = 0; i < tabs.Length; i++)
        {
            var tab = Tab<TTab>(node.transform, name + i, Vector2.Zero, SubTabSize, texts[tabs[i].Key], WindowTemplateKit.SmallText);
            tabs[i].Set(tab);
            Badges(tab, new Vector2(SubTabSize.X / 2f - 30f, SubTabSize.Y / 2f - 4f));
            bar.toggles.Add(tab);
        }
        node.SetActive(false);
        return bar;
    }

    static TeamToggleSwapForShop TeamTabs(Transform panel, LocalizationService texts)
    {
        var row = WindowTemplateKit.Row(panel, "Teams", new Vector2(480f, TabSize.Y), 20f);
        var bar = WindowTemplateKit.Corner(row, TextAnchor.UpperRight, new Vector2(70f, TabsMargin.Y)).gameObject.AddComponent<TeamToggleSwapForShop>();
        bar.activeSprite = PWShop.ActiveTab;
        bar.notActiveSprite = PWShop.InactiveTab;
        (string Key, Team Team, string Action, KeyCode Code)[] sides =
            [("shop_team_hunters", Team.Recon, "ShopHunters", KeyCode.H), ("shop_team_props", Team.Delta, "ShopProps", KeyCode.P)];
        for (int i = 0; i < sides.Length; i++)
        {
            var tab = Tab<TeamToggleFilter>(row, sides[i].Team == Team.Recon ? "Hunters" : "Props", Vector2.Zero,
                new Vector2(220f, TabSize.Y), texts[sides[i].Key], WindowTemplateKit.ButtonText);
            tab.teamFilter = sides[i].Team;
            ButtonKey.Attach(tab.GetComponent<Button>()!, sides[i].Action, sides[i].Code);
            Badges(tab, new Vector2(80f, 28f));
            bar.toggles.Add(tab);
        }
        return bar;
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
        window.moneyText = WindowTemplateKit.Corner(WindowTemplateKit.Label(panel, "Money", Vector2.Zero, new Vector2(440f, 70f), WindowTemplateKit.HeadingText),
            TextAnchor.UpperLeft, new Vector2(40f, 25f));
        window.moneyText.color = Gold;

        // The kinds side by side from the top left; the sides' tabs on the same line at the top right.
        var row = WindowTemplateKit.Row(panel, "MainTabs", new Vector2(TabKeys.Length * (TabSize.X + TabGap) - TabGap, TabSize.Y), TabGap);
        var tabs = WindowTemplateKit.Corner(row, TextAnchor.UpperLeft, TabsMargin).gameObject.AddComponent<MainToggleSwapForShop>();
        tabs.activeSprite = PWShop.ActiveTab;
        tabs.notActiveSprite = PWShop.InactiveTab;
        for (int i = 0; i < TabKeys.Length; i++)
        {
            var tab = Tab<ToggleFilter>(row, "Tab" + i, Vector2.Zero, TabSize, texts[TabKeys[i]], WindowTemplateKit.ButtonText);
            tab.productType = PWShop.Tabs[i];
            tab.teamFilter = PWShop.Tabs[i] switch { ProductType.Skin => Team.Recon, ProductType.Tease => Team.Delta, ProductType.Box => Team.All, _ => Team.None };
            ButtonKey.Attach(tab.GetComponent<Button>()!, "ShopTab" + (i + 1), TabCodes[i]);
            Badges(tab, new Vector2(76f, 26f));
            tabs.toggles.Add(tab);
        }
        window.mainBar = tabs;
        window.teamBar = TeamTabs(panel, texts);
        // Each strip hangs under its kind's tab.
        float subTop = Size.Y / 2f - TabsMargin.Y - TabSize.Y - 6f;
        window.weaponBar = SubTabs<WeaponToggleSwapForShop, SubWeaponToggleFilter>(panel, "WeaponTabs", TabX(1), subTop,
        [
            ("shop_sub_melee", t => t.weaponFilter = WeaponShopType.Wrench_Default),
            ("shop_sub_pistols", t => t.weaponFilter = WeaponShopType.Pistol_Default),
            ("shop_sub_rifles", t => t.weaponFilter = WeaponShopType.Rifle_Default),
        ]);
        window.perkBar = SubTabs<PerksToggleSwapForShop, SubPerkToggleFilter>(panel, "PerkTabs", TabX(2), subTop,
        [
            ("shop_sub_all_perks", t => t.perkFilter = PerkShopFilter.All),
            ("shop_sub_passive", t => t.perkFilter = PerkShopFilter.Passive),
            ("shop_sub_active", t => t.perkFilter = PerkShopFilter.Active),
        ]);

        window.grid = Grid(panel);
        EquipmentPanel(window, panel, texts);
        var offers = WindowTemplateKit.Corner(WindowTemplateKit.Button(panel, "OffersButton", Vector2.Zero, new Vector2(300f, 70f),
            WindowTemplateKit.AccentColor, texts["shop_offers"]), TextAnchor.UpperRight, new Vector2(180f, 25f));
        ButtonKey.Attach(offers, "ShopOffers", KeyCode.G);
        // Over the grid and the equipment: wide enough for whole offer cards side by side.
        window.shopController = ShopPopupTemplates.OffersPanel(window, panel, offers, new Vector2(0f, EquipmentAt.Y), EquipmentSize with { X = Size.X - 80f });
        window.popupIniter.ShopPopupController = ShopPopupTemplates.ItemPopup(panel);
        window.popupIniter.ShopBoxPopupController = ShopPopupTemplates.BoxPopup(panel);

        InputBindings.SetDefault(LeftAction, [KeyCode.LeftArrow]);
        InputBindings.SetDefault(RightAction, [KeyCode.RightArrow]);
        InputBindings.SetDefault(UpAction, [KeyCode.UpArrow]);
        InputBindings.SetDefault(DownAction, [KeyCode.DownArrow]);
        var part = WindowTemplateKit.StaticPart(window, Size);
        WindowTemplateKit.CloseCross(window, part.transform, Size);
        return window.gameObject;
    }

    // The centre of a kind's tab across the panel, for the strip under it.
    static float TabX(int i) => -Size.X / 2f + TabsMargin.X + TabSize.X / 2f + i * (TabSize.X + TabGap);

    // Under the strips on the left, the equipment on the right.
    static ShopGridAdapter Grid(Transform panel)
    {
        var scroll = WindowTemplateKit.Corner(WindowTemplateKit.VerticalScroll("Grid", panel, Vector2.Zero, GridSize), TextAnchor.UpperLeft, new Vector2(40f, 280f));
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
        var selection = WindowTemplateKit.Corner(WindowTemplateKit.Node("Selection", root, Vector2.Zero, new Vector2(CellSize.X, 10f)), TextAnchor.UpperCenter, Vector2.Zero)
            .AddComponent<Image>();
        selection.color = Gold;
        selection.raycastTarget = false;
        var icon = WindowTemplateKit.Node("Icon", root, new Vector2(0f, 45f), new Vector2(150f, 150f)).AddComponent<Image>();
        icon.preserveAspect = true;
        // One line: a two-word name longer than the cell shrinks onto it rather than lose its second word.
        var title = WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(root, "Title", new Vector2(0f, -52f), new Vector2(CellSize.X - 10f, 40f), WindowTemplateKit.ItemText));
        var state = WindowTemplateKit.Label(root, "State", new Vector2(0f, -85f), new Vector2(CellSize.X - 10f, 36f), WindowTemplateKit.SmallText);
        state.color = Gold;
        // The badge animator moves and scales the badge inside its holder and puts it back there; its word is not a
        // counter, so it is not the badge's first child.
        var holder = WindowTemplateKit.Corner(WindowTemplateKit.Node("BaseNotifyHolder", root, Vector2.Zero, new Vector2(70f, 34f)), TextAnchor.UpperRight, new Vector2(5f, 7f));
        var badge = RectTransform.Create("Image_Notify", holder.transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).gameObject;
        badge.AddComponent<Image>().color = Badge;
        WindowTemplateKit.Node("Shine", badge.transform, Vector2.Zero, Vector2.Zero);
        WindowTemplateKit.Label(badge.transform, "Text", Vector2.Zero, new Vector2(70f, 34f), WindowTemplateKit.TinyText, "NEW");
        var lockNode = WindowTemplateKit.Node("Image_Lock", root, new Vector2(0f, 45f), new Vector2(120f, 120f));
        lockNode.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.55f);
        var locker = lockNode.AddComponent<ItemShopLocker>();
        locker.text = WindowTemplateKit.Label(lockNode.transform, "Level", Vector2.Zero, new Vector2(120f, 60f), WindowTemplateKit.BodyText);
        locker.text.raycastTarget = false;
        lockNode.SetActive(false);
        // Buy and equip in one place along the bottom: a cell shows one of them.
        var buttonSize = new Vector2(CellSize.X - 40f, 48f);
        var buy = WindowTemplateKit.Corner(WindowTemplateKit.Button(root, "Buy", Vector2.Zero, buttonSize, WindowTemplateKit.ConfirmColor, texts["shop_buy"],
            WindowTemplateKit.SmallText), TextAnchor.LowerCenter, new Vector2(0f, 4f));
        ButtonKey.Attach(buy, ShopCell.BuyAction, KeyCode.B);
        var equip = WindowTemplateKit.Corner(WindowTemplateKit.Button(root, "Equip", Vector2.Zero, buttonSize, WindowTemplateKit.NeutralColor, texts["shop_equip"],
            WindowTemplateKit.SmallText), TextAnchor.LowerCenter, new Vector2(0f, 4f));
        ButtonKey.Attach(equip, ShopCell.EquipAction, KeyCode.E);
        return new ShopCell { Back = back, Icon = icon, Title = title, State = state, Badge = badge, Buy = buy, Equip = equip, Selection = selection, Details = details, Locker = locker };
    }

    static void EquipmentPanel(PWShop window, Transform panel, LocalizationService texts)
    {
        var area = WindowTemplateKit.Node("Equipment", panel, EquipmentAt, EquipmentSize);
        window.equipmentView = area;
        area.AddComponent<Image>().color = new Color(0.07f, 0.12f, 0.18f, 1f);
        // The hunter stands above the slots; the drag turns it.
        var model = WindowTemplateKit.Node("Model", area.transform, new Vector2(0f, 250f), new Vector2(560f, 230f));
        window.modelView = model.AddComponent<EquipmentModelView>();
        var viewer = WindowTemplateKit.Node("Viewer", model.transform, Vector2.Zero, new Vector2(172f, 230f));
        viewer.AddComponent<RawImage>().uvRect = EquipmentModelView.Framing;
        window.modelView.playerModelViewer = viewer.AddComponent<UI.Displays.UIExternalPlayerModelViewer>();
        // Under the model, two columns of four: the guns' slots on the left, the perks' on the right.
        var spacing = new Vector2(30f, 12f);
        var slots = WindowTemplateKit.Node("Slots", area.transform, Vector2.Zero, new Vector2(2 * SlotSize.X + spacing.X, 4 * SlotSize.Y + 3 * spacing.Y)).Rect();
        WindowTemplateKit.Corner(slots, TextAnchor.UpperCenter, new Vector2(0f, 265f));
        WindowTemplateKit.ColumnGrid(slots, SlotSize, spacing, 4, new RectOffset(0, 0, 0, 0));
        string[] empty = ["", "shop_slot_melee", "shop_slot_pistol", "shop_slot_rifle", "shop_slot_active", "shop_slot_active", "shop_slot_passive", "shop_slot_passive"];
        for (int i = 0; i < 8; i++)
        {
            var node = WindowTemplateKit.Node("Slot" + i, slots, Vector2.Zero, SlotSize);
            var back = node.AddComponent<Image>();
            var button = node.AddComponent<Button>();
            button.targetGraphic = back;
            ButtonKey.Attach(button, "ShopSlot" + (i + 1), SlotCodes[i]);
            var icon = WindowTemplateKit.Node("Icon", node.transform, new Vector2(-80f, 0f), new Vector2(90f, 90f)).AddComponent<Image>();
            icon.preserveAspect = true;
            // Right of the icon; in a slot with a clear button in its top corner the name stands lower, so its two lines
            // keep clear of it, and shrinks if it needs more.
            var label = i > 0
                ? WindowTemplateKit.ShrinkToFit(WindowTemplateKit.Label(node.transform, "Label", new Vector2(40f, -12f), new Vector2(160f, 76f), WindowTemplateKit.FineText))
                : WindowTemplateKit.Label(node.transform, "Label", new Vector2(40f, 0f), new Vector2(160f, 100f), WindowTemplateKit.FineText);
            Button? clear = null;
            if (i > 0)
            {
                // Inside the slot's corner: the rows stand close under the model.
                clear = WindowTemplateKit.Corner(WindowTemplateKit.Button(node.transform, "Clear", Vector2.Zero, new Vector2(40f, 40f),
                    WindowTemplateKit.CancelColor, "x", WindowTemplateKit.ItemText), TextAnchor.UpperRight, new Vector2(2f, 2f));
                ButtonKey.Attach(clear, "ShopClear" + (i + 1), ClearCodes[i - 1]);
            }
            window.slots.Add(new EquipmentSlotView { button = button, back = back, icon = icon, label = label, emptyKey = empty[i], clear = clear });
        }
    }
}
