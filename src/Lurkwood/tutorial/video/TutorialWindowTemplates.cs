/*
 * Builds the video tutorial window's object tree in code and assigns its parts to the window's
 * fields. Build makes a single tab and a single item button, which the window later fills and
 * copies as its sections need, and leaves the pane to Content. The window calls the two key
 * methods for each view it sets, so a shortcut follows the view's index.
 */
using Lurkwood.PopupWindows;

namespace Lurkwood.Tutorial;

/// <summary>The video tutorial window in the window kit: tabs along the top, item buttons down the left, the content pane.</summary>
public static class TutorialWindowTemplates
{
    public const string PrevAction = "TutorialPrev";
    public const string NextAction = "TutorialNext";
    public const string PlayAction = "TutorialPlay";
    static readonly Vector2 Size = new(1600f, 940f);
    static readonly Vector2 TabSize = new(300f, 80f);
    static readonly Vector2 ItemSize = new(340f, 84f);
    static readonly Vector2 PictureSize = new(960f, 540f);

    /// <summary>
    /// Action names count from one: index 0 gives TutorialTab1.
    /// </summary>
    public static string TabAction(int index) => "TutorialTab" + (index + 1);

    public static string ItemAction(int index) => "TutorialItem" + (index + 1);

    public static GameObject Build()
    {
        var window = WindowTemplateKit.Root<PWTutorial>(nameof(PWTutorial));
        var panel = WindowTemplateKit.Panel(window, Size).transform;
        WindowTemplateKit.CloseCross(window, panel, Size);

        var tabs = WindowTemplateKit.Node("Tabs", panel, new Vector2(-100f, Size.Y / 2f - 70f), new Vector2(1200f, TabSize.Y));
        // Copied tabs go under this same parent, so the layout group lines them up. Three tabs,
        // the config's default limit, take 3 * 300 + 2 * 16 = 932 of the 1200 width.
        tabs.AddComponent<HorizontalLayoutGroup>().spacing = 16f;
        window.tabs.Add(View<UITutorialTab>(WindowTemplateKit.LayoutButton(tabs.transform, "Tab", TabSize, WindowTemplateKit.NeutralColor, "", 30)));

        var items = WindowTemplateKit.Node("Items", panel, new Vector2(-590f, -60f), new Vector2(ItemSize.X, 700f));
        var column = items.AddComponent<VerticalLayoutGroup>();
        // Six items, the config's default limit, take 6 * 84 + 5 * 12 = 564 of the column's 700
        // height.
        column.spacing = 12f;
        column.childAlignment = TextAnchor.UpperCenter;
        window.itemButtons.Add(View<UITutorialButtonItem>(WindowTemplateKit.LayoutButton(items.transform, "Item", ItemSize, WindowTemplateKit.FrameColor, "", 28)));

        window.itemContent = Content(panel);
        WindowTemplateKit.StaticPart(window, Size);
        return window.gameObject;
    }

    /// <summary>
    /// Fills the view's references from the button's own parts, so its lazy lookups find them
    /// already set.
    /// </summary>
    static T View<T>(Button button) where T : UITutorialAbstractButton, new()
    {
        var view = button.gameObject.AddComponent<T>();
        view.button = button;
        view.imgBackground = button.GetComponent<Image>();
        view.txtTitle = button.GetComponentInChildren<Text>(includeInactive: true);
        return view;
    }

    static UITutorialItemContent Content(Transform panel)
    {
        var node = WindowTemplateKit.Node("Content", panel, new Vector2(190f, -60f), new Vector2(PictureSize.X + 40f, 760f));
        // The pane's fields are set before it wakes.
        node.SetActive(false);
        var picture = WindowTemplateKit.Node("Picture", node.transform, new Vector2(0f, 90f), PictureSize);
        var raw = picture.AddComponent<RawImage>();
        var click = picture.AddComponent<Button>();
        click.targetGraphic = raw;
        ButtonKey.Attach(click, PlayAction, KeyCode.Space);
        var icon = WindowTemplateKit.Node("IconPlay", picture.transform, Vector2.Zero, new Vector2(120f, 120f)).AddComponent<Image>();
        icon.color = WindowTemplateKit.AccentColor;
        // The icon lies over the picture; taking no raycasts, it lets a click on it reach the
        // picture's button.
        icon.raycastTarget = false;
        // -540 / 2 - 20 = -290, the height shared by the description and both arrows.
        var bottom = -PictureSize.Y / 2f - 20f;
        // 960 - 260 = 700 wide, so it reaches 350 to each side, short of the arrows' inner edges
        // at 420 - 55 = 365.
        var description = WindowTemplateKit.Label(node.transform, "Description", new Vector2(0f, bottom), new Vector2(PictureSize.X - 260f, 120f), 28);
        var previous = WindowTemplateKit.Button(node.transform, "Prev", new Vector2(-PictureSize.X / 2f + 60f, bottom), new Vector2(110f, 90f), WindowTemplateKit.NeutralColor, "<");
        var next = WindowTemplateKit.Button(node.transform, "Next", new Vector2(PictureSize.X / 2f - 60f, bottom), new Vector2(110f, 90f), WindowTemplateKit.NeutralColor, ">");
        ButtonKey.Attach(previous, PrevAction, KeyCode.LeftArrow);
        ButtonKey.Attach(next, NextAction, KeyCode.RightArrow);
        var content = node.AddComponent<UITutorialItemContent>();
        content.rawImage = raw;
        content.btnPicture = click;
        content.iconPlay = icon;
        content.txtDescription = description;
        content.btnPrevItem = previous;
        content.btnNextItem = next;
        // Must follow the assignments above: the pane's Awake throws without both arrow buttons
        // and subscribes to the buttons it finds.
        node.SetActive(true);
        return content;
    }

    /// <summary>Tabs take F1, F2, F3 and on.</summary>
    public static void AttachTabKey(UITutorialTab tab, int index)
    {
        // Index 11 takes F12, the last one given; tabs after it get no key and are reached by
        // clicking.
        if (tab.button is { } b && index < 12) ButtonKey.Attach(b, TabAction(index), KeyCode.F1 + index);
    }

    /// <summary>Items take the number keys.</summary>
    public static void AttachItemKey(UITutorialButtonItem item, int index)
    {
        // Index 8 takes Alpha9, the last digit counting up from Alpha1; later items get no key.
        if (item.button is { } b && index < 9) ButtonKey.Attach(b, ItemAction(index), KeyCode.Alpha1 + index);
    }
}
