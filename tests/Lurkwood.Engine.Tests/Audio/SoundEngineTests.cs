/*
 * Tests SoundEngine and its event instances by listening to what they produce. A test usually
 * builds an AudioFixture, creates an instance of a small test event, sets parameters or position,
 * starts it and advances time with Seconds. It then reads playback states and measures the level
 * or frequency of the captured frames. Where something changes midway, the frame count is noted at
 * that moment, so that later measurements can begin there. Time moves just through Seconds, which
 * makes the checks around an ending exact.
 */
namespace Lurkwood.Engine.Tests.Audio;

public class SoundEngineTests
{
    /// <summary>
    /// Frame positions are written as fractions of this: Rate / 10 is a tenth of a second.
    /// </summary>
    const int Rate = SoundEngine.SampleRate;

    [Theory]
    [InlineData("Low", 440)]
    [InlineData("High", 880)]
    public void A_label_picks_its_clip(string label, float hz) =>
        AssertPlays("event:/test/pick", s => s.SetParameterByNameWithLabel("kind", label), hz);

    /// <summary>
    /// Sets the choice before the start and requires the setter to accept it. The 3 percent
    /// tolerance allows for measuring error, yet 440 covers roughly 427 to 453 and cannot be taken
    /// for 880.
    /// </summary>
    static void AssertPlays(string path, Func<EventInstance, bool> set, float hz)
    {
        using var fx = new AudioFixture();
        var sound = fx.Engine.CreateInstance(path);
        Assert.True(set(sound));
        sound.Start();
        fx.Seconds(0.3f);
        Assert.InRange(fx.Frequency(0, Rate / 4), hz * 0.97f, hz * 1.03f);
    }

    [Fact]
    public void An_unknown_label_or_parameter_is_refused_and_changes_nothing()
    {
        using var fx = new AudioFixture();
        var sound = fx.Engine.CreateInstance("event:/test/pick");
        var id = sound.Description.GetParameterId("kind");
        Assert.True(sound.SetParameterByNameWithLabel("kind", "High"));
        Assert.False(sound.SetParameterByNameWithLabel("kind", "Nope"));
        Assert.False(sound.SetParameterByNameWithLabel("missing", "High"));
        // The value of a labeled parameter is the index of its label, and High is the second, so
        // 1. It shows that neither refused call changed the choice.
        Assert.Equal(1f, sound.GetParameterValue(id));
        Assert.True(sound.Description.GetParameterId("missing").IsEmpty);
        // A default id names no parameter and is refused like an unknown name.
        Assert.False(sound.SetParameterById(default, 0f));
    }

    [Theory]
    [InlineData(1f, 440)]
    [InlineData(2f, 880)]
    [InlineData(9f, 880)] // clamped to the range's top, still the second clip
    public void A_value_picks_its_clip(float value, float hz) =>
        AssertPlays("event:/test/value", s => s.SetParameterById(s.Description.GetParameterId("n"), value), hz);

    /// <summary>
    /// At level 0 the event is silent and has no frequency to measure, so 0 Hz marks that check as
    /// skipped. From 0.5 to 1 the gain doubles while the pitch rises from 660 to 880.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 660f)]
    [InlineData(1f, 1f, 880f)]
    public void A_continuous_parameter_steers_gain_and_pitch(float level, float gain, float hz)
    {
        using var fx = new AudioFixture();
        var sound = fx.Engine.CreateInstance("event:/test/steer");
        Assert.True(sound.SetParameterByName("level", level));
        sound.Start();
        fx.Seconds(0.2f);
        // A sine's RMS is its peak divided by the square root of two: full gain with peak 0.5
        // gives about 0.354, half gain about 0.177.
        Assert.Equal(0.5f * gain / MathF.Sqrt(2f), fx.Rms(0, 0, Rate / 10), 2);
        if (hz > 0f) Assert.InRange(fx.Frequency(0, Rate / 10), hz * 0.97f, hz * 1.03f);
    }

    [Fact]
    public void A_label_set_right_after_start_is_the_only_clip_heard()
    {
        using var fx = new AudioFixture();
        var sound = fx.Engine.CreateInstance("event:/test/pick");
        sound.Start();
        // No time passes between the start and this call, so the first frame mixed must already
        // use the new label. The narrow range below would also expose a moment of the 440 Hz clip.
        Assert.True(sound.SetParameterByNameWithLabel("kind", "High"));
        fx.Seconds(0.1f);
        Assert.InRange(fx.Frequency(0, Rate / 50), 860f, 900f);
    }

