/*
 * Drives the LWAudio facade and the engine player beneath it in simulated time: volumes, event
 * parameters, named sources, pools and fades. Seconds moves the clock, so a delay is checked
 * shortly before and shortly after it should end. Pooled gives access to the pool and the event
 * instance behind a handle, and Value reads a parameter from it. The second class starts on the
 * silent player and loads the bank midway, to follow a sound across the switch.
 */
using Lurkwood.Tests.Support;
using R3;
using Pan = Lurkwood.AbstractAudioPlayer.PanningType;

namespace Lurkwood.Tests.Controls;

[Collection(DefaultGameCollection.Name)]
public sealed class SoundFacadeTests : SoundScene
{
    [Fact]
    public void A_scene_load_empties_the_named_source_cache()
    {
        LWAudio.PanningSource("event:/Ambient/nature/birds", [], new GameObject("b").transform);
        Assert.Single(LWAudio.Instance.PanningSourcesCache);
        // An empty scene is registered because the load needs a name it can find; its content
        // plays no part.
        SceneRegistry.Register("sound-empty", static _ => { });
        SceneManager.LoadScene("sound-empty");
        Seconds(0.1f);
        Assert.Empty(LWAudio.Instance.PanningSourcesCache);
    }

    [Theory]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void The_music_volume_is_clamped_and_stored_once_half_a_second_after_it_settles(float set, float stored)
    {
        _ = LWAudio.Instance;
        Seconds(0.1f);
        LWAudio.Volume.Music = 0.9f;
        Seconds(0.3f);
        // The second write comes 0.3 s after the first and starts the half second anew. So nothing
        // is stored 0.4 s later, although 0.7 s have passed since the first write, and the value
        // is there at 0.6 s.
        LWAudio.Volume.Music = set;
        Seconds(0.4f);
        Assert.False(PlayerPrefs.HasKey(PPKeys.VOLUME_MUSIC));
        Seconds(0.2f);
        // The fallback of -1 lies outside the volume range, so a missing key cannot pass for a
        // stored 0.
        Assert.Equal(stored, PlayerPrefs.GetFloat(PPKeys.VOLUME_MUSIC, -1f), 4);
        Assert.Equal(stored, EnginePlayer.VolumeMusic, 4);
    }

    [Fact]
    public void An_ad_mute_stores_nothing_and_its_release_restores_both_volumes()
    {
        _ = LWAudio.Instance;
        LWAudio.Volume.Music = 0.6f;
        LWAudio.Volume.Sounds = 0.7f;
        Seconds(1f);
        LWAudio.Volume.SoundsState(false, LWAudio.Volume.MutePlace.AdPlugin);
        Assert.True(LWAudio.isMuted);
        Assert.Equal((0f, 0f), (LWAudio.Volume.Music, LWAudio.Volume.Sounds));
        // Longer than the half second a changed volume waits before it is stored, so a zero
        // written by the mute would show up in PlayerPrefs by now.
        Seconds(1f);
        Assert.Equal(0.6f, PlayerPrefs.GetFloat(PPKeys.VOLUME_MUSIC), 4);
        Assert.Equal(0.7f, PlayerPrefs.GetFloat(PPKeys.VOLUME_SOUNDS), 4);
        LWAudio.Volume.SoundsState(true, LWAudio.Volume.MutePlace.AdPlugin);
        Assert.Equal((0.6f, 0.7f), (LWAudio.Volume.Music, LWAudio.Volume.Sounds));
        Assert.False(LWAudio.isMuted);
    }

    [Fact]
    public void A_release_without_a_mute_sets_both_volumes_to_one()
    {
        _ = LWAudio.Instance;
        LWAudio.Volume.Music = 0.2f;
        // No mute came before, so there are no remembered volumes to restore, and the release
        // falls back to 1 even over the 0.2 set above.
        LWAudio.Volume.SoundsState(true, LWAudio.Volume.MutePlace.AdPlugin);
        Assert.Equal((1f, 1f), (LWAudio.Volume.Music, LWAudio.Volume.Sounds));
    }

