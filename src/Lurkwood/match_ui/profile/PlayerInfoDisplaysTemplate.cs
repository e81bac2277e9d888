/*
 * Builds the displays of the local player's profile and lays them out in a corner of the menu.
 * Chip is the common base of Money, Revivals, Factors and OpenShops, which add their own component
 * to it or to the row around it. Experience and Welcome make their own backing, and Experience
 * takes its badge from UIExpLevelInfo and its bar from UIExternalPlayerExperience. MountMenu calls
 * all six with positions counted from the corner's centre. The factories only set up widgets; the
 * values are left to the added components.
 */
using Lurkwood.PopupWindows;

namespace Lurkwood.UI.Displays;

/// <summary>
/// The profile displays in the window kit: small chips with an award icon and a value, the award row, the welcome
/// line and the experience bar; and the menu's corner that holds them.
/// </summary>
public static class PlayerInfoDisplaysTemplate
{
    /// <summary>
    /// The height is shared by the chips here and enters MountMenu's row arithmetic, so changing it
    /// moves the upper row as well.
    /// </summary>
    public static readonly Vector2 ChipSize = new(190f, 56f);
    static readonly Color ChipColor = new(0.05f, 0.08f, 0.12f, 0.78f);

    /// <summary>A chip: a backing that takes clicks, an icon at the left and the value as its only text.</summary>
    public static RectTransform Chip(Transform parent, string name, Vector2 position, Vector2 size, Awards.TypeAward icon)
    {
        var node = WindowTemplateKit.Node(name, parent, position, size).Rect();
        node.gameObject.AddComponent<Image>().color = ChipColor;
        // The icon sits in a square as wide as the chip is high, with a margin of 5. At 190 x 56
        // it is 46 wide, centred at -67, and the value gets 124 units from -34 to 90.
        var image = WindowTemplateKit.Node("Icon", node, new Vector2(-size.X / 2f + size.Y / 2f, 0f), new Vector2(size.Y - 10f, size.Y - 10f))
            .AddComponent<Image>();
        image.sprite = IconSprites.Load(GameData.Instance.GetAwardIcon(icon));
        // The icon lets pointer hits through, so a click on it lands on the backing.
        image.raycastTarget = false;
        var text = WindowTemplateKit.Label(node, "Value", new Vector2(size.Y / 2f, 0f), new Vector2(size.X - size.Y - 10f, size.Y), 30);
        text.alignment = TextAnchor.MiddleRight;
        text.fontStyle = FontStyle.Bold;
        return node;
    }

    public static UIPlayerMoneyDisplay Money(Transform parent, Vector2 position) =>
        Chip(parent, "Money", position, ChipSize, Awards.TypeAward.money).gameObject.AddComponent<UIPlayerMoneyDisplay>();

    public static UIPlayerResurrectionView Revivals(Transform parent, Vector2 position) =>
        Chip(parent, "Revivals", position, new Vector2(130f, ChipSize.Y), Awards.TypeAward.consumableResurrection)
            .gameObject.AddComponent<UIPlayerResurrectionView>();

    public static UIAwardFactors Factors(Transform parent, Vector2 position)
    {
        var chip = Chip(parent, "AwardFactor", position, new Vector2(190f, ChipSize.Y), Awards.TypeAward.awardFactor2);
        var display = chip.gameObject.AddComponent<UIAwardFactors>();
        // The children are found by the names Chip gives them; renaming "Icon" or "Value" there
        // compiles but fails here with a null reference.
        display.imgIconFactor = chip.transform.Find("Icon")!.GetComponent<Image>();
        display.txtTime = chip.transform.Find("Value")!.GetComponent<Text>();
        display.txtTime!.fontSize = 26;
        return display;
    }

