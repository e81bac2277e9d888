namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>How many particles a cycle makes: a rate over the cycle's time and bursts.</summary>
    public sealed class EmissionModule
    {
        Burst[] bursts = [];

        public bool enabled { get; set; } = true;

        /// <summary>Particles per second; a curve is read over the cycle (0..1).</summary>
        public MinMaxCurve rateOverTime { get; set; } = 10f;

        public float rateOverTimeMultiplier
        {
            get => rateOverTime.constantMax;
            set
            {
                var r = rateOverTime;
                if (r.mode is ParticleSystemCurveMode.Curve or ParticleSystemCurveMode.TwoCurves) r.curveMultiplier = value;
                else r.constant = value;
                rateOverTime = r;
            }
        }

        public int burstCount => bursts.Length;

        public void SetBursts(Burst[] value)
        {
            bursts = (Burst[])(value ?? []).Clone();
            BurstsChanged = true;
        }

        public void SetBurst(int index, Burst burst)
        {
            if ((uint)index >= (uint)bursts.Length) throw new ArgumentOutOfRangeException(nameof(index));
            bursts[index] = burst;
        }

        public Burst GetBurst(int index) =>
            (uint)index < (uint)bursts.Length ? bursts[index] : throw new ArgumentOutOfRangeException(nameof(index));

        public int GetBursts(Burst[] destination)
        {
            int n = Math.Min(destination.Length, bursts.Length);
            Array.Copy(bursts, destination, n);
            return n;
        }

        internal Burst[] Bursts => bursts;
        internal bool BurstsChanged;
    }
}