    [Fact]
    public void The_loot_box_room_keeps_the_music_muted_through_an_ad_and_its_zero_is_never_stored()
    {
        _ = LWAudio.Instance;
        LWAudio.Volume.Music = 0.8f;
        Seconds(1f);
        LWAudio.Volume.MusicMute = true;
        Seconds(1f);
        Assert.Equal(0.8f, PlayerPrefs.GetFloat(PPKeys.VOLUME_MUSIC), 4);
        // The ad's mute and release run inside the music's own mute. The release must not lift
        // that one, so the music stays at 0, and the 0.8 from before has to survive until
        // MusicMute is cleared.
        LWAudio.Volume.SoundsState(false, LWAudio.Volume.MutePlace.AdPlugin);
        LWAudio.Volume.SoundsState(true, LWAudio.Volume.MutePlace.AdPlugin);
        Assert.Equal(0f, LWAudio.Volume.Music);
        LWAudio.Volume.MusicMute = false;
        Assert.Equal(0.8f, LWAudio.Volume.Music, 4);
    }

    [Fact]
    public void Values_reach_the_event_parameters_by_position_and_NaN_leaves_one_unchanged()
    {
        var t = new GameObject("gun").transform;
        var rifle = EnginePlayer.PlayPanning(Pan.Weapons_RrangedRifle, t, [4, 2]);
        Assert.Equal(4f, Value(rifle, "action_of_weapon"));
        // The first value goes to action_of_weapon and the second to reload_list.
        var shotgun = EnginePlayer.PlayPanning(Pan.Weapons_RrangedShotGun, t, [4, 2]);
        Assert.Equal((4f, 2f), (Value(shotgun, "action_of_weapon"), Value(shotgun, "reload_list")));
        // NaN marks a position to skip: the 4 stays, while the second value goes from 2 to 1.
        shotgun.ChangeParameters([float.NaN, 1]);
        Assert.Equal((4f, 1f), (Value(shotgun, "action_of_weapon"), Value(shotgun, "reload_list")));
        var smg = LWAudio.Weapons.WeaponAction(WeaponType.SMG_2, LWAudio.Weapons.WeaponActionType.Fire, t, LWAudio.Weapons.WeaponReloadActionType.Begin);
        Assert.Equal(EnginePlayer.PoolOf(Pan.Weapons_RrangedSMG_2), Pooled(smg).Pool);
        // Weapon type 2 gets a silent handle, so the caller still has an object to stop.
        Assert.IsType<DummyPanningStoppable>(LWAudio.Weapons.WeaponAction((WeaponType)2, LWAudio.Weapons.WeaponActionType.Fire, t));
    }

    [Fact]
    public void Named_sources_are_found_by_their_trimmed_path_and_the_loot_box_shares_its_pool()
    {
        var t = new GameObject("box").transform;
        var river = EnginePlayer.PlayPanningSource("  event:/Ambient/nature/river ", t, []);
        Assert.Equal("event:/Ambient/nature/river", Pooled(river).Pool!.eventName);
        // The path and the panning type lead to one pool, so the box does not get a second set of
        // sources.
        var box = EnginePlayer.PlayPanningSource("event:/Interface/lootbox", t, [4]);
        Assert.Same(EnginePlayer.PoolOf(Pan.Interface_Lootbox), Pooled(box).Pool);
        // An unknown path and a null one both give a silent handle instead of null or an
        // exception.
        Assert.IsType<DummyPanningStoppable>(EnginePlayer.PlayPanningSource("event:/Nowhere", t, []));
        Assert.IsType<DummyPanningStoppable>(EnginePlayer.PlayPanningSource(null, t, []));
    }

    [Fact]
    public void A_door_in_a_scene_without_its_own_label_plays_the_Default_label()
    {
        var door = new GameObject("door").transform;
        var handle = EnginePlayer.PlayPanning(Pan.Door_Open, door, []);
        handle.SetParameterWithLabel("SceneType", "NoSuchMap");
        var instance = Pooled(handle).Instance!;
        // The expected number is looked up in the event's own description, so the test does not
        // depend on how the bank numbers its labels.
        var p = instance.Description.Parameters.Single(x => x.Name == "SceneType");
        Assert.True(p.TryGetLabelValue("Default", out var expected));
        Assert.Equal(expected, instance.GetParameterValue(p.Id));
        handle.SetParameterWithLabel("SceneType", "Paris");
        Assert.True(p.TryGetLabelValue("Paris", out var paris));
        Assert.Equal(paris, instance.GetParameterValue(p.Id));
    }

