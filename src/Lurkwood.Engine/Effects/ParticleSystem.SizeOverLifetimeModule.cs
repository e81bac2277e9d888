namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Multiplies each particle's start size over its life (0 born, 1 dying).</summary>
    public sealed class SizeOverLifetimeModule
    {
        public bool enabled { get; set; }
        public MinMaxCurve size { get; set; } = 1f;
    }
}
