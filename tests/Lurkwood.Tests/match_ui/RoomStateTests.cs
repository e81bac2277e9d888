/*
 * Checks the room's texts as values and the facts panel as a live object. The header and the row
 * list come from static methods fed with plain facts, so those cases need no room. The panel test
 * builds the whole match interface in a client with windows, then opens the panel three times and
 * closes it in a different way each time. The pause window is the last way, and there it is the
 * window's closing that counts, not its opening.
 */
using Lurkwood.PopupWindows;
using Lurkwood.Tests.Support;
using Lurkwood.UI.Displays;
using Facts = Lurkwood.UI.Displays.UIRoomStateDisplay.RoomFacts;

namespace Lurkwood.Tests.MatchUI;

/// <summary>The room header's texts and the room facts panel: its rows and what closes it.</summary>
public sealed class RoomStateTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    public RoomStateTests() => bed.OnMain(() => bed.Manager.Settings = WindowTemplates.CreateSettings());

    public void Dispose() => bed.Dispose();

    [Theory]
    [InlineData("my room", 2, 3, "", "MY ROOM", "2 VS 3", "N/A")]
    [InlineData("Alpha", 0, 1, "m-12", "ALPHA", "0 VS 1", "m-12")]
    public void The_header_reads_the_room_in_upper_case_the_sides_against_each_other_and_na_without_a_match_id(
        string room, int props, int hunters, string matchId, string roomText, string players, string matchText)
    {
        var header = RoomInfoUI.Texts(GameMode.LW, room, props, hunters, "Paris", matchId);
        Assert.Equal(GameMode.LW.GetLocalizedName().ToUpperInvariant(), header.Mode);
        Assert.Equal(roomText, header.RoomName);
        Assert.Equal(players, header.Players);
        Assert.Equal("Paris", header.Map);
        Assert.Equal(matchText, header.MatchId);
    }

    /// <summary>
    /// The tail holds what follows the five fixed rows. Only Cycle adds the round row: Rounds with
    /// 3 of 10 gets none. Null seconds leave out the time row, and an empty match id leaves out the
    /// id row.
    /// </summary>
    [Theory]
    [InlineData(RoundStyle.Cycle, 3, 10, 180, "m-7", new[] { "round: 3/10", "room_time_round: 3", "Match ID: m-7" })]
    [InlineData(RoundStyle.Rounds, 3, 10, null, "", new string[0])]
    [InlineData(RoundStyle.OneMatch, 1, 1, 90, "", new[] { "room_time_round: 1" })]
    public void The_rows_add_the_round_of_a_cycle_the_round_time_with_a_stage_machine_and_the_match_id_when_there_is_one(
        RoundStyle style, int round, int rounds, int? seconds, string matchId, string[] tail)
    {
        // The lookup returns each key as its own text, so the expected rows hold keys and do not
        // depend on the language or its word tables.
        var rows = bed.OnMain(() => UIRoomStateDisplay.RowsOf(new Facts(GameMode.LW, "Alpha", "no_such_scene", 4, 10, style, round, rounds, seconds, matchId),
            key => key, 28));
        Assert.Equal(["info_mode_lw", "info_description_lw", "roomlist_title_nameroom: Alpha", "room_map: no_such_scene", "room_players: 4/10"], rows.Take(5));
        Assert.Equal(tail.Length, rows.Count - 5);
        // Only the start of each row is compared. 180 seconds must begin with 3 and 90 seconds
        // with 1, the whole minutes; what follows them is left open.
        for (var i = 0; i < tail.Length; i++) Assert.StartsWith(tail[i], rows[5 + i]);
    }

    [Fact]
    public void The_panel_closes_on_its_button_a_press_on_it_and_the_pause_window_closing()
    {
        var ui = bed.OnMain(() =>
        {
            // Set before the build, so the interface is made with the environment already
            // reporting a game scene.
            bed.Manager.Environment.IsGameScene = static () => true;
            return GameUI.Build();
        });
        bed.Frames(3);
        var panel = bed.OnMain(() => ui.RoomState!);
        // No room: the button is hidden, the panel closed.
        Assert.False(bed.OnMain(() => panel._btnShow!.gameObject.activeSelf));
        Assert.False(bed.OnMain(() => panel.IsOpen));

        void Open()
        {
            bed.Advance(0.3f, 0.05f);
            // Invoke runs the listeners directly, so the click works even though the button is
            // hidden without a room.
            bed.OnMain(() => panel._btnShow!.onClick.Invoke());
            bed.Frames(2);
            Assert.True(bed.OnMain(() => panel.IsOpen && panel.panel!.activeSelf));
        }

        Open();
        bed.Advance(0.3f, 0.05f);
        bed.OnMain(() => panel._btnClose!.onClick.Invoke());
        bed.Frames(2);
        Assert.False(bed.OnMain(() => panel.IsOpen || panel.panel!.activeSelf));

        Open();
        bed.OnMain(() => panel.OnPointerDown(new PointerEventData(EventSystem.current)));
        // No frame is stepped here: a press on the panel must close it within the call itself.
        Assert.False(bed.OnMain(() => panel.IsOpen));

        Open();
        bed.OnMain(() => PWManager.ShowByUser(PWType.Pause));
        bed.Until(() => PWManager.Current == PWType.Pause, "the pause window");
        // The pause window may open over the panel without closing it. Without this check, a panel
        // that closed too early would still pass the wait below.
        Assert.True(bed.OnMain(() => panel.IsOpen));
        bed.OnMain(() => PWManager.Hide(PWType.Pause));
        bed.Until(() => !panel.IsOpen, "the panel closes with the pause window");
    }
}
