/*
 * Pins down how CustomFilterableDataHelper keeps a full list, a filtered list and the index map
 * between them in step, and what it tells the grid after a change. Enumeration, Count and
 * GetUnfilteredIndex work on the filtered list, whereas insert and remove positions refer to the
 * full one. A recording adapter writes each call down as text, so that a test can compare the last
 * message exactly.
 */
using Lurkwood.Shop;

namespace Lurkwood.Tests.Shop;

public sealed class FilterableDataHelperTests
{
    /// <summary>
    /// Insert and remove records leave out the two flags, so only a reset message shows
    /// freezeEndEdge and keepVelocity.
    /// </summary>
    private sealed class Grid : IFilterableAdapter
    {
        public readonly List<string> Calls = [];
        public bool InsertAtIndexSupported { get; init; }
        public bool RemoveFromIndexSupported { get; init; }
        public void ResetItems(int count, bool freezeEndEdge, bool keepVelocity) => Calls.Add($"reset {count} {freezeEndEdge} {keepVelocity}");
        public void InsertItems(int index, int count, bool freezeEndEdge, bool keepVelocity) => Calls.Add($"insert {index} {count}");
        public void RemoveItems(int index, int count, bool freezeEndEdge, bool keepVelocity) => Calls.Add($"remove {index} {count}");
    }

    /// <summary>
    /// The filter hides strings starting with x. Items and filter are set before the grid is
    /// attached, so neither step reaches the recorder. The insertable flag switches insert and
    /// remove support together.
    /// </summary>
    private static (CustomFilterableDataHelper<string> Helper, Grid Grid) Make(bool insertable = false, params string[] items)
    {
        var helper = new CustomFilterableDataHelper<string>();
        helper.ResetItems(items, false);
        helper.FilteringCriteria = s => !s.StartsWith('x');
        var grid = new Grid { InsertAtIndexSupported = insertable, RemoveFromIndexSupported = insertable };
        helper.UpdateAdapter(grid);
        return (helper, grid);
    }

    /// <summary>
    /// Gives the full-list position of each shown item: a0, x1, a2 yields 0 and 2.
    /// </summary>
    private static int[] Indices(CustomFilterableDataHelper<string> h) => Enumerable.Range(0, h.Count).Select(h.GetUnfilteredIndex).ToArray();

    [Fact]
    public void An_empty_helper_takes_a_predicate_without_telling_the_grid()
    {
        var helper = new CustomFilterableDataHelper<string>();
        var grid = new Grid();
        helper.UpdateAdapter(grid);
        helper.FilteringCriteria = _ => false;
        Assert.Empty(grid.Calls);
        Assert.Equal(0, helper.Count);
        Assert.Throws<ArgumentNullException>(() => helper.FilteringCriteria = null!);
        Assert.Equal(-1, helper.GetIndex(_ => true));
    }

    [Theory]
    [InlineData(false, "reset 3 False True")]
    [InlineData(true, "insert 1 1")]
    public void Inserting_behind_a_filtered_out_item_shifts_the_stored_indices(bool insertable, string told)
    {
        var (helper, grid) = Make(insertable, "a0", "x1", "a2");
        Assert.Equal([0, 2], Indices(helper));
        // The full list becomes a0, n, x1, a2, so a2 moves from index 2 to 3. A grid that can
        // insert hears of one item at shown place 1; the other is reset to the new count of 3.
        helper.InsertOne(1, "n", false);
        Assert.Equal(["a0", "n", "a2"], helper);
        Assert.Equal([0, 1, 3], Indices(helper));
        Assert.Equal(told, grid.Calls[^1]);
    }

    [Fact]
    public void Removing_a_run_without_shown_items_still_resets_the_shop_grid()
    {
        var (helper, grid) = Make(false, "a0", "x1", "x2", "a3");
        // Both removed items were hidden, so the count stays 2, yet a3 moves from index 3 to 1 and
        // the grid is still reset.
        helper.RemoveItems(1, 2, true);
        Assert.Equal([0, 1], Indices(helper));
        Assert.Equal("reset 2 True True", grid.Calls[^1]);
        // The full list becomes b, xc, a0, a3. The hidden xc takes index 1, which puts a0 and a3
        // at 2 and 3.
        helper.InsertItemsAtStart(["b", "xc"], false);
        Assert.Equal(["b", "a0", "a3"], helper);
        Assert.Equal([0, 2, 3], Indices(helper));
    }

    [Fact]
    public void Resetting_items_alone_keeps_the_old_filtered_list_until_told()
    {
        var (helper, grid) = Make(false, "a", "b");
        // Only the full list is replaced here. Contents and reported count still come from the old
        // filter result until NotifyListChangedExternally filters again.
        helper.ResetItems(["c", "d", "e"], false);
        Assert.Equal(["a", "b"], helper);
        Assert.Equal("reset 2 False True", grid.Calls[^1]);
        helper.NotifyListChangedExternally(false);
        Assert.Equal(["c", "d", "e"], helper);
        Assert.Equal("reset 3 False True", grid.Calls[^1]);
        // A new predicate filters at once and resets with keepVelocity False, where the list
        // changes above pass True.
        helper.FilteringCriteria = s => s == "d";
        Assert.Equal("reset 1 False False", grid.Calls[^1]);
    }
}
