namespace Lurkwood.Engine;

/// <summary>
/// A clip played from an object's place: the mixer takes it with the bank's events each block, scales it by volume and,
/// as far as <see cref="spatialBlend"/> makes it positional, by its roll-off over the distance to the listener and by
/// the side it is on. Plays when enabled with <see cref="playOnAwake"/>; stops when disabled or destroyed.
/// </summary>
public sealed class AudioSource : Behaviour
{
    AnimationCurve rolloffCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    float volumeValue = 1f, pitchValue = 1f, blend, min = 1f, max = 500f;
    bool playing, paused;
    double position;
    float lastLeft, lastRight;
    bool hasLastGains;

    public SoundClip? clip { get; set; }

    public bool loop { get; set; }

    public bool mute { get; set; }

    public bool playOnAwake { get; set; } = true;

    public AudioRolloffMode rolloffMode { get; set; } = AudioRolloffMode.Logarithmic;

    /// <summary>0 to 1; NaN is ignored.</summary>
    public float volume
    {
        get => volumeValue;
        set { if (!float.IsNaN(value)) volumeValue = Math.Clamp(value, 0f, 1f); }
    }

    /// <summary>Playback rate, clamped to 0.01..8; NaN is ignored.</summary>
    public float pitch
    {
        get => pitchValue;
        set { if (!float.IsNaN(value)) pitchValue = Math.Clamp(value, 0.01f, 8f); }
    }

    /// <summary>0 plays the same everywhere, 1 is fully positional; between, the two are mixed.</summary>
    public float spatialBlend
    {
        get => blend;
        set { if (!float.IsNaN(value)) blend = Math.Clamp(value, 0f, 1f); }
    }

    public float minDistance
    {
        get => min;
        set { if (float.IsFinite(value)) min = Math.Max(0f, value); }
    }

    public float maxDistance
    {
        get => max;
        set { if (float.IsFinite(value)) max = Math.Max(1e-3f, value); }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends or the source stops; false while paused.</summary>
    public bool isPlaying => playing && !paused;

    /// <summary>Seconds into the clip.</summary>
    public float time
    {
        get => clip is { } c ? (float)(position / c.SampleRate) : 0f;
        set
        {
            if (clip is { } c && float.IsFinite(value)) position = Math.Clamp(value * (double)c.SampleRate, 0, c.Samples.Length - 1);
        }
    }

    /// <summary>A copy of the curve; later changes to it do not reach the source.</summary>
    public AnimationCurve GetCustomCurve(AudioSourceCurveType type) => Copy(CurveOf(type));

    /// <summary>Keeps a copy of <paramref name="curve"/>.</summary>
    public void SetCustomCurve(AudioSourceCurveType type, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        _ = CurveOf(type);
        rolloffCurve = Copy(curve);
    }

    /// <summary>The roll-off gain, 0 to 1, at <paramref name="distance"/> from the listener, before the spatial blend.</summary>
    public float RolloffAt(float distance)
    {
        if (float.IsNaN(distance)) return 0f;
        distance = Math.Max(0f, distance);
        float far = Math.Max(max, min + 1e-3f);
        float gain = rolloffMode switch
        {
            AudioRolloffMode.Linear => 1f - (Math.Clamp(distance, min, far) - min) / (far - min),
            AudioRolloffMode.Custom => rolloffCurve.Evaluate(Math.Min(distance / max, 1f)),
            _ => distance <= min ? 1f : min / Math.Min(distance, far),
        };
        return float.IsNaN(gain) ? 0f : Math.Clamp(gain, 0f, 1f);
    }

    /// <summary>Plays the clip from the start; a playing source restarts. Nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null) return;
        position = 0;
        playing = true;
        paused = false;
        hasLastGains = false;
        if (SoundEngine.Current is { IsDisposed: false } engine) engine.AddSource(this);
    }

    public void Stop()
    {
        playing = false;
        paused = false;
        position = 0;
    }

    public void Pause() => paused = playing;

    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        hasLastGains = false;
    }

    /// <summary>Wanted in the mix while playing, paused included (it keeps its place).</summary>
    internal bool InMixWanted => playing && !IsDestroyed;

    internal bool InMix { get; set; }

    internal override void InvokeOnEnable()
    {
        if (playOnAwake) Play();
    }

    internal override void InvokeOnDisable() => Stop();

    internal override void InvokeOnDestroy() => Stop();

    internal override void ResetForClone()
    {
        base.ResetForClone();
        playing = paused = hasLastGains = InMix = false;
        position = 0;
    }

    /// <summary>Mixes (or, without <paramref name="write"/>, only advances) one block.</summary>
    internal void Render(Span<float> stereo, int frames, in SoundEngine.ListenerPose listener, bool write)
    {
        if (!playing || paused || clip is not { } c) return;
        float gain = mute ? 0f : volumeValue, left = 1f, right = 1f;
        if (blend > 0f)
        {
            float distance = listener.Balance(transform.position, out float l, out float r);
            gain *= 1f + (RolloffAt(distance) - 1f) * blend;
            left = 1f + (l - 1f) * blend;
            right = 1f + (r - 1f) * blend;
        }
        float targetLeft = gain * left, targetRight = gain * right;
        float startLeft = hasLastGains ? lastLeft : targetLeft, startRight = hasLastGains ? lastRight : targetRight;
        lastLeft = targetLeft;
        lastRight = targetRight;
        hasLastGains = true;

        double step = c.SampleRate * (double)pitchValue / SoundEngine.SampleRate;
        bool audible = write && (startLeft + startRight + targetLeft + targetRight) > 0f;
        bool ended = audible
            ? ClipMixer.Mix(stereo, frames, c.Samples, loop, ref position, step, 1f, 1f, startLeft, startRight, targetLeft, targetRight)
            : ClipMixer.Advance(c.Samples.Length, loop, ref position, step * frames);
        if (ended) Stop();
    }

    AnimationCurve CurveOf(AudioSourceCurveType type) => type switch
    {
        AudioSourceCurveType.CustomRolloff => rolloffCurve,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a curve an audio source keeps."),
    };

    static AnimationCurve Copy(AnimationCurve curve) => new(curve.keys);
}