    /// <summary>
    /// The sound stays at the origin with the main camera, while the other listener is 100 away,
    /// far past the event's maximum distance. Hearing it therefore means that the main camera's
    /// listener was chosen.
    /// </summary>
    [Fact]
    public void The_listener_on_the_main_camera_is_the_one_that_hears()
    {
        using var fx = new AudioFixture();
        var main = new GameObject("main") { tag = "MainCamera" };
        main.AddComponent<Camera>();
        main.AddComponent<AudioListener>();
        var other = new GameObject("other");
        other.AddComponent<Camera>();
        other.AddComponent<AudioListener>();
        other.transform.position = new Vector3(0f, 0f, 100f);
        var sound = fx.Engine.CreateInstance("event:/test/placed");
        sound.Start();
        fx.Seconds(0.2f);
        Assert.True(fx.Rms(0) > 0.2f);
        main.SetActive(false);
        int switched = fx.Capture!.FrameCount;
        fx.Seconds(0.2f);
        // Measuring starts a twentieth of a second after the switch, which leaves the mixer time
        // to settle at the new gain.
        Assert.Equal(0f, fx.Rms(0, switched + Rate / 20));
    }

    /// <summary>
    /// No AudioListener exists here, so the camera's own position decides: silent at 50, audible at
    /// 2.
    /// </summary>
    [Fact]
    public void Without_a_listener_the_main_camera_hears()
    {
        using var fx = new AudioFixture();
        var camera = new GameObject("main") { tag = "MainCamera" };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 50f);
        fx.Engine.CreateInstance("event:/test/placed").Start();
        fx.Seconds(0.2f);
        Assert.Equal(0f, fx.Rms(0));
        camera.transform.position = new Vector3(0f, 0f, 2f);
        int moved = fx.Capture!.FrameCount;
        fx.Seconds(0.2f);
        Assert.True(fx.Rms(0, moved + Rate / 20) > 0.1f);
    }

    [Fact]
    public void A_fade_out_reaches_silence_then_the_instance_stops()
    {
        using var fx = new AudioFixture();
        var music = fx.Engine.CreateInstance("event:/test/music");
        music.Start();
        // The state stays at Starting until the engine has been stepped.
        Assert.Equal(PlaybackState.Starting, music.PlaybackState);
        fx.Seconds(0.5f);
        Assert.Equal(PlaybackState.Playing, music.PlaybackState);
        int stopAt = fx.Capture!.FrameCount;
        music.Stop(StopMode.AllowFadeOut);
        // The fade is still running after 0.25 s and is over by 0.6 s in total.
        fx.Seconds(0.25f);
        Assert.Equal(PlaybackState.Stopping, music.PlaybackState);
        fx.Seconds(0.35f);
        Assert.Equal(PlaybackState.Stopped, music.PlaybackState);

        // Three windows of a tenth of a second: just before the stop, just after it, and from 0.4
        // to 0.5 s into the fade. They must fall in that order, which a sudden cut or an unchanged
        // level would not do. From 0.55 s on, both channels must be exactly zero.
        float before = fx.Rms(0, stopAt - Rate / 10, stopAt);
        float early = fx.Rms(0, stopAt, stopAt + Rate / 10);
        float late = fx.Rms(0, stopAt + Rate * 4 / 10, stopAt + Rate / 2);
        Assert.True(before > 0.2f, $"playing rms {before}");
        Assert.True(early < before && late < early * 0.4f, $"rms {before} -> {early} -> {late}");
        Assert.Equal(0f, fx.Rms(0, stopAt + Rate * 55 / 100));
        Assert.Equal(0f, fx.Rms(1, stopAt + Rate * 55 / 100));
    }

    [Fact]
    public void An_immediate_stop_silences_at_once_despite_the_fade_out()
    {
        using var fx = new AudioFixture();
        var music = fx.Engine.CreateInstance("event:/test/music");
        music.Start();
        fx.Seconds(0.2f);
        int stopAt = fx.Capture!.FrameCount;
        music.Stop(StopMode.Immediate);
        Assert.Equal(PlaybackState.Stopped, music.PlaybackState);
        fx.Seconds(0.2f);
        // Measured from the very frame of the stop, with no allowance for a tail.
        Assert.Equal(0f, fx.Rms(0, stopAt));
        Assert.Equal(0, fx.Engine.PlayingCount);
    }

    [Fact]
    public void A_one_shot_ends_by_itself_and_a_loop_plays_on()
    {
        using var fx = new AudioFixture();
        var shot = fx.Engine.CreateInstance("event:/test/shot");
        var loop = fx.Engine.CreateInstance("event:/test/music");
        shot.Start();
        loop.Start();
        Assert.Equal(500, shot.LengthMs);
        Assert.False(shot.Description.IsLoop);
        Assert.True(loop.Description.IsLoop);
        // The shot lasts 500 ms, so it is checked on both sides of its end, at 0.45 and 0.55 s.
        // The loop is looked at again at about 3 s, where its last tenth of a second must still be
        // loud.
        fx.Seconds(0.45f);
        Assert.Equal(PlaybackState.Playing, shot.PlaybackState);
        fx.Seconds(0.1f);
        Assert.Equal(PlaybackState.Stopped, shot.PlaybackState);
        fx.Seconds(2.5f);
        Assert.Equal(PlaybackState.Playing, loop.PlaybackState);
        Assert.True(fx.Rms(0, fx.Capture!.FrameCount - Rate / 10) > 0.2f);
    }

    [Fact]
    public void Pitch_two_halves_the_length_and_doubles_the_frequency()
    {
        using var fx = new AudioFixture();
        var shot = fx.Engine.CreateInstance("event:/test/shot");
        shot.Pitch = 2f;
        shot.Start();
        // At pitch 2 the 500 ms clip takes 250 ms. Steps of a hundredth of a second allow checks
        // close to that end, at 0.23 and 0.27 s.
        fx.Seconds(0.23f, 1f / 100f);
        Assert.Equal(PlaybackState.Playing, shot.PlaybackState);
        fx.Seconds(0.04f, 1f / 100f);
        Assert.Equal(PlaybackState.Stopped, shot.PlaybackState);
        Assert.InRange(fx.Frequency(0, Rate / 5), 850f, 910f);
        Assert.Equal(0f, fx.Rms(0, Rate * 26 / 100));
    }

    /// <summary>
    /// The last value is the channel that should be louder, 0 for left and 1 for right. Turning the
    /// listener by 180 degrees swaps the sides without moving the sound.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 1)]   // to the listener's right
    [InlineData(-3f, 0f, 0)]  // to its left
    [InlineData(3f, 180f, 0)] // on the right in the world, but the listener has turned round
    public void A_placed_sound_leans_to_the_side_it_is_on(float x, float listenerYaw, int louder)
    {
        using var fx = new AudioFixture();
        var ears = new GameObject("camera");
        ears.AddComponent<Camera>();
        ears.AddComponent<AudioListener>();
        ears.transform.rotation = Quaternion.Euler(0f, listenerYaw, 0f);
        var sound = fx.Engine.CreateInstance("event:/test/placed");
        sound.Set3DAttributes(new Vector3(x, 0f, 0f));
        sound.Start();
        fx.Seconds(0.5f);
        float loud = fx.Rms(louder), quiet = fx.Rms(1 - louder);
        // The far ear must get less than a third of the level but not silence, so a complete pan
        // to one side fails as well.
        Assert.True(loud > 3f * quiet && quiet > 0f, $"louder {loud}, quieter {quiet}");
    }

    [Fact]
    public void A_placed_sound_fades_with_distance_and_is_silent_past_its_maximum()
    {
        // Each distance gets its own fixture and listener, so the four measurements cannot affect
        // one another. The results at 9.5 and 10.5 put the maximum between those two.
        float RmsAt(float distance)
        {
            using var fx = new AudioFixture();
            new GameObject("ears").AddComponent<AudioListener>();
            var sound = fx.Engine.CreateInstance("event:/test/placed");
            sound.Set3DAttributes(new Vector3(0f, 0f, distance));
            sound.Start();
            fx.Seconds(0.5f);
            return fx.Rms(0);
        }
        float near = RmsAt(0.5f), mid = RmsAt(5f), edge = RmsAt(9.5f), far = RmsAt(10.5f);
        Assert.True(near > mid && mid > edge && edge > 0f, $"{near} {mid} {edge}");
        Assert.Equal(0f, far);
    }

    [Fact]
    public void A_listener_that_moves_away_takes_the_sound_past_its_maximum()
    {
        using var fx = new AudioFixture();
        var ears = new GameObject("ears");
        ears.AddComponent<AudioListener>();
        var sound = fx.Engine.CreateInstance("event:/test/placed");
        sound.Start();
        fx.Seconds(0.3f);
        ears.transform.position = new Vector3(0f, 0f, 20f);
        // These 0.2 s let the change of gain finish before the measured stretch begins.
        fx.Seconds(0.2f);
        int moved = fx.Capture!.FrameCount;
        fx.Seconds(0.3f);
        Assert.Equal(0f, fx.Rms(0, moved));
        // Out of range means silent, not stopped: the instance keeps playing and can be heard
        // again if the listener returns.
        Assert.Equal(PlaybackState.Playing, sound.PlaybackState);
    }

    [Fact]
    public void A_bus_at_zero_silences_only_its_own_events()
    {
        // Renders the same shot with and without music on a muted bus. The two buffers are
        // compared sample for sample, so the muted event must add exactly nothing and must not
        // disturb the timing of the other.
        float[] Mix(bool withMusic)
        {
            using var fx = new AudioFixture();
            if (withMusic)
            {
                fx.Engine.GetBus("vca:/Music").Volume = 0f;
                fx.Engine.CreateInstance("event:/test/music").Start();
            }
            fx.Engine.CreateInstance("event:/test/shot").Start();
            fx.Seconds(0.4f);
            return fx.Capture!.Samples.ToArray();
        }
        var effectsOnly = Mix(withMusic: false);
        var both = Mix(withMusic: true);
        // Two silent buffers would be equal too, so the shot must be shown to sound.
        Assert.True(effectsOnly.Max() > 0.3f);
        Assert.Equal(effectsOnly, both);
    }

    [Fact]
    public void Without_a_device_nothing_is_mixed_but_instances_keep_time()
    {
        // With no output there are no samples to measure, so the states stand in for them. The
        // shot still ends between 0.45 and 0.55 s, and the fade-out is still running after 0.3 s
        // but finished after 0.6 s.
        using var fx = new AudioFixture(withOutput: false);
        Assert.False(fx.Engine.IsInitialized);
        var shot = fx.Engine.CreateInstance("event:/test/shot");
        var loop = fx.Engine.CreateInstance("event:/test/music");
        shot.Start();
        loop.Start();
        fx.Seconds(0.45f);
        Assert.Equal(PlaybackState.Playing, shot.PlaybackState);
        fx.Seconds(0.1f);
        Assert.Equal(PlaybackState.Stopped, shot.PlaybackState);
        loop.Stop(StopMode.AllowFadeOut);
        fx.Seconds(0.3f);
        Assert.Equal(PlaybackState.Stopping, loop.PlaybackState);
        fx.Seconds(0.3f);
        Assert.Equal(PlaybackState.Stopped, loop.PlaybackState);
    }

    [Fact]
    public void Unknown_paths_are_errors_and_a_released_instance_becomes_invalid_when_it_ends()
    {
        using var fx = new AudioFixture();
        Assert.Throws<SoundException>(() => fx.Engine.CreateInstance("event:/test/none"));
        Assert.Throws<SoundException>(() => fx.Engine.GetBus("vca:/None"));
        Assert.False(fx.Engine.TryGetEvent("event:/test/none", out _));

        var shot = fx.Engine.CreateInstance("event:/test/shot");
        shot.Start();
        // Releasing a playing instance lets it finish first; it turns invalid when the sound ends.
        shot.Release();
        Assert.True(shot.IsValid);
        fx.Seconds(0.6f);
        Assert.False(shot.IsValid);
        Assert.Equal(0, shot.LengthMs);
        // Starting an invalid instance does nothing and does not throw.
        shot.Start();
        Assert.Equal(PlaybackState.Stopped, shot.PlaybackState);

        var idle = fx.Engine.CreateInstance("event:/test/shot");
        // An instance that is not playing has no ending to wait for, so its release takes effect
        // at once.
        idle.Release();
        Assert.False(idle.IsValid);
    }

    [Fact]
    public void Volume_scales_the_mix()
    {
        // Returns the RMS level, not the highest sample. Either would halve with the volume,
        // because volume multiplies each sample alike.
        float Peak(float volume)
        {
            using var fx = new AudioFixture();
            var shot = fx.Engine.CreateInstance("event:/test/shot");
            shot.Volume = volume;
            shot.Start();
            fx.Seconds(0.3f);
            return fx.Rms(0);
        }
        Assert.Equal(Peak(1f) / 2f, Peak(0.5f), 3);
    }
}
