using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;
using R3;

namespace Lurkwood.Tests.Perks;

/// <summary>
/// The props' sphere perks over the real relay: armed on the prop's gun, shot, flown on every client and left where
/// the shooter's own sphere hit; the gravity sphere pulls the hunter on its own client, the flash sphere blinds it.
/// </summary>
[Collection("relay games")]
public sealed class SpherePerksTests : IDisposable
{
    // A wall ahead of the props' start catches the shots, whichever way the orbit camera looks.
    readonly PerkArena arena = new(setup: static _ => AddWall());

    static void AddWall()
    {
        var wall = ModelBuilder.CreatePrimitive(PrimitiveType.Cube, "wall");
        wall.transform.position = new Vector3(0, 5f, 14f);
        wall.transform.localScale = new Vector3(80f, 12f, 1f);
        wall.layer = Layers.Environment;
        wall.AddComponent<BoxCollider>();
    }

    public void Dispose() => arena.Dispose();

    static kw_GunManagerProp Guns(PerkArena.Player prop) => prop.Game.OnMain(() => kw_GunManagerProp.Of(prop.ObjectOn(prop.Game))!);

    /// <summary>
    /// Where the armed gun's shot will land, by the gun's own aim check. The orbit camera is held still first, level
    /// and behind the prop looking ahead, so that the aim does not depend on how far it had turned.
    /// </summary>
    static Vector3 Target(PerkArena.Player prop) => prop.Game.OnMain(() =>
    {
        var body = prop.ObjectOn(prop.Game)!;
        var camera = body.GetComponent<kw_PlayerSettings>()!.PlayerCamera!;
        camera.GetComponent<ThirdPersonOrbitCamBasic>()!.enabled = false;
        camera.transform.SetPositionAndRotation(body.transform.position + new Vector3(0, 1.2f, -4.5f), Quaternion.Identity);
        var gun = kw_GunManagerProp.Of(body)!.CurrentGun!;
        gun.RaycastCheck(out var hit);
        Assert.NotNull(hit.collider);
        return hit.point;
    });

    static SphereBase? Sphere(TestClient game) =>
        game.OnMain(() => EngineObject.FindObjectsOfType<SphereBase>().FirstOrDefault(s => s.gameObject.activeInHierarchy && s.Body is not null));

    [Fact]
    public void The_sphere_button_arms_the_prop_gun_and_a_second_press_disarms_it()
    {
        var prop = arena.Join("prop", Team.Delta, "50:1", new Vector3(0, 0.2f, 0));
        arena.Settle(prop);
        var guns = Guns(prop);
        arena.Games.Until(() => prop.Game.OnMain(() => guns.SetUpDone), "the props' guns are set up");
        Assert.False(prop.Game.OnMain(() => guns.FireState), "no gun outside the mode where props hurt hunters");
        PerksButton Button() => prop.Game.OnMain(() => PerksUIController.Instance!.PerksButtons.Single(b => b.PerkType == PerkType.SphereGravity));

        Assert.True(prop.Use(PerkType.SphereGravity));
        Assert.Equal((PerkType.SphereGravity, true, true, true), prop.Game.OnMain(() =>
            (guns.CurrentGun!.PerkType, guns.CurrentGun.HeldSphere is not null, guns.FireState, Button().Selected)));
        Assert.True(prop.Game.OnMain(() => prop.Perk(PerkType.SphereGravity).IsReady.CurrentValue), "arming starts no cooldown");

        Assert.True(prop.Use(PerkType.SphereGravity));
        Assert.Equal((PerkType.None, false, false, false), prop.Game.OnMain(() =>
            (guns.DefaultGun!.PerkType, guns.DefaultGun.HeldSphere is not null, guns.FireState, Button().Selected)));
        Assert.False(prop.Game.OnMain(() => guns.DefaultGun!.gameObject.activeSelf), "the gun is put away");
    }

