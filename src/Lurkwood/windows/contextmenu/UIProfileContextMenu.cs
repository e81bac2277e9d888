namespace Lurkwood;

/// <summary>The actions on another player: profile, and adding, removing or rejecting a friend by their relation.</summary>
public sealed class UIProfileContextMenu : UIContextMenuBase
{
    /// <summary>The local player's backend user id; the menu offers only the profile for the player himself.</summary>
    public Func<int> localUserId = static () => -1;

    public void ShowProfileMenu(int userId, bool isFriend, bool hasIncomingRequest, bool hasOutgoingRequest,
        Action? profileAction, Action? addAction, Action? removeAction, Vector2 position, Action? rejectAction)
    {
        var panel = contextMenuPanel;
        if (panel is null) return;
        panel.ClearButtons();
        panel.AddButton("title_profile", profileAction, UIContextMenuPanel.ButtonType.Blue, true);
        if (userId != localUserId())
        {
            if (isFriend)
                panel.AddButton("button_remove_friend", removeAction, UIContextMenuPanel.ButtonType.Yellow, true);
            else if (hasOutgoingRequest)
                panel.AddButton("dialog_answer_cancel", rejectAction, UIContextMenuPanel.ButtonType.Yellow, true);
            else if (hasIncomingRequest)
            {
                panel.AddButton("button_add_friend", addAction, UIContextMenuPanel.ButtonType.Green, true);
                panel.AddButton("button_reject_friend", rejectAction, UIContextMenuPanel.ButtonType.Yellow, true);
            }
            else panel.AddButton("button_add_friend", addAction, UIContextMenuPanel.ButtonType.Green, true);
        }
        panel.Show(position);
    }
}
