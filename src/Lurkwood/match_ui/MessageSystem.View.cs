using R3;

namespace Lurkwood;

// The canvas is built in code: the system feed at the top, the personal feed above the weapon bar, the sticky slots
// in the middle and under the timer. Nothing here takes clicks, so a notice never blocks a button.
public sealed partial class MessageSystem
{
    const float FeedWidth = 1200f;
    const float LineHeight = 60f;
    const int FeedLines = 5;
    const float PersonalWidth = 900f;
    const float PersonalLineHeight = 46f;
    const int PersonalLines = 4;
    /// <summary>The system feed's top: under the match's top rows, or at the screen's edge above a menu window's title.</summary>
    public const float FeedTopInMatch = -170f;
    public const float FeedTopOverWindows = -2f;

    public FeedUI? _systemFeed;
    public FeedUI? _personalFeed;
    public GameObject? _constantMessage;
    public GameObject? _constantMessageUpper;
    public Canvas? _canvas;

    public FeedUI? SystemFeed => _systemFeed;

    public FeedUI? PersonalFeed => _personalFeed;

    public Canvas? MessageCanvas => _canvas;

    /// <summary>The text of a shown sticky slot, or none.</summary>
    public string? ConstantText(bool upper) =>
        (upper ? _constantMessageUpper : _constantMessage) is { activeSelf: true } slot ? slot.GetComponentInChildren<Text>(true)?.text : null;

    void Build()
    {
        gameObject.layer = ConnectionWizardExtensions.InterfaceLayer;
        if (GetComponent<RectTransform>() is null) gameObject.AddComponent<RectTransform>();
        _canvas = gameObject.AddComponent<Canvas>();
        _canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        _canvas.sortingOrder = DefaultSortingOrder;
        var scaler = gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1920, 1080);
        scaler.screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
        scaler.matchWidthOrHeight = 1f;

        // Below the match's timer and side counts, which hold the top rows of the screen.
        _systemFeed = Feed("SystemFeed", new Vector2(0.5f, 1f), new Vector2(0f, FeedTopInMatch), FeedWidth, LineHeight, FeedLines, 32,
            FeedUI.EListEnd.tail, FeedUI.EOverflowBehaviour.shift, DefaultDuration);
        // Outside a match nothing holds the top rows, but a window's title and first row sit where the feed does.
        var feed = _systemFeed.GetComponent<RectTransform>()!;
        Observable.EveryUpdate().Select(_ => ConnectionWizard.IsGameScene.CurrentValue != true && PopupWindows.PWManager.Current != PopupWindows.PWType.None)
            .DistinctUntilChanged()
            .Subscribe(overWindow => feed.anchoredPosition = new Vector2(0f, overWindow ? FeedTopOverWindows : FeedTopInMatch)).AddTo(this);
        _personalFeed = Feed("PersonalFeed", new Vector2(0.5f, 0f), new Vector2(0f, 250f), PersonalWidth, PersonalLineHeight, PersonalLines, 28,
            FeedUI.EListEnd.head, FeedUI.EOverflowBehaviour.shift, DefaultDuration);
        _constantMessage = Slot("ConstantMessage", new Vector2(0.5f, 0.5f), new Vector2(0f, 160f));
        _constantMessageUpper = Slot("ConstantMessageUpper", new Vector2(0.5f, 1f), new Vector2(0f, -400f));
    }

    FeedUI Feed(string name, Vector2 anchor, Vector2 position, float width, float lineHeight, int lines, int fontSize,
        FeedUI.EListEnd end, FeedUI.EOverflowBehaviour overflow, float lineTime)
    {
        var panel = RectTransform.Create(name, transform, anchor, anchor, new Vector2(width, (lineHeight + 6f) * lines), position);
        panel.pivot = anchor;
        var fromBottom = anchor.Y < 0.5f;
        var list = FeedUI.AnimatedLines(panel, 6f, fromBottom ? TextAnchor.LowerCenter : TextAnchor.UpperCenter, fromBottom);

        var pool = RectTransform.Create(name + "Lines", transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<LinesPool>();
        pool.gameObject.SetActive(false);
        var feed = panel.gameObject.AddComponent<FeedUI>();
        feed._contentPanel = panel;
        feed._animatedList = list;
        feed._linesPool = pool;
        feed._linePrefab = LineTemplate(pool.transform, name + "Line", width, lineHeight, fontSize, lineTime);
        feed.m_addTo = end;
        feed.m_maxLines = lines;
        feed.m_overflowBeh = overflow;
        feed.m_defaultLineTime = lineTime;
        return feed;
    }

    GameObject Slot(string name, Vector2 anchor, Vector2 position)
    {
        var slot = RectTransform.Create(name, transform, anchor, anchor, new Vector2(1400f, 80f), position);
        var band = slot.gameObject.AddComponent<Image>();
        band.color = new Color(0.03f, 0.05f, 0.09f, 0.82f);
        band.raycastTarget = false;
        var label = RectTransform.Create("Text", slot, Vector2.Zero, Vector2.One, new Vector2(-40f, 0f), Vector2.Zero).gameObject.AddComponent<Text>();
        label.fontSize = 40;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new TypeColors().m_normalColor;
        label.raycastTarget = false;
        slot.gameObject.SetActive(false);
        return slot.gameObject;
    }

    // A dark band with the text in the type's colour.
    static GameObject LineTemplate(Transform parent, string name, float width, float height, int fontSize, float showTime)
    {
        var line = RectTransform.Create(name, parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(width, height), Vector2.Zero);
        var band = line.gameObject.AddComponent<Image>();
        band.color = new Color(0.03f, 0.05f, 0.09f, 0.82f);
        band.raycastTarget = false;
        var label = RectTransform.Create("Text", line, Vector2.Zero, Vector2.One, new Vector2(-32f, 0f), Vector2.Zero).gameObject.AddComponent<Text>();
        label.fontSize = fontSize;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new TypeColors().m_normalColor;
        label.raycastTarget = false;
        label.gameObject.AddComponent<TypeDependent>();
        var feedLine = line.gameObject.AddComponent<FeedLine>();
        feedLine.NameText = label;
        feedLine._showTime = showTime;
        return line.gameObject;
    }
}
