using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu.Rooms;

/// <summary>Custom rooms through the real backend and relay: one player's locked room in the other's list, joined by password.</summary>
public sealed class RoomListTests
{
    static PWRoomList List(TestClient c) => c.OnMain(() => PWManager.Instance.GetWindowObject<PWRoomList>(PWType.RoomList)!);

    static PWEnterPassword Prompt(TestClient c) => c.OnMain(() => PWManager.Instance.GetWindowObject<PWEnterPassword>(PWType.EnterPassword)!);

    static void Answer(TestGame game, TestClient c, string typed)
    {
        game.Until(() => c.OnMain(() => PWManager.Current) == PWType.EnterPassword && Prompt(c).IsActive, "the password prompt shows", seconds: 10);
        c.OnMain(() =>
        {
            Prompt(c).inputField!.text = typed;
            Prompt(c).btnSubmit!.onClick.Invoke();
        });
    }

    static (TestGame Game, TestClient A, TestClient B) TwoInTheLobbyWithARoomOfA(string name, string? password = null, bool classic = false)
    {
        var game = new TestGame(TestGameOptions.FullClients(2));
        var (a, b) = (game.Clients[0], game.Clients[1]);
        foreach (var c in game.Clients) c.StartWizard();
        game.Until(() => game.Clients.All(c => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby)), "both in the menu and the lobby", seconds: 60);
        var room = RoomCreationInformation.Create(name).WithCreationType(CreationType.Custom).WithRoundStyle(RoundStyle.Cycle).WithCountPlayers(4);
        if (password is not null) room = room.WithPassword(password);
        if (classic) room = room.WithGameMode(GameMode.LW).WithPerks(PerksStyle.None);
        a.OnMain(() => MainMenu.Current!.CreateCustomRoom(room.Build()));
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "a's room is made", seconds: 30);
        return (game, a, b);
    }

    static void OpenListShowing(TestGame game, TestClient b, string room)
    {
        b.OnMain(() => MainMenu.Current!.OnClickPlay(GameMode.LW, CreationType.Custom));
        game.Until(() => b.OnMain(() => PWManager.Current) == PWType.RoomList, "b opens the room list", seconds: 20);
        game.Until(() => b.OnMain(() => List(b).Rows.Any(r => r.RoomName == room)), "b's list shows a's room", seconds: 20);
    }

    [Fact]
    public void A_locked_custom_room_is_listed_with_its_lock_and_joins_only_with_the_right_password()
    {
        var (game, a, b) = TwoInTheLobbyWithARoomOfA("Den of a", "Secret7", classic: true);
        using var _ = game;
        // A quick room of a third party is never listed; b's own quick play is not needed for that: a's room is custom.
        OpenListShowing(game, b, "DEN OF A");
        var row = b.OnMain(() => List(b).Rows.Single(r => r.RoomName == "DEN OF A"));
        Assert.True(b.OnMain(() => row.IsLocked));
        Assert.True(b.OnMain(() => row.CanJoin));
        Assert.Equal("1/4", b.OnMain(() => row.txtPlayers!.text));
        // A classic room without perks: both icons crossed out.
        Assert.True(b.OnMain(() => row.ModeBlock!.activeSelf && row.PerksBlock!.activeSelf));
        Assert.False(b.OnMain(() => List(b).noRoomCaption!.activeSelf));

        b.OnMain(() => row.btnConnect!.onClick.Invoke());
        Answer(game, b, "wrong-1");
        Assert.Equal("wrong1", b.OnMain(() => Prompt(b).inputField!.text));
        var refusal = b.OnMain(() => LocalizationService.Instance["room_msg_wrong_password"]);
        game.Until(() => b.OnMain(() => MessageSystem.Recent.Any(m => m.Text == refusal)), "the relay refuses the wrong password", seconds: 20);
        Assert.False(b.OnMain(() => RealtimeNetwork.Client.InRoom));

        game.Until(() => b.OnMain(() => RealtimeNetwork.Client.InLobby && PWManager.Current == PWType.RoomList), "b is back at the list in the lobby", seconds: 20);
        game.Until(() => b.OnMain(() => List(b).Rows.Any(r => r.RoomName == "DEN OF A")), "the row is back", seconds: 20);
        b.OnMain(() => List(b).Rows.Single(r => r.RoomName == "DEN OF A").btnConnect!.onClick.Invoke());
        Answer(game, b, "Secret7");
        game.Until(() => b.OnMain(() => RealtimeNetwork.Client.InRoom && RealtimeNetwork.Client.CurrentRoom!.Name == "DEN OF A"), "the right password joins", seconds: 30);
    }

    [Fact]
    public void A_room_that_closes_frees_its_row_in_the_other_players_list()
    {
        var (game, a, b) = TwoInTheLobbyWithARoomOfA("Short den");
        using var _ = game;
        OpenListShowing(game, b, "SHORT DEN");

        a.OnMain(() => RealtimeNetwork.Client.LeaveRoom(false));
        game.Until(() => b.OnMain(() => !List(b).Rows.Any(r => r.RoomName == "SHORT DEN")), "the closed room's row goes", seconds: 20);
        Assert.True(b.OnMain(() => List(b).noRoomCaption!.activeSelf));
    }
}
