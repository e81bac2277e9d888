/*
 * Drives AudioSource components through AudioFixture and checks the samples the mixer leaves in
 * the capture. Most tests create the ears at the origin, place a speaker along z, start it,
 * advance time with Seconds and then compare the newest samples with the constant clip level times
 * an expected gain. Because the clip is constant, a sample divided by Level is the gain itself,
 * with no averaging needed. The fixture comes first in those tests and is disposed last. One test
 * needs no sound and checks just how the rolloff curve is stored.
 */
namespace Lurkwood.Engine.Tests.Audio;

public class AudioSourceTests
{
    const float Level = 0.5f;

    // Steps down to half at a fifth of the way, a quarter at three fifths, silence at the maximum.
    static AnimationCurve Steps() => new(new Keyframe(0f, 1f), new Keyframe(0.2f, 0.5f), new Keyframe(0.6f, 0.25f), new Keyframe(1f, 0f));

    /// <summary>A steady loop, so each captured sample is the level times the gain the mixer gave it.</summary>
    static SoundClip Steady(bool loop = true, float seconds = 1f) =>
        new("steady", 22050, Enumerable.Repeat(Level, (int)(22050 * seconds)).ToArray(), loop);

    /// <summary>
    /// With the listener at the origin, the z offset is the whole distance. A maxDistance of 50
    /// stretches the curve's 0 to 1 range over 50 units, so the keys at 0.2 and 0.6 fall at 10 and
    /// 30. The caller starts playback, since playOnAwake is off.
    /// </summary>
    static AudioSource Placed(float distance, AudioRolloffMode mode = AudioRolloffMode.Custom, float blend = 1f)
    {
        var go = new GameObject("speaker");
        go.transform.position = new Vector3(0f, 0f, distance);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.clip = Steady();
        source.loop = true;
        source.spatialBlend = blend;
        source.rolloffMode = mode;
        source.maxDistance = 50f;
        source.SetCustomCurve(AudioSourceCurveType.CustomRolloff, Steps());
        return source;
    }

    /// <summary>
    /// Samples are interleaved left then right, so the last frame's left value is second from the
    /// end.
    /// </summary>
    static float LastLeft(AudioFixture fx) => fx.Capture!.Samples[^2];

