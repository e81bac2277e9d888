/*
 * Follows a friendship between two full clients from request to presence. Client a sends a request
 * by user id and closes its list; client b then opens its own, finds the incoming row and accepts
 * it from the context menu. The windows are driven mostly by keys, so the key bindings are tested
 * along the way. Results cross from one client to the other through the backend and the relay,
 * which is why the steps wait with Until and longer limits instead of checking at once.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Friends;

/// <summary>Two accounts over the real backend and relay: a request by id, its acceptance from the context menu, presence.</summary>
public sealed class FriendListTests
{
    /// <summary>
    /// Opens the list with its key and returns it once the loader is gone, so callers can read the
    /// rows straight away.
    /// </summary>
    static FriendListUI Open(TestGame game, TestClient c)
    {
        c.Keys.Tap(KeyCode.F);
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.FriendList), "the friend key opens the list");
        var ui = c.OnMain(() => FriendListUI.Instance!);
        game.Until(() => c.OnMain(() => !ui.loaderObject!.activeSelf), "the list loads");
        c.Frames(10, TestClient.WindowFrame);
        return ui;
    }

    /// <summary>
    /// Waits until no window is current, because Hide alone does not show that the window has
    /// finished closing.
    /// </summary>
    static void Close(TestGame game, TestClient c)
    {
        c.OnMain(() => PWManager.Hide(PWType.FriendList));
        game.Until(() => c.OnMain(() => PWManager.Current == PWType.None), "the list closes");
    }

    [Fact]
    public void A_request_by_id_is_accepted_from_the_context_menu_and_the_friend_shows_online()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        var (a, b) = (game.Clients[0], game.Clients[1]);
        foreach (var c in game.Clients) c.StartWizard();
        // The lobby is part of the wait because the presence check at the end relies on a being
        // there.
        game.Until(() => game.Clients.All(c => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby && PlayerInfo.Instance is not null)),
            "both in the menu and the lobby", seconds: 60);
        // OnMain runs in the client it is called on, so the same static property yields a's
        // profile here and b's on the next line.
        var (aId, aName) = a.OnMain(() => (PlayerInfo.Instance!.UserId, PlayerInfo.Instance.UserName));
        var (bId, bName) = b.OnMain(() => (PlayerInfo.Instance!.UserId, PlayerInfo.Instance.UserName));

        var ui = Open(game, a);
        Assert.True(a.OnMain(() => ui.emptyListElement!.activeSelf));
        // Digits followed by letters are not an id: the form must answer with an error message and
        // send no usable request.
        a.OnMain(() => ui.addFriendInput!.text = "12ab");
        a.Keys.Tap(KeyCode.Return);
        a.Frames(3, TestClient.WindowFrame);
        var invalid = a.OnMain(() => LocalizationService.Instance["message_system_invalid_id"]);
        Assert.Contains(a.OnMain(() => MessageSystem.Recent.ToList()), m => m.Text == invalid && m.Type == MessageType.Error);
        a.OnMain(() => ui.addFriendInput!.text = bId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => ui.ShownRows.Any(r => r?.Name == bName)), "a's outgoing request shows");
        Assert.Equal("", a.OnMain(() => ui.addFriendInput!.text));
        Assert.Equal("Outgoing", a.OnMain(() => ui.sectionHeader!.text));
        Close(game, a);

        var list = Open(game, b);
        game.Until(() => b.OnMain(() => list.ShownRows.Any(r => r?.Name == aName)), "b sees the incoming request", seconds: 20);
        Assert.Equal("Incoming", b.OnMain(() => list.sectionHeader!.text));
        // The row object is kept to check below that accepting changes this very row and does not
        // build another.
        var row = b.OnMain(() => list.ShownRows.First(r => r?.Name == aName)!);
        b.Keys.Tap(KeyCode.Alpha1);
        b.Frames(10, TestClient.WindowFrame);
        // Inactive buttons stay in the panel's list, so they are filtered out. The order matters
        // too: button_add_friend is second, and the second entry is what F2 presses.
        var entries = b.OnMain(() => list.profileContextMenu!.Panel!.AdditionalButtons.Where(x => x.gameObject.activeSelf).Select(x => x.gameObject.name).ToList());
        Assert.Equal(["title_profile", "button_add_friend", "button_reject_friend"], entries);
        // The menu's second entry (accept) by its key.
        b.Keys.Tap(KeyCode.F2);
        // With a as the sole entry, an accepted request empties the incoming section, and the
        // header changes from Incoming to Friends.
        game.Until(() => b.OnMain(() => list.sectionHeader!.text == "Friends" && list.ShownRows.Contains(row)), "the accepted request is a friend on the same row", seconds: 20);
        Assert.Equal(FriendStatus.Friend, b.OnMain(() => row.currentStatus));

        // Presence comes from the relay: a is in the lobby, so online (after b asks).
        b.OnMain(() => FriendService.Instance!.UpdateAllFriends());
        game.Until(() => b.OnMain(() => row.IsOnlineShown), "a shows online", seconds: 20);
        // A friend in the lobby is online but in no room, so there is nothing to join and the
        // button stays hidden.
        Assert.False(b.OnMain(() => row.joinButton!.gameObject.activeSelf));
        Assert.True(b.OnMain(() => ProfileService.Instance!.IsFriend(aId)));
    }
}
