/*
 * Checks the trigger volumes that rescue players and scene props which end up where they should
 * not be. Each room holds a hunters' spawn point at z = 20, a crate with view id 5 and two
 * volumes: one around the origin, where walkers are spawned, and one around x = 12. A test joins
 * one or two clients, adjusts volumes or points through OnMain, lets game time pass and reads
 * positions. A player counts as rescued when it reaches a hunters' point, a crate when it is back
 * at (5, 0.5, 0).
 */
using System.Numerics;
using Lurkwood.Tests.Core.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Players.Props;

[Collection("relay games")]
public sealed class RescueVolumeTests : IDisposable
{
    const string Walker = "RescueWalker";

    readonly TestGame games = new(TestGameOptions.InRoom(_ =>
    {
        // The walker has to be registered before a test calls Instantiate, which asks for it by
        // this name. The CharacterController gives it a player's body for the volumes to detect.
        PrefabRegistry.Register(Walker, () =>
        {
            var go = new GameObject(Walker);
            go.AddComponent<NetworkView>();
            go.AddComponent<kw_PlayerDamageManager>();
            go.AddComponent<kw_PlayerSettings>().Team = Team.Recon;
            go.AddComponent<CharacterController>().radius = 0.4f;
            go.AddComponent<CustomSmoothSync>().Observe();
            return go;
        });
        new GameObject("gm").AddComponent<kw_GameManager>();
        var point = new GameObject("hunters' point");
        point.transform.position = new Vector3(0, 1, 20);
        point.AddComponent<kw_SpawnPoint>().Team = Team.Recon;
        var crate = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "crate");
        crate.transform.position = new Vector3(5, 0.5f, 0);
        crate.AddComponent<BoxCollider>();
        crate.AddComponent<Rigidbody>().isKinematic = true;
        crate.AddComponent<NetworkView>().SceneViewId = 5;
        crate.AddComponent<Prop>().Id = 1;
        // With size 4 this box spans -2 to 2 on each axis, so a walker spawned at (0, 1, 0) starts
        // inside it. The next box spans x = 10 to 14 and leaves the crate at x = 5 outside.
        Volume("under the floor", new Vector3(0, 0, 0), new Vector3(4, 4, 4));
        Volume("beyond the edge", new Vector3(12, 0, 0), new Vector3(4, 4, 4));
    }));

    /// <summary>
    /// The trigger type is left at its default, which the tests rely on as the enter kind; a test
    /// that needs a play area sets Exit on the returned component.
    /// </summary>
    static TeleportOnSpawnTrigger Volume(string name, Vector3 at, Vector3 size)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return go.AddComponent<TeleportOnSpawnTrigger>();
    }

    /// <summary>
    /// The position is part of the name, so a search for plain "hunters' point" still finds the one
    /// the room builder made.
    /// </summary>
    static void HuntersPoint(Vector3 at)
    {
        var point = new GameObject("hunters' point " + at);
        point.transform.position = at;
        point.AddComponent<kw_SpawnPoint>().Team = Team.Recon;
    }

    /// <summary>
    /// Counts rescues by their log line, which shows a second rescue even when it ends at the same
    /// point as the first.
    /// </summary>
    static int Rescues(LogCapture log) => log.Messages.Count(m => m.Message.Contains("Player rescued", StringComparison.Ordinal));

    /// <summary>
    /// The team is set after the object exists, so it replaces the Recon that the prefab gives
    /// every walker.
    /// </summary>
    GameObject SpawnWalker(TestClient game, Vector3 at, Team team = Team.Recon) => game.OnMain(() =>
    {
        var player = (GameObject)RealtimeNetwork.Client.Instantiate(Walker, at, Quaternion.Identity)!.Tag!;
        player.GetComponent<kw_PlayerSettings>()!.Team = team;
        return player;
    });

    public void Dispose() => games.Dispose();

    [Fact]
    public void A_player_spawned_inside_an_enter_volume_is_moved_only_after_its_grace()
    {
        var a = games.Join("a");
        games.For(0.2f);
        var player = a.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(Walker, new Vector3(0, 1, 0), Quaternion.Identity)!.Tag!);
        games.For(1.1f);
        // A distance is compared rather than an exact position, so that a small settling of the
        // body does not read as a rescue.
        Assert.True(a.OnMain(() => Vector3.Distance(player.transform.position, new Vector3(0, 1, 0)) < 0.5f), "moved during the spawn grace");
        games.Until(() => a.OnMain(() => player.transform.position.Z) > 19f, "moved to the hunters' point after the grace", 4);
    }

    [Fact]
    public void A_player_switched_off_inside_the_play_area_is_not_taken_for_one_who_left_it()
    {
        var a = games.Join("a");
        a.OnMain(() =>
        {
            // The area holds the hunters' point: a rescue lands inside it.
            var area = new GameObject("play area");
            // The area spans z = 15 to 55: the walker at 40 and the hunters' point at 20 are
            // inside, and the later step to 60 is outside.
            area.transform.position = new Vector3(0, 1, 35);
            var box = area.AddComponent<BoxCollider>();
            box.isTrigger = true;
            box.size = new Vector3(10, 10, 40);
            area.AddComponent<TeleportOnSpawnTrigger>()._triggerType = TeleportOnSpawnTrigger.TriggerType.Exit;
        });
        games.For(0.2f);
        var player = a.OnMain(() => (GameObject)RealtimeNetwork.Client.Instantiate(Walker, new Vector3(0, 1, 40), Quaternion.Identity)!.Tag!);
        games.For(1.8f);
        a.OnMain(() => player.SetActive(false));
        games.For(2f);
        // Still at 40 after two seconds switched off. A disappearance taken for an exit would have
        // put the player at 20.
        Assert.Equal(40f, a.OnMain(() => player.transform.position.Z), 1);
        // Walking out does take the player back.
        a.OnMain(() => player.SetActive(true));
        games.For(0.3f);
        a.OnMain(() =>
        {
            player.transform.position = new Vector3(0, 1, 60);
            // The transform was set by hand, so the physics scene is brought up to date at once
            // and the volume can notice the player outside.
            Physics.SyncTransforms();
        });
        games.Until(() => a.OnMain(() => player.transform.position.Z) < 25f, "the player who left goes to the hunters' point", 4);
    }

    // The rescue's own move switches the body off and on for a moment: that is no walk out of the play area around
    // the point it lands on, so one rescue stays one.
    [Fact]
    public void A_player_rescued_to_a_point_inside_the_play_area_stays_there()
    {
        var a = games.Join("a");
        a.OnMain(() =>
        {
            // This area spans z = -10 to 30, so both the spawn place at 0 and the landing point at
            // 20 are inside. The walker also starts in the enter volume at the origin, and that
            // one causes the rescue.
            var area = Volume("play area", new Vector3(0, 1, 10), new Vector3(40, 10, 40));
            area._triggerType = TeleportOnSpawnTrigger.TriggerType.Exit;
            area._groupId = "play";
        });
        using var log = a.OnMain(() => new LogCapture());
        games.For(0.2f);
        var player = SpawnWalker(a, new Vector3(0, 1, 0));
        games.Until(() => a.OnMain(() => player.transform.position.Z) > 19f, "moved to the hunters' point after the grace", 4);
        // The extra seconds give a wrong second rescue time to happen before the count is checked.
        games.For(3f);
        Assert.Equal(20f, a.OnMain(() => player.transform.position.Z), 1);
        Assert.Equal(1, Rescues(log));
    }

    // The nearest point lies in the volume that fires: the next one is taken. With no point outside, the player stays
    // and that is said once.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rescue_never_lands_in_the_volume_that_fired(bool pointOutside)
    {
        var a = games.Join("a");
        a.OnMain(() =>
        {
            // The added point at (1, 1, 1) is inside the volume around the origin and nearer than
            // the one at z = 20. In the false case the original point is moved inside as well, so
            // none is left outside.
            HuntersPoint(new Vector3(1, 1, 1));
            if (!pointOutside) GameObject.Find("hunters' point")!.transform.position = new Vector3(-1, 1, 1);
        });
        using var log = a.OnMain(() => new LogCapture());
        games.For(0.2f);
        var player = SpawnWalker(a, new Vector3(0, 1, 0));
        if (pointOutside) games.Until(() => a.OnMain(() => player.transform.position.Z) > 19f, "moved to the farther hunters' point", 4);
        games.For(4f);
        if (pointOutside)
        {
            Assert.Equal(20f, a.OnMain(() => player.transform.position.Z), 1);
            Assert.Equal(1, Rescues(log));
        }
        else
        {
            // Both unusable points lie at z = 1, so a player still at 0 has been sent to neither.
            Assert.Equal(0f, a.OnMain(() => player.transform.position.Z), 1);
            Assert.Single(log.Errors, e => e.Message.Contains("no spawn point outside", StringComparison.Ordinal));
        }
    }

    // A props-only volume around the hunters' start room: the body of a hunter is not a prop's, whatever its settings say.
    [Fact]
    public void A_volume_judges_a_player_by_the_body_it_has()
    {
        var a = games.Join("a");
        a.OnMain(() =>
        {
            var room = GameObject.Find("under the floor")!.GetComponent<TeleportOnSpawnTrigger>()!;
            // The volume now targets Delta and the walker's settings say Delta too, so a check of
            // the settings alone would move it. It must stay at z = 0 because it has a hunter's
            // body.
            room._targetTeam = Team.Delta;
        });
        games.For(0.2f);
        var player = SpawnWalker(a, new Vector3(0, 1, 0), Team.Delta);
        games.For(3.5f);
        Assert.Equal(0f, a.OnMain(() => player.transform.position.Z), 1);
    }

    /// <summary>
    /// A push of 1.9 leaves the crate at x = 6.9, too near its home to be rescued though it is
    /// inside the volume. A push of 7 puts it at 12, and it is sent back to 5.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false)]
    [InlineData(7f, true)]
    public void A_scene_prop_pushed_into_an_enter_volume_goes_home_unless_it_is_still_near_it(float push, bool rescued)
    {
        var a = games.Join("a");
        games.For(0.3f);
        var crate = a.OnMain(() => NetworkView.Find(5)!.gameObject);
        // The client must own the crate, since a volume leaves a prop owned by another client
        // alone.
        Assert.True(a.OnMain(() => crate.GetComponent<NetworkView>()!.IsMine));
        var volume = a.OnMain(() => GameObject.Find("beyond the edge")!.GetComponent<TeleportOnSpawnTrigger>()!);
        // Near home the volume is moved to the crate; far away the crate goes into the volume.
        var to = new Vector3(5 + push, 0.5f, 0);
        a.OnMain(() =>
        {
            volume.transform.position = to;
            crate.transform.position = to;
            Physics.SyncTransforms();
        });
        games.For(0.3f);
        var home = a.OnMain(() => Vector3.Distance(crate.transform.position, new Vector3(5, 0.5f, 0)) < 0.01f);
        // A crate that was not rescued is still 1.9 from home, so being within 0.01 of home
        // happens only after a rescue.
        Assert.Equal(rescued, home);
    }

    [Fact]
    public void A_scene_prop_handed_back_to_the_master_inside_an_enter_volume_is_sent_home_by_the_master()
    {
        var a = games.Join("a");
        var b = games.Join("b");
        games.For(0.3f);
        var (aActor, bActor) = (a.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber), b.OnMain(() => RealtimeNetwork.Client.LocalPlayer!.ActorNumber));
        // Each client has its own copy of the crate under the same view id, and a copy may be
        // touched only on its own client's main thread.
        var onA = a.OnMain(() => NetworkView.Find(5)!.gameObject);
        var onB = b.OnMain(() => NetworkView.Find(5)!.gameObject);
        b.OnMain(() => onB.GetComponent<NetworkView>()!.TransferOwnership(bActor));
        // The transfer must have reached a before the crate is moved there. Otherwise a would
        // still be the owner and send it home at once.
        games.Until(() => a.OnMain(() => onA.GetComponent<NetworkView>()!.OwnerActorNr) == bActor, "b owns the crate");
        // The crate lands in the master's volume while b owns it: the master leaves another's prop alone.
        a.OnMain(() =>
        {
            onA.transform.position = new Vector3(12, 0.5f, 0);
            Physics.SyncTransforms();
        });
        games.For(0.3f);
        Assert.True(a.OnMain(() => onA.transform.position.X) > 11.5f, "nobody rescues a prop it does not own");

        // The crate already lies in the volume and does not enter it again, so the master has to
        // act on regaining ownership.
        b.OnMain(() => onB.GetComponent<NetworkView>()!.TransferOwnership(aActor));

        games.Until(() => a.OnMain(() => Vector3.Distance(onA.transform.position, new Vector3(5, 0.5f, 0))) < 0.01f, "the master sends the crate home");
    }
}
