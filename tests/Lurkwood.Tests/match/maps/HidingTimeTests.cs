using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Match.Maps;

/// <summary>The shipped room defaults give a prop the time to hide anywhere on any map before the hunters come out.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class HidingTimeTests
{
    // A prop that walks, not one that knows the shortest way: walls and doors lengthen the straight line by half.
    const float WalkingPace = 5f;
    const float Detour = 1.5f;

    // The configuration the game ships with, as the embedded backend reads it.
    static string Gameplay() => File.ReadAllText(Path.Combine(Lurkwood.Backend.Content.GameContent.DefaultPath, "gameplay.json"));

    public static TheoryData<string> QuickMaps() => new(GameData.Instance.SceneConfigItemsAll.Select(i => i.sceneName));

    [Theory]
    [MemberData(nameof(QuickMaps))]
    public void A_prop_walks_from_any_of_its_spawn_points_to_the_farthest_scene_object_within_the_hiding_time(string sceneName)
    {
        var config = ApiJson.Read<GameConfigServer>(Gameplay())!;
        var map = MapLoader.Read(sceneName);
        static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new(a.X, a.Z), new(b.X, b.Z));
        var farthest = map.SpawnPoints.Where(s => s.Team == Team.Delta)
            .Max(s => map.Props.Max(p => Flat(s.Position, p.Position)));
        Assert.True(config.StartDelay >= farthest * Detour / WalkingPace,
            $"hiding {config.StartDelay} s; crossing {sceneName} ({farthest:0} m) takes {farthest * Detour / WalkingPace:0} s");
        // The hunt lasts long enough to search the whole of it again.
        Assert.True(config.matchTime >= 4 * config.StartDelay, $"round {config.matchTime} s against hiding {config.StartDelay} s");
    }
}
