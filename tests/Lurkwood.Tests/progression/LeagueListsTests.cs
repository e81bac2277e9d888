/*
 * Tests the league table: zone separators, place badges, re-sorting, hiding of rows out of view,
 * and an interrupted fill. Table builds the panel from the window template and adds rows
 * synchronously with SetPlayer. Shown puts it under a live canvas, where SetPlayersAsync adds rows
 * over several frames and OnSettedPlayers signals the end. In both, PoolInit comes before the
 * first row, and Elements maps a place, starting at 1, to its row.
 */
using R3;
using Lurkwood.PopupWindows;
using Lurkwood.PopupWindows.Ranks;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Progression;

public sealed class LeagueListsTests : IDisposable
{
    readonly TestClient bed = TestGame.Single();

    public void Dispose() => bed.Dispose();

    /// <summary>
    /// Scores fall from 999 by one per player, so the list is already in ranking order and player i
    /// lands on place i.
    /// </summary>
    static List<IRankPlayer> Players(int count) =>
        [.. Enumerable.Range(1, count).Select(i => new RanksShortPlayerInfo { id = i, un = "P" + i, lscore = 1000 - i })];

    UIRanksScrollPanel Table(int rows) => bed.OnMain(() =>
    {
        var window = RanksWindowTemplates.BuildLeague().GetComponent<PWRanksLeague>()!;
        var table = window.uiRanksScrollPanel!;
        // The pool starts with 10 rows but some cases ask for up to 20, so it has to grow as
        // players are added.
        table.PoolInit(10, GameData.Instance.uiRanksCustomizationStorage.uiRanksPlaceStorage);
        foreach (var player in Players(rows)) table.SetPlayer(player);
        return table;
    });

    /// <summary>A table in a shown window: its objects are live, so it fills frame by frame and lays its rows out.</summary>
    static UIRanksScrollPanel Shown()
    {
        var shown = new GameObject("Canvas");
        shown.AddComponent<RectTransform>();
        shown.AddComponent<Canvas>();
        return RanksWindowTemplates.LeagueTable(shown.transform, Vector2.Zero, new Vector2(640f, 620f));
    }

    /// <summary>The place of the row a separator follows; 0 when the separator is off.</summary>
    static int After(UIRanksScrollPanel table, RectTransform separator)
    {
        if (!separator.gameObject.activeSelf) return 0;
        // The separator is a sibling of the rows, so the place is found from the sibling index
        // just before it. Single throws if no row stands there, which fails the test.
        var before = separator.transform.GetSiblingIndex() - 1;
        return table.Elements.Single(e => e.Value.transform.GetSiblingIndex() == before).Key;
    }

    /// <summary>
    /// With 20 rows, 3 promoted and 10 staying, the separators follow places 3 and 3 + 10 = 13.
    /// With 13 rows nobody is left below place 13, so the second one is off. With no promoted
    /// places the first one is off.
    /// </summary>
    [Theory]
    [InlineData(20, 3, 10, 3, 13)]
    // Fewer rows than promoted places: the separator follows the last row.
    [InlineData(2, 3, 10, 2, 0)]
    // Everyone below the promoted stays: no demotion zone.
    [InlineData(13, 3, 10, 3, 0)]
    [InlineData(8, 0, 5, 0, 5)]
    public void Zones_are_marked_after_the_last_promoted_and_the_last_retained_place(int rows, int up, int stay, int upAfter, int downAfter) => bed.OnMain(() =>
    {
        var table = Table(rows);
        table.CalculateZones(new LeaguePlacesConfig { upCount = up, stayCount = stay });
        Assert.Equal(upAfter, After(table, table.zoneUp!));
        Assert.Equal(downAfter, After(table, table.zoneDown!));
        Assert.Equal(upAfter > 0, table.upBg!.gameObject.activeSelf);
        Assert.Equal(downAfter > 0, table.downBg!.gameObject.activeSelf);
    });

