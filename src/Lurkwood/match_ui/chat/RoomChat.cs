using Lurkwood.PopupWindows;
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>
/// The room chat of a game scene: lines by team and life state over raised event 1, and the master's update notice
/// to players with an outdated build. Enter opens the input when no window is shown, Enter sends, Escape leaves it.
/// </summary>
public sealed partial class RoomChat : MonoBehaviour, IOnEventCallback, IInRoomCallbacks
{
    public enum EMessageChannel
    {
        Prop,
        Hunter,
        Spectator,
        Self,
    }

    public const string FocusAction = InputActions.Chat;
    public const int DefaultLengthLimit = 100;
    public const int NoticeChunkWhenUnlimited = 128;

    public RectTransform? _chatPanel;
    public ChatFeedUI? _chatFeed;
    public Image? _chatNotification;
    public TabButtonUI? _chatBtn;
    public TabButtonUI? _messageBtn;
    public InputField? _input;
    public int m_messageLengthLimit = DefaultLengthLimit;
    public bool _isChatVisible = true;
    bool _isMessageVisible = true;
    readonly HashSet<int> _notifiedPlayers = [];
    readonly Dictionary<EMessageChannel, EMessageChannel[]> _subscriptions = new()
    {
        [EMessageChannel.Prop] = [EMessageChannel.Prop, EMessageChannel.Spectator],
        [EMessageChannel.Hunter] = [EMessageChannel.Hunter],
        [EMessageChannel.Spectator] = [EMessageChannel.Prop, EMessageChannel.Spectator],
    };

    static RealtimeClient Client => RealtimeNetwork.Client;

    public bool IsChatVisible => _isChatVisible;
    public bool IsMessageVisible => _isMessageVisible;
    public bool IsNotificationShown => _chatNotification is { } badge && badge.gameObject.activeSelf;
    public bool IsTyping => _input is { isFocused: true };

    /// <summary>True while typing and in the frame after, so the key that ended the edit does nothing else.</summary>
    public bool IsTypingOrJustLeft => IsTyping || _typingFrame >= Time.frameCount - 1;

    int _typingFrame = int.MinValue;

    /// <summary>The one chat of the loaded scenes, or none.</summary>
    public static RoomChat? Find() => FindObjectOfType<RoomChat>();

    protected override void Awake()
    {
        InputActions.EnsureDefaults();
        if (_input is not null)
        {
            _input.characterLimit = Math.Max(0, m_messageLengthLimit);
            _input.onSubmit.AddListener(OnSubmitted);
        }
    }

    protected override void Start()
    {
        UpdateVisible();
        if (Client.IsMasterClient) CheckAllPlayersVersion();
    }

    protected override void OnEnable() => Client.AddCallbackTarget(this);

    protected override void OnDisable()
    {
        Client.RemoveCallbackTarget(this);
        LeaveInput();
    }

    protected override void Update()
    {
        if (IsTyping) _typingFrame = Time.frameCount;
        if (_input is null || IsTypingOrJustLeft || !Input.GetButtonDown(FocusAction) || AnyWindowShown()) return;
        if (!_isChatVisible) ToggleChat();
        FocusInput();
    }

    // The lobby's own screen is a window too, with the chat on it.
    static bool AnyWindowShown() => PWManager.Exists && PWManager.IsShowAnyWindow.CurrentValue && PWManager.Current != PWType.LobbyUI;

    public void FocusInput()
    {
        if (_input is null) return;
        _input.text = "";
        _input.ActivateInputField();
        EventSystem.current?.SetSelectedGameObject(_input.gameObject);
    }

    /// <summary>Drops the typed text and the focus.</summary>
    public void LeaveInput()
    {
        if (_input is null || !_input.isFocused) return;
        _input.SetTextWithoutNotify("");
        _input.DeactivateInputField();
        if (EventSystem.current is { } events && events.currentSelectedGameObject == _input.gameObject) events.SetSelectedGameObject(null);
    }

    void OnSubmitted(string text)
    {
        if (_input is not null) _input.SetTextWithoutNotify("");
        EventSystem.current?.SetSelectedGameObject(null);
        OnSendClick(text);
    }

    public void ToggleChat()
    {
        _isChatVisible = !_isChatVisible;
        _chatBtn?.SetSelected(_isChatVisible);
        UpdateVisible();
    }

    public void ToggleMessage()
    {
        _isMessageVisible = !_isMessageVisible;
        _messageBtn?.SetSelected(_isMessageVisible);
        UpdateVisible();
    }

    public void UpdateVisible()
    {
        if (_chatPanel is not null) _chatPanel.gameObject.SetActive(_isChatVisible);
        if (_isChatVisible) SetNotification(false);
    }

    public void SetNotification(bool on) => _chatNotification?.gameObject.SetActive(on);

    /// <summary>What the player typed: empty does nothing, a long line is cut to the limit.</summary>
    public void OnSendClick(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        if (m_messageLengthLimit > 0 && text.Length > m_messageLengthLimit) text = text[..m_messageLengthLimit];
        SendMessageString(text);
    }

    public void SendMessageString(string text) => SendMessage(text, [GetMyChannel()]);
}
