using Lurkwood.GameStages;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Every way out of a room ends in the menu with the loading cover gone, through the real backend and relay.</summary>
public sealed class LeaveRoomCoverTests
{
    public enum Way { LeaveInLobby, LeaveInHunt, LastRoundEnds, RoomGone }

    static GameStageController.StageType StageOf(TestClient client) =>
        client.OnMain(() => GameStageController.Instance?.CurrentStage ?? GameStageController.StageType.Count);

    static bool MenuUncovered(TestClient client) => client.OnMain(() =>
        SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && MainMenu.Current is not null
        && ConnectionWizard.State == WizardConnectionState.None && ConnectionWizard.Current?.View?.Canvas is { enabled: false });

    [Theory]
    [InlineData(Way.LeaveInLobby)]
    [InlineData(Way.LeaveInHunt)]
    [InlineData(Way.LastRoundEnds)]
    [InlineData(Way.RoomGone)]
    public void Out_of_a_room_the_menu_shows_without_the_loading_cover(Way way)
    {
        var options = TestGameOptions.FullClients(way == Way.LeaveInHunt ? 2 : 1);
        // A room whose only player dropped out is gone at once, so the game's rejoin finds no room.
        if (way == Way.RoomGone) options = options with { BehindRelayProxy = [0], PlayerTtlMs = 0 };
        using var game = new TestGame(options);
        var a = game.Clients[0];
        foreach (var c in game.Clients)
        {
            c.OnMain(() => GameData.Instance.DetectAFK = false);
            c.StartWizard();
        }
        game.Until(() => game.Clients.All(c => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby)), "in the menu and the lobby", seconds: 60);
        Assert.True(MenuUncovered(a), "the first menu is uncovered");
        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "Enter plays into a room", seconds: 30);
        game.Until(() => StageOf(a) == GameStageController.StageType.Lobby && a.OnMain(() => RealtimeNetwork.Client.IsMessageQueueRunning),
            "the room's lobby runs", seconds: 30);
        if (way == Way.LeaveInHunt)
        {
            var b = game.Clients[1];
            var room = a.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
            game.Until(() => b.OnMain(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room)), "the room is listed", seconds: 30);
            b.Keys.Tap(KeyCode.Return);
            game.Until(() => StageOf(a) is GameStageController.StageType.Hiding or GameStageController.StageType.Gameplay, "the hunt starts", seconds: 90);
        }
        game.Until(() => a.OnMain(() => ConnectionWizard.State == WizardConnectionState.None), "the room's scene is uncovered", seconds: 10);

        switch (way)
        {
            // The room menu's Leave, then Yes in its question.
            case Way.LeaveInLobby or Way.LeaveInHunt:
                // Pressed again while nothing answers: on a loaded machine the room's window can come up a few frames
                // after the cover lifts, and a press before it is up goes to nobody, as a player's would.
                var sincePress = System.Diagnostics.Stopwatch.StartNew();
                a.Keys.Tap(KeyCode.F10);
                game.Until(() =>
                {
                    if (a.OnMain(() => PWManager.Current == PWType.ExitGame || !RealtimeNetwork.Client.InRoom)) return true;
                    if (sincePress.ElapsedMilliseconds > 1000) { a.Keys.Tap(KeyCode.F10); sincePress.Restart(); }
                    return false;
                }, "the leave is asked or done", seconds: 20);
                if (way == Way.LeaveInLobby)
                {
                    Assert.Equal(PWType.ExitGame, a.OnMain(() => PWManager.Current));
                    a.Frames(30);
                    // The question is narrower than the lobby's window: nothing of the room's screen under it shows past its edges.
                    Assert.Empty(a.OnMain(() => ScreenLayout.ShowingPast(GameUI.Instance!.gameObject,
                        PWManager.WindowsCache.ExitGame!.transform.Find("Panel")!.Rect())));
                }
                a.OnMain(() =>
                {
                    if (PWManager.Current == PWType.ExitGame) PWManager.WindowsCache.ExitGame!._applyButton!.onClick.Invoke();
                });
                break;
            // The master ends the game with no next scene, as after the last round.
            case Way.LastRoundEnds:
                a.OnMain(() => RoomSettings.Instance!.GetComponent<NetworkView>()!.RPC(RpcNames.FINISH_GAME_LOCAL, RpcTarget.AllViaServer, -2, false));
                break;
            // The link drops in the match and comes back once the relay has closed the room.
            case Way.RoomGone:
                a.CutNetwork(true);
                game.Until(() => a.OnMain(() => !RealtimeNetwork.Client.IsConnected), "the link drops", seconds: 30);
                a.CutNetwork(false);
                break;
        }

        game.Until(() => MenuUncovered(a), "back in the menu without the cover", seconds: 60,
            detail: () => a.OnMain(() => $"{SceneManager.GetActiveScene().name}, {ConnectionWizard.State}"));
        // It stays so: nothing late puts the cover back over the menu.
        a.Advance(3f, 0.05f);
        Assert.True(MenuUncovered(a), a.Describe());
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InLobby), "in the lobby again", seconds: 30);
        // What a support request would attach of the run is English and plain.
        Assert.DoesNotContain(a.Log.Messages, m => m.Message.Any(c => c is >= '\u0400' and <= '\u04FF') || m.Message.Contains("<color", StringComparison.Ordinal));
    }
}
