/*
 * Builds the Market map in a headless engine and checks the door that GameplayGameStage opens
 * there. One test calls SearchAnimator before and after the map exists; the other casts one ray
 * through the doorway before and after the opening trigger. Both step the host once after
 * building, before they search.
 */
using Lurkwood.GameStages;
using Lurkwood.Tests.Support;
namespace Lurkwood.Tests.Match;

/// <summary>Gameplay opens the hunters' door: the stage finds the map's animator and the doorway comes free.</summary>
[Collection(DefaultGameCollection.Name)]
public sealed class GameplayDoorTests
{
    [Fact]
    public void The_stage_finds_the_maps_door_and_not_an_animator_of_the_match_roots()
    {
        using var host = EngineHost.CreateHeadless();
        var manager = new GameObject("GameManager");
        // A decoy: it carries the door's default controller but no DoorMarker, so a search that
        // went by the controller alone would return it.
        manager.AddComponent<Animator>().runtimeAnimatorController = RuntimeAnimatorController.Load(MapDoor.DefaultController);
        Assert.Null(GameplayGameStage.SearchAnimator());

        MapLoader.Build(MapLoader.Read("Market"));
        host.Step(0.02f);
        var door = GameplayGameStage.SearchAnimator();
        Assert.NotNull(door);
        Assert.NotNull(door!.GetComponent<DoorMarker>());
    }

    [Fact]
    public void After_the_trigger_a_ray_through_the_doorway_is_no_longer_stopped_by_the_leaf()
    {
        using var host = EngineHost.CreateHeadless();
        MapLoader.Build(MapLoader.Read("Market"));
        host.Step(0.02f);
        var door = GameplayGameStage.SearchAnimator()!;
        var leaf = door.GetComponent<DoorMarker>()!.leaf!;
        // Aim across the middle of the closed leaf, along its thin axis.
        var across = leaf.forward;
        // Starting 1.5 before the leaf with a length of 3, the ray reaches equally far on both
        // sides of it.
        var from = leaf.position - across * 1.5f;
        Assert.True(Physics.Raycast(from, across, out var before, 3f) && before.collider!.transform.IsChildOf(door.transform),
            "the closed leaf should stop the ray");

        door.SetTrigger(GameplayGameStage.TriggerForOpenDoor);
        // 150 steps of 1/60 s give the opening 2.5 seconds of game time.
        for (int i = 0; i < 150; i++) host.Step(1f / 60f);

        var hitLeaf = Physics.Raycast(from, across, out var after, 3f) && after.collider!.transform.IsChildOf(door.transform);
        Assert.False(hitLeaf, "the open leaf still stops the ray");
    }
}