    [Fact]
    public void Rows_take_their_place_badges_and_a_local_re_sort_rewrites_them_in_place() => bed.OnMain(() =>
    {
        var table = Table(4);
        Assert.Equal(["1", "2", "3", "4"], table.Elements.OrderBy(e => e.Key).Select(e => e.Value.placeText!.text));
        // Place 3 has a badge of its own, while place 4 is the first to fall back to the default
        // one.
        Assert.Same(IconSprites.Load("ranks/place_3.png"), table.Elements[3].placeImage!.sprite);
        Assert.Same(IconSprites.Load("ranks/place_default.png"), table.Elements[4].placeImage!.sprite);
        var sorted = Players(4);
        sorted.Reverse();
        // The keys stay places and the players move between rows: reversed, P4 stands on place 1
        // and P1 on place 4.
        table.UpdatePlayersLocal(sorted);
        Assert.Equal(["P4", "P3", "P2", "P1"], table.Elements.OrderBy(e => e.Key).Select(e => e.Value.nameTxt!.text));
        Assert.Equal("P1", table.Elements[4].nameTxt!.text);
        // Returns whether the score changed, so the same 50 a second time gives false.
        Assert.True(table.UpdateMyPlayerScore(50));
        Assert.False(table.UpdateMyPlayerScore(50));
    });

    [Fact]
    public void Rows_far_below_the_view_are_transparent_and_show_once_scrolled_to()
    {
        var table = bed.OnMain(() =>
        {
            var t = Shown();
            t.PoolInit(30, null);
            return t;
        });
        var filled = false;
        bed.OnMain(() =>
        {
            // Subscribed before the fill starts, so the end signal cannot be missed.
            table.OnSettedPlayers.Subscribe(_ => filled = true);
            table.SetPlayersAsync(Players(30));
        });
        bed.Until(() => bed.OnMain(() => filled), "the table fills");
        bed.OnMain(() =>
        {
            Assert.True(table.Elements[1].Active);
            Assert.False(table.Elements[30].Active);
            // 0 is the bottom of the scroll range and 1 the top, so the first and the last row
            // swap roles.
            table.scrollRect!.verticalNormalizedPosition = 0f;
        });
        bed.Frames(3);
        bed.OnMain(() =>
        {
            Assert.False(table.Elements[1].Active);
            Assert.True(table.Elements[30].Active);
            Assert.Equal(1f, table.Elements[30].canvasGroup!.alpha);
        });
    }

    [Fact]
    public void Taking_the_rows_back_during_a_fill_stops_it_without_its_end_signal()
    {
        var (table, ended) = bed.OnMain(() =>
        {
            var t = Shown();
            t.PoolInit(5, null);
            var signals = new List<int>();
            // Stores the number of rows at the moment of the signal, so one list shows both how
            // often it came and whether the fill was whole.
            t.OnSettedPlayers.Subscribe(_ => signals.Add(t.Elements.Count));
            return (t, signals);
        });
        Assert.True(bed.OnMain(() => table.gameObject.activeInHierarchy));
        bed.OnMain(() => table.SetPlayersAsync(Players(30)));
        bed.Frames(3);
        var partial = bed.OnMain(() => table.Elements.Count);
        // At least one row and fewer than 30 proves that the release below really interrupts a
        // running fill.
        Assert.InRange(partial, 1, 29);
        bed.OnMain(table.ReleasePool);
        // Long enough for leftover work to show itself: a fill that kept going would add rows or
        // raise the signal.
        bed.Frames(40);
        Assert.Empty(bed.OnMain(() => table.Elements));
        Assert.Empty(bed.OnMain(() => ended.ToList()));
        // A released table must be usable again. The single signal with 3 rows belongs to this
        // fill, not to the stopped one.
        bed.OnMain(() => table.SetPlayersAsync(Players(3)));
        bed.Until(() => bed.OnMain(() => ended.Count == 1), "a whole fill ends");
        Assert.Equal(3, bed.OnMain(() => ended[0]));
        Assert.True(bed.OnMain(() => table.State));
    }
}
