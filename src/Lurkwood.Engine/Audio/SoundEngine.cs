namespace Lurkwood.Engine;

/// <summary>
/// The sound engine: events of the loaded bank played as instances, and objects' audio sources, mixed to one stereo
/// stream at the end of each frame and handed to the output. Without a ready output it reports itself not initialised, mixes nothing and
/// still advances every instance, so one-shots end and states change as they would with a device.
/// </summary>
public sealed class SoundEngine : IEngineSystem, IDisposable
{
    public const int SampleRate = 44100;
    const int BlockFrames = 1024;

    readonly List<EventInstance> mixing = new(64);
    readonly List<AudioSource> sources = new(16);
    readonly List<AudioListener> listeners = new(4);
    readonly float[] block = new float[2 * BlockFrames];
    Bus[] buses = [];
    double silentFramesOwed;

    public SoundEngine(IAudioOutput? output = null)
    {
        Output = output;
        foreach (var listener in EngineObject.FindObjectsOfType<AudioListener>())
            if (listener.isActiveAndEnabled) AddListener(listener);
    }

    /// <summary>The engine of the running host, when it has one.</summary>
    public static SoundEngine? Current => EngineHost.Current?.GetSystem<SoundEngine>();

    public IAudioOutput? Output { get; }

    /// <summary>True once a bank is loaded and while an output device takes the mix.</summary>
    public bool IsInitialized => !IsDisposed && Bank is not null && Output is { IsReady: true };

    public bool IsDisposed { get; private set; }

    public SoundBank? Bank { get; private set; }

    /// <summary>Instances started and not yet stopped.</summary>
    public int PlayingCount => mixing.Count;

    /// <summary>Where the active listener stands this frame: without one, the main camera, else the origin facing +Z.</summary>
    public ListenerPose Listener { get; private set; } = ListenerPose.Origin;

    /// <summary>Replaces the bank; instances of the previous one become invalid.</summary>
    public void LoadBank(SoundBank bank)
    {
        ArgumentNullException.ThrowIfNull(bank);
        foreach (var instance in mixing) instance.Invalidate();
        mixing.Clear();
        Bank = bank;
        buses = bank.Buses.Select(path => new Bus(path)).ToArray();
    }

    public bool TryGetEvent(string path, out EventDescription description)
    {
        description = null!;
        return path is not null && Bank is { } bank && bank.TryGetEvent(path, out description);
    }

    /// <summary>The description of an event; throws <see cref="SoundException"/> for a path the bank lacks.</summary>
    public EventDescription GetEvent(string path) =>
        TryGetEvent(path, out var d) ? d : throw new SoundException($"Event not found: {path}");

