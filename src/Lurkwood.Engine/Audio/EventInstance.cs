namespace Lurkwood.Engine;

/// <summary>
/// One playing (or ready to play) copy of an event. It keeps its own parameter values, volume, pitch and place, and
/// keeps time whether or not a device hears it. Invalid once released and stopped, or when its engine goes away.
/// </summary>
public sealed class EventInstance
{
    readonly SoundEngine engine;
    readonly float[] values;
    readonly double[] layerPosition;
    readonly float[] layerGain;
    readonly bool[] layerActive;
    readonly bool[] layerDone;
    PlaybackState state = PlaybackState.Stopped;
    bool released, invalid;
    float volume = 1f, pitch = 1f;
    float fadeLeft;
    float lastLeft, lastRight;
    bool hasLastGains;

    internal EventInstance(SoundEngine engine, EventDescription description)
    {
        this.engine = engine;
        Description = description;
        var parameters = description.ParameterArray;
        values = new float[parameters.Length];
        for (int i = 0; i < values.Length; i++) values[i] = parameters[i].DefaultValue;
        int layers = description.Layers.Length;
        layerPosition = new double[layers];
        layerGain = new float[layers];
        layerActive = new bool[layers];
        layerDone = new bool[layers];
    }

    public EventDescription Description { get; }

    public bool IsValid => !invalid && !engine.IsDisposed;

    public PlaybackState PlaybackState => IsValid ? state : PlaybackState.Stopped;

    internal bool InMix { get; set; }