    [Fact]
    public void A_pool_with_a_return_delay_lets_the_event_fade_for_that_long_before_it_returns()
    {
        var t = new GameObject("flash").transform;
        var flash = LWAudio.Prop.Perks.Flash(LWAudio.AudioPerksType.Action, t);
        int stops = 0;
        flash.OnStop.Subscribe(_ => stops++);
        flash.StopWithDelay();
        // A second stop during the delay must not add a second report; OnStop still fires once.
        flash.StopWithDelay();
        Assert.Equal(0, stops);
        // The two waits bracket the delay: still fading at 0.3 s, returned and switched off by 0.6
        // s.
        Seconds(0.3f);
        Assert.Equal(0, stops);
        Seconds(0.3f);
        Assert.Equal(1, stops);
        Assert.False(Pooled(flash).gameObject.activeSelf);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 2f)]
    public void FadeOutAndStop_fires_OnStop_at_the_end_of_the_fade(float duration, float after)
    {
        var t = new GameObject("hp").transform;
        // A pooled handle and a silent one must keep the same timing, so both go through the same
        // steps.
        foreach (var handle in new[] { LWAudio.Hunter.HealthLevel(50, t), new DummyPanningStoppable() })
        {
            int stops = 0;
            handle.OnStop.Subscribe(_ => stops++);
            handle.FadeOutAndStop(duration);
            // Durations of 0 and -1 must report at once, with no time passed. For 2 s the checks
            // fall at 1.8 s, with no stop yet, and at 2.2 s.
            if (after > 0)
            {
                Seconds(after - 0.2f);
                Assert.Equal(0, stops);
                Seconds(0.4f);
            }
            Assert.Equal(1, stops);
        }
    }

    [Fact]
    public void A_pooled_handle_counts_its_stops_across_its_uses_and_letting_it_go_leaves_its_sound_playing()
    {
        var t = new GameObject("hp").transform;
        var handle = Pooled(LWAudio.Hunter.HealthLevel(50, t));
        var stops = handle.StopCount;
        // Releasing gives up the caller's claim without ending the sound. The later stop is still
        // counted, and only then does the same handle serve the next request.
        handle.Release();
        Seconds(0.1f);
        Assert.Equal(PlaybackState.Playing, handle.Instance!.PlaybackState);
        handle.FadeOutAndStop(0f);
        Assert.Equal(stops + 1, handle.StopCount);
        var again = Pooled(LWAudio.Hunter.HealthLevel(50, t));
        Assert.Same(handle, again);
        again.StopWithDelay();
        // The count runs on across uses, so a holder can compare it with a remembered value to
        // notice that its own sound has ended.
        Assert.Equal(stops + 2, again.StopCount);
    }

    [Fact]
    public void A_silent_handle_reports_no_duration_and_a_pooled_one_its_events_length()
    {
        Assert.Equal(0, new DummyPanningStoppable().GetDuration());
        var death = EnginePlayer.PlayPanning(Pan.Prop_Death, new GameObject("p").transform, []);
        Assert.True(death.GetDuration() > 0);
    }
}

/// <summary>
/// Starts without a bank, so the facade begins on the silent player and has to change over while a
/// named source is in use.
/// </summary>
[Collection(DefaultGameCollection.Name)]
public sealed class SoundSwitchTests() : SoundScene(loadBank: false)
{
    [Fact]
    public void The_switch_from_the_silent_player_starts_named_sources_again_and_the_old_handle_stops_the_new_sound()
    {
        var river = new GameObject("river");
        var old = LWAudio.PanningSource("event:/Ambient/nature/river", null, river.transform);
        Assert.IsType<DummyPanningStoppable>(old);
        host.StepFrames(3, Frame);
        Assert.IsType<DummyAudioPlayer>(LWAudio.Instance.Player);
        // The bank arrives while the game is running; the two frames after it let the facade
        // notice and replace its player.
        engine.LoadBank(ProjectBank);
        host.StepFrames(2, Frame);
        var player = EnginePlayer;
        var pool = player.NamedSources.Single(p => p.eventName == "event:/Ambient/nature/river");
        // The cache entry now holds a real source in place of the silent handle, started without a
        // new call from the owner of the sound.
        var renewed = LWAudio.Instance.PanningSourcesCache.Select(c => c.panningSource).OfType<FMODPersistentPanning>().Single();
        Assert.Equal(PlaybackState.Playing, renewed.Instance!.PlaybackState);
        // The owner still has only the old silent handle. Stopping it must pass on to the renewed
        // sound, which switches off and goes back to its pool as the one idle source.
        old.StopWithDelay();
        Assert.False(renewed.gameObject.activeSelf);
        Assert.Equal(1, pool.IdleCount);
    }
}
