using System.Globalization;
using Lurkwood.Realtime;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The player menu of the in-room windows' rows and of the friend list: the profile entry first, then the friend
/// action that fits the relation (none on the own row).
/// </summary>
public static class PlayerContextMenu
{
    public static string EntryAction(int index) => "PlayerMenuEntry" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public const string NotAssignedError = "profileContextMenu is not assigned in the inspector.";
    public const int RowKeys = 9;

    /// <summary>The info button of the n-th row shown opens the menu with the n-th key of the number pad.</summary>
    public static string RowAction(int index) => "PlayerRowInfo" + (index + 1).ToString(CultureInfo.InvariantCulture);

    public static KeyCode[] RowKey(int index) => index < RowKeys ? [KeyCode.Keypad1 + index] : [];

    /// <summary>A hidden menu under a window; it knows the local player so that the own row offers only the profile.</summary>
    public static UIProfileContextMenu Build(Transform parent, Vector2 size)
    {
        var menu = WindowTemplateKit.Node("ContextMenu", parent, Vector2.Zero, size).AddComponent<UIProfileContextMenu>();
        menu.localUserId = static () => PlayerInfo.Instance?.UserId ?? -1;
        return menu;
    }

    /// <summary>A row's info button, drawn over the row.</summary>
    public static Button InfoButton(Transform row, Vector2 position, float size, int fontSize) =>
        WindowTemplateKit.Button(row, "Info", position, new Vector2(size * 1.6f, size), WindowTemplateKit.NeutralColor, "i", fontSize);

    /// <summary>Opens the menu for a realtime player at a target and keeps it there; false when nothing opened.</summary>
    public static bool Show(UIProfileContextMenu? menu, Player player, Transform target)
    {
        if (menu is null)
        {
            Debug.LogError(NotAssignedError);
            return false;
        }
        // The relay stamps every player with the backend id it checked at sign-in.
        if (!int.TryParse(player.UserId, NumberStyles.Integer, CultureInfo.InvariantCulture, out var userId))
        {
            Debug.LogWarning($"Player {player.ActorNumber} has no backend user id; no menu.");
            return false;
        }
        Show(menu, ProfileService.Initialize(), userId, target, EntryAction);
        return true;
    }

    /// <summary>Opens the menu for a backend user; its entries take F1, F2… under the given action names.</summary>
    public static void Show(UIProfileContextMenu menu, ProfileService profile, int userId, Transform target, Func<int, string> entryAction)
    {
        menu.ShowProfileMenu(userId, profile.IsFriend(userId), profile.IsIncomingRequest(userId), profile.IsOutgoingRequest(userId),
            () => profile.OpenProfile(userId),
            () => _ = profile.AddFriend(userId),
            () => _ = profile.RemoveFriend(userId),
            new Vector2(target.position.X, target.position.Y),
            () => _ = profile.RejectFriend(userId));
        if (menu.Panel is { } panel)
            for (var i = 0; i < panel.AdditionalButtons.Count; i++)
                ButtonKey.Attach(panel.AdditionalButtons[i], entryAction(i), KeyCode.F1 + i);
        menu.SubscribeToTarget(target);
    }

    /// <summary>Closes an open menu with its animation.</summary>
    public static void Close(UIProfileContextMenu? menu)
    {
        if (menu is not null && menu.Panel is { } panel && panel.gameObject.activeSelf) menu.Disable();
    }
}
