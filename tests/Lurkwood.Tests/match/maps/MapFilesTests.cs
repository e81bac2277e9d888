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
        Assert.Empty(MapChecks.CheckContent(map));
        Assert.InRange(map.Props.Count, 40, 120);

        var built = MapLoader.Build(map);
        host.Step(0.02f);
        Assert.NotNull(built.RoomCamera);
        Assert.Equal(map.Props.Count, EngineObject.FindObjectsOfType<ScenePropMarker>().Length);
        Assert.All(EngineObject.FindObjectsOfType<ScenePropMarker>(), p => Assert.NotEmpty(p.GetComponentsInChildren<Collider>()));
        Assert.Empty(MapChecks.CheckBuilt());
    }
}
