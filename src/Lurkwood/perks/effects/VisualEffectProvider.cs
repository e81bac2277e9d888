using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Particles over a body's surfaces: one system per renderer of the body, made from a perk template and emitting
/// from that renderer's mesh, at most the asked count alive per system. A play runs for its time and 1.5 s more, then the systems
/// stop emitting and their particles die out. A body given no renderers (the own hunter) shows no particles.
/// </summary>
public class VisualEffectProvider(string effectName, Func<IReadOnlyCollection<MeshRenderer>>? renderers, Transform holder) : IDisposable
{
    readonly Dictionary<MeshRenderer, ParticleSystem> systems = [];
    /// <summary>A play lasts this much past its time, so a short effect's particles are still seen to go.</summary>
    public const float EXTRA_TIME = 1.5f;

    readonly SerialDisposable stopTimer = new();
    readonly List<Func<Transform, IPanningStoppable?>> soundFactories = [];
    readonly List<IPanningStoppable> sounds = [];
    bool disposed;

    public string EffectName => effectName;
    public int ParticlesPerSystem { get; private set; }
    public IReadOnlyCollection<ParticleSystem> Systems => systems.Values;
    public bool IsEmitting => systems.Values.Any(static s => s && s.isEmitting);
    public int ActiveParticles => systems.Values.Sum(static s => s ? s.particleCount : 0);

    /// <summary>Sounds that start with the particles and stop with them.</summary>
    public void AddSounds(Func<Transform, IPanningStoppable?> factory) => soundFactories.Add(factory);

    public virtual void Play(int particlesPerSystem, float duration)
    {
        if (disposed || !holder) return;
        StartSounds();
        Emit(particlesPerSystem);
        ArmStop(duration);
    }

    protected void Emit(int particlesPerSystem)
    {
        ParticlesPerSystem = Math.Max(0, particlesPerSystem);
        Sync();
        foreach (var ps in systems.Values)
        {
            var main = ps.main;
            main.maxParticles = ParticlesPerSystem;
            // About the asked count alive at once: one lifetime's worth of births.
            var life = MathF.Max(0.1f, (main.startLifetime.constantMin + main.startLifetime.Max) * 0.5f);
            ps.emission.rateOverTime = ParticlesPerSystem / life;
            ps.gameObject.SetActive(true);
            if (!ps.isEmitting) ps.Play();
        }
    }

    protected void ArmStop(float duration) =>
        stopTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(MathF.Max(0f, duration) + EXTRA_TIME), EngineProviders.ScaledTime)
            .Subscribe(this, static (_, p) => p.Stop());

    /// <summary>Emission ends; the particles already out live their lives.</summary>
    public void Stop()
    {
        stopTimer.Disposable = null;
        foreach (var ps in systems.Values)
            if (ps) ps.Stop();
        StopSounds();
    }

    void StartSounds()
    {
        if (sounds.Count > 0) return;
        foreach (var factory in soundFactories)
            if (factory(holder) is { } sound) sounds.Add(sound);
    }

    void StopSounds()
    {
        foreach (var sound in sounds) sound.StopWithDelay();
        sounds.Clear();
    }

    // The body's renderers change with its shape: a system per current renderer, none for one that went.
    void Sync()
    {
        var current = renderers?.Invoke() ?? [];
        foreach (var gone in systems.Keys.Where(r => !r || !current.Contains(r)).ToList())
        {
            if (systems.Remove(gone, out var ps) && ps) EngineObject.Destroy(ps.gameObject);
        }
        foreach (var renderer in current)
        {
            if (!renderer || systems.ContainsKey(renderer)) continue;
            var ps = PerkParticleTemplates.Create(effectName, holder);
            ps.shape.shapeType = ParticleSystemShapeType.MeshRenderer;
            ps.shape.meshRenderer = renderer;
            systems[renderer] = ps;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stopTimer.Dispose();
        StopSounds();
        foreach (var ps in systems.Values)
            if (ps) EngineObject.Destroy(ps.gameObject);
        systems.Clear();
    }
}
