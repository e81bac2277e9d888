/*
 * Opening this window sets up and reloads the shared FriendListUI.Instance, and closing it
 * disables that list's profile context menu; with GameData.TestLocalFriends on, a local test
 * friend is added just before the load.
 */
namespace Lurkwood.PopupWindows;

/// <summary>The friend list window around <see cref="FriendListUI"/>; it loads the list each time it opens.</summary>
public sealed class PWFriendList : PWAbstract
{
    public int testFriendId;
    public string testFriendName = "TestFriend";

    public FriendListUI? list;

    public override string LocalizationKeyTitle => "menu_friendlist";

    public override void Show()
    {
        base.Show();
        if (GameData.TestLocalFriends) AddTestFriend();
        if (FriendListUI.Instance is { } ui)
        {
            ui.SetUp();
            ui.LoadFriendList();
        }
    }

    public override void Hide()
    {
        base.Hide();
        FriendListUI.Instance?.profileContextMenu?.Disable();
    }

    public void AddTestFriend()
    {
        // The default id 0 adds nobody, since ids below 1 are turned away.
        if (!GameData.TestLocalFriends || testFriendId < 1 || ProfileService.Instance is not { } profile) return;
        profile.AddLocalFriend(testFriendId, testFriendName);
        FriendService.Instance?.RefreshPhotonFriends();
    }
}
