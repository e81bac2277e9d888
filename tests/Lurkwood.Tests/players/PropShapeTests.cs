/*
 * Checks how a prop player takes on a new shape, first in one local scene and then across several
 * connected clients. The local tests cover the space a new shape needs, the scale animation, the
 * grouping of quick changes and what a disguise keeps of its source. The relay tests spawn a
 * player on one client, find its copies on the others by the shared view id and change shape on
 * the owner. Messages need time to travel, so those tests wait with Until for something that must
 * happen and with For where nothing more should. BuildModel is a replaceable delegate on the
 * controller, which lets tests count builds or make them fail.
 */
using R3;
using Lurkwood.Tests.Weapons.Support;
using System.Numerics;
using Lurkwood.Realtime;
using Lurkwood.Tests.Players.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class PropShapeRulesTests : PlayerArena
{
    // A new disguise's place: kept when free, else the nearest free spot in sight of the old one.
    static readonly Vector3 Cube = new(1f, 1f, 1f);

    /// <summary>
    /// The point is the bottom of the shape, so the test box is lifted by half its height. It is
    /// shrunk to 95 % so that merely touching the floor or a wall doesn't count: a 1 m cube
    /// standing at y = 0 is tested from y = 0.025 up.
    /// </summary>
    static bool Free(Vector3 bottom, Vector3 size) =>
        !Physics.CheckBox(bottom + new Vector3(0, size.Y / 2f, 0), size / 2f * 0.95f, Quaternion.Identity, PropSpaceUtils.EnvironmentMask, QueryTriggerInteraction.Ignore);

    [Fact]
    public void A_new_shapes_free_place_is_kept()
    {
        Floor();
        // A step runs between placing the floor and asking about it, so the physics scene knows
        // the new collider.
        Steps(1);
        Assert.True(PropSpaceUtils.TryFindSafePosition(new Vector3(2, 0, 3), Quaternion.Identity, Vector3.Zero, Cube, new Vector3(0, 0.5f, 0), out var safe));
        // A free place is compared exactly, since even a small nudge would visibly move a player
        // who had room.
        Assert.Equal(new Vector3(2, 0, 3), safe);
    }

    [Fact]
    public void In_a_corridor_too_narrow_for_the_new_shape_the_body_is_pushed_off_the_walls_and_never_down()
    {
        Floor();
        // A 1 m corridor along z, far longer than the 14 m the free-spot rings reach and higher than they look up;
        // the new shape is 1.2 m wide.
        Box(new Vector3(-0.95f, 4f, 0), new Vector3(1f, 8f, 60f), "left wall");
        Box(new Vector3(1.05f, 4f, 0), new Vector3(1f, 8f, 60f), "right wall");
        var player = PropPlayerRig.Build().GetComponent<PropController>()!;
        player.transform.position = Vector3.Zero;
        Steps(1);
        var before = player.transform.position;

        // The walls' faces are at x = -0.45 and x = 0.55. A shape 1.2 m wide reaches 0.6 to each
        // side, so it cuts 0.15 m into the left wall and 0.05 m into the right one.
        player.PreemptiveWallOffset(new Vector3(1.2f, 1f, 1f));
        var after = player.transform.position;
        // The nearer left wall pushes harder than the right one: a little to the right, still between the walls.
        Assert.True(after.X > before.X + 0.01f && after.X < 0.55f, $"{before} -> {after}");
        // A downward push could drive the body into the floor, so height may grow but never
        // shrink.
        Assert.True(after.Y >= before.Y, $"never down: {before.Y} -> {after.Y}");
        Assert.Equal(before.Z, after.Z, 3);
    }

    [Fact]
    public void A_body_grown_into_a_wall_moves_to_a_free_spot_on_its_own_side_in_sight_of_where_it_stood()
    {
        Floor();
        // A thick wall whose face is 0.2 m from the body's centre: a 1 m cube overlaps it by 0.3 m.
        Box(new Vector3(1.7f, 1.5f, 0), new Vector3(3f, 3f, 20f), "wall");
        Steps(1);
        var from = Vector3.Zero;
        // Makes sure of the starting condition: if the old place were free, the search could
        // return it unchanged and the checks below would prove nothing.
        Assert.False(Free(from, Cube));

        Assert.True(PropSpaceUtils.TryFindSafePosition(from, Quaternion.Identity, Vector3.Zero, Cube, new Vector3(0, 0.5f, 0), out var safe));
        Assert.True(Free(safe, Cube), $"free at {safe}");
        Assert.True(safe.X < 0.2f, "on the open side of the wall");
        // The move must at least undo the 0.3 m overlap, but stay near enough that the player
        // isn't thrown across the room. Height is left out of the distance.
        Assert.InRange(Vector3.Distance(safe with { Y = 0 }, from), 0.3f, 1.5f);
        // The sight line runs from 0.7 m above the old place to 0.2 m above the new one. A free
        // spot behind the wall would fail here.
        Assert.False(Physics.Linecast(from + Vector3.UnitY * 0.7f, safe + Vector3.UnitY * 0.2f, PropSpaceUtils.EnvironmentMask, QueryTriggerInteraction.Ignore));
        Assert.Equal(0f, safe.Y, 2);
    }

    /// <summary>
    /// The first six numbers are the old and new sizes, then come the expected ratio and target. A
    /// lone axis at 0.9 gives 0.9, not the mean of 0.967. An axis whose new size is 0 is skipped,
    /// and with all of them skipped the ratio is 1. Targets keep clear of 1 so the animation shows:
    /// 0.9 becomes 0.8, while 1 and 1.1 become 1.2. A ratio of 0 is raised to 0.1, and 0.5 or 1.5
    /// pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 1f, 2f, 2f, 2f, 0.5f, 0.5f)]
    [InlineData(0.9f, 1f, 1f, 1f, 1f, 1f, 0.9f, 0.8f)]
    [InlineData(1.1f, 1.1f, 1.1f, 1f, 1f, 1f, 1.1f, 1.2f)]
    [InlineData(3f, 3f, 3f, 2f, 2f, 2f, 1.5f, 1.5f)]
    [InlineData(0f, 0f, 0f, 1f, 1f, 1f, 0f, 0.1f)]
    [InlineData(1f, 1f, 1f, 2f, 0f, 2f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 1f, 0f, 0f, 0f, 1f, 1.2f)]
    public void The_scale_animation_starts_from_the_size_ratio_and_skips_flat_axes(float ox, float oy, float oz, float nx, float ny, float nz, float ratio, float target)
    {
        float r = PropController.SizeRatio(new Vector3(ox, oy, oz), new Vector3(nx, ny, nz));
        Assert.Equal(ratio, r, 4);
        Assert.False(float.IsNaN(r));
        Assert.Equal(target, PropController.ScaleTarget(r), 4);
    }

    [Fact]
    public void Remote_changes_within_the_debounce_build_only_the_last_and_an_unknown_id_shows_the_default_prop()
    {
        var props = PropPlayerRig.SceneProps();
        var player = PropPlayerRig.Build().GetComponent<PropController>()!;
        Steps(2);
        var built = new List<uint>();
        var build = player.BuildModel;
        // Wraps the real builder: the id is noted, and the model is still built so the rest of the
        // change runs as usual.
        player.BuildModel = (entry, id) => { built.Add(entry.PropID); return build(entry, id); };
        // No time passes between the two calls, so the second replaces the first before anything
        // is built. Shape 1 must never show up in the list.
        player.PropRemoteChangeShape(1, false);
        player.PropRemoteChangeShape(3, false);
        Seconds(0.1f);
        Assert.Equal([3u], built);
        Assert.Equal(3u, player.PropID);
        Assert.NotNull(player.CurrentSkinRemote!.GetComponentInChildren<MeshRenderer>());
        // Health follows the shape: 150 belongs to prop 3, as 60 does to prop 1 and 100 to prop 2
        // in the relay tests.
        Assert.Equal(150, player.Health!.HealthModifier.ModifiedValue);

        // The fallback is set to prop 2, which differs from the current shape 3, so a change to 2
        // can only come from the default and not from the id 77 being ignored.
        PropsSettingsExtensions.Settings = new PropsSettings { defaultProp = new PropsSettings.DefaultPropEntry { propID = 2 } };
        player.PropRemoteChangeShape(77, false);
        Seconds(0.1f);
        Assert.Equal(2u, player.PropID);
        Assert.Equal(props[1].Id, player.PropID);
    }

    [Fact]
    public void A_disguise_keeps_only_what_renders_and_collides_and_drops_triggers()
    {
        var props = PropPlayerRig.SceneProps();
        var source = props[0];
        // This child has a trigger collider and nothing to draw, so it has no place in a disguise
        // and its whole object must be missing from the copy.
        var trigger = new GameObject("trigger only");
        trigger.transform.SetParent(source.transform, false);
        trigger.AddComponent<BoxCollider>().isTrigger = true;
        // A network view or a rigid body carried into the copy would give the disguise an identity
        // or a motion of its own beside the player's.
        source.gameObject.AddComponent<NetworkView>();
        source.gameObject.AddComponent<Rigidbody>();
        var model = source.GetModel(source.Id);
        Steps(1);
        Assert.Null(model.modelObject.GetComponentInChildren<Prop>());
        Assert.Null(model.modelObject.GetComponentInChildren<NetworkView>());
        Assert.Null(model.modelObject.GetComponentInChildren<Rigidbody>());
        Assert.DoesNotContain(model.modelObject.GetComponentsInChildren<Transform>(), t => t.name == "trigger only");
        Assert.Single(model.propColliders);
        // The disguise's collider uses the shared frictionless material, so the body doesn't catch
        // on walls as it slides along them.
        Assert.Same(PhysicsMaterial.ZeroFriction, model.propColliders[0].Collider!.material);
        Assert.NotNull(model.modelObject.GetComponentInChildren<MeshRenderer>());
    }
}

