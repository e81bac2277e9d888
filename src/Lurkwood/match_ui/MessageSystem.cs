using R3;

namespace Lurkwood;

/// <summary>
/// The on-screen notices of every subsystem: a system feed, a personal feed and two sticky slots on its own canvas,
/// kept across scene loads. Its interface is static and does nothing without an instance; every system notice also
/// reaches the log and <see cref="Recent"/>. While a scene loads, the non-forced operations are ignored.
/// </summary>
public sealed partial class MessageSystem : Singleton<MessageSystem>
{
    public const float DefaultDuration = 3f;
    public const int DefaultSortingOrder = 999;

    /// <summary>What each game keeps of this type for itself.</summary>
    sealed class State
    {
        public Action<SystemMessage>? messageAdded;
        public readonly Subject<Unit> onConstantMessageChanged = new();
        public bool isLoading;
        public readonly List<SystemMessage> recent = [];
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    const int MaxRecent = 32;

    public static event Action<SystemMessage>? MessageAdded
    {
        add => S.messageAdded += value;
        remove => S.messageAdded -= value;
    }

    /// <summary>The system notices of the run so far, newest last (bounded); those dropped while loading too.</summary>
    public static IReadOnlyList<SystemMessage> Recent => S.recent;

    /// <summary>True while a scene loads: every non-forced operation is ignored.</summary>
    public static bool IsLoading => S.isLoading;

    /// <summary>Fires on every <see cref="SetConstantMessage"/>.</summary>
    public static Observable<Unit> OnConstantMessageChanged => S.onConstantMessageChanged;

    /// <summary>A notice on the system feed; a text already shown leaves its old place. A NaN time is the feed's default.</summary>
    public static void AddSystemMessage(string text, float time = float.NaN, MessageType type = MessageType.Default, int sortingOrder = DefaultSortingOrder) =>
        Add(new SystemMessage(text, type, time, sortingOrder));

    /// <summary>A localized notice by key; "{0}" in its text becomes <paramref name="argument"/>.</summary>
    public static void AddLocalized(string key, MessageType type, float duration = DefaultDuration, string? argument = null)
    {
        var text = LocalizationService.Instance[key];
        if (argument is not null) text = text.Replace("{0}", argument, StringComparison.Ordinal);
        Add(new SystemMessage(text, type, duration, DefaultSortingOrder, key));
    }

    /// <summary>One of the local player's own events (a pick-up, a kill) on the personal feed.</summary>
    public static void AddPersonalMessage(string text, float time = float.NaN, MessageType type = MessageType.Default)
    {
        if (IsLoading || Existing() is not { _personalFeed: { } feed } || !feed) return;
        feed.AddLine(text, time, type);
    }

    public static void RemoveAllSystemMessages()
    {
        if (!IsLoading) ForceRemoveSystemMessage();
    }

    public static void RemoveAllPersonalMessages()
    {
        if (IsLoading || Existing() is not { _personalFeed: { } feed } || !feed) return;
        feed.RemoveAllLines();
    }

    /// <summary>As <see cref="RemoveAllSystemMessages"/>, also while a scene loads.</summary>
    public static void ForceRemoveSystemMessage()
    {
        if (Existing() is { _systemFeed: { } feed } && feed) feed.RemoveAllLines();
    }

    /// <summary>Shows a sticky text in the normal slot, or in the upper one, until it is hidden.</summary>
    public static void SetConstantMessage(string text, bool toUpper = false, int sortingOrder = 0)
    {
        if (IsLoading || Existing() is not { } system) return;
        var slot = toUpper ? system._constantMessageUpper : system._constantMessage;
        if (slot is null || !slot) return;
        slot.SetActive(true);
        if (slot.GetComponentInChildren<Text>(true) is { } label) label.text = text;
        if (system._canvas is { } canvas) canvas.sortingOrder = sortingOrder;
        S.onConstantMessageChanged.OnNext(Unit.Default);
    }

    public static void HideConstantMessage()
    {
        if (IsLoading || Existing() is not { _constantMessage: { } slot } || !slot) return;
        slot.SetActive(false);
        if (slot.GetComponentInChildren<Text>(true) is { } label) label.text = "";
    }

    public static void HideAllConstantMessages()
    {
        if (!IsLoading) ForceHideAllConstantMessages();
    }

    /// <summary>Hides both slots, also while a scene loads; the upper slot keeps its last text.</summary>
    public static void ForceHideAllConstantMessages()
    {
        if (Existing() is not { } system) return;
        if (system._constantMessage is { } normal && normal)
        {
            normal.SetActive(false);
            if (normal.GetComponentInChildren<Text>(true) is { } label) label.text = "";
        }
        if (system._constantMessageUpper is { } upper && upper) upper.SetActive(false);
    }

    public static void HideAll()
    {
        if (IsLoading) return;
        RemoveAllSystemMessages();
        RemoveAllPersonalMessages();
        HideAllConstantMessages();
    }

    /// <summary>True when a sticky slot may be taken: an instance exists, nothing is suppressed and neither slot shows.</summary>
    public static bool IsConstantAvailable() =>
        !IsLoading && Existing() is { } system
        && system._constantMessage is not { activeSelf: true } && system._constantMessageUpper is not { activeSelf: true };

    static void Add(SystemMessage message)
    {
        if (S.recent.Count == MaxRecent) S.recent.RemoveAt(0);
        S.recent.Add(message);
        if (message.Type is MessageType.Error or MessageType.Warning) Debug.LogWarning($"[message] {message.Text}");
        else Debug.Log($"[message] {message.Text}");
        if (!IsLoading && Existing() is { } system) system.Show(message);
        S.messageAdded?.Invoke(message);
    }

    // The feeds show only where the component was made; the static operations never create it.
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
        S.isLoading = false;
        Build();
        _loading = kw_UtilityHelper.IsLoading.Subscribe(OnLoading);
    }

    IDisposable? _loading;

    // The screen is cleared first, so nothing of the old scene stays over the new one.
    static void OnLoading(bool loading)
    {
        if (loading)
        {
            HideAll();
            S.isLoading = true;
        }
        else
        {
            S.isLoading = false;
        }
    }

    protected override void OnDestroy() => _loading?.Dispose();

    internal static void Clear() => S.recent.Clear();
}
