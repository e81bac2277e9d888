/*
 * Checks how the offline tutorial is entered and left, how its room is named and how the once-run
 * flag is cached. The first test plays the whole way with a full client: menu and lobby, Run, the
 * tutorial scene, then GoToMainMenu, looking at the network, scene and stored state at both ends.
 * The other two need only a light scope and set PlayerInfo or PlayerPrefs themselves before they
 * read LWGameTutorial.
 */
using Lurkwood.Tests.Support;
using Lurkwood.Tutorial;

namespace Lurkwood.Tests.Tutorial;

/// <summary>The way into the offline tutorial room and back to the menu, with the real backend and relay on loopback.</summary>
public sealed class LWGameTutorialTests
{
    [Fact]
    public void Run_enters_the_private_offline_room_and_its_scene_and_the_exit_returns_to_the_menu_with_offline_mode_off()
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        var reports = new List<(string Name, string Values)>();
        // Subscribed before the client starts, so a tutorial report sent too early would also be
        // in the list and fail the comparison below.
        a.OnMain(() => Metrica.Reported += (name, values) =>
        {
            if (name == MetricaEvent.GAME_TUTORIAL) reports.Add((name, string.Join(",", values.Select(v => v.Key + "=" + v.Value))));
        });
        a.StartWizard();
        // Both conditions are awaited because Run leaves from a client that is already in the
        // lobby, and the flag is read as still unset before it.
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby), "in the menu and the lobby", seconds: 60);
        Assert.False(a.OnMain(() => LWGameTutorial.IsOnceRunned));

        a.OnMain(LWGameTutorial.Run);
        game.Until(() => a.OnMain(() => SceneManager.GetActiveScene().name == "GameTutorial" && LWGTController.Instance is not null),
            "the tutorial scene runs", seconds: 30);
        a.OnMain(() =>
        {
            var room = RealtimeNetwork.Client.CurrentRoom!;
            Assert.Equal("tutorial_" + PlayerInfo.Instance!.uid, room.Name);
            Assert.Equal((byte)1, room.MaxPlayers);
            Assert.False(room.IsOpen);
            Assert.False(room.IsVisible);
            Assert.True(RealtimeNetwork.Client.OfflineMode);
            Assert.True(ConnectionWizard.IsOfflineModePhoton);
            Assert.False(ConnectionChecker.IsRun);
            Assert.True(LWGameTutorial.IsOnceRunned);
            Assert.Equal(1, PlayerPrefs.GetInt(PPKeys.GAMETUTORIAL_IS_ONCE_RUNNED));
            // The match code reaches the tutorial's own registry while offline.
            Assert.Same(LWGTController.Instance!.MasterOfPlayers, kw_GameManager.Registry);
            Assert.Null(kw_GameManager.Instance);
        });
        // Exactly one report: entering the scene announces episode 00 once and nothing else.
        Assert.Equal([(MetricaEvent.GAME_TUTORIAL, "episode=00")], reports);

        // Called directly on the controller, so no exit dialog has to be answered here.
        a.OnMain(() => LWGTController.Instance!.GoToMainMenu());
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName),
            "back in the menu", seconds: 30);
        a.OnMain(() =>
        {
            Assert.False(RealtimeNetwork.Client.OfflineMode);
            Assert.False(ConnectionWizard.IsOfflineModePhoton);
            Assert.Null(LWGTController.Instance);
            // Incoming network messages are not dispatched while the queue is stopped, so it has
            // to be running once the menu is back.
            Assert.True(RealtimeNetwork.Client.IsMessageQueueRunning);
        });
    }

    [Theory]
    [InlineData(0, "tutorial_0")]
    [InlineData(4711, "tutorial_4711")]
    public void The_room_is_named_after_the_user_id(int uid, string name)
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            // The doubled braces are literal, so 4711 gives {"uid":4711}. An id of 0 is no special
            // case and gives "tutorial_0".
            PlayerInfo.Instance = ApiJson.Read<PlayerInfo>($"{{\"uid\":{uid}}}");
            Assert.Equal(name, LWGameTutorial.RoomName);
        });
    }

    [Fact]
    public void The_once_run_flag_reads_the_stored_value_and_writes_only_changes()
    {
        using var scope = TestGame.Single();
        scope.OnMain(() =>
        {
            // A stored 3 shows that the flag is true for a value other than the 1 that Run leaves
            // behind.
            PlayerPrefs.SetInt(PPKeys.GAMETUTORIAL_IS_ONCE_RUNNED, 3);
            Assert.True(LWGameTutorial.IsOnceRunned);
            // The cache answers now; an equal set writes nothing.
            PlayerPrefs.SetInt(PPKeys.GAMETUTORIAL_IS_ONCE_RUNNED, 7);
            LWGameTutorial.IsOnceRunned = true;
            // The 7 survives because true equals the cached value; a write would have replaced it.
            Assert.Equal(7, PlayerPrefs.GetInt(PPKeys.GAMETUTORIAL_IS_ONCE_RUNNED));
            LWGameTutorial.IsOnceRunned = false;
            // False differs from the cached true, so this set does reach the store, as 0.
            Assert.Equal(0, PlayerPrefs.GetInt(PPKeys.GAMETUTORIAL_IS_ONCE_RUNNED));
            Assert.False(LWGameTutorial.IsOnceRunned);
        });
    }
}
