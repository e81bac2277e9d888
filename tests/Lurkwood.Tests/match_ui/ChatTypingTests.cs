/*
 * Plays one long scene with two full clients: menu, quick room, lobby chat, then chat during the
 * round. The steps depend on each other, since Enter starts a quick room from the menu and only
 * opens or sends chat once a room's stage runs. Each game.Until therefore waits for the state that
 * the next key needs. During the round the test follows the prop's client and checks three things
 * around typing: the body's position, the cursor lock and what reaches the feed.
 */
using Lurkwood.GameStages;
using Lurkwood.PopupWindows;
using static Lurkwood.GameStages.GameStageController;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.MatchUI;

/// <summary>Typing in the room chat of a real room, with the keys a keyboard sends: the text goes to the chat, not to the game.</summary>
public sealed class ChatTypingTests
{
    /// <summary>
    /// Before a stage controller exists this gives Count, which equals none of the stages the test
    /// waits for, so polling early is harmless.
    /// </summary>
    static StageType StageOf(TestClient client) => client.OnMain(() => GameStageController.Instance?.CurrentStage ?? StageType.Count);

    // A keyboard's Enter is a key press and a typed return at once.
    static void PressEnter(TestClient client)
    {
        client.Keys.Tap(KeyCode.Return);
        client.Keys.Type("\n");
        client.Frames(3);
    }

    static bool Typing(TestClient client) => client.OnMain(() => RoomChat.Find() is { IsTyping: true });

    [Fact]
    public void Enter_opens_the_chat_in_the_lobby_and_the_hunt_and_the_letters_typed_do_nothing_in_the_game()
    {
        using var game = new TestGame(TestGameOptions.FullClients(2));
        var (a, b) = (game.Clients[0], game.Clients[1]);
        a.StartWizard();
        b.StartWizard();
        game.Until(() => game.Clients.All(c => c.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby)), "in the menu and the lobby", seconds: 60);
        a.Keys.Tap(KeyCode.Return);
        game.Until(() => a.OnMain(() => RealtimeNetwork.Client.InRoom), "a quick room", seconds: 30);
        var room = a.OnMain(() => RealtimeNetwork.Client.CurrentRoom!.Name);
        // The second client presses Enter only after it sees the first one's room; earlier there
        // would be no listed room for it to join.
        game.Until(() => b.OnMain(() => ConnectionWizard.Photon.AllRooms.Any(r => r.RoomName == room)), "the room is listed", seconds: 30);
        b.Keys.Tap(KeyCode.Return);
        game.Until(() => StageOf(a) == StageType.Lobby && a.OnMain(() => RoomChat.Find() is not null), "the room's lobby runs", seconds: 60);
        a.Frames(5);

        PressEnter(a);
        Assert.True(Typing(a), "Enter opens the chat in the lobby");
        a.Keys.Type("hi");
        a.Frames(2);
        PressEnter(a);
        Assert.False(Typing(a), "Enter sends");
        // The feed line carries the sender and rich text tags, so the tags are stripped and only
        // the ending is compared.
        Assert.Contains(a.OnMain(() => RoomChat.Find()!._chatFeed!.Lines.Select(l => RichTextStrip.Strip(l.Message)).ToArray()), l => l.EndsWith(": hi"));

        // The stage alone is not enough: the lines below read OurPlayer and its object on both
        // clients, so both must have spawned.
        game.Until(() => game.Clients.All(c => StageOf(c) is StageType.Hiding or StageType.Gameplay && c.OnMain(() => kw_GameManager.OurPlayer?.GameObject is not null)),
            "the round starts", seconds: 90);
        // The prop moves in hiding and hunting alike.
        a = game.Clients.Single(c => c.OnMain(() => kw_GameManager.OurPlayer!.IsProp));
        a.Frames(20);
        Assert.Equal(CursorLockMode.Locked, a.OnMain(() => Cursor.lockState));
        var body = a.OnMain(() => kw_GameManager.OurPlayer!.GameObject!.transform);
        PressEnter(a);
        Assert.True(Typing(a), "Enter opens the chat in the hunt");
        Assert.Equal(CursorLockMode.None, a.OnMain(() => Cursor.lockState));
        var before = a.OnMain(() => body.position);
        // Forward held while its letter is typed, for a second: the body stays where it is.
        a.Keys.Press(KeyCode.W);
        for (int i = 0; i < 20; i++)
        {
            a.Keys.Type("w");
            a.Frames(1);
        }
        a.Keys.Release(KeyCode.W);
        a.Frames(2);
        Assert.True(Typing(a));
        var after = a.OnMain(() => body.position);
        // Height is left out, so settling on the ground does not count as a step; only movement
        // across the floor would show that W reached the game.
        Assert.True(Vector2.Distance(new(before.X, before.Z), new(after.X, after.Z)) < 0.05f, $"no step while typing: {before} to {after}");

        a.Keys.Tap(KeyCode.Escape);
        a.Frames(3);
        Assert.False(Typing(a), "Escape closes the chat");
        // Escape must be used up by the chat. If it also reached the game, the pause window would
        // be open now.
        Assert.NotEqual(PWType.Pause, a.OnMain(() => PWManager.Current));
        // Twenty w's were typed, so a run of them in the feed would mean that closing had sent the
        // draft.
        Assert.DoesNotContain(a.OnMain(() => RoomChat.Find()!._chatFeed!.Lines.Select(l => RichTextStrip.Strip(l.Message)).ToArray()), l => l.Contains("www"));
        Assert.Equal(CursorLockMode.Locked, a.OnMain(() => Cursor.lockState));

        // A line sent in the hunt gives the mouse back to the view.
        PressEnter(a);
        a.Keys.Type("gg");
        a.Frames(2);
        PressEnter(a);
        Assert.False(Typing(a), "Enter sends in the hunt");
        Assert.Equal(CursorLockMode.Locked, a.OnMain(() => Cursor.lockState));
    }
}
