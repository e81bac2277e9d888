using System.Numerics;
using Lurkwood.GameStages;
using Lurkwood.PerksSystem;
using Lurkwood.Players.AudioAmbient;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;
using Lurkwood.Tests.Weapons.Support;
using R3;
using Lurkwood.UI.Displays;

namespace Lurkwood.Tests.Weapons;

/// <summary>
/// A prop's gun over the real relay: its own shot hurting a hunter where props may, through the master's checks,
/// and the display gun the others see over its disguise, shown, fired and put away.
/// </summary>
[Collection("relay games")]
public sealed class PropGunRelayTests : IDisposable
{
    const int PropGunHit = 1000;
    PerkArena arena = null!;

    public void Dispose() => arena?.Dispose();

    static kw_GunManagerProp Guns(PerkArena.Player prop) => prop.Game.OnMain(() => kw_GunManagerProp.Of(prop.ObjectOn(prop.Game))!);

    static GunManagerPositionRemote? Display(TestClient game, PerkArena.Player prop) =>
        game.OnMain(() => prop.ObjectOn(game)?.GetComponent<PropWeaponSync>()?.Display);

    /// <summary>
    /// The prop's camera held still and turned at the hunter's chest as the prop's client sees it; the body no longer
    /// turns after the camera, which would swing the camera with it.
    /// </summary>
    static void AimAt(PerkArena.Player prop, PerkArena.Player hunter) => prop.Game.OnMain(() =>
    {
        var body = prop.ObjectOn(prop.Game)!;
        var camera = body.GetComponent<kw_PlayerSettings>()!.PlayerCamera!;
        camera.GetComponent<ThirdPersonOrbitCamBasic>()!.enabled = false;
        body.GetComponent<RigidbodyCharController>()!.enabled = false;
        // From the pose: the physics bounds of a copy may lag behind it.
        var chest = hunter.ObjectOn(prop.Game)!.GetComponentsInChildren<Collider>().Single(c => c.name == "ChestHitBox").transform.position;
        var eye = body.transform.position + new Vector3(0, 1.2f, -4.5f);
        camera.transform.SetPositionAndRotation(eye, Quaternion.LookRotation(Vector3.Normalize(chest - eye), Vector3.UnitY));
    });

