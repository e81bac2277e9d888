/*
 * Checks how a scene prop passes to the player who touches it, and the size and cost of the
 * triggers that notice the touch. The first class runs two clients in one room: b moves its player
 * up to a crate, and a must see both the new owner and the crate's later move. The second works in
 * a single arena, comparing trigger bounds with sizes worked out from the bodies and measuring
 * what a prop allocates while it records its pushers.
 */
using System.Numerics;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection("relay games")]
public sealed class OwnershipTakerTests : IDisposable
{
    const string Pusher = "Pusher";
    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        PrefabRegistry.Register(Pusher, () =>
        {
            var go = new GameObject(Pusher);
            go.AddComponent<NetworkView>();
            // Kinematic, so the pusher stays where the test puts it and neither falls nor gets
            // knocked away.
            go.AddComponent<Rigidbody>().isKinematic = true;
            go.AddComponent<SphereCollider>().radius = 0.3f;
            var trigger = new GameObject("ownership trigger");
            trigger.transform.SetParent(go.transform, false);
            var box = trigger.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(2, 2, 2);
            box.enabled = false;
            trigger.AddComponent<OwnershipTaker>();
            go.AddComponent<CustomSmoothSync>().Observe();
            return go;
        });
        PlayerPrefabs.Register();
        PlayerArena.Floor();
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        crate.transform.position = new Vector3(5, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().isKinematic = true;
        // Both clients look the crate up by this fixed id, so it must be the same on each of them.
        crate.AddComponent<NetworkView>().SceneViewId = 5;
        crate.AddComponent<Prop>().Id = 1;
        crate.AddComponent<CustomPropSmoothSync>().Observe();
    }));

    public void Dispose() => games.Dispose();

    // A hunter stops short of the crate: its capsule does not touch it, only the trigger's margin does.
    [Theory]
    [InlineData(false, 0.5f, 4.2f)]
    [InlineData(true, 1.1f, 3.5f)]
    public void A_scene_prop_touched_by_a_player_becomes_movable_and_goes_to_that_player(bool hunter, float y, float nextTo)
    {
        var a = games.Join("a");
        var b = games.Join("b");
        games.For(0.3f);
        // The look-up runs inside the client's own OnMain: id 5 gives one object on a and another
        // on b, and the two must not be mixed up.
        var crateOnA = a.OnMain(() => NetworkView.Find(5)!);
        // Owner 0 means that no player holds the crate yet.
        Assert.Equal(0, crateOnA.OwnerActorNr);
        var player = b.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(hunter ? GameData.Instance.Player1 : Pusher,
            new Vector3(0, y, 0), Quaternion.Identity)!.Tag!);
        games.For(0.5f);
        var crateOnB = b.OnMain(() => NetworkView.Find(5)!);
        // With the player still about 5 m away the crate must stay kinematic; the player's arrival
        // in the room alone does not free it.
        Assert.True(crateOnB.GetComponent<Rigidbody>()!.isKinematic);
        if (hunter)
            Assert.Same(b.OnMain(() => player.GetComponentInChildren<OwnershipTaker>()), b.OnMain(() => player.GetComponent<kw_FirstPersonController>()!.OwnershipTaker));
        // The crate's near face is at x = 4.5. The pusher at 4.2 reaches 5.2 with the 1 m half
        // width of its trigger box, while its 0.3 m sphere only comes up to the face.
        b.OnMain(() => player.transform.position = new Vector3(nextTo, y, 0));
        int bActor = b.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber);
        // The owner is read on a, although b did the touching, so the wait ends only once the
        // change has crossed the network.
        games.Until(() => a.OnMain(() => crateOnA.OwnerActorNr) == bActor, "the crate goes to the player");
        Assert.True(b.OnMain(() => crateOnB.IsMine));
        // Kinematic is switched off on the new owner's copy, so that physics can push the crate
        // there.
        Assert.False(crateOnB.GetComponent<Rigidbody>()!.isKinematic);
        b.OnMain(() => crateOnB.transform.position = new Vector3(7, 0.5f, 0));
        // The position is compared with a tolerance of 0.05 m, and only along x, the axis of the
        // move.
        games.Until(() => MathF.Abs(a.OnMain(() => crateOnA.transform.position.X) - 7f) < 0.05f, "a sees the crate where b pushed it");
    }
}

