namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>Multiplies each particle's start colour over its life (0 born, 1 dying).</summary>
    public sealed class ColorOverLifetimeModule
    {
        public bool enabled { get; set; }
        public MinMaxGradient color { get; set; } = Color.white;
    }
}
