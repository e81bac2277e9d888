namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>One live particle, in the system's simulation space.</summary>
    public struct Particle
    {
        public Vector3 position;
        public Vector3 velocity;
        public float startLifetime;
        public float remainingLifetime;
        public float startSize;
        public Color startColor;
        /// <summary>Radians about the view axis.</summary>
        public float rotation;
        internal float randomValue;

        /// <summary>0 when born, 1 when it dies.</summary>
        public readonly float age01 => startLifetime > 0f ? Math.Clamp(1f - remainingLifetime / startLifetime, 0f, 1f) : 1f;
    }
}
