namespace Lurkwood;

/// <summary>
/// The on-screen notices of every subsystem: a system feed on its own canvas, kept across scene loads. Its interface
/// is static; every notice also reaches the log and <see cref="Recent"/>, and the feed shows it when the component exists.
/// </summary>
public sealed class MessageSystem : Singleton<MessageSystem>
{
    public const float DefaultDuration = 3f;
    public const int DefaultSortingOrder = 999;
    const float FeedWidth = 1200f;
    const float LineHeight = 60f;
    const int FeedLines = 5;

    static readonly PerGame<Action<SystemMessage>?> _messageAddedOfGame = new();

    public static event Action<SystemMessage>? MessageAdded
    {
        add => _messageAddedOfGame.Value += value;
        remove => _messageAddedOfGame.Value -= value;
    }

    /// <summary>The notices of the run so far, newest last (bounded).</summary>
    public static IReadOnlyList<SystemMessage> Recent => _recent;

    static readonly PerGame<List<SystemMessage>> _recentOfGame = new(() => { List<SystemMessage> made = []; return made; });

    static List<SystemMessage> _recent => _recentOfGame.Value;
    const int MaxRecent = 32;

    public FeedUI? _systemFeed;
    public Canvas? _canvas;

    public FeedUI? SystemFeed => _systemFeed;

    public Canvas? MessageCanvas => _canvas;

    public static void AddSystemMessage(string text, MessageType type, float duration = DefaultDuration, int sortingOrder = DefaultSortingOrder) =>
        Add(new SystemMessage(text, type, duration, sortingOrder));

    /// <summary>A localized notice by key; "{0}" in its text becomes <paramref name="argument"/>.</summary>
    public static void AddLocalized(string key, MessageType type, float duration = DefaultDuration, string? argument = null)
    {
        var text = LocalizationService.Instance[key];
        if (argument is not null) text = text.Replace("{0}", argument, StringComparison.Ordinal);
        Add(new SystemMessage(text, type, duration, DefaultSortingOrder, key));
    }

    /// <summary>Removes every line and queued notice of the system feed.</summary>
    public static void RemoveAllSystemMessages()
    {
        if (Existing() is { _systemFeed: { } feed }) feed.RemoveAllLines();
    }

    static void Add(SystemMessage message)
    {
        if (_recent.Count == MaxRecent) _recent.RemoveAt(0);
        _recent.Add(message);
        if (message.Type is MessageType.Error or MessageType.Warning) Debug.LogWarning($"[message] {message.Text}");
        else Debug.Log($"[message] {message.Text}");
        if (Existing() is { } system) system.Show(message);
        _messageAddedOfGame.Value?.Invoke(message);
    }

    // The feed is shown only where the component was made; the static operations never create it.
    static MessageSystem? Existing() => FindObjectOfType<MessageSystem>();

    void Show(SystemMessage message)
    {
        if (_systemFeed is null || !_systemFeed) return;
        _systemFeed.AddLineWithoutSpam(message.Text, message.Duration, message.Type);
        if (_canvas is not null) _canvas.sortingOrder = message.SortingOrder;
    }

    protected override void Awake()
    {
        try { base.Awake(); }
        catch (InvalidOperationException) { return; }
        Build();
    }

    internal static void Clear() => _recent.Clear();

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

        var panel = RectTransform.Create("SystemFeed", transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            new Vector2(FeedWidth, LineHeight * FeedLines), new Vector2(0f, -36f));
        panel.pivot = new Vector2(0.5f, 1f);
        var list = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        list.spacing = 6f;
        list.childAlignment = TextAnchor.UpperCenter;
        list.childControlHeight = false;
        list.childControlWidth = false;
        list.childForceExpandHeight = false;
        list.childForceExpandWidth = false;

        var pool = RectTransform.Create("Lines", transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero).gameObject.AddComponent<LinesPool>();
        pool.gameObject.SetActive(false);
        _systemFeed = panel.gameObject.AddComponent<FeedUI>();
        _systemFeed._contentPanel = panel;
        _systemFeed._linesPool = pool;
        _systemFeed._linePrefab = LineTemplate(pool.transform);
        _systemFeed.m_addTo = FeedUI.EListEnd.tail;
        _systemFeed.m_maxLines = FeedLines;
        _systemFeed.m_overflowBeh = FeedUI.EOverflowBehaviour.shift;
        _systemFeed.m_defaultLineTime = DefaultDuration;
    }

    // A dark band with the text in the type's colour; it takes no clicks, so a notice never blocks a button.
    static GameObject LineTemplate(Transform parent)
    {
        var line = RectTransform.Create("SystemLine", parent, new Vector2(0.5f), new Vector2(0.5f), new Vector2(FeedWidth, LineHeight), Vector2.Zero);
        var band = line.gameObject.AddComponent<Image>();
        band.color = new Color(0.03f, 0.05f, 0.09f, 0.82f);
        band.raycastTarget = false;
        var label = RectTransform.Create("Text", line, Vector2.Zero, Vector2.One, new Vector2(-32f, 0f), Vector2.Zero).gameObject.AddComponent<Text>();
        label.fontSize = 32;
        label.alignment = TextAnchor.MiddleCenter;
        label.color = new TypeColors().m_normalColor;
        label.raycastTarget = false;
        label.gameObject.AddComponent<TypeDependent>();
        var feedLine = line.gameObject.AddComponent<FeedLine>();
        feedLine.NameText = label;
        feedLine._showTime = DefaultDuration;
        return line.gameObject;
    }
}
