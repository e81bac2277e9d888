/*
 * Starts the game scene in a MatchScope, lets the game client create a room, and then inspects
 * what the scene has set up. One test adds a behaviour of its own and counts the callbacks that
 * reach it. The other notes the room camera's pose, switches to spectator and compares the pose
 * after one step.
 */
using Lurkwood.Tests.Match.Support;

namespace Lurkwood.Tests.Match;

/// <summary>The game scene's roots: the kit's update manager is among them, so player objects get their frames.</summary>
public sealed class MatchSceneTests
{
    sealed class Counter : kw_MonoBehaviour
    {
        public int Updates, Steps;
        public override KitHooks Hooks => KitHooks.Update | KitHooks.FixedUpdate;
        public override void OnUpdate() => Updates++;
        public override void OnFixedUpdate() => Steps++;
    }

    [Fact]
    public void A_kit_behaviour_spawned_into_the_game_scene_is_called_every_frame_and_physics_step()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(lobby: 30));
        Assert.NotNull(kw_UpdateManager.Instance);

        var counter = new GameObject("player part").AddComponent<Counter>();
        scope.RunFor(300);

        // More than one call is asked for, because a single call would not show that the callbacks
        // repeat.
        Assert.True(counter.Updates > 1, $"{counter.Updates} updates");
        Assert.True(counter.Steps > 1, $"{counter.Steps} physics steps");
    }

    [Fact]
    public void A_spectator_still_sees_the_map_through_the_room_camera_looking_down_as_the_map_placed_it()
    {
        using var scope = new MatchScope();
        scope.GameCreatesRoom(MatchScope.RoomProperties(lobby: 30));
        var camera = scope.Manager.RoomCamera!;
        var placed = (camera.transform.position, camera.transform.forward);
        Assert.True(placed.forward.Y < -0.1f, "the room camera looks down on the map");

        scope.Manager.RoomMenu!.OnSpectator(true, Team.All);
        scope.Step();

        Assert.True(camera.activeInHierarchy);
        // An identity local rotation with an unchanged, tilted world direction means the tilt
        // comes from the camera's parent.
        Assert.Equal(Quaternion.Identity, camera.transform.localRotation);
        Assert.True(Vector3.Distance(placed.position, camera.transform.position) < 1e-3f);
        // For unit vectors a dot product above 0.9999 allows a turn of about 0.8 degrees.
        Assert.True(Vector3.Dot(placed.forward, camera.transform.forward) > 0.9999f, $"facing {camera.transform.forward}, placed {placed.forward}");
    }
}
