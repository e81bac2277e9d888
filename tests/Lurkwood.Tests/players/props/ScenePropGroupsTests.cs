/*
 * Checks how SceneProps stores rarity groups and draws from them, and how it finds a prop by
 * network view id. Most tests build bare props with PropOf and register them through AddGroup in a
 * chosen order, since that order decides between overlapping ranges. One test loads a real map
 * instead and compares draws with the map's own group data.
 */
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;
using Rarity = Lurkwood.PropsSettings.PropRarityTypes;

namespace Lurkwood.Tests.Players.Props;

/// <summary>The random disguise: a roll of 0..99 picks a rarity group by its range, then one of that group's props.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class ScenePropGroupsTests : PlayerArena
{
    /// <summary>
    /// Creating a prop puts it in no group; only AddGroup makes it available to a draw.
    /// </summary>
    static Prop PropOf(Rarity rarity, uint id)
    {
        var prop = new GameObject("prop " + id).AddComponent<Prop>();
        prop.Id = id;
        prop.RarityType = (int)rarity;
        return prop;
    }

    /// <summary>
    /// The upper end of a range is excluded: with 0 to 70 and 70 to 95, roll 69 belongs to the
    /// first group and 70 to the second. No range holds 95.
    /// </summary>
    [Theory]
    [InlineData(0, Rarity.PropType_0)]
    [InlineData(69, Rarity.PropType_0)]
    [InlineData(70, Rarity.PropType_3)]
    [InlineData(94, Rarity.PropType_3)]
    // Uncovered rolls fall back to the first group.
    [InlineData(95, Rarity.PropType_0)]
    [InlineData(99, Rarity.PropType_0)]
    // The first group in order wins, even over a later group of that single value.
    [InlineData(5, Rarity.PropType_0)]
    public void A_roll_picks_the_first_group_whose_range_holds_it_else_the_first(int roll, Rarity expected)
    {
        var owner = new GameObject("registry");
        var common = new[] { PropOf(Rarity.PropType_0, 1), PropOf(Rarity.PropType_0, 2) };
        var rare = new[] { PropOf(Rarity.PropType_3, 3) };
        // A prop of the first rarity outside every group is never drawn.
        PropOf(Rarity.PropType_0, 9);
        SceneProps.AddGroup(owner, (int)Rarity.PropType_0, new MinMaxInt(0, 70), common);
        SceneProps.AddGroup(owner, (int)Rarity.PropType_3, new MinMaxInt(70, 95), rare);
        SceneProps.AddGroup(owner, (int)Rarity.PropType_9, new MinMaxInt(5, 5), [PropOf(Rarity.PropType_9, 5)]);

        // The prop within a group is drawn at random, so one draw could miss a stray prop 9;
        // twenty make that unlikely.
        for (var i = 0; i < 20; i++)
        {
            var picked = Assert.IsType<Prop>(SceneProps.GetRandom(roll));
            Assert.Equal((int)expected, picked.RarityType);
            Assert.NotEqual(9u, picked.PropID);
        }
    }

    [Fact]
    public void A_group_of_a_single_value_is_picked_by_that_roll()
    {
        var owner = new GameObject("registry");
        // A range with equal ends would be empty if its upper end were excluded, yet 5 to 5 holds
        // roll 5. It is added first because the range 0 to 100 also holds 5.
        SceneProps.AddGroup(owner, (int)Rarity.PropType_9, new MinMaxInt(5, 5), [PropOf(Rarity.PropType_9, 5)]);
        SceneProps.AddGroup(owner, (int)Rarity.PropType_0, new MinMaxInt(0, 100), [PropOf(Rarity.PropType_0, 1)]);
        Assert.Equal(5u, SceneProps.GetRandom(5)!.PropID);
        Assert.Equal(1u, SceneProps.GetRandom(4)!.PropID);
        Assert.Equal(1u, SceneProps.GetRandom(6)!.PropID);
    }

    [Fact]
    public void A_loaded_maps_groups_draw_each_roll_from_the_group_whose_range_holds_it()
    {
        var map = MapLoader.Read("Forest");
        MapLoader.Build(map);
        // The markers are adopted after the map is built and a step is run before drawing, so the
        // groups are registered by then.
        GameScene.AdoptMarkers();
        Steps(1);
        foreach (var group in map.PropGroups)
            for (var roll = group.RangeMin; roll < group.RangeMax; roll++)
                Assert.Contains(SceneProps.GetRandom(roll)!.PropID, group.Props);
    }

    [Fact]
    public void A_scene_prop_is_found_by_its_view_id()
    {
        var prop = PropOf(Rarity.PropType_0, 1);
        prop.gameObject.AddComponent<NetworkView>().SceneViewId = 12;
        Assert.Same(prop, SceneProps.GetPropByPhotonViewId(12));
        // An id that no view carries, and a negative one, give null and not an exception.
        Assert.Null(SceneProps.GetPropByPhotonViewId(13));
        Assert.Null(SceneProps.GetPropByPhotonViewId(-1));
    }
}
