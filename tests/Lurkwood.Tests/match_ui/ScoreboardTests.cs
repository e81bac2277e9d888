/*
 * Builds the scoreboard alone on a canvas in a headless client and checks when it is shown and how
 * a name is coloured. The colour is a plain function of three flags and the row's own colour.
 * Visibility is tested through the Tab key and the Toggle method, with frames stepped after each
 * so that the board can react.
 */
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The tab list on one headless client: its key, its button and the name colours of its rows.</summary>
public sealed class ScoreboardTests : IDisposable
{
    readonly TestClient client = TestGame.Single();
    readonly MatchScoreboard board;

    public ScoreboardTests()
    {
        board = client.OnMain(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            return MatchScoreboard.Build(canvas.transform);
        });
        client.Frames(2);
    }

    public void Dispose() => client.Dispose();

    /// <summary>
    /// Being ours comes first: the first case is also dead, yet gets the self colour. With no flag
    /// set, the name falls to the spectator colour.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, "self")]
    [InlineData(false, true, false, "row")]
    [InlineData(false, false, true, "dead")]
    [InlineData(false, false, false, "spectator")]
    public void A_name_is_coloured_by_whether_it_is_ours_in_the_scene_dead_or_neither(bool local, bool inScene, bool realDead, string expected)
    {
        // An arbitrary colour handed in by the caller, which must come back unchanged for a player
        // in the scene.
        var row = new Color(0.1f, 0.2f, 0.3f, 1f);
        var (want, got) = client.OnMain(() =>
        {
            var colors = GameData.Instance.PlayerInfoUI;
            var want = expected switch
            {
                "self" => colors.PlayerColorSelf,
                "row" => row,
                "dead" => colors.PlayerColorDead,
                _ => colors.PlayerColorSpectator,
            };
            return (want, UIPlayerScoreboard.NameColor(local, inScene, realDead, row));
        });
        Assert.Equal(want, got);
    }

    bool Shown() => client.OnMain(() => board.IsShown);

    [Fact]
    public void The_list_shows_while_tab_is_held_and_the_button_pins_it_until_pressed_again()
    {
        Assert.False(Shown());
        client.Keys.Press(KeyCode.Tab);
        client.Frames(2);
        Assert.True(Shown());
        // The list opens even with no room joined; it just has no rows.
        Assert.Empty(client.OnMain(() => board.PropRows));
        client.Keys.Release(KeyCode.Tab);
        client.Frames(2);
        Assert.False(Shown());

        client.OnMain(board.Toggle);
        client.Frames(3);
        // Tab is up during these frames, so the pin alone must keep the list open.
        Assert.True(Shown());
        client.OnMain(board.Toggle);
        client.Frames(2);
        Assert.False(Shown());
    }
}