/// <summary>
/// Runs several clients against each other in one room. A client's objects are touched through
/// OnMain, since each client has its own main thread of work and its own copy of the scene.
/// </summary>
[Collection("relay games")]
public sealed class PropShapeRelayTests : IDisposable
{
    /// <summary>
    /// The prefab must be registered before a client instantiates it by name, and the scene props
    /// must exist before a shape id can be looked up.
    /// </summary>
    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        PrefabRegistry.Register(PropPlayerRig.Prefab, PropPlayerRig.Build);
        PropPlayerRig.SceneProps();
    }));

    public void Dispose() => games.Dispose();

    /// <summary>
    /// Finds one client's copy of a networked object. It returns null until the spawn message has
    /// arrived, so tests wait for a result before they use it.
    /// </summary>
    static PropController? CopyOn(TestClient game, int viewId) => game.OnMain(() => NetworkView.Find(viewId)?.GetComponent<PropController>());

    [Fact]
    public void A_shape_change_shows_everywhere_with_its_health_and_a_late_joiner_gets_only_the_last_one()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var player = a.OnMain(() => ((GameObject)RealtimeNetwork.Client.Instantiate(PropPlayerRig.Prefab, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<PropController>()!);
        // The view id is the same on all clients and is what ties the owner's object to its
        // copies.
        int viewId = a.OnMain(() => player.GetComponent<NetworkView>()!.ViewID);
        games.Until(() => CopyOn(b, viewId) is not null, "b sees the prop player");
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(1)));
        games.Until(() => CopyOn(b, viewId)!.PropID == 1, "b shows shape 1");
        Assert.Equal(1u, player.PropID);
        Assert.Equal(60, b.OnMain(() => CopyOn(b, viewId)!.Health!.HealthModifier.ModifiedValue));
        // Shape 1 is 0.5 m tall, so twice its height must round to 1.0. Comparing the doubled
        // value makes the one-decimal check finer.
        Assert.Equal(1f, b.OnMain(() => CopyOn(b, viewId)!.PropModelInfo!.WorldBounds().size.Y) * 2f, 1);

        // Two changes follow each other directly, and the copy may or may not show shape 2 on the
        // way. What counts is that it ends at 3 with the health of 3.
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(2)));
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(3)));
        games.Until(() => CopyOn(b, viewId)!.PropID == 3, "b shows shape 3");
        Assert.Equal(150, b.OnMain(() => CopyOn(b, viewId)!.Health!.HealthModifier.ModifiedValue));

        var built = new List<uint>();
        var c = games.Join("c");
        games.Until(() => CopyOn(c, viewId) is not null, "c sees the prop player");
        var copy = CopyOn(c, viewId)!;
        // The recorder has to be in place before the late copy builds its first shape, or that
        // build would go uncounted.
        c.OnMain(() => { var build = copy.BuildModel; copy.BuildModel = (e, id) => { built.Add(e.PropID); return build(e, id); }; });
        games.Until(() => copy.PropID == 3, "the late joiner shows shape 3");
        // Waits on after shape 3 has appeared, so that a replay of the earlier shapes 1 and 2
        // would have time to show up in the list.
        games.For(0.3f);
        Assert.Equal([3u], built);
        Assert.Equal(2f, c.OnMain(() => copy.PropModelInfo!.WorldBounds().size.Y), 1);
        Assert.Equal(150, c.OnMain(() => copy.Health!.HealthModifier.ModifiedValue));
    }

    [Fact]
    public void A_shape_change_sounds_on_the_owner_and_on_copies_after_their_first()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var player = a.OnMain(() => ((GameObject)RealtimeNetwork.Client.Instantiate(PropPlayerRig.Prefab, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<PropController>()!);
        int viewId = a.OnMain(() => player.GetComponent<NetworkView>()!.ViewID);
        games.Until(() => CopyOn(b, viewId) is not null, "b sees the prop player");
        // Each client gets its own recorder, installed on its own main thread, so sounds heard by
        // the owner and by the copy are counted apart.
        var (onA, onB) = (a.OnMain(RecordingAudioPlayer.Install), b.OnMain(RecordingAudioPlayer.Install));
        int Heard(TestClient game, RecordingAudioPlayer sounds) => game.OnMain(() => sounds.Count(AbstractAudioPlayer.PanningType.Prop_ChangeShape));

        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(1)));
        games.Until(() => CopyOn(b, viewId)!.PropID == 1, "b shows shape 1");
        games.For(0.2f);
        // The owner hears its first change, but the copy stays silent: its first shape belongs to
        // the player appearing, not to a change. From the second change on both hear it, which
        // gives (2, 1).
        Assert.Equal((1, 0), (Heard(a, onA), Heard(b, onB)));
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(2)));
        games.Until(() => CopyOn(b, viewId)!.PropID == 2, "b shows shape 2");
        games.For(0.2f);
        Assert.Equal((2, 1), (Heard(a, onA), Heard(b, onB)));
    }

    [Fact]
    public void A_third_clients_forged_shape_change_changes_neither_disguise_nor_health()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        var c = games.Join("c");
        var player = b.OnMain(() => ((GameObject)RealtimeNetwork.Client.Instantiate(PropPlayerRig.Prefab, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<PropController>()!);
        int viewId = b.OnMain(() => player.GetComponent<NetworkView>()!.ViewID);
        // Both other clients need their copy first: a is the witness, and c needs an object to
        // send its calls from.
        games.Until(() => CopyOn(a, viewId) is not null && CopyOn(c, viewId) is not null, "everyone sees the prop player");
        b.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(2)));
        games.Until(() => CopyOn(a, viewId)!.PropID == 2 && CopyOn(c, viewId)!.PropID == 2, "shape 2 everywhere");
        // Client c doesn't own this player, so receivers must check who sent the call. The first
        // call asks for shape 3 and the second for a health of 300.
        c.OnMain(() => CopyOn(c, viewId)!.GetComponent<NetworkView>()!.RPC(RpcNames.PROP_REMOTE_CHANGE_SHAPE, RpcTarget.All, 3, false));
        c.OnMain(() => CopyOn(c, viewId)!.GetComponent<NetworkView>()!.RPC(RpcNames.RPC_SYNC_HEALTH, RpcTarget.Others, new Vector2Int(1, 300)));
        // There is no event to wait for when a call is refused, so the test gives the messages
        // ample time to arrive and then checks that nothing changed.
        games.For(0.6f);
        Assert.Equal(2u, player.PropID);
        Assert.Equal(2u, a.OnMain(() => CopyOn(a, viewId)!.PropID));
        // Still the health of shape 2. Taking the forged shape would give 150, and taking the
        // forged health would give another value again.
        Assert.Equal(100, a.OnMain(() => CopyOn(a, viewId)!.Health!.HealthModifier.ModifiedValue));
        Assert.Equal(10000, a.OnMain(() => CopyOn(a, viewId)!.Health!.HealthPercent));
    }

    [Fact]
    public void A_scene_prop_whose_disguise_a_client_built_still_follows_its_owners_teleport_there()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        // Scene objects are not spawned over the network, so both clients must give theirs the
        // same view id for messages about it to meet.
        foreach (var game in new[] { a, b })
            game.OnMain(() =>
            {
                var prop = SceneProps.Find(2)!.PropOnScene.gameObject;
                prop.AddComponent<NetworkView>().SceneViewId = 500;
                prop.AddComponent<CustomPropSmoothSync>().Observe();
            });
        games.Until(() => b.OnMain(() => NetworkView.Find(500)) is not null, "b knows the scene prop's view");
        // Building a disguise reads from the scene prop. If that stripped the NetworkView from the
        // source instead of the copy, b could no longer find view 500 and would miss the teleport.
        b.OnMain(() => SceneProps.Find(2)!.PropOnScene.GetModel(2));
        games.For(0.1f);
        Assert.NotNull(b.OnMain(() => NetworkView.Find(500)));
        var to = new Vector3(24, 3, 6);
        a.OnMain(() =>
        {
            var prop = SceneProps.Find(2)!.PropOnScene;
            prop.transform.position = to;
            prop.GetComponent<CustomPropSmoothSync>()!.TeleportOwnedObjectFromOwner();
        });
        // The position must match exactly, so the prop has been set to its target and is not
        // merely gliding towards it.
        games.Until(() => b.OnMain(() => SceneProps.Find(2)!.PropOnScene.transform.position) == to, "b's scene prop is teleported");
    }

    /// <summary>A prop player with its keys, in the shape of prop 1, in front of props 2 and 3.</summary>
    (TestClient Game, ScriptedInputSource Keys, PropController Player) OwnerInShapeOne()
    {
        var a = games.Join("a");
        var keys = a.Keys;
        var player = a.OnMain(() => ((GameObject)RealtimeNetwork.Client.Instantiate(PropPlayerRig.Prefab, new Vector3(28, 1, -2), Quaternion.Identity)!.Tag!).GetComponent<PropController>()!);
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(1)));
        // Waits for the change to finish, so that a later pick-up starts from a known shape and is
        // seen as a new change.
        games.Until(() => player.PropID == 1, "shape 1");
        return (a, keys, player);
    }

    [Theory]
    [InlineData(KeyCode.E)]
    [InlineData(KeyCode.G)]
    public void The_owner_takes_the_shape_of_the_scene_prop_its_camera_aims_at_with_the_interact_or_take_shape_key(KeyCode key)
    {
        var (a, keys, player) = OwnerInShapeOne();
        // Moves the camera alone and leaves the body where it is: with no rotation it looks along
        // +Z from x = 32.
        a.OnMain(() => player.GetComponent<kw_PlayerSettings>()!.PlayerCamera!.transform.SetPositionAndRotation(new Vector3(32, 1, -2), Quaternion.Identity));
        // The aim is found by the Detector as frames pass, so a key pressed before this point
        // could find nothing to take.
        games.Until(() => player.GetComponent<Detector>()!.Aimed is { Id: 3 }, "the camera aims at prop 3");
        // False both when the outline is off and when the prop has never been given an outline
        // component.
        bool Outlined() => a.OnMain(() => SceneProps.Find(3)!.PropOnScene.GetComponent<OutlineEffect>() is { isOutlined: true });
        Assert.True(Outlined(), "the aimed prop is outlined");
        keys.Tap(key);
        games.Until(() => player.PropID == 3, "the shape of prop 3 is taken");
        Assert.False(Outlined(), "the outline ends with the pick-up");
    }

    [Fact]
    public void A_new_shape_that_still_overlaps_an_enter_volume_after_its_fit_is_rescued_at_once()
    {
        var a = games.Join("a");
        var player = a.OnMain(() => ((GameObject)RealtimeNetwork.Client.Instantiate(PropPlayerRig.Prefab, new Vector3(-20, 1, 0), Quaternion.Identity)!.Tag!).GetComponent<PropController>()!);
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(1)));
        games.Until(() => player.PropID == 1, "shape 1");
        // A volume above the small shape that the tall one reaches into; the spawn grace runs out first.
        a.OnMain(() =>
        {
            var go = new GameObject("volume above");
            // The volume is 0.3 m high around y = 1.75, so it spans 1.6 to 1.9. Measured from the
            // spawn height of 1, the 0.5 m shape ends at 1.5, below it, and the 2 m shape goes
            // right through.
            go.transform.position = new Vector3(-20, 1.75f, 0);
            var box = go.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(1, 0.3f, 1);
            go.AddComponent<TeleportOnSpawnTrigger>();
        });
        // During the grace time after a spawn the volume leaves players alone. Waiting it out
        // means the rescue can be put down to the shape change.
        games.For(TeleportOnSpawnTrigger.PlayerTeleportGraceSec + 0.3f);
        var rescuedAt = new List<int>();
        int changedAt = -1;
        // The rescue is recognised by its log text, and the volume's name in it rules out rescues
        // by other volumes. Changing the wording of that message breaks this test.
        void OnLog(LogMessage m)
        {
            if (m.Message.Contains("Player rescued", StringComparison.Ordinal) && m.Message.Contains("volume above", StringComparison.Ordinal)) rescuedAt.Add(Time.frameCount);
        }
        a.OnMain(() =>
        {
            Debug.MessageLogged += OnLog;
            // Notes the frame of the change, to be compared with the frame of the rescue.
            player.OnChangeShape.Subscribe(_ => changedAt = Time.frameCount);
        });
        try
        {
            a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(3)));
            games.Until(() => player.PropID == 3 && rescuedAt.Count > 0, "the tall shape is rescued");
            // Equal frame numbers mean the rescue came within the change itself. Waiting for the
            // next physics contact could leave the player stuck for a frame or more.
            Assert.Equal(changedAt, rescuedAt[0]);
        }
        finally
        {
            // MessageLogged is static and would hold on to this handler, so it is removed even
            // when the wait or the assertion throws.
            a.OnMain(() => Debug.MessageLogged -= OnLog);
        }
    }

    /// <summary>
    /// A minimal effect for the router to run. While it is active its StopShaping flag forbids a
    /// change of shape, and Effect merely starts its timer.
    /// </summary>
    sealed class Stiff : Lurkwood.PerksSystem.EffectBase
    {
        public override EffectFlags Flags => EffectFlags.StopShaping;
        public override void Effect(Lurkwood.PerksSystem.PerksController hub, PerkModel model, float time, R3.Subject<PerkType> stop) => SetAndPlay(time, stop);
    }

    [Fact]
    public void A_frozen_prop_keeps_its_shape_when_it_presses_interact_on_an_aimed_prop()
    {
        var (a, keys, player) = OwnerInShapeOne();
        a.OnMain(() =>
        {
            var go = player.gameObject;
            go.AddComponent<Lurkwood.PerksSystem.PerksController>();
            var router = go.AddComponent<Lurkwood.PerksSystem.PerksEffectsController>();
            var stiff = go.AddComponent<Stiff>();
            stiff.id = PerkType.GrenadeFreeze;
            // The effect is registered under its type before it is applied, because the router
            // finds the effect to run by that type. The 30 s outlast the test.
            router.Register(PerkType.GrenadeFreeze, stiff);
            router.ApplyPerkEffectLocal(new PerkModel(PerkType.GrenadeFreeze, 1), 30f);
            player.GetComponent<kw_PlayerSettings>()!.PlayerCamera!.transform.SetPositionAndRotation(new Vector3(32, 1, -2), Quaternion.Identity);
        });
        // With the aim confirmed, the key press has a valid target. An unchanged shape then comes
        // from the freeze and not from a missed aim.
        games.Until(() => player.GetComponent<Detector>()!.Aimed is { Id: 3 }, "the camera aims at prop 3");
        keys.Tap(KeyCode.E);
        games.For(0.5f);
        Assert.Equal(1u, player.PropID);
    }

    [Fact]
    public void An_owner_build_that_keeps_failing_is_retried_twice_and_keeps_the_old_shape()
    {
        var a = games.Join("a");
        var player = a.OnMain(() => ((GameObject)RealtimeNetwork.Client.Instantiate(PropPlayerRig.Prefab, Vector3.Zero, Quaternion.Identity)!.Tag!).GetComponent<PropController>()!);
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(2)));
        // A finished shape is needed first, so there is something to fall back on when the later
        // builds fail.
        games.Until(() => player.PropID == 2 && player.HasShape, "shape 2");
        int builds = 0;
        // The builder now fails on each call and counts how often it was tried.
        a.OnMain(() => player.BuildModel = (_, _) => { builds++; throw new InvalidOperationException("broken model"); });
        a.OnMain(() => player.PropLocalChangeShape(SceneProps.Find(3)));
        games.For(1f);
        // Each retry goes to a random prop; one that is the current shape ends the chain early.
        Assert.InRange(builds, 1, 3);
        Assert.Equal(2u, player.PropID);
        int after = builds;
        // A further half second with no new build shows that the chain has ended and doesn't go on
        // retrying in the background.
        games.For(0.5f);
        Assert.Equal(after, builds);
        Assert.InRange(player.ChangeShapeFailCount, 1, 3);
    }
}