    /// <summary>A right-aligned row of open-shop chips grown from the template chip.</summary>
    public static UIAwardOpenShops OpenShops(Transform parent, Vector2 position, float width)
    {
        var row = WindowTemplateKit.Node("AwardOpenShops", parent, position, new Vector2(width, ChipSize.Y)).Rect();
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleRight;
        layout.spacing = 8f;
        // With size control off, the group only places the chips and each keeps the size it was
        // built with.
        layout.childControlWidth = false;
        layout.childControlHeight = false;
        // The position is zero because the layout group places the chip.
        var chip = Chip(row, "AwardOpenShop", Vector2.Zero, new Vector2(190f, ChipSize.Y), Awards.TypeAward.awardOpenShopAll);
        chip.transform.Find("Value")!.GetComponent<Text>()!.fontSize = 26;
        var display = row.gameObject.AddComponent<UIAwardOpenShops>();
        display.uiAwardOpenShopItem = chip.gameObject.AddComponent<UIAwardOpenShopItem>();
        return display;
    }

    public static UIWelcomePlayer Welcome(Transform parent, Vector2 position, float width)
    {
        var node = WindowTemplateKit.Node("Welcome", parent, position, new Vector2(width, 56f)).Rect();
        node.gameObject.AddComponent<Image>().color = ChipColor;
        var text = WindowTemplateKit.Label(node, "Text", Vector2.Zero, new Vector2(width - 20f, 56f), 30);
        text.alignment = TextAnchor.MiddleRight;
        return node.gameObject.AddComponent<UIWelcomePlayer>();
    }

    public static UIPlayerExperience Experience(Transform parent, Vector2 position, float width)
    {
        var node = WindowTemplateKit.Node("PlayerExperience", parent, position, new Vector2(width, 60f)).Rect();
        node.gameObject.AddComponent<Image>().color = ChipColor;
        var view = node.gameObject.AddComponent<UIPlayerExperience>();
        // The badge takes the left end; nickname and bar share a column shifted 40 to the right,
        // one 14 above the middle and the other 14 below. At width 420 that column runs from -115
        // to 195.
        view.uiExpLevelInfo = UIExpLevelInfo.Build(node, new Vector2(-width / 2f + 40f, 0f), 44f, 26);
        view.txtNickName = WindowTemplateKit.Label(node, "Nickname", new Vector2(40f, 14f), new Vector2(width - 110f, 30f), 24);
        view.txtNickName.alignment = TextAnchor.MiddleLeft;
        view.txtNickName.fontStyle = FontStyle.Bold;
        (view.imgProgress, view.txtExperienceLevel) = UIExternalPlayerExperience.Bar(node, new Vector2(40f, -14f), new Vector2(width - 110f, 24f), 18);
        return view;
    }

    /// <summary>The menu's top-right corner: open shops, multiplier, revivals and money; below them the experience or the welcome line.</summary>
    public static RectTransform MountMenu(RectTransform slot)
    {
        var size = new Vector2(800f, 124f);
        var corner = WindowTemplateKit.Node("PlayerInfo", slot, Vector2.Zero, size).Rect();
        corner.gameObject.AddComponent<LayoutElement>().preferredWidth = size.X;
        // Centre height of the upper row: 62 - 28 = 34, so the chips touch the corner's top edge.
        var top = size.Y / 2f - ChipSize.Y / 2f;
        var right = size.X / 2f;
        // The upper row is placed from the right edge inwards with gaps of 8: money spans 210 to
        // 400, revivals 72 to 202, the multiplier -126 to 64. The 65 and 95 are half widths of the
        // 130 and 190 chips, so a new chip width must be changed in these sums too.
        Money(corner, new Vector2(right - ChipSize.X / 2f, top));
        Revivals(corner, new Vector2(right - ChipSize.X - 8f - 65f, top));
        Factors(corner, new Vector2(right - ChipSize.X - 8f - 130f - 8f - 95f, top));
        OpenShops(corner, new Vector2(-right + 90f, top), 180f);
        var bottom = -size.Y / 2f + 30f;
        // Experience and the welcome line get the same centre and width and would overlap if both
        // were visible.
        Experience(corner, new Vector2(right - 210f, bottom), 420f);
        Welcome(corner, new Vector2(right - 210f, bottom), 420f);
        return corner;
    }
}
