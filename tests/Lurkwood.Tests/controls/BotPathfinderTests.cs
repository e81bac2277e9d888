/*
 * Checks BotPathfinder.Find against small floors written as functions, where a point gives its
 * floor height or null for no floor. Yard supplies the walled ground for the route, step-height
 * and workspace tests, while the budget tests use an endless plane and a narrow corridor. The
 * workspace tests compare a reused search with a fresh one, so a change to the search has to keep
 * both in agreement.
 */
namespace Lurkwood.Tests.Controls;

public sealed class BotPathfinderTests
{
    // A 20 m square yard split by a wall along x = 0 with one gap at z in [4, 5]; a raised block beyond it.
    static float? Yard(Vector3 p, bool gap = true, float ledge = 0.3f)
    {
        // Null means there is no floor to stand on. The wall is 0.6 m thick: x = 0.2 gives null at
        // z = 0, but height 0 at z = 4.5 while the gap is open.
        if (MathF.Abs(p.X) > 10f || MathF.Abs(p.Z) > 10f) return null;
        if (MathF.Abs(p.X) < 0.3f && !(gap && p.Z is >= 4f and <= 5f)) return null;
        return p.X > 6f && p.Z < -4f ? ledge : 0f;
    }

    [Fact]
    public void The_route_goes_through_the_gap_in_the_wall()
    {
        var route = BotPathfinder.Find(new Vector3(-5, 0, -5), new Vector3(5, 0, -5), 1f, p => Yard(p));

        Assert.NotNull(route);
        Assert.True(Vector3.Distance(route![^1] with { Y = 0 }, new Vector3(5, 0, -5)) <= 1f);
        // Pairs each point with the next and keeps the pair whose X changes sign. Single throws on
        // none or several, so the route must cross the wall line exactly once.
        var crossing = route.Zip(route.Skip(1)).Single(s => s.First.X < 0 != s.Second.X < 0);
        Assert.InRange(crossing.First.Z, 4f, 5f);
        // Neighbouring cells only: no jump across the wall.
        Assert.All(route.Zip(route.Skip(1)), s => Assert.True(Vector3.Distance(s.First with { Y = 0 }, s.Second with { Y = 0 }) < 0.75f));
    }

    [Theory]
    [InlineData(false, 0.3f, false)] // the wall is closed
    [InlineData(true, 0.3f, true)]   // a step a character climbs
    [InlineData(true, 0.8f, false)]  // a ledge too high to step on
    public void A_route_is_found_only_where_a_body_can_walk(bool gap, float ledge, bool found)
    {
        var route = BotPathfinder.Find(new Vector3(-5, 0, -5), new Vector3(8, ledge, -8), 0.5f, p => Yard(p, gap, ledge));

        Assert.Equal(found, route is not null);
        if (found) Assert.Equal(ledge, route![^1].Y);
    }

    [Fact]
    public void A_kept_workspace_answers_each_route_a_fresh_search_does_in_its_own_list()
    {
        var space = new BotPathfinder.Workspace();
        (Vector3 From, Vector3 To)[] trips = [(new(-5, 0, -5), new(5, 0, -5)), (new(3, 0, 3), new(-2, 0, 8)), (new(-8, 0, 8), new(8, 0.3f, -8))];
        List<Vector3>? kept = null;
        foreach (var (from, to) in trips)
        {
            var fresh = BotPathfinder.Find(from, to, 0.5f, p => Yard(p));
            var reused = BotPathfinder.Find(from, to, 0.5f, p => Yard(p), workspace: space);

            Assert.NotNull(fresh);
            Assert.Equal(fresh, reused);
            // On the first trip the list is compared with itself; later trips must return that
            // same instance. A caller therefore has to finish with a route before searching again
            // with the same workspace, as its contents are replaced.
            Assert.Same(kept ?? reused, reused);
            kept = reused;
        }
    }

    [Fact]
    public void A_workspace_made_for_the_yards_cells_finds_the_same_route_without_growing_on_its_first_search()
    {
        // The delegate is made and used before the count starts, so its allocation can't be
        // charged to the measured search.
        Func<Vector3, float?> floor = p => Yard(p);
        var fresh = BotPathfinder.Find(new Vector3(-8, 0, 8), new Vector3(8, 0.3f, -8), 0.5f, floor);
        var space = new BotPathfinder.Workspace(2048);

        long before = GC.GetAllocatedBytesForCurrentThread();
        var route = BotPathfinder.Find(new Vector3(-8, 0, 8), new Vector3(8, 0.3f, -8), 0.5f, floor, workspace: space);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(fresh, route);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_search_stops_after_its_cell_budget()
    {
        // The floor is endless and the goal 500 m away, so the budget is what ends this search.
        var looked = 0;
        var route = BotPathfinder.Find(Vector3.Zero, new Vector3(500, 0, 0), 1f, _ => { looked++; return 0f; }, maxCells: 200);

        Assert.Null(route);
        // Allows eight floor lookups per expanded cell and eight more: 1608 for a budget of 200.
        Assert.InRange(looked, 1, 200 * 8 + 8);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_cell_budget_counts_every_expanded_cell_up_to_the_goal(int maxCells, bool found)
    {
        // A one-cell corridor of ten cells: reaching its far end expands exactly ten.
        static float? Corridor(Vector3 p) => MathF.Abs(p.Z) < 0.01f && p.X is > -0.01f and < 9.01f ? 0f : null;

        // With 1 m cells the corridor holds x = 0 to 9, and the goal cell itself uses up budget,
        // so 10 is enough and 9 gives null.
        var route = BotPathfinder.Find(Vector3.Zero, new Vector3(9, 0, 0), 0.1f, Corridor, cell: 1f, maxCells: maxCells);

        Assert.Equal(found, route is not null);
        if (found) Assert.Equal(10, route!.Count);
    }
}
