/*
 * Checks with two complete clients that a nickname changed after start-up is the one the other
 * player sees. One test renames in the window that opens when Play is pressed, the other from the
 * profile while the client idles in the lobby. Both then bring the clients into one room and read
 * the name on the client that did not rename. That shows the new name has travelled through the
 * relay and is not merely stored locally.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Accounts;

/// <summary>Two whole clients through the real relay and backend: a rename made after start-up is the name the other player sees.</summary>
public sealed class RenameSeenByOthersTests
{
    /// <summary>
    /// Takes the actor number on the renamed client and looks it up in the other client's copy of
    /// the room. Both must already be in the same room: otherwise the room or the player is null
    /// and the call throws.
    /// </summary>
    static string NameSeenBy(TestClient other, TestClient renamed)
    {
        var actor = renamed.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        return other.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.GetPlayer(actor)!.NickName);
    }

    static int Messages(TestClient c) => c.OnMain(() => MessageSystem.Recent.Count);

    [Fact]
    public void A_new_player_who_renames_in_the_window_before_the_first_search_joins_under_the_new_name()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        QuickMatch.ToMenu(game);
        var (a, b) = (game.Clients[0], game.Clients[1]);
        var generated = a.OnMain(() => PlayerInfo.Instance!.UserName);
        // Cleared before Play is pressed, since the test depends on the nickname window opening
        // ahead of the search.
        a.OnMain(() => PWChangeNickname.IsAlreadyAutoShowing = false);

        a.OnMain(() => MainMenu.Current!.OnClickPlay(GameMode.LW, CreationType.Quick));
        game.Until(() => a.OnMain(() => PWManager.Current == PWType.ChangeNickname), "the nickname window opens");
        a.Frames(20, TestClient.WindowFrame);
        a.OnMain(() =>
        {
            var window = PWManager.Instance.GetWindowObject<PWChangeNickname>(PWType.ChangeNickname)!;
            window._usernameFld!.text = "Wren";
            window._btnApply!.onClick.Invoke();
        });
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "the search that follows the window makes a room", seconds: 30);
        // The second client joins this room by name; a search of its own might end in a different
        // room, where the lookup would fail.
        var room = a.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        QuickMatch.Join(game, b, room);

        // If the generated name were already Wren, the two checks below would pass without any
        // rename.
        Assert.NotEqual("Wren", generated);
        Assert.Equal("Wren", a.OnMain(() => PlayerInfo.Instance!.UserName));
        Assert.Equal("Wren", NameSeenBy(b, a));
    }

    [Fact]
    public void A_rename_in_the_profile_while_idle_keeps_the_menu_connected_and_the_next_room_shows_it()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        QuickMatch.ToMenu(game);
        var (a, b) = (game.Clients[0], game.Clients[1]);
        game.Until(() => a.OnMain(() => PWManager.Current == PWType.None), "no window over the menu", seconds: 30);
        a.Frames(30);
        // Taken after the menu has settled, so that an equal count later means the rename itself
        // put up no message.
        var before = Messages(a);

        NicknameWindowTests.OpenFromProfileByKeys(game, a);
        a.Keys.Type("Tester");
        a.Frames(5);
        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => PlayerInfo.Instance!.UserName == "Tester"), "the rename", seconds: 20);
        // The profile can show the new name while the relay sign-in is still being renewed.
        // Waiting for that to end, and then for 60 frames, gives a dropped connection or a late
        // message time to appear before the checks.
        game.Until(() => a.OnMain(() => !RealtimeNetwork.Client.IsRenewingSignIn), "the relay has heard of it");
        a.Frames(60);

        Assert.True(a.OnMain(() => RealtimeNetwork.Client.IsConnected && RealtimeNetwork.Client.InLobby));
        Assert.Equal(before, Messages(a));
        // The menu must be free of windows again before the two clients meet in a room.
        a.OnMain(PWManager.HideCurrentWithClear);
        game.Until(() => a.OnMain(() => PWManager.Current == PWType.None), "back on the menu");
        a.Frames(30);
        QuickMatch.Meet(game);
        Assert.Equal("Tester", NameSeenBy(b, a));
    }
}
