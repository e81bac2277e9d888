/*
 * Tests the copy of the player's own row that floats over the league table, and the menu opened
 * from a row. Filled builds a live table, names the own player through uID and waits until the
 * fill has ended. The tests then scroll, re-sort or click and look at where myElement is attached
 * and which row it follows. The followed row is made transparent, so the player is not shown
 * twice.
 */
using R3;
using Lurkwood.PopupWindows;
using Lurkwood.PopupWindows.Ranks;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

/// <summary>The player's own row floating over the league table, and the rows' context menu.</summary>
public sealed class LeagueOwnRowTests : IDisposable
{
    readonly TestClient bed = TestGame.Single(TestGameOptions.Windows).WithWindows();

    /// <summary>
    /// Set before any test builds a table, because the menu opened from a row is made from this
    /// prefab.
    /// </summary>
    public LeagueOwnRowTests() => bed.OnMain(() => bed.Settings.contextMenuPanelPrefab = FriendWindowTemplates.BuildContextMenuPanel);

    public void Dispose() => bed.Dispose();

    static List<IRankPlayer> Players(int count) =>
        [.. Enumerable.Range(1, count).Select(i => new RanksShortPlayerInfo { id = i, un = "P" + i, lscore = 1000 - i })];

    /// <summary>
    /// The own player's id equals the starting place, because Players numbers them in ranking
    /// order.
    /// </summary>
    UIRanksScrollPanel Filled(int own, int rows = 30)
    {
        var (table, filled) = bed.OnMain(() =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            var t = RanksWindowTemplates.LeagueTable(canvas.transform, Vector2.Zero, new Vector2(640f, 620f));
            t.PoolInit(rows, null);
            // Set before the fill, so the own row is known while the rows are being added.
            t.uID = own;
            var done = new List<Unit>();
            t.OnSettedPlayers.Subscribe(done.Add);
            t.SetPlayersAsync(Players(rows));
            return (t, done);
        });
        bed.Until(() => bed.OnMain(() => filled.Count == 1), "the table fills");
        // Lets the layout and the floating row settle before positions are checked.
        bed.Frames(2);
        return table;
    }

    [Theory]
    // own place, scrolled to the top (else the bottom), where the floating row is
    [InlineData(2, true, "row")]
    [InlineData(2, false, "UpViewport")]
    [InlineData(30, true, "DownViewport")]
    [InlineData(30, false, "row")]
    public void The_own_row_floats_over_its_row_in_view_and_waits_at_the_edge_it_left_by(int own, bool top, string where)
    {
        var table = Filled(own);
        // Own place 2 leaves through the upper edge when scrolled to the bottom, and place 30
        // through the lower edge when at the top. The floating row waits in the viewport holder of
        // that edge.
        bed.OnMain(() => table.scrollRect!.verticalNormalizedPosition = top ? 1f : 0f);
        bed.Frames(3);
        bed.OnMain(() =>
        {
            var mine = table.myElement!;
            var row = table.Elements[own];
            // It goes on following the table row even while that row is out of view, so it can
            // return to it.
            Assert.Same(row, mine.FollowElement);
            Assert.Equal(0f, row.canvasGroup!.alpha);
            Assert.Equal("P" + own, mine.view!.nameTxt!.text);
            Assert.Equal(own.ToString(System.Globalization.CultureInfo.InvariantCulture), mine.view.placeText!.text);
            Assert.Equal(where == "row", mine.InObject);
            Assert.Equal(where == "row" ? row.name : where, mine.Holder!.name);
            // In view it is a child of the row itself and moves along with it; otherwise it hangs
            // on the edge holder.
            Assert.Same(where == "row" ? row.transform : mine.Holder, mine.transform.parent);
        });
    }

    [Fact]
    public void A_re_sort_moves_the_floating_row_to_the_players_new_row_and_shows_the_old_one_again()
    {
        var table = Filled(own: 2, rows: 5);
        bed.OnMain(() =>
        {
            var sorted = Players(5);
            sorted.Reverse();
            table.UpdatePlayersLocal(sorted);
            // Reversing five rows takes player 2 from place 2 to place 4. Row 2 now belongs to
            // someone else, so it must be made visible again while row 4 is hidden.
            Assert.Same(table.Elements[4], table.myElement!.FollowElement);
            Assert.Equal(1f, table.Elements[2].canvasGroup!.alpha);
            Assert.Equal(0f, table.Elements[4].canvasGroup!.alpha);
        });
    }

    static string[] Buttons(UIPlayerInfoPanel menu) => [.. menu.Panel!.AdditionalButtons.Select(b => b.gameObject.name)];

    [Fact]
    public void A_rows_menu_offers_rewards_profile_and_friending_but_the_own_row_no_friend_actions()
    {
        var table = Filled(own: 2, rows: 5);
        var rewards = new List<int>();
        bed.OnMain(() =>
        {
            ProfileService.ResetForTests();
            ProfileService.Initialize();
            // Player 4 becomes a friend before any menu opens, so row 4 offers removal while row 3
            // offers adding.
            ProfileService.Instance!.UpdateFriends([new FriendData(4, "P4")]);
            var menu = table.playerInfoPanel!;
            // Tells the menu who the local player is; it matches the own id 2 and is what removes
            // the friend actions there.
            menu.localUserId = static () => 2;
            // Reads CurrentPlace at the moment of the click, so the list shows which row the menu
            // was opened for.
            menu.OnRewardsButtonClicked += () => rewards.Add(menu.CurrentPlace);
            table.Elements[3].playerInfoBtn!.onClick.Invoke();
            Assert.True(menu.Panel!.gameObject.activeSelf);
            Assert.Equal(["rewards", "title_profile", "button_add_friend"], Buttons(menu));
            Assert.Equal(3, menu.CurrentPlace);
            menu.Panel.AdditionalButtons[0].onClick.Invoke();
        });
        Assert.Equal([3], rewards);
        bed.Frames(30);
        bed.OnMain(() => table.Elements[4].playerInfoBtn!.onClick.Invoke());
        Assert.Equal(["rewards", "title_profile", "button_remove_friend"], bed.OnMain(() => Buttons(table.playerInfoPanel!)));
        bed.Frames(30);
        bed.OnMain(() =>
        {
            // Clicks the floating copy, since that is what lies over the hidden row; the menu must
            // still report place 2.
            table.myElement!.view!.playerInfoBtn!.onClick.Invoke();
            Assert.Equal(["rewards", "title_profile"], Buttons(table.playerInfoPanel!));
            Assert.Equal(2, table.playerInfoPanel!.CurrentPlace);
        });
    }
}
