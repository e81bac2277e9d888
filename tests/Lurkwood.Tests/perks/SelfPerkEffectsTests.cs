/*
 * Plays perks in a small relay game and compares what the user, its mates and its opponents each
 * see. A test joins players with their published perks, calls `Settle`, triggers the perk with
 * `Use` and then waits with `Until`, since effects reach the other clients later. State is read on
 * a game's main thread through `OnMain`, and helpers such as `Copy`, `Outlined` and `Bursts` take
 * the client whose view is meant. Starting values are recorded before the perk is used, so the
 * tests can also check that the effect goes away.
 */
using System.Numerics;
using Lurkwood.Effects.Hunters;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;
using R3;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Perks;

/// <summary>Perks that change their own player, seen on the other clients over the real relay.</summary>
[Collection("relay games")]
public sealed class SelfPerkEffectsTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own arena, so players, cooldowns and pooled effects do not carry
    /// over between tests.
    /// </summary>
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    [Fact]
    public void A_shield_halves_the_props_damage_on_every_client_so_the_master_takes_the_halved_hit_without_a_report()
    {
        var hunter = arena.Join("hunter", Team.Recon, "105:1", new Vector3(0, 0.2f, 0));
        var prop = arena.Join("prop", Team.Delta, "60:1", new Vector3(0, 0.2f, 2f));
        arena.Settle(hunter, prop);
        var refused = new List<(int Sender, Verdict Verdict)>();
        hunter.Game.OnMain(() => kw_GameManager.DamageManager!.HitRefused.Subscribe(refused.Add));
        // Reads the prop's damage modifier once per client, in the order of `Clients`; the later
        // `Zip` calls rely on that order to compare each client with itself.
        float[] Modifiers() => [.. arena.Games.Clients.Select(g => g.OnMain(() => prop.HealthOn(g)!.DamageModifier))];
        // The other copies take the prop's health modifier from its own sync, which can come after the hubs are there.
        arena.Games.Until(() => Modifiers() is var m && m.All(x => MathF.Abs(x - m[0]) < 0.001f), "every client holds the prop's modifier");
        // Taken only after the clients agree. A value read earlier could still change through the
        // prop's own sync and be mistaken for the shield's effect.
        var before = Modifiers();

        Assert.True(prop.Use(PerkType.Shield));
        // Level 1: resistance 0.5, everywhere.
        arena.Games.Until(() => Modifiers().Zip(before).All(m => MathF.Abs(m.First - m.Second * 0.5f) < 0.001f), "the shield holds on every client");
        Assert.True(PerkArena.Hit(hunter, prop, GameData.Guns.DEADLY_ZONE_ID, 1000));
        // The hit of 1000 is scaled by the shape's modifier and then halved: with a modifier of 1
        // the prop would keep 9500. Rounding half to even matches the whole number that the
        // clients hold.
        var expected = (int)MathF.Round(10000 - 1000 * before[0] * 0.5f, MidpointRounding.ToEven);
        arena.Games.Until(() => arena.Healths(prop).All(h => h == expected), "the halved hit shows everywhere");
        // Sender and master must scale the hit alike; with the shield known to only one of them,
        // their results would differ.
        Assert.Empty(refused);
        // Compares with the recorded modifiers and not with 1, because the shape's own modifier
        // stays when the shield goes.
        arena.Games.Until(() => Modifiers().Zip(before).All(m => MathF.Abs(m.First - m.Second) < 0.001f), "the shield ends everywhere", 10);
    }

    [Fact]
    public void An_invisible_prop_is_hidden_from_hunters_and_see_through_for_itself_and_other_props()
    {
        var prop = arena.Join("prop", Team.Delta, "63:1", new Vector3(0, 0.2f, 5f));
        var mate = arena.Join("mate", Team.Delta, "", new Vector3(3, 0.2f, 5f));
        var hunter = arena.Join("hunter", Team.Recon, "", Vector3.Zero);
        arena.Settle(prop, mate, hunter);
        // Finds the copy of the prop's perk that lives in the given player's game. Each client has
        // its own copy, and its `IsTransparent` tells only how that client shows the prop.
        PInvisible Copy(PerkArena.Player on) => on.Game.OnMain(() => prop.HubOn(on.Game)!.Handler!.ActivePerks.OfType<PInvisible>().Single());

        Assert.True(prop.Use(PerkType.Invisible));
        // `IsInvisible` is read from the hunter's copy of the prop; the prop's own copy must keep
        // it false, as checked further down.
        arena.Games.Until(() => hunter.Game.OnMain(() => prop.ObjectOn(hunter.Game)!.GetComponent<PropController>()!.IsInvisible), "hunters lose sight of it");
        // Its body fades out on the hunter's screen (the look is a shader value; the renderers stay on).
        arena.Games.Until(() => hunter.Game.OnMain(() => prop.ObjectOn(hunter.Game)!.GetComponentsInChildren<MeshRenderer>() is { Length: > 0 } parts
            && parts.All(r => r.GetEffectiveFloat(r.sharedMaterial!, ShaderProperties.Invisible, 0f) >= 1f)), "its body fades out for the hunter");
        Assert.True(hunter.Game.OnMain(() => prop.ObjectOn(hunter.Game)!.GetComponent<PropController>()!.Effector!.GetEffectStatus(EffectType.Invisible)));
        // The user and its mate get the transparent look instead of full invisibility, so they can
        // still make out the prop.
        arena.Games.Until(() => Copy(prop).IsTransparent && Copy(mate).IsTransparent, "props see through it");
        Assert.False(prop.Game.OnMain(() => prop.ObjectOn(prop.Game)!.GetComponent<PropController>()!.IsInvisible));
        arena.Games.Until(() => hunter.Game.OnMain(() => !prop.ObjectOn(hunter.Game)!.GetComponent<PropController>()!.IsInvisible), "it shows again", 10);
    }

    [Fact]
    public void A_radar_shows_the_hunters_through_walls_for_the_prop_and_its_mates_but_not_for_hunters()
    {
        var prop = arena.Join("prop", Team.Delta, "65:1", new Vector3(0, 0.2f, 5f));
        var mate = arena.Join("mate", Team.Delta, "", new Vector3(3, 0.2f, 5f));
        var hunter = arena.Join("hunter", Team.Recon, "", Vector3.Zero);
        arena.Settle(prop, mate, hunter);
        // Highlighted, and every part of the body drawn through walls.
        bool Outlined(PerkArena.Player on) => on.Game.OnMain(() => hunter.ObjectOn(on.Game)!.GetComponent<HunterControllerEffector>() is { IsHighlighted: true } fx
            && fx.Highlight!.renderers is { Count: > 0 } parts && parts.All(r => !r.allowOcclusionWhenDynamic));
        // This is more than the opposite of `Outlined`: the effector must exist and have
        // renderers, and each one must again be hidden by walls. The count is needed because `All`
        // is true for an empty list.
        bool Hidden(PerkArena.Player on) => on.Game.OnMain(() => hunter.ObjectOn(on.Game)!.GetComponent<HunterControllerEffector>() is { IsHighlighted: false } fx
            && fx.Highlight!.renderers is { Count: > 0 } parts && parts.All(r => r.allowOcclusionWhenDynamic));

        Assert.True(prop.Use(PerkType.PRadar));
        arena.Games.Until(() => Outlined(prop) && Outlined(mate), "the props see the hunter through walls");
        // By now both props see the outline, so the perk has taken effect while the hunter's own
        // copy stays plain.
        Assert.False(hunter.Game.OnMain(() => hunter.ObjectOn(hunter.Game)!.GetComponent<HunterControllerEffector>()!.IsHighlighted));
        arena.Games.Until(() => Hidden(prop) && Hidden(mate), "the highlight ends", 10);
    }

    [Fact]
    public void A_radar_use_grows_its_pulse_sphere_around_the_users_prop_alone_and_sends_it_back_to_the_pool_when_it_ends()
    {
        var prop = arena.Join("prop", Team.Delta, "65:1", new Vector3(0, 0.2f, 5f));
        var mate = arena.Join("mate", Team.Delta, "", new Vector3(3, 0.2f, 5f));
        arena.Settle(prop, mate);
        var radar = prop.Game.OnMain(() => prop.HubOn(prop.Game)!.GetActivePerks().OfType<PRadar>().Single());
        static int Spheres(TestClient on) => on.OnMain(() => EngineObject.FindObjectsOfType<FXRadarSearch>().Length);

        Assert.True(prop.Use(PerkType.PRadar));
        // The pulse is read right after the use, without waiting: the user's own game starts it
        // within the call. The reference is kept to examine the same object once the perk has let
        // go of it.
        var pulse = prop.Game.OnMain(() => radar.CurrentPulse);
        Assert.NotNull(pulse);
        Assert.True(prop.Game.OnMain(() => pulse!.transform.parent == prop.ObjectOn(prop.Game)!.GetComponent<PropController>()!.Bottom
            && pulse.transform.localPosition == Vector3.Zero), "the pulse sits on the prop's bottom");
        // Seeing the sphere beyond the middle value first proves that it really grew, and did not
        // just vanish early.
        arena.Games.Until(() => prop.Game.OnMain(() => pulse!.transform.localScale.X) > FXRadarSearch.STEP_VALUE, "the sphere grows past half way");
        arena.Games.Until(() => prop.Game.OnMain(() => radar.CurrentPulse) is null, "the pulse ends", 5);
        // One idle object under this name means that the sphere went back to the pool; it is also
        // inactive, so it is no longer drawn while it waits for reuse.
        Assert.Equal(1, prop.Game.OnMain(() => WeaponPool.Current.Idle(EffectNames.RADAR)));
        Assert.False(prop.Game.OnMain(() => pulse!.gameObject.activeSelf));
        Assert.Equal(0, Spheres(mate.Game));
    }

    /// <summary>
    /// Gives the positions of the particle systems with this name in one client's game, so an empty
    /// array means that the client shows no such burst.
    /// </summary>
    static Vector3[] Bursts(TestClient on, string name) =>
        on.OnMain(() => EngineObject.FindObjectsOfType<ParticleSystem>().Where(p => p.name == name).Select(p => p.transform.position).ToArray());

    [Fact]
    public void A_teleported_prop_stands_at_its_destination_on_every_client_and_appears_there_in_a_burst()
    {
        var prop = arena.Join("prop", Team.Delta, "66:1", new Vector3(0, 0.2f, 5f));
        var hunter = arena.Join("hunter", Team.Recon, "", Vector3.Zero);
        arena.Settle(prop, hunter);
        Assert.True(prop.Use(PerkType.Teleport));
        // The perk picks the destination while it is used, so the test reads it back instead of
        // expecting a fixed point.
        var destination = prop.Game.OnMain(() => prop.HubOn(prop.Game)!.GetActivePerks().OfType<PTeleport>().Single().Destination);
        // The hunter joined at the origin, so the distance from zero is the distance from the
        // hunter.
        Assert.True(Vector3.Distance(destination, Vector3.Zero) >= PTeleport.MinDistanceFromHunters, "far from the hunter");
        // The body may be up to 2 units off on each client, as it can settle after the jump; the
        // burst further down is held to the exact point.
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => Vector3.Distance(prop.ObjectOn(g)!.transform.position, destination) < 2f)),
            "every client sees the prop at its destination");
        // The destination travels as it is: the others' appear burst stands on the very point, as the owner's does.
        arena.Games.Until(() => Bursts(hunter.Game, EffectNames.TELEPORT_APPEAR).Length == 1, "the hunter sees the prop appear");
        // `Assert.Single` also rejects a second burst, so no client may play the arrival twice.
        foreach (var game in arena.Games.Clients)
            Assert.True(Vector3.Distance(Assert.Single(Bursts(game, EffectNames.TELEPORT_APPEAR)), destination) < 1e-4f, $"the burst at the destination on {game.Name}");
    }

    [Fact]
    public void A_teleport_finding_no_spawn_point_gives_its_cooldown_back_and_moves_nothing_anywhere()
    {
        var prop = arena.Join("prop", Team.Delta, "66:1", new Vector3(0, 0.2f, 5f));
        var hunter = arena.Join("hunter", Team.Recon, "", Vector3.Zero);
        arena.Settle(prop, hunter);
        var points = prop.Game.OnMain(() =>
        {
            var manager = kw_GameManager.Instance!;
            // The copy is needed because unregistering changes the collection being walked; it
            // also lets the test put the same points back later.
            var all = manager.DeltaSpawnPoints.ToArray();
            foreach (var point in all) manager.UnregisterSpawnPoint(point);
            return all;
        });
        var perk = (PTeleport)prop.Perk(PerkType.Teleport);
        var start = new Vector3(0, 0.2f, 5f);
        // Puts the prop at a known place, so that the later check of its position has a firm base.
        arena.MoveTo(prop, start);

        // With no point to choose, the use reports failure. Readiness and the remaining time are
        // checked at once, because a cooldown that was started and not returned would show here.
        Assert.False(prop.Use(PerkType.Teleport));
        Assert.True(prop.Game.OnMain(() => perk.IsPerkReady), "the perk is ready again at once");
        Assert.Equal(0, prop.Game.OnMain(() => perk.TimeLeft.CurrentValue));
        // Leaves time for a message sent by mistake to reach the hunter; without the wait, the
        // empty results below would prove little.
        arena.Games.For(0.5f);
        foreach (var game in arena.Games.Clients)
        {
            Assert.Empty(Bursts(game, EffectNames.TELEPORT));
            Assert.Empty(Bursts(game, EffectNames.TELEPORT_APPEAR));
            // The small tolerance leaves room for settling on the ground, but not for a jump.
            Assert.True(Vector3.Distance(game.OnMain(() => prop.ObjectOn(game)!.transform.position), start) < 0.2f, $"the prop stays put on {game.Name}");
        }

        // With a point again the same perk jumps and cools down.
        prop.Game.OnMain(() => { foreach (var point in points) kw_GameManager.Instance!.RegisterSpawnPoint(point); });
        // Success straight after the failure shows that the failed attempt cost nothing; this time
        // the cooldown does start.
        Assert.True(prop.Use(PerkType.Teleport));
        Assert.False(prop.Game.OnMain(() => perk.IsPerkReady));
        arena.Games.Until(() => Bursts(hunter.Game, EffectNames.TELEPORT).Length == 1, "the hunter sees it vanish");
    }

    [Fact]
    public void A_freeze_renewed_within_its_time_holds_its_flags_until_the_renewed_end_and_then_drops_only_them()
    {
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 5f));
        var hunter = arena.Join("hunter", Team.Recon, "", Vector3.Zero);
        arena.Settle(prop, hunter);
        var router = prop.RouterOn(prop.Game)!;
        // The freeze is applied directly to the prop's router, so no hunter has to own or throw
        // the grenade.
        var freeze = new PerkModel(PerkType.GrenadeFreeze, 1);
        // A frozen prop can neither move, turn nor change its shape; the checks compare the whole
        // set, so an extra flag fails as well.
        const EffectFlags Frozen = EffectFlags.Movement | EffectFlags.Rotation | EffectFlags.StopShaping;
        float Now() => prop.Game.OnMain(() => Time.time);
        EffectFlags Flags() => prop.Game.OnMain(() => router.EffectFlags);

        var start = Now();
        prop.Game.OnMain(() => router.ApplyPerkEffectLocal(freeze, 1.5f));
        // The same effect object is kept through the renewal, so the later checks show that it was
        // prolonged and not replaced.
        var effect = prop.Game.OnMain(() => router.GetEffect(PerkType.GrenadeFreeze)!);
        Assert.Equal(Frozen, Flags());
        // Waits by game time, the clock the freeze is compared with. Renewing at 1 s moves the end
        // from 1.5 s to about 2.5 s.
        arena.Games.Until(() => Now() >= start + 1f, "a second of game time");
        prop.Game.OnMain(() => router.ApplyPerkEffectLocal(freeze, 1.5f));
        var renewed = Now();
        // The running freeze takes the new time; nothing starts again.
        Assert.InRange(prop.Game.OnMain(() => effect.EffectTime), 1.4f, 1.5f);
        // At 2 s the first freeze would be over and the renewed one still has about half a second
        // to run, so flags that are still set can only come from the renewal.
        arena.Games.Until(() => Now() >= start + 2f, "past the first freeze's end");
        Assert.Equal(Frozen, Flags());
        Assert.True(prop.Game.OnMain(() => effect.IsEffected));
        arena.Games.Until(() => Flags() == EffectFlags.None, "the freeze ends", 10);
        // The 0.05 s of slack allows for the clock being read in steps of whole frames.
        Assert.True(Now() >= renewed + 1.45f, "it ran its renewed time");
        Assert.False(prop.Game.OnMain(() => effect.enabled));
    }

    [Fact]
    public void Adrenalin_speeds_the_hunter_up_for_its_time_and_then_cools_down()
    {
        var hunter = arena.Join("hunter", Team.Recon, "162:1", Vector3.Zero);
        var prop = arena.Join("prop", Team.Delta, "", new Vector3(0, 0.2f, 20f));
        arena.Settle(hunter, prop);
        float Speed() => hunter.Game.OnMain(() => hunter.HubOn(hunter.Game)!.ProviderHunters.PlayerSpeedData!.ModifiedValue);
        var before = Speed();
        var notices = new List<PerksEffectsController.LocalEffectInfo>();
        // Subscribed before the use, so that neither of the two notices can be missed.
        hunter.Game.OnMain(() => hunter.RouterOn(hunter.Game)!.OnLocalEffect.Subscribe(notices.Add));
        // Inactive particle systems are included, so an empty result means that the effect was
        // never attached, not merely that it is switched off.
        ParticleSystem[] Heal(PerkArena.Player on) => on.Game.OnMain(() => hunter.ObjectOn(on.Game)!.GetComponentsInChildren<ParticleSystem>(true)
            .Where(f => f.name == EffectNames.HEAL).ToArray());
        var screen = hunter.Game.OnMain(() => hunter.RouterOn(hunter.Game)!.PerksEffectsCamera);
        float View() => hunter.Game.OnMain(() => hunter.ObjectOn(hunter.Game)!.GetComponent<kw_PlayerSettings>()!.PlayerCamera!.fieldOfView);
        bool Shown(ParticleSystem? effect) => hunter.Game.OnMain(() => effect is { } e && e.gameObject.activeSelf);
        // The resting angle is recorded instead of assumed, since it comes from the player's own
        // camera settings.
        var view = View();
        Assert.True(hunter.Use(PerkType.Adrenalin));
        // The others see the body glow with the fixed heal look; the hunter itself sees only its status display told.
        arena.Games.Until(() => Heal(prop) is { Length: > 0 } glow && glow.All(f => f.main.maxParticles == HunterControllerEffector.HealParticles), "the others see the glow");
        Assert.Empty(Heal(hunter));
        // Its own view widens, with air rushing past and heal sparks before its eyes.
        arena.Games.Until(() => View() > PerksEffectsCamera.MAX_FIELD_VIEW - 0.1f && Shown(screen.airEffect) && Shown(screen.healEffect), "the own view widens");
        var regen = hunter.Game.OnMain(() => hunter.HubOn(hunter.Game)!.GetActivePerks().OfType<HAdrenalin>().Single().Regen);
        // The order counts: the speed-up is announced before the heal, and both notices carry the
        // perk's heal amount as their count.
        Assert.Equal([EffectType.SpeedUp, EffectType.Heal], notices.Select(n => n.EffectType));
        Assert.All(notices, n => Assert.Equal(regen, n.Count));
        // Level 1: 30 % faster.
        Assert.Equal(before + 0.3f, Speed(), 3);
        var perk = hunter.Game.OnMain(() => hunter.HubOn(hunter.Game)!.GetActivePerks().OfType<HAdrenalin>().Single());
        // The boost is still running, so a second use is refused and cannot add another 0.3 of
        // speed.
        Assert.False(hunter.Use(PerkType.Adrenalin));
        // The comparison is exact on purpose of the rule it checks: the modifier has to be taken
        // off completely, leaving no remainder in the speed.
        arena.Games.Until(() => Speed() == before, "the boost ends", 10);
        arena.Games.Until(() => MathF.Abs(View() - view) < 0.1f && !Shown(screen.airEffect), "the own view narrows back");
        // The perk stays unready after the boost is gone, so its full wait is the boost's time
        // plus the cooldown.
        Assert.False(hunter.Game.OnMain(() => perk.IsPerkReady), "the cooldown starts when the boost ends");
        arena.Games.Until(() => hunter.Game.OnMain(() => perk.IsPerkReady), "ready again", 10);
    }
}
