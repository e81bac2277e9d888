using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;
using Lurkwood.Tests.Startup.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The room panel's password row on the real relay: only for the players who set or typed the password.</summary>
public sealed class RoomPasswordRowTests
{
    static List<string> OpenRows(TestClient game)
    {
        var panel = game.OnMain(() => (GameUI.Instance ?? GameUI.Build()).RoomState!);
        // The panel starts on the next frame.
        game.Step(0.02f);
        game.Step(0.3f);
        game.OnMain(() => panel._btnShow!.onClick.Invoke());
        game.Run(() => panel.IsOpen, "the panel opens");
        return game.OnMain(() => panel.Rows.ToList());
    }

    [Fact]
    public void The_creator_and_a_player_who_typed_the_password_see_its_row_and_the_room_never_holds_it()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        var row = game.OnMain(() => LocalizationService.Instance["room_password"]) + ": Secret7";
        game.ConnectAs("1");
        game.Connection.CreateCustomRoom(RoomCreationInformation.Create("den").WithPassword("Secret7").WithCreationType(CreationType.Custom)
            .WithCountPlayers(4).Build());
        game.Run(() => game.Client.InRoom, "the custom room");
        var rows = OpenRows(game);
        Assert.Equal(row, rows[3]);
        // The rows are lent from a pool of the template and six more; closing gives every one back, empty.
        var panel = game.OnMain(() => GameUI.Instance!.RoomState!);
        Assert.Equal(7 - rows.Count, game.OnMain(() => panel.IdleRows));
        game.OnMain(() => panel.OnPointerDown(new PointerEventData(EventSystem.current)));
        Assert.Equal((7, 0), game.OnMain(() => (panel.IdleRows, panel.Rows.Count)));
        Assert.Empty(game.OnMain(() => panel._content!.GetComponentsInChildren<UIRoomStateItem>(true)));
        Assert.DoesNotContain(game.OnMain(() => game.Client.CurrentRoom!.CustomProperties.Values), v => v is string s && s.Contains("Secret7", StringComparison.Ordinal));

        // The second player is another device: it knows only what it types.
        game.SwitchToNewPlayer("2");
        game.OnMain(() => KnownRoomPassword.Remember("DEN", null));
        game.Run(() => ConnectionWizard.Photon.AllRooms.Count == 1, "listed");
        game.Connection.JoinRoom(ConnectionWizard.Photon.AllRooms[0], "Secret7");
        game.Run(() => game.Client.InRoom, "the right password joins");
        Assert.Contains(row, OpenRows(game));

        // What was typed for one room is never shown in another.
        game.OnMain(() => KnownRoomPassword.Remember("DEN", "Secret7"));
        Assert.Equal("", game.OnMain(() => KnownRoomPassword.For("OTHER")));
        Assert.Equal("Secret7", game.OnMain(() => KnownRoomPassword.For("den")));
    }

    [Fact]
    public void A_player_who_joined_without_typing_the_password_sees_no_password_row()
    {
        using var relay = new RelayScope();
        using var game = TestGame.Single(TestGameOptions.OnRelay(relay)).WithRoomServices();
        game.ConnectAs("1");
        game.OnMain(() => KnownRoomPassword.Remember("DEN", "Secret7"));
        game.Connection.CreateCustomRoom(RoomCreationInformation.Create("den").WithCreationType(CreationType.Custom).WithCountPlayers(4).Build());
        game.Run(() => game.Client.InRoom, "the custom room");
        var label = game.OnMain(() => LocalizationService.Instance["room_password"]);
        Assert.DoesNotContain(OpenRows(game), r => r.StartsWith(label, StringComparison.Ordinal));
    }
}
