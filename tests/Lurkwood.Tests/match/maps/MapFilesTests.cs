/*
 * Runs the maps named in the game data, the tutorial's included, through the loader and both sets
 * of checks, then opens the room screen with and without a map file. Names feeds the id test and,
 * through SceneNames, one theory case per map.
 */
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Match.Maps;

/// <summary>Every committed map loads headless, builds, and keeps the rules the match relies on.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class MapFilesTests
{
    static List<string> Names() =>
        [.. GameData.Instance.SceneConfigItemsAll.Select(i => i.sceneName), GameData.Instance.tutorialConfigItem!.sceneName];

    public static TheoryData<string> SceneNames() => new(Names());

    [Fact]
    public void Every_map_id_from_2_to_23_has_a_file()
    {
        // Range takes a start and a count, so 22 ids from 2 end at 23. The sorted comparison fails
        // on a gap as well as on a duplicate id.
        var ids = Names().Select(n => MapLoader.Read(n).Id).Order().ToList();
        Assert.Equal(Enumerable.Range(2, 22), ids);
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Map_loads_builds_and_passes_its_checks(string sceneName)
    {
        using var host = EngineHost.CreateHeadless();
        var map = MapLoader.Read(sceneName);
        Assert.Equal(sceneName, map.Name);
        // The data is checked before the build, so a content fault is reported as such and not as
        // a failure in the scene.
        Assert.Empty(MapChecks.CheckContent(map));
        Assert.InRange(map.Props.Count, 40, 120);

        var built = MapLoader.Build(map);
        host.Step(0.02f);
        Assert.NotNull(built.RoomCamera);
        Assert.Equal(map.Props.Count, EngineObject.FindObjectsOfType<ScenePropMarker>().Length);
        Assert.All(EngineObject.FindObjectsOfType<ScenePropMarker>(), p => Assert.NotEmpty(p.GetComponentsInChildren<Collider>()));
        Assert.Empty(MapChecks.CheckBuilt());
    }

    [Fact]
    public void The_room_screen_shows_its_map_through_the_room_camera()
    {
        using var host = EngineHost.CreateHeadless();
        GameRoomScreen.BuildOnMap("Desert", "Desert");
        host.Step(0.02f);
        // Single also proves that the screen adds no second camera beside the map's own.
        var camera = Assert.Single(EngineObject.FindObjectsOfType<Camera>());
        Assert.Equal("RoomCamera", camera.name);
        Assert.Equal(MapLoader.Read("Desert").RoomCamera.Position, camera.transform.position);
        Assert.NotEmpty(EngineObject.FindObjectsOfType<ScenePropMarker>());
        Assert.NotNull(EngineObject.FindObjectOfType<GameRoomScreen>());
    }

    [Fact]
    public void A_room_screen_without_a_map_file_keeps_its_own_camera()
    {
        using var host = EngineHost.CreateHeadless();
        // A missing map file must not throw: the screen falls back to its own camera and no map
        // settings exist.
        GameRoomScreen.BuildOnMap("NoSuchMap", "Nowhere");
        Assert.Equal("Main Camera", Assert.Single(EngineObject.FindObjectsOfType<Camera>()).name);
        Assert.Empty(EngineObject.FindObjectsOfType<MapSettings>());
    }
}
