/*
 * Checks how spawn points are scored, filtered by prop size and chosen for props and for hunters.
 * Points and walls are placed by hand, and hunters are passed in as bare positions. The prop
 * choice returns a point with a text whose ending tells whether it was drawn as hidden, as visible
 * or as the fallback. The hunter choice looks only for a free point far from the others.
 */
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using RarityType = Lurkwood.PropsSettings.PropRarityTypes;

namespace Lurkwood.Tests.Players.Props;

[Collection(DefaultGameCollection.Name)]
public sealed class SpawnPointSelectorTests : ControlsScene
{
    public SpawnPointSelectorTests() => MapLoader.NameLayers();

    /// <summary>
    /// The default size PropType_0 is the lowest threshold, so points made without a size do not
    /// get filtered out in the scoring tests.
    /// </summary>
    static kw_SpawnPoint Point(string name, float x, float z = 0f, RarityType max = RarityType.PropType_0)
    {
        var go = new GameObject(name);
        go.transform.position = new Vector3(x, 0, z);
        var point = go.AddComponent<kw_SpawnPoint>();
        point.maxPropSize = max;
        return point;
    }

    /// <summary>
    /// Walls go on the Environment layer so that they block a hunter's view of a point.
    /// </summary>
    static void Wall(Vector3 at, Vector3 size)
    {
        var wall = new GameObject("wall") { layer = Layers.Environment };
        wall.transform.position = at;
        wall.AddComponent<BoxCollider>().size = size;
    }

    [Fact]
    public void Without_hunters_every_point_scores_one_and_the_draw_takes_any()
    {
        var points = new[] { Point("a", 0), Point("b", 10), Point("c", 20) };
        Assert.All(points, p => Assert.Equal(1f, SpawnPointSelector.EvaluateSpawnPoint(p, [], 15f, 0, null)));
        // Sixty draws over three points make it very unlikely that an even draw misses one, so the
        // count of three shows that all can be chosen.
        var chosen = Enumerable.Range(0, 60).Select(_ => SpawnPointSelector.SelectSafeSpawnPointWithInfo(points, [], 15f)).ToList();
        Assert.All(chosen, c => Assert.EndsWith(" (hidden)", c.Info));
        Assert.Equal(3, chosen.Select(c => c.Point).Distinct().Count());
    }

    [Fact]
    public void A_near_point_seen_by_one_of_two_hunters_scores_low_and_a_far_hidden_one_scores_the_distance_weight()
    {
        var near = Point("near", 0);
        var far = Point("far", 0, 40);
        Wall(new Vector3(0, 0, 27), new Vector3(30, 10, 1));
        Wall(new Vector3(-5, 0, 5), new Vector3(1, 10, 20));
        // The first hunter sees the near point 10 m away; the second stands behind a wall; the far point is 30+ m from both.
        Vector3[] hunters = [new(10, 0, 0), new(-10, 0, 0)];
        // The nearest hunter is 10 m away, giving 0.7 * 10 / 30 = 0.233, and being seen takes off
        // 0.045, which leaves about 0.188. The far point is about 41 m from both hunters; its
        // distance share stops growing at 30 m, so it gets the full 0.7.
        Assert.Equal(0.7f * 10f / 30f - 0.5f * 0.09f, SpawnPointSelector.EvaluateSpawnPoint(near, hunters, 15f, 0, null), 4);
        Assert.Equal(0.7f, SpawnPointSelector.EvaluateSpawnPoint(far, hunters, 15f, 0, null), 4);
        var (point, info) = SpawnPointSelector.SelectSafeSpawnPointWithInfo([near, far], hunters, 15f);
        Assert.Same(far, point);
        Assert.EndsWith("→ far (hidden)", info);
    }

    [Fact]
    public void Only_visible_safe_points_are_drawn_as_visible_and_no_safe_point_takes_the_best()
    {
        var a = Point("a", 0, 40);
        var b = Point("b", 0, -20);
        // The hunter is 70 m from a and 10 m from b with no wall between, so a is the only
        // candidate and is drawn as visible.
        Vector3[] hunters = [new(0, 0, -30)];
        var (visible, info) = SpawnPointSelector.SelectSafeSpawnPointWithInfo([a, b], hunters, 15f);
        Assert.Same(a, visible);
        Assert.EndsWith(" (visible)", info);
        // Here b is 20 m from the hunter, more than the 15 passed in, and still comes back only as
        // the fallback. That distance alone does not make a seen point a candidate.
        var (best, fallback) = SpawnPointSelector.SelectSafeSpawnPointWithInfo([b], [new(0, 0, 0)], 15f);
        Assert.Same(b, best);
        Assert.EndsWith("→ b (fallback)", fallback);
    }

