/*
 * Checks gun perks, the throw hand and the quiet-movement perk on clients that a PerkArena joins
 * and steps. Most tests start in the Hunter helper, which joins one hunter with a perk string such
 * as "102:4|103:2" (perk number, then level) and hands back its kw_GunManager. They call that
 * manager inside OnMain of the hunter's client and let time pass with arena.Games.For or Until,
 * since switches and throws finish only as frames run. The last test joins two players instead and
 * reads the prop's copy on both clients.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using R3;

namespace Lurkwood.Tests.Perks;

/// <summary>The hunters' weapon perks and the throw hand on a real hunter, and the props' quiet movement on every client.</summary>
[Collection("relay games")]
public sealed class HunterWeaponPerksTests : IDisposable
{
    const int Pistol = 5001, Rifle = 5101, Shotgun = 5301;
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so every case gets its own arena, and
    /// Dispose tears it down before the next.
    /// </summary>
    readonly PerkArena arena = new();

    public void Dispose() => arena.Dispose();

    (PerkArena.Player Hunter, kw_GunManager Guns) Hunter(string perks, params int[] loadout)
    {
        // Build must come last: it replaces the guns that the stored loadout made while the arena
        // settled, so a test's indices follow the order of its own loadout argument.
        var hunter = arena.Join("hunter", Team.Recon, perks, Vector3.Zero);
        arena.Settle(hunter);
        // The loadout's own start builds the stored equipment first; the test's loadout replaces it.
        arena.Games.For(0.2f);
        var guns = hunter.Game.OnMain(() => hunter.ObjectOn(hunter.Game)!.GetComponent<kw_GunManager>()!);
        // The perks were applied to the stored loadout; guns made afterwards get the same.
        hunter.Game.OnMain(() => guns.Build(loadout));
        return (hunter, guns);
    }

    [Fact]
    public void Ammunition_adds_each_slots_clips_once_and_weapon_master_speeds_every_guns_reload_but_not_the_switch()
    {
        var (hunter, guns) = Hunter("102:4|103:2", Rifle, Pistol, Shotgun);
        // Now is the count after the perks and Own the gun's configured count, so the expected
        // bonus can be computed without fixing any gun's numbers here.
        var clips = hunter.Game.OnMain(() => guns.Guns.Select(g => (Now: g.NumberOfClips, Own: g.Data!.NumberOfClips, g.BulletsPerClip)).ToArray());
        // Level 2: two clips for each slot; the shotgun (first slot) gets rounds, twice the clips for a clip over 4.
        Assert.Equal(clips[0].Own + 2, clips[0].Now);
        Assert.Equal(clips[1].Own + 2, clips[1].Now);
        // With a clip of 5 or more the shotgun gains 2 * 2 = 4; with 4 or fewer it gains 2 * 5 =
        // 10.
        Assert.Equal(clips[2].Own + 2 * (clips[2].BulletsPerClip > 4 ? 2 : 5), clips[2].Now);
        // A second call for the same perk, even with a larger number, must leave the count alone,
        // or every repeated call would hand out more clips.
        hunter.Game.OnMain(() => guns.SetPerks(PerkType.Ammunition, PerksParamsModel.Of(PerkParamId.Ammo1, 5)));
        Assert.Equal(clips[0].Now, hunter.Game.OnMain(() => guns.Guns[0].NumberOfClips));
        // Level 4: 20 % faster.
        Assert.Equal(1.2f, hunter.Game.OnMain(() => guns.WeaponSpeed), 3);
        Assert.All(hunter.Game.OnMain(() => guns.Guns.Select(g => g.ReloadSpeed).ToArray()), s => Assert.Equal(1.2f, s, 3));
        // The speed is the reloads'; a switch takes its own time whatever the perk.
        hunter.Game.OnMain(() => guns.SwitchTo(1, false));
        Assert.True(hunter.Game.OnMain(() => guns.IsChangingWeapon));
        // A switch sped up by 1.2 would be over by now, so still changing proves it is not. This
        // needs a SwichTime above 0.3 s: at 0.6 the wait is 0.55, between the sped-up 0.5 and the
        // full 0.6.
        arena.Games.For(guns.SwichTime / 1.2f + 0.05f);
        Assert.True(hunter.Game.OnMain(() => guns.IsChangingWeapon));
        arena.Games.Until(() => hunter.Game.OnMain(() => !guns.IsChangingWeapon && guns.CurrentIndex == 1), "the switch ends");
    }

    [Theory]
    [InlineData("", 1f)]
    [InlineData("102:1", 1.05f)]
    public void Without_the_perk_guns_keep_their_own_speed(string perks, float speed)
    {
        // Perk 102 at level 1 gives 1.05 and no perk gives exactly 1, the lower end of the scale
        // that reaches 1.2 at level 4.
        var (hunter, guns) = Hunter(perks, Pistol);
        Assert.Equal(speed, hunter.Game.OnMain(() => guns.Guns[0].ReloadSpeed), 3);
    }

    [Fact]
    public void A_throw_puts_the_gun_away_gives_the_hand_pose_after_its_delay_and_brings_the_gun_back()
    {
        var (hunter, guns) = Hunter("", Rifle, Pistol);
        arena.Games.For(0.3f);
        (Vector3 Position, Quaternion Rotation)? pose = null;
        var throwing = hunter.Game.OnMain(() => guns.Throw());
        Assert.NotNull(throwing);
        hunter.Game.OnMain(() => throwing!.Subscribe(p => pose = p));
        // Throw returns null while another throw runs, so a caller can't start two at once.
        Assert.Null(hunter.Game.OnMain(() => guns.Throw()));
        Assert.True(hunter.Game.OnMain(() => guns.IsChangingWeapon && !guns.CurrentGun!.gameObject.activeSelf));
        // A switch asked for during the throw is dropped, not queued: the index stays 0 and the
        // same gun returns at the end.
        hunter.Game.OnMain(() => guns.SwitchTo(1, false));
        Assert.Equal(0, hunter.Game.OnMain(() => guns.CurrentIndex));
        arena.Games.Until(() => pose is not null, "the hand lets go");
        var hand = hunter.Game.OnMain(() => guns.hunterThrow!.spawnPoint!.position);
        Assert.Equal(hand, pose!.Value.Position);
        arena.Games.Until(() => hunter.Game.OnMain(() => !guns.IsThrowInProgress), "the throw ends");
        Assert.True(hunter.Game.OnMain(() => guns.CurrentGun!.gameObject.activeSelf && !guns.IsChangingWeapon));
        Assert.NotNull(hunter.Game.OnMain(() => guns.Throw()));
    }

    // The hand comes back on a timer, in a frame that may carry nothing else: the gun's showing makes nothing there.
    [Fact]
    public void A_throws_end_allocates_nothing_more_than_the_frame_before_it_once_a_throw_has_run()
    {
        var (hunter, guns) = Hunter("", Rifle, Pistol);
        arena.Games.For(0.3f);
        long Frame() => hunter.Game.OnMain(() =>
        {
            // The counter belongs to the calling thread, so the step has to run inside the same
            // OnMain call as both readings.
            long before = GC.GetAllocatedBytesForCurrentThread();
            hunter.Game.Host.Step(hunter.Game.FrameDelta);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        (long Before, long End) Throw()
        {
            Assert.NotNull(hunter.Game.OnMain(() => guns.Throw()));
            long before = 0, end = 0;
            for (var frames = 0; hunter.Game.OnMain(() => guns.IsThrowInProgress); frames++)
            {
                Assert.True(frames < 600, "the throw ends");
                // Keeps the last two readings: if the frames allocate a, b and c, and the throw
                // ends in the third, the result is (b, c).
                before = end;
                end = Frame();
            }
            return (before, end);
        }
        // The first throw only warms up, so that one-time allocations don't land in the measured
        // one.
        Throw();
        arena.Games.For(1.5f);
        var (quiet, end) = Throw();
        // Shows that the measured last frame really brought the gun back with its sound; otherwise
        // equal readings would prove nothing.
        Assert.True(hunter.Game.OnMain(() => guns.CurrentGun!.gameObject.activeSelf && guns.CurrentGun.GunSounds!.IsPlaying));
        Assert.Equal(quiet, end);
    }

    [Fact]
    public void A_throw_cut_short_by_the_rig_going_away_is_cleared()
    {
        var (hunter, guns) = Hunter("", Pistol);
        Assert.NotNull(hunter.Game.OnMain(() => guns.Throw()));
        // Disabling the manager must drop the running throw; if it stayed in progress, the last
        // Throw would return null.
        hunter.Game.OnMain(() => guns.enabled = false);
        hunter.Game.OnMain(() => guns.enabled = true);
        Assert.NotNull(hunter.Game.OnMain(() => guns.Throw()));
    }

    [Fact]
    public void Quiet_movement_lowers_the_props_noise_on_every_client()
    {
        var prop = arena.Join("prop", Team.Delta, "4:1", new Vector3(0, 0.2f, 5));
        var hunter = arena.Join("hunter", Team.Recon, "", Vector3.Zero);
        arena.Settle(prop, hunter);
        // Looks the prop's body up separately on each client, so the hunter's copy must carry the
        // lowered value as well as the owner's.
        arena.Games.Until(() => arena.Games.Clients.All(g => g.OnMain(() => prop.ObjectOn(g)!.GetComponent<PropController>()!.NoiseModifier) == 0.7f),
            "level 1 moves at 70 % of the noise everywhere");
    }
}