    /// <summary>A new stopped instance of an event; throws <see cref="SoundException"/> for a path the bank lacks.</summary>
    public EventInstance CreateInstance(string path)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        return new EventInstance(this, GetEvent(path));
    }

    public bool TryGetBus(string path, out Bus bus)
    {
        foreach (var b in buses)
            if (b.Path == path)
            {
                bus = b;
                return true;
            }
        bus = null!;
        return false;
    }

    /// <summary>A bus by path; throws <see cref="SoundException"/> for a path the bank lacks.</summary>
    public Bus GetBus(string path) => TryGetBus(path, out var bus) ? bus : throw new SoundException($"Bus not found: {path}");

    internal float BusVolume(int index) => buses[index].Volume;

    /// <summary>Raised on the main thread each time an instance starts (or restarts): for logs and tests.</summary>
    public event Action<EventInstance>? InstanceStarted;

    internal void OnStarted(EventInstance instance) => InstanceStarted?.Invoke(instance);

    internal void AddToMix(EventInstance instance)
    {
        if (instance.InMix) return;
        instance.InMix = true;
        mixing.Add(instance);
    }

    internal void AddSource(AudioSource source)
    {
        if (source.InMix) return;
        source.InMix = true;
        sources.Add(source);
    }

    internal void AddListener(AudioListener listener)
    {
        listeners.Remove(listener);
        listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener) => listeners.Remove(listener);

    void IEngineSystem.OnFrameEnd() => Update(Time.unscaledDeltaTime);

    /// <summary>Mixes (or, without a ready output, advances) the given seconds of sound.</summary>
    public void Update(float deltaSeconds)
    {
        if (IsDisposed) return;
        Listener = FindListener();
        if (Output is { IsReady: true } output)
        {
            // A device may want more after each write (several of its buffers ran dry); the time goes in once.
            float elapsed = deltaSeconds;
            for (int round = 0; round < 4; round++)
            {
                int frames = output.FramesNeeded(elapsed);
                elapsed = 0f;
                if (frames <= 0) break;
                while (frames > 0)
                {
                    int n = Math.Min(frames, BlockFrames);
                    var span = block.AsSpan(0, 2 * n);
                    span.Clear();
                    RenderBlock(span, n, write: true);
                    output.Write(span);
                    frames -= n;
                }
            }
        }
        else
        {
            silentFramesOwed += Math.Max(0f, deltaSeconds) * SampleRate;
            int frames = (int)silentFramesOwed;
            silentFramesOwed -= frames;
            while (frames > 0)
            {
                int n = Math.Min(frames, BlockFrames);
                RenderBlock(Span<float>.Empty, n, write: false);
                frames -= n;
            }
        }
        // Instances stopped by a call since the last mix leave it too.
        Sweep();
    }

    void RenderBlock(Span<float> stereo, int frames, bool write)
    {
        var pose = Listener;
        for (int i = 0; i < mixing.Count; i++) mixing[i].Render(stereo, frames, in pose, write);
        for (int i = 0; i < sources.Count; i++) sources[i].Render(stereo, frames, in pose, write);
        Sweep();
    }

    void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < mixing.Count; i++)
        {
            var instance = mixing[i];
            if (instance.PlaybackState == PlaybackState.Stopped) instance.InMix = false;
            else mixing[kept++] = instance;
        }
        if (kept < mixing.Count) mixing.RemoveRange(kept, mixing.Count - kept);
        kept = 0;
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (source.InMixWanted) sources[kept++] = source;
            else source.InMix = false;
        }
        if (kept < sources.Count) sources.RemoveRange(kept, sources.Count - kept);
    }

    ListenerPose FindListener()
    {
        AudioListener? chosen = null;
        var main = listeners.Count > 1 ? Camera.main : null;
        for (int i = listeners.Count - 1; i >= 0; i--)
        {
            var l = listeners[i];
            if (l == null || !l.isActiveAndEnabled) continue;
            chosen ??= l;
            if (main is not null && l.Camera == main)
            {
                chosen = l;
                break;
            }
        }
        if (chosen is not null) return new ListenerPose(chosen.transform.position, chosen.transform.right);
        // A scene that placed no listener hears from its main camera.
        return Camera.main is { } camera ? new ListenerPose(camera.transform.position, camera.transform.right) : ListenerPose.Origin;
    }

    public void Dispose()
    {
        if (IsDisposed) return;
        IsDisposed = true;
        foreach (var instance in mixing) instance.Invalidate();
        mixing.Clear();
        foreach (var source in sources) source.InMix = false;
        sources.Clear();
        listeners.Clear();
        if (Output is IDisposable disposable) disposable.Dispose();
    }

    /// <summary>Position and right-hand direction of the listener.</summary>
    public readonly record struct ListenerPose(Vector3 Position, Vector3 Right)
    {
        public static ListenerPose Origin => new(Vector3.Zero, Vector3.UnitX);

        /// <summary>
        /// Gain for a source at <paramref name="source"/>: full within <paramref name="min"/>, falling off as min/d and
        /// tapering to silence at <paramref name="max"/>; the balance leans towards the side the source is on.
        /// </summary>
        public float Spatialise(Vector3 source, float min, float max, out float left, out float right)
        {
            float distance = Balance(source, out left, out right);
            if (distance <= min) return 1f;
            if (distance >= max) return 0f;
            return min / distance * (1f - (distance - min) / (max - min));
        }

        /// <summary>The distance to <paramref name="source"/>, and the channel gains that lean towards its side.</summary>
        public float Balance(Vector3 source, out float left, out float right)
        {
            var offset = source - Position;
            float distance = offset.Length();
            float pan = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, Right), -1f, 1f) : 0f;
            left = pan > 0f ? 1f - 0.85f * pan : 1f;
            right = pan < 0f ? 1f + 0.85f * pan : 1f;
            return distance;
        }
    }
}
