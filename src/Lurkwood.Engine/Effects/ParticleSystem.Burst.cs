namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>A number of particles at once at a time of the cycle, repeated <see cref="cycleCount"/> times (0: every interval while the cycle lasts).</summary>
    public struct Burst
    {
        public float time;
        public MinMaxCurve count;
        public int cycleCount;
        public float repeatInterval;
        public float probability;

        public Burst(float time, short count) : this(time, new MinMaxCurve(count)) { }

        public Burst(float time, short minCount, short maxCount) : this(time, new MinMaxCurve(minCount, maxCount)) { }

        public Burst(float time, MinMaxCurve count, int cycleCount = 1, float repeatInterval = 0.01f)
        {
            this.time = time;
            this.count = count;
            this.cycleCount = cycleCount;
            this.repeatInterval = repeatInterval;
            probability = 1f;
        }

        public readonly short minCount => (short)count.constantMin;
        public readonly short maxCount => (short)count.constantMax;
    }
}
