namespace Lurkwood.Engine;

/// <summary>Draws the particles of the <see cref="ParticleSystem"/> on its object; added with it. The material's
/// colour tints them and its main texture, when set, replaces the soft round dot.</summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? system;

    public ParticleSystemRenderMode renderMode { get; set; } = ParticleSystemRenderMode.Billboard;
    public EffectBlendMode blendMode { get; set; } = EffectBlendMode.Alpha;
    /// <summary>Stretched particles: length as a multiple of their size.</summary>
    public float lengthScale { get; set; } = 2f;
    /// <summary>Stretched particles: extra length per unit of speed.</summary>
    public float velocityScale { get; set; }

    public ParticleSystem? particleSystem
    {
        get
        {
            if (system is null || system.IsDestroyed) system = GetComponent<ParticleSystem>();
            return system;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var ps = particleSystem;
            if (ps is null || ps.particleCount == 0) return new Bounds(transform.position, Vector3.Zero);
            bool local = ps.main.simulationSpace == ParticleSystemSimulationSpace.Local;
            var m = transform.localToWorldMatrix;
            Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
            float pad = 0f;
            foreach (ref readonly var p in ps.GetParticleSpan())
            {
                var w = local ? Vector3.Transform(p.position, m) : p.position;
                lo = Vector3.Min(lo, w);
                hi = Vector3.Max(hi, w);
                pad = Math.Max(pad, p.startSize);
            }
            var b = new Bounds((lo + hi) * 0.5f, hi - lo);
            b.Expand(pad);
            return b;
        }
    }

    internal override void ResetForClone()
    {
        base.ResetForClone();
        system = null;
    }
}
