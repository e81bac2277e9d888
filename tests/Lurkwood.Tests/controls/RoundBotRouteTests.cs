/*
 * Checks the bot's path search on each configured map. It builds the scene headless, takes one
 * hunter spawn as the start and the prop spawns as goals, and searches over a floor probe made
 * from the physics layers. The first search runs with the door shut; the door trigger is then set,
 * and the same start is tried against each goal.
 */
using Lurkwood.GameStages;
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Controls;

/// <summary>On every map the bot finds no way out of the hunters' room while the door is shut, and a route to every prop spawn once it opens.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class RoundBotRouteTests
{
    public static TheoryData<string> SceneNames() => new(GameData.Instance.SceneConfigItemsAll.Select(i => i.sceneName));

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_hunter_walks_out_through_the_door_only(string sceneName)
    {
        using var host = EngineHost.CreateHeadless();
        MapLoader.Build(MapLoader.Read(sceneName));
        host.Step(0.02f);
        var points = EngineObject.FindObjectsOfType<SpawnPointMarker>();
        var floor = BotPathfinder.PhysicsFloor((1 << Layers.Default) | (1 << Layers.Environment));
        var hunter = points.First(p => p.Team == Team.Recon).transform.position;
        // The start is dropped to the floor found under the marker; where the probe finds none,
        // the marker's own height is kept.
        var from = hunter with { Y = floor(hunter) ?? hunter.Y };
        var props = points.Where(p => p.Team == Team.Delta).Select(p => p.transform.position).ToList();
        Assert.NotEmpty(props);
        Assert.Null(BotPathfinder.Find(from, props[0], 1f, floor));

        GameplayGameStage.SearchAnimator()!.SetTrigger(GameplayGameStage.TriggerForOpenDoor);
        // 150 frames of 1/60 s give the door 2.5 s to open.
        for (int i = 0; i < 150; i++) host.Step(1f / 60f);
        var reached = props.Count(p => RoundBot.Route(from, p, floor) is not null);
        Assert.True(reached == props.Count, $"{reached} of {props.Count} prop spawns reached from {from}");
    }
}