    [Theory]
    // The default threshold takes only the largest size; a restricted point with an empty list acts unrestricted.
    [InlineData(RarityType.PropType_9, false, new RarityType[0], RarityType.PropType_0, false)]
    [InlineData(RarityType.PropType_9, false, new RarityType[0], RarityType.PropType_9, true)]
    [InlineData(RarityType.PropType_0, false, new RarityType[0], RarityType.PropType_4, true)]
    [InlineData(RarityType.PropType_9, true, new RarityType[0], RarityType.PropType_9, true)]
    [InlineData(RarityType.PropType_9, true, new[] { RarityType.PropType_1 }, RarityType.PropType_1, true)]
    [InlineData(RarityType.PropType_0, true, new[] { RarityType.PropType_1 }, RarityType.PropType_2, false)]
    public void A_point_takes_the_sizes_its_rule_allows(RarityType max, bool restrict, RarityType[] allowed, RarityType asked, bool takes)
    {
        // Without a list, a size passes if its enum value is at least the threshold: 4 passes 0,
        // but 0 does not pass 9. A filled list replaces the threshold both ways: 1 is accepted
        // under threshold 9, and 2 is refused under threshold 0.
        var point = Point("p", 0, 0, max);
        point.restrictByPropType = restrict;
        point.allowedPropTypes = allowed;
        Assert.Equal(takes, point.CanSpawnPropType(asked));
    }

    [Fact]
    public void When_no_point_takes_the_size_every_point_is_used()
    {
        var only = Point("only", 0, 0, RarityType.PropType_9);
        // Count is no real size and is treated as PropType_0, as the text shows. The only point
        // takes PropType_9 alone, so the filter leaves nothing and the full list is used.
        var (point, info) = SpawnPointSelector.SelectSafeSpawnPointWithInfo([only], [], 15f, propType: RarityType.Count);
        Assert.Same(only, point);
        Assert.Contains("No points fit type=PropType_0, fallback to all 1", info);
    }

    [Fact]
    public void Hunters_take_the_free_point_furthest_from_the_others()
    {
        var a = Point("a", 0);
        var b = Point("b", 10);
        var c = Point("c", 30);
        Assert.Same(c, SpawnPointSelector.SelectHunterSpawnPoint([a, b, c], [new(0, 0, 0), new(5, 0, 0)]));
        // Point c would be furthest, but the third argument lies exactly on it and rules it out; a
        // is occupied, so b remains.
        Assert.Same(b, SpawnPointSelector.SelectHunterSpawnPoint([a, b, c], [new(0, 0, 0)], new Vector3(30, 0, 0), 2f));
        // A radius of 0 excludes nothing; with every point taken the first of all comes back.
        Assert.Same(a, SpawnPointSelector.SelectHunterSpawnPoint([a, b, c], [new(30, 0, 0)], null, 0f));
        Assert.Same(a, SpawnPointSelector.SelectHunterSpawnPoint([a, b], [new(0, 0, 0), new(10, 0, 0)], null, 1f));
        Assert.Null(SpawnPointSelector.SelectHunterSpawnPoint([], []));
    }

    [Fact]
    public void The_furthest_point_sums_squared_distances_and_keeps_the_first_on_ties()
    {
        var a = Point("a", -10);
        var b = Point("b", 10);
        // Both points are 10 m away, 100 against 100, and the first wins. With the hunter at -1
        // the sums are 81 and 121, so b wins. A null list leaves the points equal and again gives
        // the first.
        Assert.Same(a, SpawnPointSelector.SelectFurthestSpawnPoint([a, b], [Vector3.Zero], RarityType.PropType_0));
        Assert.Same(b, SpawnPointSelector.SelectFurthestSpawnPoint([a, b], [new(-1, 0, 0)], RarityType.PropType_0));
        Assert.Same(a, SpawnPointSelector.SelectFurthestSpawnPoint([a, b], null, RarityType.PropType_0));
    }
}
