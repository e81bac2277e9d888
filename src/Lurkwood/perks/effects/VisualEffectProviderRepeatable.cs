namespace Lurkwood.PerksSystem;

/// <summary>
/// A looping body effect (fire) that a source keeps alive: a play starts it only when no particle is out, and
/// every play pushes its end back to the new time.
/// </summary>
public sealed class VisualEffectProviderRepeatable(string effectName, Func<IReadOnlyCollection<MeshRenderer>>? renderers, Transform holder)
    : VisualEffectProvider(effectName, renderers, holder)
{
    public const int DefaultParticles = 30;

    public void PlayOrRefresh(int particlesPerSystem, float duration)
    {
        if (ActiveParticles == 0 && !IsEmitting)
        {
            // A refresh asks for no count of its own: a fresh start takes the last one, or the default.
            var count = particlesPerSystem > 0 ? particlesPerSystem : ParticlesPerSystem > 0 ? ParticlesPerSystem : DefaultParticles;
            base.Play(count, duration);
            return;
        }
        ArmStop(duration);
    }

    public override void Play(int particlesPerSystem, float duration) => PlayOrRefresh(particlesPerSystem, duration);
}
