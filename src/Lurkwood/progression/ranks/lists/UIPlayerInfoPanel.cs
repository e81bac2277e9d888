/*
 * Fills a shared context menu for the league row that was clicked and shows it at that row. The
 * caller passes the profile and friend actions in, while the rewards click goes out through an
 * event. Player and CurrentPlace keep the last row shown, so a handler of that event can read
 * which place was meant.
 */
namespace Lurkwood.PopupWindows.Ranks;

/// <summary>The context menu of a league row: the place's rewards, the player's profile and the friend actions.</summary>
public sealed class UIPlayerInfoPanel : UIContextMenuBase
{
    /// <summary>The local player's backend user id: his own row offers no friend actions.</summary>
    public Func<int> localUserId = static () => PlayerInfo.Instance?.UserId ?? -1;

    public int CurrentPlace { get; private set; }

    public IRankPlayer? Player { get; private set; }

    public event Action? OnRewardsButtonClicked;

    public void SetInfoAndPosition(IRankPlayer rankPlayer, int place, Transform targetTransform,
        Action? onProfileClick, Action? onAddFriendClick, Action? onRemoveFriendClick, Action? onRejectFriendClick)
    {
        if (contextMenuPanel is not { } panel)
        {
            Debug.LogError("contextMenuPanel is not initialized.");
            return;
        }
        Player = rankPlayer;
        CurrentPlace = place;
        // The panel is reused, so the buttons of the previous row must go first.
        panel.ClearButtons();
        panel.AddButton("rewards", () =>
        {
            OnRewardsButtonClicked?.Invoke();
            Disable();
        }, UIContextMenuPanel.ButtonType.Green, true);
        panel.AddButton("title_profile", onProfileClick, UIContextMenuPanel.ButtonType.Blue, true);
        var uid = rankPlayer.UID;
        if (uid != localUserId() && ProfileService.Instance is { } friends)
        {
            // The order decides the case: a friend can be removed, an own pending request
            // cancelled, a received one accepted or rejected, and anyone else added. Cancelling
            // and rejecting share onRejectFriendClick.
            if (friends.IsFriend(uid))
                panel.AddButton("button_remove_friend", onRemoveFriendClick, UIContextMenuPanel.ButtonType.Yellow, true);
            else if (friends.IsOutgoingRequest(uid))
                panel.AddButton("dialog_answer_cancel", onRejectFriendClick, UIContextMenuPanel.ButtonType.Yellow, true);
            else if (friends.IsIncomingRequest(uid))
            {
                panel.AddButton("button_add_friend", onAddFriendClick, UIContextMenuPanel.ButtonType.Green, true);
                panel.AddButton("button_reject_friend", onRejectFriendClick, UIContextMenuPanel.ButtonType.Yellow, true);
            }
            else panel.AddButton("button_add_friend", onAddFriendClick, UIContextMenuPanel.ButtonType.Green, true);
        }
        var position = targetTransform.position;
        ShowAtPosition(new Vector2(position.X, position.Y));
        SubscribeToTarget(targetTransform);
    }
}
