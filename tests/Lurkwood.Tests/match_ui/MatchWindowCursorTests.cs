/*
 * Runs one two-client game from start-up to the hunt and checks which side holds the mouse at each
 * point. Client a opens a room, client b joins it, and a clicks the view until the cursor is
 * locked. The leave question is then raised twice, answered No and then Yes by real clicks at the
 * buttons' centres, with the lock state read in between. Engine state is read through OnMain,
 * while time passes through Frames and the polling of Until, so the order of the steps matters.
 */
using System.Numerics;
using Lurkwood.GameStages;
using Lurkwood.PopupWindows;
using Lurkwood.Realtime;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>A window opened in play by its key takes the pointer from the captured mouse, and gives it back.</summary>
public sealed class MatchWindowCursorTests
{
    static bool Locked(TestClient client) => client.OnMain(() => Cursor.lockState == CursorLockMode.Locked);

    /// <summary>
    /// Frames run between move, press and release so that each state is seen by at least one
    /// update; sent together, the press could be judged at the old pointer position or be missed.
    /// </summary>
    static void LeftClick(TestClient client, Vector2 at)
    {
        client.OnMain(() => client.Keys.MoveMouseTo(at));
        client.Frames(2, TestClient.WindowFrame);
        client.Keys.Press(KeyCode.Mouse0);
        client.Frames(2, TestClient.WindowFrame);
        client.Keys.Release(KeyCode.Mouse0);
        client.Frames(2, TestClient.WindowFrame);
    }

    // Leave again while nothing answers: on a loaded machine a press can come before the room's screen takes keys.
    static void AskToLeave(TestGame game, TestClient client)
    {
        // The stopwatch measures real time since the last F10, so the key is repeated at most
        // about once a second and not on each poll.
        var sincePress = System.Diagnostics.Stopwatch.StartNew();
        client.Keys.Tap(KeyCode.F10);
        game.Until(() =>
        {
            // Being the current window is not enough: it must also be active and not closing, or a
            // question still on its way out from an earlier answer would count as the new one.
            if (client.OnMain(() => PWManager.Current == PWType.ExitGame && PWManager.WindowsCache.ExitGame is { IsActive: true, IsClosing: false })) return true;
            if (sincePress.ElapsedMilliseconds > 1000) { client.Keys.Tap(KeyCode.F10); sincePress.Restart(); }
            return false;
        }, "the leave question is up", seconds: 20);
        // Extra frames take the window past its opening before a caller clicks an answer.
        client.Frames(10, TestClient.WindowFrame);
    }

    /// <summary>
    /// Needs the question to be in the windows cache already, so it is called only after
    /// AskToLeave.
    /// </summary>
    static RectTransform Answer(TestClient client, bool yes) => client.OnMain(() =>
    {
        var window = PWManager.WindowsCache.ExitGame!;
        return (yes ? window._applyButton : window._cancelButton)!.GetComponent<RectTransform>()!;
    });

    [Fact]
    public void In_the_hunt_the_leave_question_is_answered_by_mouse_after_a_click_captured_it()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        var a = game.Clients[0];
        var b = game.Clients[1];
        foreach (var c in game.Clients)
        {
            c.OnMain(() => GameData.Instance.DetectAFK = false);
            c.StartWizard();
        }
        game.Until(() => game.Clients.All(c => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby)), "in the menu and the lobby", seconds: 60);
        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "Enter plays into a room", seconds: 30);
        var room = a.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        // The room must have reached b's own list before b presses Enter, or there would be
        // nothing there to join.
        game.Until(() => b.OnMain(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room)), "the room is listed", seconds: 30);
        b.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => GameStageController.Instance?.CurrentStage is GameStageController.StageType.Hiding or GameStageController.StageType.Gameplay
            && kw_GameManager.IsAlive && ConnectionWizard.State == WizardConnectionState.None), "a lives in the hunt", seconds: 90);

        // The player clicks into the game view until the mouse is captured, as the first click in play does.
        var view = a.OnMain(() => new Vector2(Screen.width * 0.5f, Screen.height * 0.55f));
        // The lock is tested before each click, so no further click is sent once the mouse is
        // captured.
        game.Until(() =>
        {
            if (Locked(a)) return true;
            LeftClick(a, view);
            return Locked(a);
        }, "a click into the game view captures the mouse", seconds: 20);

        AskToLeave(game, a);
        Assert.False(Locked(a), "the question frees the mouse");
        LeftClick(a, a.OnMain(() => Centre(Answer(a, yes: false))));
        game.Until(() => a.Current != PWType.ExitGame, "No closes the question", seconds: 10);
        game.Until(() => Locked(a), "back in play the mouse is captured again", seconds: 5);
        Assert.True(a.OnMain(() => RealtimeNetwork.Client.InRoom), "No stays in the room");

        AskToLeave(game, a);
        LeftClick(a, a.OnMain(() => Centre(Answer(a, yes: true))));
        game.Until(() => a.OnMain(() => SceneManager.GetActiveScene().name == SceneKinds.MainMenuSceneName && MainMenu.Current is not null
            && ConnectionWizard.State == WizardConnectionState.None), "Yes leaves for the menu", seconds: 60,
            detail: () => a.OnMain(() => $"{SceneManager.GetActiveScene().name}, {ConnectionWizard.State}, {PWManager.Current}"));
        a.Frames(5);
        Assert.False(Locked(a), "the menu has its pointer");
    }

    /// <summary>
    /// Corners 0 and 2 are diagonal, so their midpoint is the centre: (100, 50) and (300, 90) give
    /// (200, 70). The result is used as a mouse position, which needs canvas units that match
    /// screen pixels.
    /// </summary>
    static Vector2 Centre(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        return new Vector2((corners[0].X + corners[2].X) / 2f, (corners[0].Y + corners[2].Y) / 2f);
    }
}
