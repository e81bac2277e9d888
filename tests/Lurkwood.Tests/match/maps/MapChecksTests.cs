/*
 * Exercises the map checks and the loader on one small valid map from Small. Fault tests change
 * that map and look for the report: CheckContent reads the data alone, while Built first builds
 * the scene in a headless host, steps it and then runs CheckBuilt on it. Other tests build the map
 * and inspect its objects directly, keeping their own host open meanwhile. Small has to stay free
 * of faults, because the tests put a report down to their own change.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Match.Maps;

/// <summary>The checks catch the faults they are there for, on small hand-made maps.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class MapChecksTests
{
    /// <summary>
    /// Gives a new map on each call, so a test may change it freely. Tests rely on its order and
    /// numbers: Statics[1] is the wall, Props[0] and Props[1] have ids 1 and 2, and the last spawn
    /// point is P.
    /// </summary>
    static MapData Small()
    {
        var map = new MapData { Id = 23, Name = "Yard" };
        // Half the thickness below zero puts the top of the ground at y = 0, where the props
        // stand; its edges lie at x and z = ±15.
        map.Statics.Add(new MapStatic { Name = "Ground", Position = new Vector3(0, -0.25f, 0), Scale = new Vector3(30, 0.5f, 30) });
        // Fills x 4.85 to 5.15, y 0 to 3 and z -5 to 5; the tests that put something in the wall
        // aim at x = 5.
        map.Statics.Add(new MapStatic { Name = "Wall", Position = new Vector3(5, 1.5f, 0), Scale = new Vector3(0.3f, 3, 10) });
        for (int i = 0; i < 10; i++)
            map.SpawnPoints.Add(new MapSpawnPoint { Name = $"H{i}", Team = Team.Recon, Position = new Vector3(-8 + i, 1, -8), SpawnSpace = 0.5f });
        map.SpawnPoints.Add(new MapSpawnPoint { Name = "P", Team = Team.Delta, Position = new Vector3(0, 1, 5), SpawnSpace = 1f });
        map.Props.Add(new MapSceneProp { Id = 1, Model = "crate", Position = new Vector3(-3, 0, 0), Rarity = 3, ViewId = 1, Mass = 18 });
        map.Props.Add(new MapSceneProp { Id = 2, Model = "barrel", Position = new Vector3(-5, 0, 3), Rarity = 3, ViewId = 2, Mass = 40 });
        map.PropGroups.Add(new MapPropGroup { Rarity = 3, RangeMin = 0, RangeMax = 100, Props = [1, 2] });
        map.Door = new MapDoor { Position = new Vector3(-9, 0, -6) };
        map.Ladders.Add(new MapLadder { Name = "L", Position = new Vector3(8, 0, -3), Height = 2.5f });
        // The deck's top is at 1.25 + 2.5 / 2 = 2.5, level with the top of the ladder, and its
        // near face is at z = -1 - 2 = -3, where the ladder stands.
        map.Statics.Add(new MapStatic { Name = "Deck", Position = new Vector3(8, 1.25f, -1), Scale = new Vector3(3, 2.5f, 4) });
        map.AmbientSources.Add(new MapAmbientSource { Name = "Birds", EventName = "event:/Ambient/nature/birds" });
        map.Tutorial = new MapTutorial { PlayerAreas = [new MapArea()], BotAreas = [new MapArea()] };
        return map;
    }

    /// <summary>
    /// Returns the problems as plain strings, so they outlive the host that is disposed on return.
    /// A test that needs the scene objects themselves must create its own host instead.
    /// </summary>
    static List<string> Built(MapData map)
    {
        using var host = EngineHost.CreateHeadless();
        MapLoader.Build(map);
        // The step comes between building and checking, so the checks see a scene that has run a
        // frame.
        host.Step(0.02f);
        return MapChecks.CheckBuilt();
    }

    [Fact]
    public void A_good_small_map_passes_and_round_trips_through_its_file()
    {
        var map = Small();
        Assert.Empty(MapChecks.CheckContent(map));
        // The reread map is the one that gets built below, so a value lost in the file would show
        // in the scene too. The wall's scale (0.3, 3, 10) has three different numbers, which
        // exposes swapped axes.
        var again = MapLoader.Parse(System.Text.Json.JsonSerializer.Serialize(map, MapJson.Options));
        Assert.Equal(map.Props.Count, again.Props.Count);
        Assert.Equal(map.Statics[1].Scale, again.Statics[1].Scale);
        Assert.Empty(Built(again));
    }

    [Fact]
    public void Content_faults_are_named()
    {
        // All five faults go into one map, so the check must collect every problem and not stop at
        // the first.
        var map = Small();
        map.Props[1].Id = 1;
        map.PropGroups[0].Props = [];
        map.Door!.Trigger = "close";
        // P is the only Delta point in Small, so this leaves the props with nowhere to start.
        map.SpawnPoints.RemoveAll(s => s.Team == Team.Delta);
        map.AmbientSources[0].EventName = "event:/Ambient/nature/whales";
        var problems = string.Join("\n", MapChecks.CheckContent(map));
        Assert.Contains("prop id 1 is used twice", problems);
        Assert.Contains("first prop group", problems);
        Assert.Contains("\"close\"", problems);
        Assert.Contains("no spawn point for props", problems);
        Assert.Contains("whales", problems);
    }

    [Fact]
    public void A_prop_inside_a_wall_and_props_inside_each_other_are_found()
    {
        var map = Small();
        // Prop 1 lands in the middle of the wall, and prop 2 is only 0.3 away from it on each
        // axis, so prop 1 must be reported twice, once for each neighbour.
        map.Props[0].Position = new Vector3(5, 0, 0);
        map.Props[1].Position = new Vector3(5.3f, 0, 0.3f);
        var problems = string.Join("\n", Built(map));
        Assert.Contains("prop 1 (crate) overlaps 'Wall", problems);
        Assert.Contains("prop 1 (crate) overlaps 'prop 2'", problems);
    }

    [Fact]
    public void A_floating_prop_does_not_rest()
    {
        var map = Small();
        // The ground's top is at y = 0, so the crate hangs one unit above it and is reported as
        // moved.
        map.Props[0].Position = new Vector3(-3, 1, 0);
        Assert.Contains(Built(map), p => p.StartsWith("prop 1 (crate) moved"));
    }

    [Fact]
    public void Spawn_points_over_a_void_or_outside_the_bounds_are_found()
    {
        var map = Small();
        // The ground ends at x = 15: there is floor under the point itself at 14.5, but its spawn
        // space of 2 reaches past the edge.
        map.SpawnPoints.Add(new MapSpawnPoint { Name = "Cliff", Team = Team.Delta, Position = new Vector3(14.5f, 1, 0), SpawnSpace = 2f });
        map.SpawnPoints.Add(new MapSpawnPoint { Name = "Void", Team = Team.Delta, Position = new Vector3(40, 1, 0) });
        // The bounds run from -14 to 14 in x and z, which keeps P inside, so it must not be
        // reported, and leaves Void at x = 40 outside.
        map.RescueVolumes.Add(new MapRescueVolume { Name = "Bounds", Type = RescueVolumeType.Exit, Center = new Vector3(0, 2, 0), Size = new Vector3(28, 6, 28), SpawnBounds = true });
        var problems = string.Join("\n", Built(map));
        Assert.Contains("'Cliff': no ground under", problems);
        Assert.Contains("'Void' at", problems);
        Assert.DoesNotContain("'P'", problems);
    }

    // A rescue lands on a spawn point of the player's side: none may lie where a volume acting on that side fires.
    [Fact]
    public void Spawn_points_a_rescue_volume_of_their_side_would_fire_on_are_found()
    {
        var map = Small();
        // The props-only volume around the hunters' corner: hunters may start there, props may not.
        map.RescueVolumes.Add(new MapRescueVolume { Name = "StartRoom", Type = RescueVolumeType.Enter, Center = new Vector3(-4, 1.5f, -8), Size = new Vector3(12, 3, 3), Team = Team.Delta, Stages = [2, 3] });
        // PlayA covers x -14 to 6 and PlayB x 4 to 12. Small's spawn points all lie in PlayA and
        // outside PlayB, so the empty result below shows that volumes with one GroupId count as a
        // single joined area.
        map.RescueVolumes.Add(new MapRescueVolume { Name = "PlayA", Type = RescueVolumeType.Exit, Center = new Vector3(-4, 3, 0), Size = new Vector3(20, 8, 20), GroupId = "play" });
        map.RescueVolumes.Add(new MapRescueVolume { Name = "PlayB", Type = RescueVolumeType.Exit, Center = new Vector3(8, 3, 0), Size = new Vector3(8, 8, 20), GroupId = "play" });
        Assert.Empty(MapChecks.CheckContent(map));

        // Team.All includes the props' side, so the point is reported for Delta although hunters
        // may use the same place.
        map.SpawnPoints.Add(new MapSpawnPoint { Name = "Shared", Team = Team.All, Position = new Vector3(-4, 1, -8) });
        // Just outside the box is still in reach of a body standing there.
        map.SpawnPoints.Add(new MapSpawnPoint { Name = "Edge", Team = Team.Delta, Position = new Vector3(-4, 1, -6.2f) });
        // At x = 20 the point is outside both play volumes, yet the group gives one report, under
        // the name of its first volume.
        map.SpawnPoints.Add(new MapSpawnPoint { Name = "Beyond", Team = Team.Recon, Position = new Vector3(20, 1, 0) });
        var problems = MapChecks.CheckContent(map);
        // The whole list is compared, so an extra report, a missing one or a different order
        // fails. Edge is at z = -6.2, only 0.3 beyond the volume's side at -8 + 1.5 = -6.5.
        Assert.Equal([
            "spawn point 'Shared' (Delta) lies in the Enter volume 'StartRoom', which rescues its side",
            "spawn point 'Edge' (Delta) lies in the Enter volume 'StartRoom', which rescues its side",
            "spawn point 'Beyond' (Recon) lies outside the Exit area 'PlayA', which rescues its side",
        ], problems);
    }

    [Fact]
    public void A_spawn_point_inside_a_wall_is_found()
    {
        var map = Small();
        // With a spawn space of 0 there is no spread to test, so the point's own position in the
        // wall must be enough for a report.
        map.SpawnPoints.Add(new MapSpawnPoint { Name = "Walled", Team = Team.Recon, Position = new Vector3(5, 1, 2), SpawnSpace = 0f });
        var problems = string.Join("\n", Built(map));
        Assert.Contains("spawn point 'Walled' at (5.00, 1.00, 2.00) is inside 'Wall'", problems);
        Assert.DoesNotContain("'H", problems);
    }

    [Fact]
    public void A_ladder_against_a_too_low_ceiling_or_over_nothing_is_found()
    {
        var map = Small();
        // The beam fills z -3.9 to -3.3 and rises to y = 2, right in front of the ladder at z =
        // -3, where a climber would stand. Lost, at x = 40, is far beyond the ground's edge.
        map.Statics.Add(new MapStatic { Name = "Beam", Position = new Vector3(8, 1, -3.6f), Scale = new Vector3(2, 2, 0.6f) });
        map.Ladders.Add(new MapLadder { Name = "Lost", Position = new Vector3(40, 0, 0), Height = 2f });
        var problems = string.Join("\n", Built(map));
        Assert.Contains("ladder 'L': no room to stand in its BottomTrigger", problems);
        Assert.Contains("ladder 'Lost': no floor under its BottomTrigger", problems);
    }

    [Fact]
    public void A_built_map_has_a_resting_screen_volume_that_the_room_and_player_cameras_show()
    {
        using var host = EngineHost.CreateHeadless();
        var settings = MapLoader.Build(Small());
        var player = PlayerPrefabs.AddCamera(new GameObject("hunter").transform, Vector3.Zero, Quaternion.Identity);
        player.gameObject.SetActive(true);
        host.Step(0.02f);
        // The room camera and the player camera must resolve to the very same profile object, and
        // its effects must be at rest: no exposure shift, no vignette, no frost.
        var profile = Assert.IsType<VolumeProfile>(Volume.ProfileFor(settings.RoomCamera!));
        Assert.Same(profile, Volume.ProfileFor(player));
        Assert.Equal(0f, profile.colorAdjustments.postExposure);
        Assert.Equal(0f, profile.vignette.intensity);
        Assert.False(profile.frostEffect.IsActive());
    }

    [Fact]
    public void The_door_is_the_one_animator_with_open_and_swings_clear_on_the_trigger()
    {
        using var host = EngineHost.CreateHeadless();
        MapLoader.Build(Small());
        host.Step(0.02f);
        // Single throws on none as well as on two, so this also proves that no other animator has
        // an "open" parameter.
        var door = EngineObject.FindObjectsOfType<Animator>().Single(a => a.parameters.Any(p => p.name == "open"));
        var leaf = door.GetComponent<DoorMarker>()!.leaf!;
        var closed = leaf.position;
        door.SetTrigger("open");
        // 120 steps of 1/60 s give the swing two seconds to finish before the hinge is measured.
        for (int i = 0; i < 120; i++) host.Step(1f / 60f);
        Assert.Equal(100f, door.transform.Find("Hinge")!.localEulerAngles.Y, 1);
        Assert.True(Vector3.Distance(closed, leaf.position) > 1f);
    }

    [Fact]
    public void Statics_of_one_colour_draw_as_one_mesh_and_keep_their_colliders_and_tags()
    {
        using var host = EngineHost.CreateHeadless();
        var map = Small();
        // The posts stand at x = -6, -4, -2, 0 and 2. A cylinder is two units high at scale 1, so
        // each is 0.4 wide and 2 high, and together they span x -6.2 to 2.2: a size of 8.4 around
        // a centre of -2.
        for (int i = 0; i < 5; i++)
            map.Statics.Add(new MapStatic { Name = $"Post{i}", Shape = PrimitiveType.Cylinder, Position = new Vector3(-6 + i * 2, 1, 6), Scale = new Vector3(0.4f, 1, 0.4f), Surface = "Metal", Layer = "Default" });
        var environment = MapLoader.Build(map).transform.Find("Environment")!;
        var renderers = environment.GetComponentsInChildren<MeshRenderer>();
        // White boxes on Environment, white posts on Default: two batches.
        Assert.Equal(2, renderers.Length);
        var posts = renderers.Single(r => r.gameObject.layer == Layers.Default).bounds;
        Assert.True(Vector3.Distance(new Vector3(-2, 1, 6), posts.center) < 0.01f, $"{posts.center}");
        Assert.True(Vector3.Distance(new Vector3(8.4f, 2, 0.4f), posts.size) < 0.01f, $"{posts.size}");
        var post = environment.Find("Post3")!;
        Assert.Equal("Metal", post.gameObject.tag);
        Assert.NotNull(post.GetComponent<Collider>());
        Assert.Null(post.GetComponent<MeshRenderer>());
        host.Step(0.02f);
        // The ray comes down about 0.09 from the axis of Post3, within its radius of 0.2. Without
        // the post's own collider it would go on and hit the ground.
        Assert.True(Physics.Raycast(new Vector3(0.05f, 5, 6.07f), Vector3.down, out var hit, 10f));
        Assert.True(hit.collider?.name == "Post3", $"{hit.collider?.name} at {hit.point}");
    }

    [Fact]
    public void A_map_without_a_door_animator_is_found()
    {
        var map = Small();
        // The door itself is still in the map; only its controller name matches nothing, so no
        // animator is counted.
        map.Door!.Controller = "NoSuchController";
        Assert.Contains(Built(map), p => p.StartsWith("0 active animators"));
    }

    /// <summary>
    /// Covers bad syntax, an id of 1, a vector with two numbers, a team, a model path and a layer
    /// that are not accepted. Assert.Throws wants the exact type, so a raw JSON exception coming
    /// through would fail.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("""{"id": 1, "name": "X"}""")]
    [InlineData("""{"id": 5, "name": "X", "statics": [{"position": [1, 2]}]}""")]
    [InlineData("""{"id": 5, "name": "X", "spawnPoints": [{"team": "SceneProp"}]}""")]
    [InlineData("""{"id": 5, "name": "X", "props": [{"id": 1, "model": "../x", "viewId": 1}]}""")]
    [InlineData("""{"id": 5, "name": "X", "statics": [{"layer": "Water"}]}""")]
    public void Broken_map_files_give_a_clear_error(string json) =>
        Assert.Throws<MapFormatException>(() => MapLoader.Parse(json));

    [Fact]
    public void Building_gives_the_markers_their_fields()
    {
        using var host = EngineHost.CreateHeadless();
        var map = Small();
        // The last spawn point is P, found by name below; its numbers 0 and 2 must arrive as
        // PropType_0 and PropType_2.
        map.SpawnPoints[^1].RestrictByPropType = true;
        map.SpawnPoints[^1].AllowedPropTypes = [0, 2];
        map.RescueVolumes.Add(new MapRescueVolume { Name = "Under", Type = RescueVolumeType.Enter, Center = new Vector3(0, -3, 0), Size = new Vector3(40, 4, 40), Stages = [3, 4], GroupId = "g" });
        var built = MapLoader.Build(map);
        var point = EngineObject.FindObjectsOfType<SpawnPointMarker>().Single(p => p.name == "P");
        Assert.Equal([PropsSettings.PropRarityTypes.PropType_0, PropsSettings.PropRarityTypes.PropType_2], point.allowedPropTypes);
        Assert.Equal(PropsSettings.PropRarityTypes.PropType_0, point.maxPropSize);
        var ladder = EngineObject.FindObjectsOfType<LadderMarker>().Single();
        Assert.Equal(["BottomTrigger", "TopTrigger"], new[] { ladder.bottomTrigger!.name, ladder.topTrigger!.name });
        Assert.Equal(ladder.transform, ladder.bottomTrigger.transform.parent);
        Assert.Equal(3, ladder.points.Length);
        var volume = EngineObject.FindObjectsOfType<RescueVolumeMarker>().Single();
        Assert.Equal([3, 4], volume._targetStages);
        Assert.Equal(("g", true), (volume._groupId, volume._triggerCollider!.isTrigger));
        var registry = EngineObject.FindObjectsOfType<ScenePropsMarker>().Single();
        // The prop registry has to be a root object, not a child of the built map.
        Assert.Null(registry.transform.parent);
        Assert.Equal(2, registry.pairsTypesProps[0].props.Count);
        Assert.Equal(LayerMask.NameToLayer("Environment"), built.transform.Find("Environment")!.GetChild(0).gameObject.layer);
        Assert.Equal("open", EngineObject.FindObjectsOfType<DoorMarker>().Single().trigger);
        // One area for the player and one for the bots, as listed in Small's tutorial.
        Assert.Equal(2, EngineObject.FindObjectsOfType<NorqTools.AreaGetPoint>().Length);
    }
}