    static AudioFixture WithEars()
    {
        var fx = new AudioFixture();
        new GameObject("ears").AddComponent<AudioListener>();
        return fx;
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(30f, 0.25f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    public void The_mixer_follows_the_custom_curve_over_distance_to_the_listener(float distance, float gain)
    {
        using var fx = WithEars();
        Placed(distance).Play();
        fx.Seconds(0.1f);
        Assert.Equal(Level * gain, LastLeft(fx), 4);
        Assert.Equal(Level * gain, fx.Capture!.Samples[^1], 4);
    }

    [Fact]
    public void Between_keys_the_gain_is_the_curve_s_value_and_moves_with_the_source()
    {
        using var fx = WithEars();
        var source = Placed(20f);
        source.Play();
        fx.Seconds(0.1f);
        // Distance 20 of 50 is curve time 0.4, between the keys worth 0.5 and 0.25. The range
        // check below rules out a gain that snaps to either key.
        Assert.Equal(Level * Steps().Evaluate(0.4f), LastLeft(fx), 4);
        Assert.InRange(LastLeft(fx), Level * 0.26f, Level * 0.49f);
        source.transform.position = new Vector3(0f, 0f, 10f);
        fx.Seconds(0.1f);
        Assert.Equal(Level * 0.5f, LastLeft(fx), 4);
    }

    /// <summary>
    /// Logarithmic gives 1/4 at distance 4, and at 100 it stays at the maximum distance's 1/50.
    /// Linear runs from 1 to 50, so 25.5 is exactly halfway. Blend mixes full gain with the curve:
    /// at distance 10, 0.5 * 1 + 0.5 * 0.5 = 0.75, and blend 0 ignores distance.
    /// </summary>
    [Theory]
    [InlineData(AudioRolloffMode.Logarithmic, 4f, 1f, 0.25f)]
    [InlineData(AudioRolloffMode.Logarithmic, 100f, 1f, 0.02f)]
    [InlineData(AudioRolloffMode.Linear, 25.5f, 1f, 0.5f)]
    [InlineData(AudioRolloffMode.Linear, 60f, 1f, 0f)]
    [InlineData(AudioRolloffMode.Custom, 10f, 0.5f, 0.75f)]
    [InlineData(AudioRolloffMode.Custom, 80f, 0f, 1f)]
    public void Other_modes_and_the_spatial_blend_set_the_gain(AudioRolloffMode mode, float distance, float blend, float gain)
    {
        using var fx = WithEars();
        Placed(distance, mode, blend).Play();
        fx.Seconds(0.1f);
        Assert.Equal(Level * gain, LastLeft(fx), 4);
    }

    [Fact]
    public void The_curve_is_kept_as_a_copy_both_ways()
    {
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        var given = Steps();
        source.SetCustomCurve(AudioSourceCurveType.CustomRolloff, given);
        // Changing the caller's curve after the set must not reach the source, nor may changing
        // the returned one below; the count stays at four keys.
        given.AddKey(0.5f, 0.9f);
        var read = source.GetCustomCurve(AudioSourceCurveType.CustomRolloff);
        Assert.Equal(Steps().keys, read.keys);
        read.AddKey(0.1f, 0.1f);
        Assert.Equal(4, source.GetCustomCurve(AudioSourceCurveType.CustomRolloff).length);
        Assert.Throws<ArgumentNullException>(() => source.SetCustomCurve(AudioSourceCurveType.CustomRolloff, null!));
    }

    [Fact]
    public void A_one_shot_ends_and_a_source_plays_when_enabled_and_stops_when_disabled()
    {
        using var fx = WithEars();
        var go = new GameObject("speaker");
        // The object is inactive while the clip is assigned, so activation is what starts
        // playback.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Steady(loop: false, seconds: 0.3f);
        Assert.False(source.isPlaying);
        go.SetActive(true);
        Assert.True(source.isPlaying);
        // The clip lasts 0.3 s: it still plays at 0.25 s and has ended by 0.35 s.
        fx.Seconds(0.25f);
        Assert.True(source.isPlaying);
        fx.Seconds(0.1f);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, LastLeft(fx));

        source.loop = true;
        source.Play();
        fx.Seconds(0.1f);
        Assert.Equal(Level, LastLeft(fx), 4);
        go.SetActive(false);
        Assert.False(source.isPlaying);
        fx.Seconds(0.1f);
        Assert.Equal(0f, LastLeft(fx));
    }

    [Fact]
    public void A_source_sounds_beside_a_bank_event_and_without_a_clip_plays_nothing()
    {
        using var fx = WithEars();
        var empty = new GameObject("empty").AddComponent<AudioSource>();
        empty.Play();
        Assert.False(empty.isPlaying);
        var source = Placed(0f, blend: 0f);
        source.volume = 0.5f;
        source.Play();
        fx.Engine.CreateInstance("event:/test/music").Start();
        fx.Seconds(0.3f);
        // The hum swings around the source's steady quarter.
        var s = fx.Capture!.Samples[^4410..];
        // Averaging the left channel cancels the hum's swings and leaves the source's 0.5 * 0.5 =
        // 0.25. The mean alone would pass without the hum, so the RMS check then demands more
        // energy than the steady level can give.
        float mean = 0f;
        for (int i = 0; i < s.Length; i += 2) mean += s[i];
        mean /= s.Length / 2;
        Assert.InRange(mean, Level * 0.5f - 0.01f, Level * 0.5f + 0.01f);
        Assert.True(fx.Rms(0, fx.Capture.FrameCount - 2205) > Level * 0.5f + 0.05f);
    }
}
