namespace Lurkwood.Engine;

/// <summary>
/// CPU particles drawn as billboards by the <see cref="ParticleSystemRenderer"/> on the same object. Simulated once
/// a frame after LateUpdate. The particle buffer has room for a firing of the bursts from when they are set, grows
/// to the most particles alive at once and is then reused, so a playing system allocates nothing from frame to
/// frame; switching the object off clears it, switching it on plays again (with play on awake), which is how pooled
/// effects restart.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    Particle[] particles = new Particle[16];
    int count;
    float cycleTime;
    float delayLeft;
    float emitCarry;
    bool playing, emitting, paused;
    EffectRandom random;
    internal int systemSlot = -1;

    public ParticleSystem()
    {
        main = new MainModule(this);
        emission = new EmissionModule(this);
        random = new EffectRandom((uint)Random.Range(1, int.MaxValue));
    }

    public MainModule main { get; private set; }
    public EmissionModule emission { get; private set; }
    public ShapeModule shape { get; private set; } = new();
    public ColorOverLifetimeModule colorOverLifetime { get; private set; } = new();
    public SizeOverLifetimeModule sizeOverLifetime { get; private set; } = new();

    /// <summary>Playing: started and not stopped or paused (it stays playing while a finished cycle's particles live).</summary>
    public bool isPlaying => playing && !paused;
    public bool isEmitting => playing && emitting && !paused;
    public bool isPaused => paused;
    public bool isStopped => !playing && count == 0;
    public int particleCount => count;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => cycleTime;

    /// <summary>Sets the random sequence; the same seed gives the same particles.</summary>
    public uint randomSeed
    {
        set => random = new EffectRandom(value);
    }

    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(static p => p.PlaySelf());
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior);
        if (withChildren)
        {
            if (stopBehavior == ParticleSystemStopBehavior.StopEmitting) ForChildren(static p => p.StopSelf(ParticleSystemStopBehavior.StopEmitting));
            else ForChildren(static p => p.StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear));
        }
    }

    public void Pause(bool withChildren = true)
    {
        paused = playing;
        if (withChildren) ForChildren(static p => p.paused = p.playing);
    }

    /// <summary>Removes every live particle; a playing system goes on emitting.</summary>
    public void Clear(bool withChildren = true)
    {
        count = 0;
        if (withChildren) ForChildren(static p => p.count = 0);
    }

    /// <summary>Still emitting or with particles alive (and so, with children, any system below).</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (AliveSelf) return true;
        if (!withChildren) return false;
        for (int i = 0; i < transform.childCount; i++)
            if (AnyAlive(transform.GetChild(i))) return true;
        return false;
    }

    /// <summary>Makes <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    /// <summary>Copies the live particles into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetParticles(Particle[] destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        int n = Math.Min(destination.Length, count);
        Array.Copy(particles, destination, n);
        return n;
    }

    /// <summary>The live particles without copying, for drawing; valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> GetParticleSpan() => particles.AsSpan(0, count);

    bool AliveSelf => (playing && emitting) || count > 0;

    static bool AnyAlive(Transform t)
    {
        if (t.GetComponent<ParticleSystem>() is { AliveSelf: true }) return true;
        for (int i = 0; i < t.childCount; i++)
            if (AnyAlive(t.GetChild(i))) return true;
        return false;
    }

    void ForChildren(Action<ParticleSystem> action)
    {
        for (int i = 0; i < transform.childCount; i++) Visit(transform.GetChild(i), action);
        static void Visit(Transform t, Action<ParticleSystem> action)
        {
            if (t.GetComponent<ParticleSystem>() is { } p) action(p);
            for (int i = 0; i < t.childCount; i++) Visit(t.GetChild(i), action);
        }
    }

    void PlaySelf()
    {
        paused = false;
        if (playing) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitCarry = 0f;
        delayLeft = main.startDelay.Evaluate(0f, random.Value());
        Array.Clear(emission.Done);
    }

    // Room for that many particles (within the cap), keeping those alive.
    internal void MakeRoom(int particleCount)
    {
        int room = Math.Min(main.maxParticles, particleCount);
        if (room > particles.Length) Array.Resize(ref particles, room);
    }

    void StopSelf(ParticleSystemStopBehavior behaviour)
    {
        playing = false;
        emitting = false;
        paused = false;
        if (behaviour == ParticleSystemStopBehavior.StopEmittingAndClear) count = 0;
    }

    // The effects system that keeps room for this one among those running.
    internal EffectsSystem? roomIn;

    internal override void OnAttached() => EffectsSystem.Current?.Made(this);

    internal override void OnDestroyedByEngine()
    {
        EffectsSystem.Gone(this);
        base.OnDestroyedByEngine();
    }

    internal override void InvokeAwake()
    {
        if (GetComponent<ParticleSystemRenderer>() is null) gameObject.AddComponent<ParticleSystemRenderer>();
    }

    internal override void InvokeOnEnable()
    {
        EffectsSystem.Current?.Add(this);
        if (main.playOnAwake) Play(false);
    }

    internal override void InvokeOnDisable()
    {
        EffectsSystem.Current?.Remove(this);
        StopSelf(ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        systemSlot = -1;
        roomIn = null;
        particles = new Particle[16];
        count = 0;
        playing = emitting = paused = false;
        random = new EffectRandom((uint)Random.Range(1, int.MaxValue));
        var oldMain = main;
        main = new MainModule(this)
        {
            duration = oldMain.duration, loop = oldMain.loop, startDelay = oldMain.startDelay, startLifetime = oldMain.startLifetime,
            startSpeed = oldMain.startSpeed, startSize = oldMain.startSize, startRotation = oldMain.startRotation,
            startColor = oldMain.startColor, gravityModifier = oldMain.gravityModifier, simulationSpace = oldMain.simulationSpace,
            simulationSpeed = oldMain.simulationSpeed, useUnscaledTime = oldMain.useUnscaledTime, playOnAwake = oldMain.playOnAwake,
            maxParticles = oldMain.maxParticles,
        };
        var e = new EmissionModule(this) { enabled = emission.enabled, rateOverTime = emission.rateOverTime };
        e.SetBursts(emission.Bursts);
        emission = e;
        var s = shape;
        shape = new ShapeModule
        {
            enabled = s.enabled, shapeType = s.shapeType, radius = s.radius, radiusThickness = s.radiusThickness, angle = s.angle,
            position = s.position, rotation = s.rotation, scale = s.scale, randomDirectionAmount = s.randomDirectionAmount,
            meshShapeType = s.meshShapeType, mesh = s.mesh, meshRenderer = s.meshRenderer,
        };
        colorOverLifetime = new ColorOverLifetimeModule { enabled = colorOverLifetime.enabled, color = colorOverLifetime.color };
        sizeOverLifetime = new SizeOverLifetimeModule { enabled = sizeOverLifetime.enabled, size = sizeOverLifetime.size };
    }
}
