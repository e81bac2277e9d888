using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Menu;

/// <summary>
/// A new player's whole client opens each window with a close cross by the keys the screen names: the back key's
/// hint shows just left of the cross, and that key closes the window alone, leaving the one it was opened from.
/// </summary>
public sealed class CloseHintTests
{
    // The keys from the bare menu, the window they open, and the window left under it.
    public static TheoryData<string, PWType, PWType> Windows => new()
    {
        { "P", PWType.ExternalPlayerInfoViewer, PWType.None },
        { "P N", PWType.ChangeNickname, PWType.ExternalPlayerInfoViewer },
        { "P L", PWType.LogIn, PWType.ExternalPlayerInfoViewer },
        { "F", PWType.FriendList, PWType.None },
        { "R", PWType.RoomList, PWType.None },
        { "R Return", PWType.CreateRoom, PWType.RoomList },
        { "R Return S", PWType.SelectScenes, PWType.CreateRoom },
        { "M", PWType.SelectScenes, PWType.None },
        { "H", PWType.SupportForm, PWType.None },
        { "C", PWType.ContactDevelopers, PWType.None },
        { "A", PWType.NoGameServices, PWType.None },
        { "A Return", PWType.Achievements, PWType.None },
        { "S", PWType.Shop, PWType.None },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_close_cross_names_the_back_key_which_closes_that_window_alone(string keys, PWType window, PWType under)
    {
        using var game = new TestGame(TestGameOptions.FullClients(1));
        var a = game.Player;
        a.StartWizard();
        game.Until(() => a.OnMain(() => MainMenu.Current is not null && RealtimeNetwork.Client.InLobby && PWManager.Current == PWType.None),
            "in the menu with no window", seconds: 60);
        a.Frames(60);
        foreach (var key in keys.Split(' ').Select(Enum.Parse<KeyCode>))
        {
            var before = a.OnMain(() => PWManager.Current);
            a.Keys.Tap(key);
            a.Until(() => PWManager.Current != before, key + " opens a window");
            // A window takes keys once it has opened.
            a.Frames(40);
        }
        Assert.Equal(window, a.OnMain(() => PWManager.Current));

        var (cross, hints) = a.OnMain(() =>
        {
            var root = PWManager.Instance.GetWindowObject(window)!;
            var crosses = ScreenLayout.Buttons(root).Where(b => b.Node.GetComponentsInChildren<Text>(false).Any(t => t.text == "X")).Select(b => b.Box).ToList();
            return (crosses, ScreenLayout.ShownTexts(root).Where(t => t.Text == "[Esc]").Select(t => t.Box).ToList());
        });
        var box = Assert.Single(cross);
        Assert.Contains(hints, h => h.xMax <= box.xMin + 1f && h.xMax >= box.xMin - 30f && h.yMin < box.yMax && h.yMax > box.yMin);

        a.Keys.Tap(KeyCode.Escape);
        a.Until(() => PWManager.Current != window, "Escape closes " + window);
        a.Frames(40);
        Assert.Equal(under, a.OnMain(() => PWManager.Current));
        Assert.False(a.OnMain(() => PWManager.Instance.GetWindowObject(window)!.activeInHierarchy), window + " is gone from the screen");
    }
}
