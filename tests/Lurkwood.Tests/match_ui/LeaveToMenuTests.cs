using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>A player the game itself takes out of a match comes back to the menu, through the real backend and relay.</summary>
public sealed class LeaveToMenuTests
{
    [Theory]
    [InlineData("ping")]
    [InlineData("idle")]
    [InlineData("suicides")]
    public void A_player_taken_out_of_the_room_by_the_game_is_not_left_on_the_loading_screen(string why)
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Clients[0];
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby), "in the menu and the lobby", seconds: 60);
        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "Enter plays into a room", seconds: 30);
        game.Until(() => a.OnMain(() => kw_GameManager.Instance is not null && GameUI.Instance is not null && RealtimeNetwork.Client.IsMessageQueueRunning),
            "the room's scene runs", seconds: 30);

        a.OnMain(() =>
        {
            kw_PhotonGame.IsHasPingKick = false;
            switch (why)
            {
                // The ping stayed over the room's limit for the kick's delay.
                case "ping":
                    GameUI.Instance!.StartPingKick();
                    break;
                // A minute without input.
                case "idle":
                    var watch = new GameObject("AFK").AddComponent<kw_AFK>();
                    watch.enabled = false;
                    (watch.UIReferences, watch.lastInput, watch.AFKTimeLimit) = (GameUI.Instance, 0f, 60f);
                    watch.Step(61f, hasLocalPlayer: true, anyInput: false, Vector3.Zero);
                    break;
                // The third suicide in a scene.
                default:
                    kw_RoomMenu.Instance!.LeftOfRoom();
                    break;
            }
        });

        game.Until(() => a.OnMain(() => MainMenu.Current is not null && !RealtimeNetwork.Client.InRoom), "back in the menu", seconds: 30);
        if (why == "ping") Assert.True(a.OnMain(() => kw_PhotonGame.IsHasPingKick), "the menu has the ping kick to tell");
    }
}