    /// <summary>A HUD ammunition display on that game, with its two texts.</summary>
    static (Text Bullets, Text Clips) Ammo(TestClient game) => game.OnMain(() =>
    {
        var root = new GameObject("Hud");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        Text Label(string name)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.AddComponent<RectTransform>();
            return go.AddComponent<Text>();
        }
        var display = root.AddComponent<AmmoDisplay>();
        (display.AmmoTextUI, display.ClipText) = (Label("Bullets"), Label("Clips"));
        return (display.AmmoTextUI, display.ClipText);
    });

    static bool FlashShown(Texture texture) => ScreenPass.Pending.Any(q => q.Texture == texture && q.Tint.a > 0.1f && q.Tint.r > q.Tint.g);

    /// <summary>A watching master, a prop at the origin and a hunter 8 m ahead of it, in a room of that mode.</summary>
    (TestClient Master, PerkArena.Player Prop, PerkArena.Player Hunter, List<(int Sender, DamageValidator.Verdict Verdict)> Refused) Meet(GameMode mode)
    {
        arena = new PerkArena(mode: mode);
        var master = arena.Games.Join("master");
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 0));
        // The body's root stands at its middle, its chest above the floor.
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(0, 1.2f, 8f));
        arena.Settle(prop, hunter);
        var refused = WeaponArena.Refusals(master);
        arena.Games.Until(() => prop.Game.OnMain(() => Guns(prop).SetUpDone), "the props' guns are set up");
        return (master, prop, hunter, refused);
    }

    [Fact]
    public void Where_props_may_hurt_hunters_the_props_own_shot_costs_the_hunter_its_configured_damage_on_every_client()
    {
        var (master, prop, hunter, refused) = Meet(GameMode.LW_DAMAGE_PROPS);
        var guns = Guns(prop);
        Assert.True(prop.Game.OnMain(() => guns.FireState), "the prop holds its gun in this mode");
        arena.Games.Until(() => master.OnMain(() => Display(master, prop)?.Current?.GunID) == 50, "the others see the props' gun");

        var (bullets, clips) = Ammo(prop.Game);
        arena.Games.Until(() => prop.Game.OnMain(() => (bullets.text, clips.text)) == ("1", "1"), "the HUD shows the prop gun's round");
        // Aimed again each frame until the gun's own aim check finds the hunter's copy where it stands.
        arena.Games.Until(() => prop.Game.OnMain(() =>
        {
            AimAt(prop, hunter);
            return guns.CurrentGun!.RaycastCheck(out var hit) is false && hit.collider?.name == "ChestHitBox";
        }), "the gun's aim check finds the hunter");
        // A second press within the fire rate does nothing.
        prop.Game.OnMain(() =>
        {
            guns.CurrentGun!.SingleFire();
            guns.CurrentGun!.SingleFire();
        });
        arena.Games.Until(() => arena.Healths(hunter).All(h => h == DamageManager.FullHealth - PropGunHit), "the hit shows in every ledger");
        Assert.All(arena.Games.Clients, g => Assert.Equal(DamageManager.FullHealth - PropGunHit, hunter.HealthOn(g)!.HealthPercent));
        Assert.Empty(refused);
        // The hit hunter's screen flashes red with both overlays; nobody else's does.
        arena.Games.Until(() => hunter.Game.OnMain(() => FlashShown(HitOverlayTextures.PaintFlash) && FlashShown(HitOverlayTextures.Blood)), "the hunter's screen flashes");
        Assert.False(prop.Game.OnMain(() => FlashShown(HitOverlayTextures.PaintFlash)));
        Assert.Equal("0", prop.Game.OnMain(() => bullets.text));
        // The others saw the shot on the display gun: it popped up and sent a harmless tracer.
        foreach (var other in new[] { master, hunter.Game })
            arena.Games.Until(() => other.OnMain(() => Display(other, prop)!.Current!.Replayed) == 1, "the shot is replayed on " + other.Name);
        Assert.All(arena.Healths(hunter), h => Assert.Equal(DamageManager.FullHealth - PropGunHit, h));

    }

    [Fact]
    public void A_dart_flying_at_a_hunter_passes_its_fire_box_on_the_hunters_client_and_puts_its_music_under_attack()
    {
        var (_, prop, hunter, _) = Meet(GameMode.LW_DAMAGE_PROPS);
        var guns = Guns(prop);
        hunter.Game.OnMain(() => new GameObject("stages").AddComponent<GameStageController>());
        arena.Games.Until(() => hunter.Game.OnMain(() => GameStageController.Instance?.CurrentStage == GameStageController.StageType.Start), "the stages start");
        // Our hunter's music in the hunt, as its controller starts it in a match.
        var darts = new List<Component>();
        var music = hunter.Game.OnMain(() =>
        {
            GameStageController.Instance!.currentStage.Value = GameStageController.StageType.Gameplay;
            var body = hunter.ObjectOn(hunter.Game)!;
            var ambient = body.AddComponent<HunterAudioAmbient>();
            ambient.Init(body.GetComponent<kw_FirstPersonController>()!.DistanceChecker!);
            return ambient;
        });
        arena.Games.Until(() => hunter.Game.OnMain(() => music.UnderFireTrigger is not null && music.PlayerUnderAttack is not null), "the fire box is up");
        hunter.Game.OnMain(() => music.UnderFireTrigger!.OnTriggerEnterAsObservable().Where(static c => c is ProjectileStaying).Subscribe(darts.Add));
        Assert.False(hunter.Game.OnMain(() => music.PlayerUnderAttack!.CurrentValue));

        arena.Games.Until(() => prop.Game.OnMain(() =>
        {
            AimAt(prop, hunter);
            return guns.CurrentGun!.RaycastCheck(out var hit) is false && hit.collider?.name == "ChestHitBox";
        }), "the gun's aim check finds the hunter");
        // The holder turns to the aim point a frame later; the others replay the shot along the holder.
        arena.Games.Until(() => prop.Game.OnMain(() =>
            Vector3.Dot(guns.transform.forward, Vector3.Normalize(guns.AimTransform!.position - guns.transform.position)) > 0.99999f), "the gun turned to the aim");
        prop.Game.OnMain(() => guns.CurrentGun!.SingleFire());

        arena.Games.Until(() => hunter.Game.OnMain(() => darts.Count) > 0, "the hunter's fire box hears the dart");
        Assert.True(hunter.Game.OnMain(() => music.PlayerUnderAttack!.CurrentValue));
        // The prop's own dart sticks in the hunter's chest on the prop's client.
        arena.Games.Until(() => prop.Game.OnMain(() => EngineObject.FindObjectsOfType<ProjectileStaying>().Any(d => d.StuckIn?.name == "ChestHitBox")),
            "the dart sticks in the chest");
    }

    [Fact]
    public void Elsewhere_a_props_hit_on_a_hunter_is_refused_and_the_prop_holds_no_gun()
    {
        var (_, prop, hunter, refused) = Meet(GameMode.LW);
        var guns = Guns(prop);
        Assert.False(prop.Game.OnMain(() => guns.FireState));
        Assert.Null(prop.Game.OnMain(() => guns.CurrentGun));

        Assert.True(PerkArena.Hit(prop, hunter, 50, PropGunHit));
        arena.Games.Until(() => refused.Count == 1, "the master refuses the hit");
        Assert.Equal(DamageValidator.Verdict.NotEnemies, refused[0].Verdict);
        Assert.All(arena.Healths(hunter), h => Assert.Equal(DamageManager.FullHealth, h));
    }

    /// <summary>A prop with a gravity sphere perk and a hunter far away, in the plain mode.</summary>
    (PerkArena.Player Prop, PerkArena.Player Other) SpherePropAndOther()
    {
        arena = new PerkArena();
        var prop = arena.Join("prop", Team.Delta, "50:1", new Vector3(0, 0.2f, 0));
        var other = arena.Join("hunter", Team.Recon, "", new Vector3(-30, 0.2f, -30));
        arena.Settle(prop, other);
        arena.Games.Until(() => prop.Game.OnMain(() => Guns(prop).SetUpDone), "the props' guns are set up");
        return (prop, other);
    }

    [Fact]
    public void The_others_see_the_energy_gun_with_its_sphere_while_armed_and_it_goes_when_the_prop_disarms()
    {
        var (prop, other) = SpherePropAndOther();

        Assert.True(prop.Use(PerkType.SphereGravity));
        Assert.Equal(kw_GunManagerProp.EnergyGunId, prop.Game.OnMain(() => Guns(prop).CurrentGun!.GunID));
        Assert.Null(prop.Game.OnMain(() => AmmoDisplay.PropGun(prop.ObjectOn(prop.Game))));
        arena.Games.Until(() => other.Game.OnMain(() => Display(other.Game, prop)?.Current is { } gun && gun.HeldSphere is not null
            && gun.gameObject.activeSelf && gun.GunID == kw_GunManagerProp.EnergyGunId), "the energy gun shows with its sphere");
        Assert.Equal(PerkType.SphereGravity, other.Game.OnMain(() => Display(other.Game, prop)!.Current!.CurrentPerkType));
        // It grows into sight.
        arena.Games.Until(() => other.Game.OnMain(() => Display(other.Game, prop)!.Current!.transform.localScale.X) > 0.99f, "the energy gun grows");

        Assert.True(prop.Use(PerkType.SphereGravity));
        arena.Games.Until(() => other.Game.OnMain(() => Display(other.Game, prop) is { Current: null }), "the disarmed gun is put away");
        arena.Games.Until(() => other.Game.OnMain(() => EngineObject.FindObjectsOfType<kw_NetworkGunPropAnimated>().All(g => !g.gameObject.activeSelf && g.HeldSphere is null)),
            "its body shrinks away and its sphere goes back");
    }

    [Fact]
    public void A_props_body_on_the_others_hands_its_gun_holder_the_guns_timings_and_swings_it_to_each_shot_and_back()
    {
        var (prop, other) = SpherePropAndOther();
        var body = other.Game.OnMain(() => prop.ObjectOn(other.Game)!.GetComponent<kw_PlayerAnimationsProp>()!);
        var shows = 0;
        var fires = new List<Quaternion>();
        other.Game.OnMain(() =>
        {
            body.OnWeaponShow.Subscribe(_ => shows++);
            body.OnWeaponFire.Subscribe(fires.Add);
        });

        Assert.True(prop.Use(PerkType.SphereGravity));
        arena.Games.Until(() => other.Game.OnMain(() => shows) == 1, "the body tells of the energy gun");
        Assert.Equal(GunType.PropEnergy, other.Game.OnMain(() => body.CurrentWeapon!.GunType));
        Assert.Equal((0.3f, 0.3f), other.Game.OnMain(() => (body.TimeOn, body.TimeOff)));
        Assert.Same(body, other.Game.OnMain(() => Display(other.Game, prop)!.RemotePlayer));

        // A shot off to the prop's right: the holder swings round to it and back to where it stood.
        var holder = other.Game.OnMain(() => Display(other.Game, prop)!.transform);
        var before = other.Game.OnMain(() => holder.forward);
        var shot = Quaternion.LookRotation(Vector3.UnitX, Vector3.UnitY);
        prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.GetComponent<PropWeaponSync>()!.IsFire(GunType.PropSingle, 0f, Vector3.Zero, shot, 0));
        arena.Games.Until(() => other.Game.OnMain(() => fires.Count) == 1, "the body tells of the shot");
        Assert.True(Quaternion.Dot(shot, other.Game.OnMain(() => fires[0])) > 0.9999f);
        // The props' own gun came out for it, with its quicker timings.
        Assert.Equal((GunType.PropSingle, 0.2f), other.Game.OnMain(() => (body.CurrentWeapon!.GunType, body.TimeOff)));
        arena.Games.Until(() => other.Game.OnMain(() => Vector3.Dot(holder.forward, Vector3.UnitX)) > 0.95f, "the holder swings to the shot");
        arena.Games.Until(() => other.Game.OnMain(() => Vector3.Dot(holder.forward, before)) > 0.999f, "and back");

        // Kinds it has no timings for change nothing.
        other.Game.OnMain(() =>
        {
            body.SetNetworkWeapon(GunType.Knife);
            body.Fire(GunType.Shotgun, shot);
        });
        Assert.Equal((1, 1, GunType.PropSingle), other.Game.OnMain(() => (shows, fires.Count, body.CurrentWeapon!.GunType)));
    }

    [Fact]
    public void After_several_arms_and_disarms_a_late_joiner_gets_only_the_latest_gun()
    {
        var (prop, other) = SpherePropAndOther();
        int Syncs(TestClient game) => game.OnMain(() => prop.ObjectOn(game)?.GetComponent<PropWeaponSync>()?.RemoteSyncs ?? 0);

        // Armed, disarmed, armed: each change reaches the other client.
        for (var change = 1; change <= 3; change++)
        {
            Assert.True(prop.Use(PerkType.SphereGravity));
            arena.Games.Until(() => Syncs(other.Game) >= change, "change " + change + " arrives");
        }

        var late = arena.Games.Join("late");
        arena.Games.Until(() => Display(late, prop)?.Current is { } gun && gun.GunID == kw_GunManagerProp.EnergyGunId && gun.HeldSphere is not null,
            "the late joiner shows the armed energy gun");
        arena.Games.For(0.3f);
        Assert.Equal(1, Syncs(late));
        Assert.Equal(PerkType.SphereGravity, late.OnMain(() => prop.ObjectOn(late)!.GetComponent<PropWeaponSync>()!.RemotePerk));
    }

    [Theory]
    [InlineData(-1.5f, 1f, 0f, true)]
    [InlineData(float.NaN, 1f, 0f, false)]
    [InlineData(40f, 1f, 0f, false)]
    public void A_replayed_dart_leaves_from_the_sent_muzzle_unless_it_lies_off_the_body(float x, float y, float z, bool fromSent)
    {
        var (prop, other) = SpherePropAndOther();
        var body = other.Game.OnMain(() => prop.ObjectOn(other.Game)!.transform.position);
        var muzzle = body + new Vector3(x, y, z);
        // Straight along the world's forward: the dart keeps the sideways place it left from.
        prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.GetComponent<PropWeaponSync>()!
            .IsFire(GunType.PropSingle, 0f, muzzle, Quaternion.LookRotation(Vector3.UnitZ, Vector3.UnitY), 0));
        ProjectileStaying? dart = null;
        arena.Games.Until(() => (dart = other.Game.OnMain(() =>
            EngineObject.FindObjectsOfType<ProjectileStaying>().FirstOrDefault(d => d.IsTracer && d.gameObject.activeSelf))) is not null, "the dart is replayed");
        var sideways = other.Game.OnMain(() => dart!.transform.position.X);
        if (fromSent) Assert.Equal(muzzle.X, sideways, 0.05f);
        // Else from the display gun's own muzzle, beside the disguise.
        else Assert.InRange(sideways, body.X + 0.5f, body.X + 3f);
    }
}