[Collection(Lurkwood.Tests.Support.DefaultGameCollection.Name)]
public sealed class OwnershipTriggerSizeTests : PlayerArena
{
    // The trigger reaches the shape's breadth plus 1.5 m across and 1.3 × its half height up, around the shape's centre.
    [Theory]
    [InlineData(1u, 0.5f, 2f, 0.4f)]
    [InlineData(3u, 2f, 3.5f, 1.3f)]
    public void A_props_trigger_spans_its_shape_plus_the_margin_in_the_world(uint shape, float side, float across, float up)
    {
        PropPlayerRig.SceneProps();
        var root = PlayerPrefabs.BuildProp();
        root.transform.position = new Vector3(0, 2f, 0);
        var props = root.GetComponent<PropController>()!;
        Seconds(0.3f);
        props.PropRemoteChangeShape((int)shape, false);
        Seconds(0.1f);
        Assert.Equal(shape, props.PropID);
        var trigger = props.OwnershipTaker!.Collider!;
        Assert.True(trigger.enabled);
        var world = trigger.bounds;
        // For shape 3, 2 m wide and high, this is 2 + 1.5 = 3.5 across and 1.3 × 1 = 1.3 up.
        Near(new Vector3(across, up, across), world.size);
        var model = props.PropModelInfo!.WorldBounds();
        Assert.Equal(side, model.size.Y, 3);
        Near(model.center, world.center);
    }

    [Fact]
    public void A_hunters_trigger_and_its_danger_box_span_its_reach_in_the_world()
    {
        var root = PlayerPrefabs.BuildHunter();
        var body = root.GetComponent<CharacterController>()!;
        var taker = root.GetComponentInChildren<OwnershipTaker>(true)!;
        var music = new GameObject("hunter music").AddComponent<Lurkwood.Players.AudioAmbient.HunterAudioAmbient>().CreatePlayerUnderFireTrigger(taker, withRigidbody: true)!;
        Seconds(0.3f);
        // The default radius is added once to the capsule's full width, so the margin on each side
        // is half of it.
        float reach = 2f * body.radius + OwnershipTaker.DEFAULT_RADIUS;
        var trigger = taker.Collider!.bounds;
        Near(new Vector3(reach, body.height + 0.2f, reach), trigger.size);
        // The danger box shares the trigger's width but has a fixed height of 2, whatever the
        // body's height.
        Near(new Vector3(reach, 2f, reach), music.bounds.size);
    }

    // Scene props are first touched in the middle of play: recording a whole room's pushers costs that frame nothing.
    [Fact]
    public void A_scene_props_first_pushers_are_recorded_without_allocating()
    {
        var props = PropPlayerRig.SceneProps();
        var prop = props[0];
        // The takers are made before the count starts, so their own allocations stay out of it.
        // There are as many as a room holds by default; a larger crowd is not covered.
        var takers = Enumerable.Range(0, RoomProperties.DefaultMaxPlayers).Select(i => new GameObject($"taker {i}").AddComponent<OwnershipTaker>()).ToArray();
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var taker in takers) prop.AddOwnerPretender(taker);
        foreach (var taker in takers) prop.RemoveOwnerPretender(taker);
        // Adding everyone again after the removal shows that the emptied places are used again
        // without new memory.
        foreach (var taker in takers) prop.AddOwnerPretender(taker);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // Run alone, this is the process's first look-up of a prop's pushers: it makes nothing for the search either.
    [Fact]
    public void A_scene_props_first_pusher_is_recorded_and_dropped_without_allocating()
    {
        var prop = PropPlayerRig.SceneProps()[0];
        var (first, second) = (new GameObject("first").AddComponent<OwnershipTaker>(), new GameObject("second").AddComponent<OwnershipTaker>());
        long before = GC.GetAllocatedBytesForCurrentThread();
        prop.AddOwnerPretender(first);
        prop.AddOwnerPretender(second);
        // A repeated add of the same taker is measured too, as it goes through the search for an
        // existing entry.
        prop.AddOwnerPretender(first);
        prop.RemoveOwnerPretender(first);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The tolerance is on the distance between the two vectors, so the errors of all three axes
    /// count together.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"{actual} instead of {expected}");
}
