/*
 * Builds the chat's object tree and fills the fields the rest of the class works with. Build makes
 * the root and tab, then takes the feed from Feed and the input from Field; Feed in turn asks
 * LineTemplate for the line its pool holds. The root stays inactive until every part is assigned,
 * because Awake reads the input only once.
 */
using Lurkwood.PopupWindows;
namespace Lurkwood;

// The chat panel built in code at the bottom left: tabs, the feed of lines, the unread badge and the input field.
public sealed partial class RoomChat
{
    const float PanelWidth = 640f;
    const float LineHeight = 36f;
    const int ShownLines = 7;
    const float LineTime = 20f;
    static readonly Color Band = new(0.03f, 0.05f, 0.09f, 0.6f);

    /// <summary>A chat anchored to the parent's bottom-left corner, above the controls' row.</summary>
    public static RoomChat Build(Transform parent, Vector2 offset)
    {
        var root = RectTransform.Create("RoomChat", parent, Vector2.Zero, Vector2.Zero, new Vector2(PanelWidth, 420f), offset);
        root.pivot = Vector2.Zero;
        // Awake sets the character limit and the submit listener only if _input is already there,
        // so the root must not become active before Field has run.
        root.gameObject.SetActive(false);
        var chat = root.gameObject.AddComponent<RoomChat>();

        // The tab's centre is at -320 + 70 = -250 and its half width is 70, so its left edge falls
        // at -320, half the panel's width.
        var tab = WindowTemplateKit.Button(root, "ChatTab", new Vector2(-PanelWidth / 2f + 70f, 190f), new Vector2(140f, 40f), WindowTemplateKit.NeutralColor, LocalizationService.Instance["chat_tab"]);
        tab.GetComponentInChildren<Text>(true)!.fontSize = 24;
        chat._chatBtn = tab.gameObject.AddComponent<TabButtonUI>();
        chat._chatBtn.Init();
        // Matches the initial true of _isChatVisible; ToggleChat flips both together from here on.
        chat._chatBtn.SetSelected(true);
        tab.onClick.AddListener(chat.ToggleChat);
        var badge = RectTransform.Create("Unread", tab.transform, Vector2.One, Vector2.One, new Vector2(16f, 16f), new Vector2(-4f, -4f)).gameObject.AddComponent<Image>();
        badge.color = new Color(1f, 0.3f, 0.25f);
        // Keeps the badge from catching clicks meant for the tab beneath it.
        badge.raycastTarget = false;
        badge.gameObject.SetActive(false);
        chat._chatNotification = badge;

        // Anchored along the root's bottom edge, so the width follows the root and only the height
        // of 370 is fixed.
        var panel = RectTransform.Create("ChatPanel", root, Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 370f), Vector2.Zero);
        panel.pivot = new Vector2(0.5f, 0f);
        chat._chatPanel = panel;
        chat._chatFeed = Feed(panel);
        chat._input = Field(panel);
        root.gameObject.SetActive(true);
        return chat;
    }

    static ChatFeedUI Feed(RectTransform panel)
    {
        // Seven lines of 36 with a gap of 4 need 7 * 40 = 280, which leaves 370 - 280 = 90 below
        // for the 46 high input.
        var lines = RectTransform.Create("Lines", panel, new Vector2(0f, 1f), Vector2.One, new Vector2(0f, ShownLines * (LineHeight + 4f)), Vector2.Zero);
        lines.pivot = new Vector2(0.5f, 1f);
        var list = FeedUI.AnimatedLines(lines, 4f, TextAnchor.LowerLeft, fromBottom: false);
        var pool = RectTransform.Create("ChatLines", panel, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<LinesPool>();
        // The line template is parented here, so the inactive pool object keeps it from being
        // drawn.
        pool.gameObject.SetActive(false);
        var feed = lines.gameObject.AddComponent<ChatFeedUI>();
        feed._contentPanel = lines;
        feed._animatedList = list;
        feed._linesPool = pool;
        feed._linePrefab = LineTemplate(pool.transform);
        feed.m_addTo = FeedUI.EListEnd.tail;
        feed.m_maxLines = ShownLines;
        feed.m_overflowBeh = FeedUI.EOverflowBehaviour.shift;
        // LineTemplate writes the same LineTime into the line itself, so change the constant and
        // not one of the two uses.
        feed.m_defaultLineTime = LineTime;
        return feed;
    }

    static GameObject LineTemplate(Transform parent)
    {
        var line = RectTransform.Create("ChatLine", parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(PanelWidth, LineHeight), Vector2.Zero);
        var band = line.gameObject.AddComponent<Image>();
        band.color = Band;
        line.gameObject.AddComponent<Button>().targetGraphic = band;
        // Stretched over the band with 20 taken off the width: 640 - 20 = 620, a margin of 10 on
        // each side.
        var text = RectTransform.Create("Text", line, Vector2.Zero, Vector2.One, new Vector2(-20f, 0f), Vector2.Zero).gameObject.AddComponent<Text>();
        text.fontSize = 24;
        text.alignment = TextAnchor.MiddleLeft;
        // A long message runs on in one row instead of wrapping, as the band is only one line
        // high.
        text.horizontalOverflow = HorizontalWrapMode.Overflow;
        text.color = new TypeColors().m_normalColor;
        // Clicks pass through the text to the band, which is the line button's target graphic.
        text.raycastTarget = false;
        text.gameObject.AddComponent<TypeDependent>();
        var chatLine = line.gameObject.AddComponent<ChatLine>();
        chatLine.NameText = text;
        chatLine._showTime = LineTime;
        return line.gameObject;
    }

    static InputField Field(RectTransform panel)
    {
        var field = WindowTemplateKit.Field(panel, "Input", Vector2.Zero, new Vector2(PanelWidth, 46f), 24);
        // Stretched along the panel's bottom edge.
        var box = field.Rect();
        (box.anchorMin, box.anchorMax, box.pivot, box.sizeDelta, box.anchoredPosition) = (Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 46f), Vector2.Zero);
        field.targetGraphic!.color = new Color(0.08f, 0.11f, 0.16f, 0.85f);
        // The cast needs the kit's placeholder to be a Text; another graphic would throw here.
        var hint = (Text)field.placeholder!;
        hint.fontSize = 22;
        hint.text = "[Enter]  " + LocalizationService.Instance["chat_input_hint"];
        return field;
    }
}
