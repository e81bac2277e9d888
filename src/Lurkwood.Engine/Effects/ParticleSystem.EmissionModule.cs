namespace Lurkwood.Engine;

public sealed partial class ParticleSystem
{
    /// <summary>How many particles a cycle makes: a rate over the cycle's time and bursts.</summary>
    public sealed class EmissionModule
    {
        readonly ParticleSystem system;
        Burst[] bursts = [];

        internal EmissionModule(ParticleSystem system) => this.system = system;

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

        // New bursts count from none; their counters and the room for a firing of each are made here, where the
        // effect is set up, so the frame a burst fires in grows nothing.
        public void SetBursts(Burst[] value)
        {
            bursts = (Burst[])(value ?? []).Clone();
            Done = new int[bursts.Length];
            system.MakeRoom(BurstPeak);
        }

        public void SetBurst(int index, Burst burst)
        {
            if ((uint)index >= (uint)bursts.Length) throw new ArgumentOutOfRangeException(nameof(index));
            bursts[index] = burst;
            system.MakeRoom(BurstPeak);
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
        /// <summary>How many times each burst has fired in the current cycle.</summary>
        internal int[] Done { get; private set; } = [];

        /// <summary>The particles one firing of every burst makes at most.</summary>
        internal int BurstPeak
        {
            get
            {
                long sum = 0;
                foreach (var b in bursts) sum += Math.Max(0, (int)MathF.Round(b.count.Max));
                return (int)Math.Min(int.MaxValue, sum);
            }
        }
    }
}
