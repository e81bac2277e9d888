/*
 * Plays a prop's flash between several game clients joined in one PerkArena and reads what each
 * client shows. A test joins its players with their perk lists and places, calls Settle, uses the
 * perk on the owner's client, and then steps the games with Until or For until the result has
 * crossed the relay. The effect of one hunter exists once per client, so helpers must name the
 * client they read: the blinding is read on the hunter's own, the daze on another's.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using Lurkwood.Tests.Perks.Support;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Perks;

/// <summary>
/// A prop's flash over the real relay: it blinds the hunters in its radius on their clients; a glasses charge blocks
/// one and then the glasses cool down; vision recovery makes it shorter and weaker.
/// </summary>
[Collection("relay games")]
public sealed class FlashAndGlassesTests : IDisposable
{
    // A scene volume, as a map has, so the flash's exposure can be read.
    readonly PerkArena arena = new(setup: static _ => new GameObject("volume").AddComponent<Volume>());

    public void Dispose() => arena.Dispose();

    /// <summary>
    /// Reads the hunter's flash effect on that hunter's own client, where the blinding plays, and
    /// not a copy elsewhere.
    /// </summary>
    static FlashEffectHunter.Phase Phase(PerkArena.Player hunter) =>
        hunter.Game.OnMain(() => ((FlashEffectHunter)hunter.RouterOn(hunter.Game)!.GetEffect(PerkType.Flash)!).CurrentPhase);

    [Fact]
    public void A_flash_blinds_a_hunter_in_range_and_a_glasses_charge_blocks_it()
    {
        // The prop stands at z = 10, so guarded is 4 away, bare about 2.8 and away 30: two hunters
        // inside the flash's radius and one well outside it.
        var guarded = arena.Join("guarded", Team.Recon, "161:1", new Vector3(0, 0.2f, 6));
        var bare = arena.Join("bare", Team.Recon, "", new Vector3(2, 0.2f, 8));
        var away = arena.Join("away", Team.Recon, "", new Vector3(0, 0.2f, 40));
        var prop = arena.Join("prop", Team.Delta, "61:1", new Vector3(0, 0.2f, 10));
        arena.Settle(guarded, bare, away, prop);

        Assert.True(guarded.Use(PerkType.Glasses));
        // The prop's client must know of the charge before the flash is used, or the result would
        // hang on which call came first.
        arena.Games.Until(() => prop.Game.OnMain(() => guarded.RouterOn(prop.Game)!.CurrentProtection.CurrentValue) == 1, "the charge is given on every client");
        Assert.False(guarded.Game.OnMain(() => ((HGlasses)guarded.Perk(PerkType.Glasses)).IsPerkReady), "the glasses hold while a charge is left");
        // Not ready, yet with no time left: the glasses are held back by their unspent charge and
        // not by a cooldown, which begins only once the flash has used that charge up.
        Assert.Equal(0, guarded.Game.OnMain(() => ((HGlasses)guarded.Perk(PerkType.Glasses)).TimeLeft.CurrentValue));

        Assert.True(prop.Use(PerkType.Flash));
        arena.Games.Until(() => Phase(bare) != FlashEffectHunter.Phase.None, "the bare hunter is blinded on its client");
        // Waiting for the charge to reach 0 proves that the flash did get to the guarded hunter,
        // so the None read next means blocked and not merely late.
        arena.Games.Until(() => guarded.Game.OnMain(() => guarded.RouterOn(guarded.Game)!.CurrentProtection.CurrentValue) == 0, "the charge is spent");
        Assert.Equal(FlashEffectHunter.Phase.None, Phase(guarded));
        Assert.Equal(FlashEffectHunter.Phase.None, Phase(away));
        // The spent charge starts the cooldown.
        Assert.InRange(guarded.Game.OnMain(() => ((HGlasses)guarded.Perk(PerkType.Glasses)).TimeLeft.CurrentValue), PerkArena.Rollback - 1, PerkArena.Rollback);
    }
    [Fact]
    public void The_other_clients_show_a_daze_over_a_blinded_hunters_head_until_the_flash_and_its_extra_time_are_over()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(2, 0.2f, 8));
        var prop = arena.Join("prop", Team.Delta, "61:1", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, prop);
        // Finds the same hunter's flash effect as it exists in the given game, since each client
        // holds its own copy of the player.
        FlashEffectHunter CopyOn(TestClient game) => game.OnMain(() => (FlashEffectHunter)hunter.RouterOn(game)!.GetEffect(PerkType.Flash)!);
        var copy = CopyOn(prop.Game);

        Assert.True(prop.Use(PerkType.Flash));
        arena.Games.Until(() => prop.Game.OnMain(() => copy.DazeShown), "the prop's client shows the daze");
        // The parent and the flash time are read in one callback, so both belong to the same
        // moment of the prop's client.
        var (head, time) = prop.Game.OnMain(() =>
        {
            var skin = hunter.ObjectOn(prop.Game)!.GetComponent<PlayerSkinController>()!.RemoteSkin.CurrentValue!;
            return (copy.Daze!.transform.parent == skin.Head, copy.FlashTime);
        });
        Assert.True(head, "the daze sits on the copy's head");
        Assert.False(hunter.Game.OnMain(() => CopyOn(hunter.Game).Daze is not null), "the blinded hunter sees its own flash, not a daze");
        // The daze has already been up for a moment when this wait starts, so half a second is
        // taken off the full span to read it while it must still show.
        arena.Games.For(time + FlashEffectHunter.OtherExtraTime - 0.5f);
        Assert.True(prop.Game.OnMain(() => copy.DazeShown));
        arena.Games.Until(() => prop.Game.OnMain(() => !copy.DazeShown), "the daze goes after the flash and its extra time");
    }

    /// <summary>
    /// Reads the active volume on the hunter's own client; the arena's setup gives every game one,
    /// without which there would be no exposure to read.
    /// </summary>
    static float Exposure(PerkArena.Player hunter) => hunter.Game.OnMain(() => Volume.active!.profile.colorAdjustments.postExposure);

    [Fact]
    public void A_flash_washes_out_evenly_from_the_scenes_exposure_to_full_white_and_gives_that_exposure_back()
    {
        var hunter = arena.Join("hunter", Team.Recon, "", new Vector3(2, 0.2f, 8));
        var prop = arena.Join("prop", Team.Delta, "61:1", new Vector3(0, 0.2f, 10));
        arena.Settle(hunter, prop);
        // A resting exposure other than 0 tells a climb from the scene's own value apart from one
        // that starts at 0, and likewise a true restoring from a plain reset.
        const float resting = 1.5f, peak = FlashEffectHunter.CAMERA_FILTER_EXPOSURE;
        hunter.Game.OnMain(() => Volume.active!.profile.colorAdjustments.postExposure = resting);
        (FlashEffectHunter.Phase Phase, float Time, float Exposure) Sample() => hunter.Game.OnMain(() =>
            (((FlashEffectHunter)hunter.RouterOn(hunter.Game)!.GetEffect(PerkType.Flash)!).CurrentPhase, Time.time,
                Volume.active!.profile.colorAdjustments.postExposure));

        Assert.True(prop.Use(PerkType.Flash));
        var washOut = new List<(float Time, float Exposure)>();
        // Kept outside the loop so that the sample that ended the wait, the first one in the
        // Active phase, can be checked against full white below.
        var last = Sample();
        arena.Games.Until(() =>
        {
            last = Sample();
            if (last.Phase == FlashEffectHunter.Phase.Start) washOut.Add((last.Time, last.Exposure));
            return last.Phase == FlashEffectHunter.Phase.Active;
        }, "the hunter is fully blinded", 10);
        // Over its second the wash-out climbs at one pace from where it started, never faster at its end or slower
        // at its start, and stops on full white.
        Assert.True(washOut.Count >= 5, $"{washOut.Count} frames of wash-out");
        // The first frame seen may come slightly after the wash-out began, so up to 0.5 above the
        // resting value is allowed.
        Assert.InRange(washOut[0].Exposure, resting, resting + 0.5f);
        var pace = (peak - resting) / FlashEffectHunter.DURATION_START_CONTUSION_HUNTER;
        // Neighbouring samples are paired, and each rise is held against the pace times the time
        // between the two, so frames of unequal length do not disturb the check.
        foreach (var (a, b) in washOut.Zip(washOut.Skip(1)))
            Assert.True(MathF.Abs(b.Exposure - a.Exposure - pace * (b.Time - a.Time)) < 0.01f,
                $"from {a.Exposure} to {b.Exposure} in {b.Time - a.Time} s");
        Assert.Equal(peak, last.Exposure, 3);
        arena.Games.Until(() => Sample().Phase == FlashEffectHunter.Phase.None, "its sight comes back", 10);
        Assert.Equal(resting, Sample().Exposure, 3);
    }

    [Fact]
    public void Vision_recovery_shortens_a_flash_and_weakens_its_wash_out_on_the_hunters_screen()
    {
        var recovering = arena.Join("recovering", Team.Recon, "104:3", new Vector3(0, 0.2f, 6));
        var bare = arena.Join("bare", Team.Recon, "", new Vector3(2, 0.2f, 8));
        var prop = arena.Join("prop", Team.Delta, "61:1", new Vector3(0, 0.2f, 10));
        arena.Settle(recovering, bare, prop);
        float FlashTime(PerkArena.Player hunter) =>
            hunter.Game.OnMain(() => ((FlashEffectHunter)hunter.RouterOn(hunter.Game)!.GetEffect(PerkType.Flash)!).FlashTime);

        Assert.True(prop.Use(PerkType.Flash));
        var peak = new Dictionary<string, float>();
        // The hunters need not reach the Active phase in the same frame, so TryAdd keeps the first
        // exposure read in that phase for each, and the wait ends when both are recorded.
        arena.Games.Until(() =>
        {
            foreach (var hunter in new[] { recovering, bare })
                if (Phase(hunter) == FlashEffectHunter.Phase.Active) peak.TryAdd(hunter.Game.Name, Exposure(hunter));
            return peak.Count == 2;
        }, "both hunters are fully blinded on their own screens", 10);
        // Level 1's flash lasts 2 s; level 3's recovery takes 0.4 s off it and holds the wash-out at 60 %.
        Assert.Equal(2f, FlashTime(bare), 3);
        Assert.Equal(1.6f, FlashTime(recovering), 3);
        Assert.Equal(FlashEffectHunter.CAMERA_FILTER_EXPOSURE, peak["bare"], 3);
        // The weaker wash-out is a share of the same peak: the bare hunter reaches the full
        // exposure and the recovering one that exposure times MODIFIED_MAX.
        Assert.Equal(FlashEffectHunter.CAMERA_FILTER_EXPOSURE * FlashEffectHunter.MODIFIED_MAX, peak["recovering"], 3);
        // This test leaves the scene's exposure at 0, so that is the exact value the flash has to
        // give back.
        arena.Games.Until(() => Phase(recovering) == FlashEffectHunter.Phase.None && Exposure(recovering) == 0f, "its sight comes back to the scene's exposure", 10);
    }
}
