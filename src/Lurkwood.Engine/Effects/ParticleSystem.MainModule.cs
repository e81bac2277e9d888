namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>The cycle and the start values of each particle.</summary>
    public sealed class MainModule
    {
        readonly ParticleSystem system;
        int max = 1000;

        internal MainModule(ParticleSystem system) => this.system = system;

        /// <summary>Seconds of one emission cycle.</summary>
        public float duration { get; set; } = 5f;
        public bool loop { get; set; } = true;
        public MinMaxCurve startDelay { get; set; } = 0f;
        public MinMaxCurve startLifetime { get; set; } = 5f;
        public MinMaxCurve startSpeed { get; set; } = 5f;
        public MinMaxCurve startSize { get; set; } = 1f;
        /// <summary>Radians.</summary>
        public MinMaxCurve startRotation { get; set; } = 0f;
        public MinMaxGradient startColor { get; set; } = Color.white;
        /// <summary>Share of the physics gravity that pulls the particles.</summary>
        public MinMaxCurve gravityModifier { get; set; } = 0f;
        public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
        public float simulationSpeed { get; set; } = 1f;
        public bool useUnscaledTime { get; set; }
        public bool playOnAwake { get; set; } = true;

        /// <summary>Particles alive at once at most; emission beyond it is dropped.</summary>
        public int maxParticles
        {
            get => max;
            set => max = Math.Max(0, value);
        }

        internal ParticleSystem System => system;
    }
}