    [Fact]
    public void A_second_delayed_return_while_one_is_pending_is_ignored_and_its_end_never_runs()
    {
        var prop = arena.Join("prop", Team.Delta, "50:1", new Vector3(0, 0.2f, 0));
        arena.Settle(prop);
        var guns = Guns(prop);
        var ends = new List<string>();
        prop.Game.OnMain(() =>
        {
            guns.SetDefaultPropWeaponWithDelay(0.3f, () => ends.Add("first"));
            guns.SetDefaultPropWeaponWithDelay(0.1f, () => ends.Add("second"));
        });
        arena.Games.Until(() => prop.Game.OnMain(() => !guns.DelayedReturnPending), "the pending return fires");
        arena.Games.For(0.3f);
        Assert.Equal(["first"], ends);
    }

    [Fact]
    public void A_gravity_sphere_pulls_the_hunter_within_it_on_its_own_client_from_the_spheres_stamp_until_it_ends()
    {
        var prop = arena.Join("prop", Team.Delta, "50:1", new Vector3(0, 0.2f, 0));
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(-30, 0.2f, -30));
        arena.Settle(prop, hunter);
        var usage = new List<(PerkType, int)>();
        prop.Game.OnMain(() => prop.HubOn(prop.Game)!.OnPerkUsage.Subscribe(usage.Add));
        var earned = new List<(ExperienceActionType, int)>();
        prop.Game.OnMain(() => Experience.OnActionDataAdded.Subscribe(earned.Add));
        Assert.True(prop.Use(PerkType.SphereGravity));
        var target = Target(prop);
        // Beside the line of fire: a hunter in it would catch the sphere itself.
        arena.MoveTo(hunter, target with { X = target.X + 2.5f, Y = 0.2f, Z = target.Z - 1f });

        prop.Game.OnMain(() => Guns(prop).CurrentGun!.SingleFire());
        var perk = (SphereGravity)prop.Perk(PerkType.SphereGravity);
        Assert.False(prop.Game.OnMain(() => perk.IsPerkReady), "the shot starts the cooldown");
        arena.Games.Until(() => arena.Games.Clients.All(g => Sphere(g) is not null), "the sphere stands on every client");
        Assert.All(arena.Games.Clients, g => Assert.InRange(Vector3.Distance(g.OnMain(() => Sphere(g)!.transform.position), target), 0f, 1f));
        // Only the shooter's own sphere made the object, whatever the others' spheres hit.
        arena.Games.For(0.3f);
        Assert.All(arena.Games.Clients, g => Assert.Equal(1, g.OnMain(() => EngineObject.FindObjectsOfType<SphereBase>().Length)));
        // Every client flew a sphere of its own from the shot's pose.
        Assert.True(hunter.Game.OnMain(() => ((AbstractPropProjectile)prop.HubOn(hunter.Game)!.Handler!.GetActivePerk(perk.Model)!).LastSphere is not null));

        arena.Games.Until(() => hunter.Game.OnMain(() => hunter.ObjectOn(hunter.Game)!.GetComponent<kw_FirstPersonController>()!.GravityPoints.Count) == 1,
            "the hunter is pulled on its own client");
        var (force, time, stamp) = hunter.Game.OnMain(() =>
        {
            var point = hunter.ObjectOn(hunter.Game)!.GetComponent<kw_FirstPersonController>()!.GravityPoints.Single().Value;
            return (point.Force, point.Time, (double)Sphere(hunter.Game)!.StampSpawnTime);
        });
        Assert.Equal((10f, stamp), (force, time));
        Assert.False(prop.Game.OnMain(() => Sphere(prop.Game)!.Body!.GetComponentInChildren<GravityZone>()!.Pulling), "a prop's client pulls nobody");
        arena.Games.Until(() => usage.Count > 0, "the owner's client counts the caught hunter");
        Assert.Equal([(PerkType.SphereGravity, 0)], usage);
        Assert.Equal([hunter.View], prop.Game.OnMain(() => perk.CaughtIds.ToList()));

