/*
 * Shows one person of the friend list and passes the row's clicks on. FriendListUI makes or reuses
 * the row, calls Wire and Initialize, and later pushes presence in through UpdateFriendInfo, which
 * sets the light, the buttons and the room name. A join click reads that stored name back, looks
 * the room up by it and hands it to RoomConnectionService. An info click goes back to
 * FriendListUI, which opens the context menu.
 */
using R3;

namespace Lurkwood;

/// <summary>One row of the friend list: name, presence light, join (friend in a room), invite (friend online) and info.</summary>
public sealed class FriendEntryUI : MonoBehaviour
{
    /// <summary>
    /// The first click passes and those of the next 250 ms are dropped: clicks at 0, 100 and 300 ms
    /// act twice.
    /// </summary>
    public static readonly TimeSpan PressThrottle = TimeSpan.FromMilliseconds(250);

    public Text? nameText;
    public Image? statusIndicator;
    public Button? joinButton;
    public Button? inviteButton;
    public Button? infoButton;
    public Color onlineColor = new(0f, 1f, 0f, 1f);
    public Color offlineColor = new(1f, 0f, 0f, 1f);
    public int UserId;
    public string roomName = "";
    public FriendStatus currentStatus;

    /// <summary>
    /// Start and FriendListUI both call Wire; without this guard one click would run its handlers
    /// twice.
    /// </summary>
    bool _wired;

    protected override void Start() => Wire();

    // Also called when a row is made from the template, so its buttons work before its first frame.
    internal void Wire()
    {
        if (_wired) return;
        _wired = true;
        infoButton?.OnClickAsObservable().ThrottleFirst(PressThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            LWAudio.Interface.Click();
            ShowPlayerInfo();
        }).AddTo(this);
        joinButton?.OnClickAsObservable().ThrottleFirst(PressThrottle, EngineProviders.UnscaledTime).Subscribe(_ =>
        {
            LWAudio.Interface.Click();
            OnJoinClicked();
        }).AddTo(this);
        inviteButton?.onClick.AddListener(OnInviteClicked);
    }

    public void Initialize(int userId, string name, FriendStatus status)
    {
        UserId = userId;
        currentStatus = status;
        // The row falls back to offline and roomless until UpdateFriendInfo brings presence again,
        // so a reused row keeps nothing of its former person.
        UpdateFriendInfo(userId, name, false, false, "");
    }

    public void UpdateFriendInfo(int userId, string name, bool isOnline, bool isInRoom, string? room)
    {
        UserId = userId;
        if (nameText is not null) nameText.text = name;
        UpdateStatus(isOnline);
        UpdateRoomStatus(isInRoom);
        roomName = room ?? "";
    }

    public void UpdateStatus(bool isOnline)
    {
        if (statusIndicator is not null) statusIndicator.color = isOnline ? onlineColor : offlineColor;
        inviteButton?.gameObject.SetActive(isOnline);
    }

    public void UpdateRoomStatus(bool isInRoom)
    {
        if (joinButton is null) return;
        joinButton.gameObject.SetActive(isInRoom);
        joinButton.interactable = isInRoom;
    }

    public bool IsOnlineShown => inviteButton is not null && inviteButton.gameObject.activeSelf;

    public string Name => nameText?.text ?? "";

    void ShowPlayerInfo()
    {
        if (FriendListUI.Instance is { } list) list.ShowPlayerInfo(UserId, infoButton ? infoButton!.transform : transform);
    }

    void OnJoinClicked()
    {
        // UpdateFriendInfo stores a null room as "", so a friend without a known room ends here.
        if (string.IsNullOrEmpty(roomName)) return;
        try
        {
            // The name must match exactly; a room no longer listed gives the warning instead of a
            // join.
            var room = ConnectionWizard.Photon.AllRooms.FirstOrDefault(r => r.RoomName == roomName);
            if (room is null)
            {
                MessageSystem.AddLocalized("room_msg_not_available", MessageType.Warning, 3f);
                return;
            }
            RoomConnectionService.Instance?.TryJoinRoom(room, UserId);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    // Inviting has no action of its own: the button only tells the player that the friend is online.
    void OnInviteClicked() { }

    public int GetUserId() => UserId;
}