    /// <summary>Instance volume, 0 or more (1 by default); NaN is ignored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!float.IsNaN(value)) volume = Math.Clamp(value, 0f, 4f);
        }
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Clamped to 0.01..8.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!float.IsNaN(value)) pitch = Math.Clamp(value, 0.01f, 8f);
        }
    }

    public Vector3 Position { get; private set; }
    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public void Set3DAttributes(Vector3 position) => Set3DAttributes(position, Rotation);

    public void Set3DAttributes(Vector3 position, Quaternion rotation)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return;
        Position = position;
        Rotation = rotation;
    }

    public void Set3DAttributes(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Set3DAttributes(transform.position, transform.rotation);
    }

    /// <summary>Sets a parameter, clamped to its range; false for an empty or foreign id, a NaN or an invalid instance.</summary>
    public bool SetParameterById(ParameterId id, float value)
    {
        if (!IsValid || id.EventId != Description.Id || (uint)id.Index >= (uint)values.Length || float.IsNaN(value)) return false;
        values[id.Index] = Description.ParameterArray[id.Index].Clamp(value);
        return true;
    }

    public bool SetParameterByName(string name, float value) =>
        Description.TryGetParameter(name, out var p) && SetParameterById(p.Id, value);

    /// <summary>Sets a labelled parameter to one of its labels; false when the parameter or the label is unknown.</summary>
    public bool SetParameterByNameWithLabel(string name, string label)
    {
        if (!IsValid || label is null || !Description.TryGetParameter(name, out var p) || !p.IsLabeled) return false;
        return p.TryGetLabelValue(label, out var value) && SetParameterById(p.Id, value);
    }

    public float GetParameterValue(ParameterId id) =>
        id.EventId == Description.Id && (uint)id.Index < (uint)values.Length ? values[id.Index] : float.NaN;

    /// <summary>Plays from the beginning; a playing instance restarts.</summary>
    public void Start()
    {
        if (!IsValid) return;
        var layers = Description.Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            bool active = layers[i].IsActive(values);
            layerActive[i] = active;
            layerGain[i] = active ? layers[i].Gain : 0f;
            layerPosition[i] = 0;
            layerDone[i] = false;
        }
        state = PlaybackState.Starting;
        fadeLeft = 0f;
        hasLastGains = false;
        engine.AddToMix(this);
        engine.OnStarted(this);
    }

    /// <summary>Stops, fading out over the event's fade-out time when allowed and the event has one.</summary>
    public void Stop(StopMode mode)
    {
        if (!IsValid || state == PlaybackState.Stopped) return;
        if (mode == StopMode.Immediate || Description.FadeOutSeconds <= 0f) Finish();
        else if (state != PlaybackState.Stopping)
        {
            state = PlaybackState.Stopping;
            fadeLeft = Description.FadeOutSeconds;
        }
    }

    /// <summary>Length in milliseconds of the longest clip the current parameter values select (of the event when none).</summary>
    public int LengthMs
    {
        get
        {
            if (!IsValid) return 0;
            double longest = 0;
            foreach (var layer in Description.Layers)
                if (layer.IsActive(values)) longest = Math.Max(longest, layer.Clip.LengthSeconds);
            return longest > 0 ? (int)Math.Round(longest * 1000) : Description.LengthMs;
        }
    }

    /// <summary>Frees the instance once it has stopped; a playing one finishes first.</summary>
    public void Release()
    {
        released = true;
        if (state == PlaybackState.Stopped) invalid = true;
    }

    void Finish()
    {
        state = PlaybackState.Stopped;
        if (released) invalid = true;
    }

    internal void Invalidate()
    {
        state = PlaybackState.Stopped;
        invalid = true;
    }

    /// <summary>Mixes (or, without <paramref name="write"/>, only advances) one block; false once the instance has stopped.</summary>
    internal bool Render(Span<float> stereo, int frames, in SoundEngine.ListenerPose listener, bool write)
    {
        if (invalid || state == PlaybackState.Stopped) return false;
        var d = Description;
        if (state == PlaybackState.Starting)
        {
            // Parameters set between Start and the first mix (a label right after play) choose the layers unheard.
            for (int i = 0; i < d.Layers.Length; i++)
            {
                bool active = d.Layers[i].IsActive(values);
                layerActive[i] = active;
                layerGain[i] = active ? d.Layers[i].Gain : 0f;
            }
            state = PlaybackState.Playing;
        }
        float seconds = frames / (float)SoundEngine.SampleRate;

        float gain = volume * d.Volume * engine.BusVolume(d.BusIndex), rate = pitch;
        var parameters = d.ParameterArray;
        for (int p = 0; p < parameters.Length; p++)
        {
            var parameter = parameters[p];
            if (parameter.GainMap is { } g) gain *= ParameterDescription.Map(g, values[p], parameter.Minimum, parameter.Maximum);
            if (parameter.PitchMap is { } m) rate *= ParameterDescription.Map(m, values[p], parameter.Minimum, parameter.Maximum);
        }
        rate = Math.Max(0.01f, rate);

        float left = 1f, right = 1f;
        if (d.Is3D) gain *= listener.Spatialise(Position, d.MinDistance, d.MaxDistance, out left, out right);

        float fadeStart = 1f, fadeEnd = 1f;
        if (state == PlaybackState.Stopping)
        {
            fadeStart = fadeLeft / d.FadeOutSeconds;
            fadeLeft -= seconds;
            fadeEnd = Math.Max(0f, fadeLeft) / d.FadeOutSeconds;
        }

        float targetLeft = gain * left, targetRight = gain * right;
        float startLeft = hasLastGains ? lastLeft : targetLeft, startRight = hasLastGains ? lastRight : targetRight;
        lastLeft = targetLeft;
        lastRight = targetRight;
        hasLastGains = true;
        startLeft *= fadeStart;
        startRight *= fadeStart;
        targetLeft *= fadeEnd;
        targetRight *= fadeEnd;
        bool audible = write && (startLeft + startRight + targetLeft + targetRight) > 0f;

        bool alive = false;
        var layers = d.Layers;
        float ramp = seconds / d.CrossfadeSeconds;
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = layers[i];
            bool active = layer.IsActive(values);
            if (active && !layerActive[i] && !layer.Loop)
            {
                layerPosition[i] = 0;
                layerDone[i] = false;
            }
            layerActive[i] = active;
            float g0 = layerGain[i];
            float g1 = Mathf.MoveTowards(g0, active ? layer.Gain : 0f, ramp * Math.Max(layer.Gain, 1e-3f));
            layerGain[i] = g1;
            if (layerDone[i]) continue;

            var clip = layer.Clip;
            double step = clip.SampleRate * (double)(rate * layer.Pitch) / SoundEngine.SampleRate;
            if (audible && (g0 > 0f || g1 > 0f)) MixLayer(stereo, frames, i, layer, step, g0, g1, startLeft, startRight, targetLeft, targetRight);
            else Advance(i, layer, step * frames);
            if (active && (layer.Loop || !layerDone[i])) alive = true;
        }

        if (!alive || (state == PlaybackState.Stopping && fadeLeft <= 0f)) Finish();
        return state != PlaybackState.Stopped;
    }

    void Advance(int i, SoundLayer layer, double distance)
    {
        if (ClipMixer.Advance(layer.Clip.Samples.Length, layer.Loop, ref layerPosition[i], distance)) layerDone[i] = true;
    }

    void MixLayer(Span<float> stereo, int frames, int i, SoundLayer layer, double step, float g0, float g1,
        float l0, float r0, float l1, float r1)
    {
        if (ClipMixer.Mix(stereo, frames, layer.Clip.Samples, layer.Loop, ref layerPosition[i], step, g0, g1, l0, r0, l1, r1))
            layerDone[i] = true;
    }
}