        arena.Games.Until(() => arena.Games.Clients.All(g => Sphere(g) is null), "the sphere ends everywhere", 10);
        arena.Games.Until(() => hunter.Game.OnMain(() => hunter.ObjectOn(hunter.Game)!.GetComponent<kw_FirstPersonController>()!.GravityPoints.Count) == 0,
            "the pull ends with the sphere");
        Assert.False(prop.Game.OnMain(() => Guns(prop).FireState), "the gun went back to no weapon");
        Assert.Single(usage);
        // The caught hunter is the prop's trap in its experience.
        Assert.Equal([(ExperienceActionType.Prop_GravityTrap, 1)], earned);
    }

    [Fact]
    public void A_flash_sphere_goes_off_when_a_hunter_comes_near_and_blinds_it_and_a_forged_sphere_flash_is_refused()
    {
        var prop = arena.Join("prop", Team.Delta, "51:1", new Vector3(0, 0.2f, 0));
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(-30, 0.2f, -30));
        arena.Settle(prop, hunter);
        var refused = new List<string>();
        hunter.Game.OnMain(() => hunter.RouterOn(hunter.Game)!.RefusedEffects.Subscribe(r => refused.Add(r.Reason)));
        var usage = new List<(PerkType, int)>();
        prop.Game.OnMain(() => prop.HubOn(prop.Game)!.OnPerkUsage.Subscribe(usage.Add));
        var earned = new List<(ExperienceActionType, int)>();
        prop.Game.OnMain(() => Experience.OnActionDataAdded.Subscribe(earned.Add));

        // The prop cannot blind the hunter with a sphere flash in its own name.
        prop.Game.OnMain(() => hunter.RouterOn(prop.Game)!.SendPerkEffect(new PerkModel(PerkType.SphereFlash, 1)));
        arena.Games.Until(() => refused.Count == 1, "the hunter's client refuses it");
        Assert.Equal(FlashEffectHunter.Phase.None, Phase(hunter));

        Assert.True(prop.Use(PerkType.SphereFlash));
        var target = Target(prop);
        // Just outside the zone's radius, inside the reach the copies accept an explosion from.
        arena.MoveTo(hunter, target with { X = target.X + 4f, Y = 0.2f, Z = target.Z - 5f });
        prop.Game.OnMain(() => Guns(prop).CurrentGun!.SingleFire());
        arena.Games.Until(() => arena.Games.Clients.All(g => Sphere(g) is not null), "the sphere stands on every client");
        Assert.True(prop.Game.OnMain(() => Sphere(prop.Game)!.Body!.GetComponentInChildren<FlashZone>()!.ZoneShown), "props see the zone");
        Assert.False(hunter.Game.OnMain(() => Sphere(hunter.Game)!.Body!.GetComponentInChildren<FlashZone>()!.ZoneShown), "hunters do not");
        Assert.Equal(FlashEffectHunter.Phase.None, Phase(hunter));

        hunter.Game.OnMain(() => hunter.ObjectOn(hunter.Game)!.transform.position = target with { X = target.X + 2f, Y = 0.2f, Z = target.Z - 1.5f });
        arena.Games.Until(() => Phase(hunter) != FlashEffectHunter.Phase.None, "the hunter is blinded on its own client");
        arena.Games.Until(() => usage.Count == 1, "the owner counts the use");
        Assert.Equal([(PerkType.SphereFlash, 1)], usage);
        // The blinded hunter is the prop's blinding in its experience, counted by the hunters caught.
        Assert.Equal([(ExperienceActionType.Prop_Blind, 1)], earned);
        arena.Games.Until(() => arena.Games.Clients.All(g => Sphere(g) is null), "the sphere is gone everywhere");
        Assert.Single(refused);
    }

    static FlashEffectHunter.Phase Phase(PerkArena.Player hunter) =>
        hunter.Game.OnMain(() => ((FlashEffectHunter)hunter.RouterOn(hunter.Game)!.GetEffect(PerkType.SphereFlash)!).CurrentPhase);
}
