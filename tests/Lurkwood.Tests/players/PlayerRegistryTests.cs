/*
 * Tests MasterOfPlayers, the registry of players that kw_GameManager holds, and PlayerConfig, its
 * entry for one player. Body builds a bare player object and Register wraps it in a config and
 * hands it to a registry; the tests then switch off or destroy objects, call Step to let the
 * destruction take effect, and check the lists, departure events and team counts. The last tests
 * use a PlayerConfig without a registry to check hit boxes and bounds.
 */
using Lurkwood.Tests.Controls;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Players;

[Collection(DefaultGameCollection.Name)]
public sealed class PlayerRegistryTests : ControlsScene
{
    readonly kw_GameManager manager;

    // Made here, not in a field initialiser: those run before the base class starts this test's game.
    public PlayerRegistryTests() => manager = new GameObject("gm").AddComponent<kw_GameManager>();

    /// <summary>
    /// Builds a player with its cubes under a child named "Body", stacked a metre apart with
    /// centres at 0.5, 1.5 and so on. In the counts below a Delta body is a prop and a Recon body a
    /// hunter.
    /// </summary>
    static kw_PlayerSettings Body(string name, Team team, int hitBoxes = 1)
    {
        var go = new GameObject(name);
        go.AddComponent<kw_PlayerDamageManager>();
        var settings = go.AddComponent<kw_PlayerSettings>();
        settings.Team = team;
        var body = new GameObject("Body");
        body.transform.SetParent(go.transform, false);
        for (int i = 0; i < hitBoxes; i++)
        {
            var part = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "part " + i);
            part.transform.SetParent(body.transform, false);
            part.transform.localPosition = new Vector3(0, 0.5f + i, 0);
            part.AddComponent<BoxCollider>();
        }
        return settings;
    }

    PlayerConfig Register(MasterOfPlayers registry, string name, Team team)
    {
        // With null as the second argument the entry is treated as a remote player and lands in
        // OtherPlayers.
        var config = new PlayerConfig(Body(name, team), null);
        registry.SetPlayer(config);
        return config;
    }

    [Fact]
    public void A_remote_player_switched_off_leaves_the_list_once()
    {
        var registry = manager.MasterOfPlayers;
        var gone = new List<PlayerConfig>();
        using var watch = registry.OnDestroyOtherPlayer.Subscribe(gone.Add);
        var a = Register(registry, "a", Team.Recon);
        var b = Register(registry, "b", Team.Recon);
        Step();
        a.GameObject!.SetActive(false);
        // The list drops the player as soon as it is switched off, with no Step in between.
        Assert.Equal([b], registry.OtherPlayers);
        EngineObject.Destroy(a.GameObject!);
        Step();
        // Switching off and then destroying the same player announces it once, not twice.
        Assert.Equal([a], gone);
        Assert.Empty(a.HunterRemoteColliders);
    }

    [Fact]
    public void Objects_that_go_after_their_registry_was_disposed_are_ignored()
    {
        var registry = new MasterOfPlayers(manager, offline: true);
        var a = Register(registry, "a", Team.Recon);
        Step();
        var errors = new List<LogMessage>();
        void Capture(LogMessage m)
        {
            if (m.Type is LogType.Error or LogType.Exception) errors.Add(m);
        }
        // Errors are gathered from the log, so a failure that is logged and not thrown still fails
        // the test.
        Debug.MessageLogged += Capture;
        try
        {
            registry.Dispose();
            EngineObject.Destroy(a.GameObject!);
            Step();
            registry.SetRatioPlayers(Lurkwood.RatioPlayers.Of(1, 1, null));
            registry.SetPlayer(new PlayerConfig(Body("b", Team.Delta), null));
        }
        finally
        {
            Debug.MessageLogged -= Capture;
        }
        Assert.Empty(errors);
        // A disposed registry stays as it was: a is not taken out when its object goes, and b is
        // not added.
        Assert.Equal([a], registry.OtherPlayers);
    }

    [Fact]
    public void After_all_players_are_destroyed_no_departure_is_announced()
    {
        var registry = manager.MasterOfPlayers;
        var gone = 0;
        using var watch = registry.OnDestroyOtherPlayer.Subscribe(_ => gone++);
        Register(registry, "a", Team.Recon);
        Register(registry, "b", Team.Delta);
        // Clearing everyone empties the list without raising the departure event, and the
        // destructions that complete in the Step do not raise it later either.
        registry.DestroyAllExistingPlayers();
        Step();
        Assert.Empty(registry.OtherPlayers);
        Assert.Equal(0, gone);
    }

    [Fact]
    public void A_players_camera_outlives_its_player_stripped_to_its_lens_and_a_particle_camera_goes_with_it()
    {
        var body = Register(manager.MasterOfPlayers, "a", Team.Recon).GameObject!;
        // The tag decides what happens to a camera under the body: an untagged one is detached and
        // kept, a "ParticleCamera" is destroyed with the player.
        GameObject Cam(string name, string tag = "Untagged")
        {
            var go = new GameObject(name) { tag = tag };
            go.transform.SetParent(body.transform, false);
            go.AddComponent<Camera>();
            return go;
        }
        var view = Cam("view");
        // The collider and the gun child are there to be stripped; of the view only the camera and
        // its transform may remain.
        view.AddComponent<BoxCollider>();
        var gun = new GameObject("gun");
        gun.transform.SetParent(view.transform, false);
        var particles = Cam("particles", "ParticleCamera");
        kw_GameManager.DestroyAllExistingPlayers();
        Step();
        // A destroyed engine object converts to false though the reference is not null, so these
        // asserts test the object's life and not the variable.
        Assert.False(body);
        Assert.False(particles);
        Assert.False(gun);
        Assert.True(view);
        Assert.Null(view.transform.parent);
        Assert.Equal(["Camera", "Transform"], view.GetComponents<Component>().Select(c => c.GetType().Name).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Offline_the_registry_counts_the_teams_itself_and_never_below_zero()
    {
        using var registry = new MasterOfPlayers(manager, offline: true);
        var prop = Register(registry, "p", Team.Delta);
        Register(registry, "h1", Team.Recon);
        var h2 = Register(registry, "h2", Team.Recon);
        Assert.True(prop.IsProp);
        // Offline, each registration updates the counts: one Delta and two Recon give 1 prop and 2
        // hunters, and destroying h2 brings the hunters to 1.
        Assert.Equal((1, 2), (registry.RatioPlayers.CurrentValue.CountProps, registry.RatioPlayers.CurrentValue.CountHunters));
        EngineObject.Destroy(h2.GameObject!);
        Step();
        Assert.Equal(1, registry.RatioPlayers.CurrentValue.CountHunters);
        Assert.Equal(0, Lurkwood.RatioPlayers.FromRemoveProp(registry.RatioPlayers.CurrentValue, null).CountProps);
    }

    [Fact]
    public void Online_registrations_leave_the_counts_to_the_score_controller()
    {
        var registry = manager.MasterOfPlayers;
        Register(registry, "h", Team.Recon);
        // The manager's registry is not offline, so adding a hunter leaves the count at 0 until
        // SetRatioPlayers supplies the numbers.
        Assert.Equal(0, registry.RatioPlayers.CurrentValue.CountHunters);
        registry.SetRatioPlayers(Lurkwood.RatioPlayers.Of(4, 2, null));
        // Of takes props first, but GetCount writes hunters first, so (4, 2) reads "2 : 4".
        Assert.Equal("2 : 4", registry.RatioPlayers.CurrentValue.GetCount());
        Assert.Equal("CountProps = 4 CountHunters = 2 | ScoreProps = 0 ScoreHunters = 0", registry.RatioPlayers.CurrentValue.ToString());
    }

    [Fact]
    public void A_remote_hunter_is_seen_through_its_first_two_hit_boxes()
    {
        var hunter = new PlayerConfig(Body("h", Team.Recon, hitBoxes: 3), null);
        Assert.Equal(2, hunter.HunterRemoteColliders.Count);
        // The limit of two applies to colliders only; all three renderers are kept.
        Assert.Equal(3, hunter.HunterRemoteRenderers.Count);
        Assert.Same(hunter.HunterRemoteColliders, hunter.RemoteColliders);
    }

    [Fact]
    public void Bounds_follow_a_move_from_the_cache_and_are_measured_again_after_a_turn()
    {
        var hunter = new PlayerConfig(Body("h", Team.Recon), null);
        var root = hunter.GameObject!.transform;
        var first = hunter.GetAbsoluteRemoteBounds();
        Assert.Equal(new Vector3(0, 0.5f, 0), first.center);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), first.extents);

        // The body grows while only moving: the cached box is shifted, not re-measured.
        var part = root.Find("Body")!.GetChild(0);
        part.localScale = new Vector3(3f, 1f, 1f);
        root.position = new Vector3(10, 0, 0);
        var moved = hunter.GetAbsoluteRemoteBounds();
        Assert.Equal(new Vector3(10, 0.5f, 0), moved.center);
        // Measured afresh, the widened part would give a half width of 1.5; the unchanged 0.5
        // shows that the cached box was only shifted by 10.
        Assert.Equal(first.extents, moved.extents);

        // A turn makes the cached box invalid. The quarter turn about Y lays the part's 3 m width
        // along Z, so the half sizes become 1.5 in Z and 0.5 in X.
        root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var turned = hunter.GetAbsoluteRemoteBounds();
        Assert.Equal(1.5f, turned.extents.Z, 3);
        Assert.Equal(0.5f, turned.extents.X, 3);
    }

    [Fact]
    public void A_gone_remote_player_has_an_empty_box()
    {
        var hunter = new PlayerConfig(Body("h", Team.Recon), null);
        EngineObject.Destroy(hunter.GameObject!);
        Step();
        // A destroyed body gives the default bounds, with centre and size zero, and does not
        // throw, so callers must check IsExistOnScene to tell it from a real box.
        Assert.Equal(default, hunter.GetAbsoluteRemoteBounds());
        Assert.False(hunter.IsExistOnScene);
    }
}
