using System.Numerics;

namespace Lurkwood.Engine;

/// <summary>
/// The current game's random generator (xorshift128). Seedable and its state can be saved and restored,
/// so a sequence can be replayed. Safe to call from any thread.
/// </summary>
public static class Random
{
    sealed class Generator
    {
        public readonly Lock Gate = new();
        public uint _s0;
        public uint _s1;
        public uint _s2;
        public uint _s3;
    }

    // Each game has its own sequence, so a seeded test replays the same numbers beside other games.
    static readonly PerGame<Generator> generator = new(static () =>
    {
        var made = new Generator();
        Seed(made, Environment.TickCount ^ System.Random.Shared.Next());
        return made;
    });

    static Generator G => generator.Value;

    /// <summary>A saved generator state.</summary>
    public readonly record struct State(uint S0, uint S1, uint S2, uint S3);

    public static void InitState(int seed) => Seed(G, seed);

    static void Seed(Generator g, int seed)
    {
        lock (g.Gate)
        {
            g._s0 = (uint)seed;
            g._s1 = g._s0 * 1812433253u + 1u;
            g._s2 = g._s1 * 1812433253u + 1u;
            g._s3 = g._s2 * 1812433253u + 1u;
            // All-zero state would stick at zero.
            if ((g._s0 | g._s1 | g._s2 | g._s3) == 0) g._s3 = 1;
        }
    }

    public static State state
    {
        get { lock (G.Gate) return new State(G._s0, G._s1, G._s2, G._s3); }
        set
        {
            if ((value.S0 | value.S1 | value.S2 | value.S3) == 0)
                throw new ArgumentException("A generator state cannot be all zero.", nameof(value));
            lock (G.Gate) (G._s0, G._s1, G._s2, G._s3) = (value.S0, value.S1, value.S2, value.S3);
        }
    }

    static uint NextUInt()
    {
        var g = G;
        lock (g.Gate)
        {
            var t = g._s0 ^ (g._s0 << 11);
            g._s0 = g._s1;
            g._s1 = g._s2;
            g._s2 = g._s3;
            g._s3 = g._s3 ^ (g._s3 >> 19) ^ t ^ (t >> 8);
            return g._s3;
        }
    }

    /// <summary>Uniform in [0, 1], both ends included.</summary>
    public static float value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFF;

    /// <summary>Min included, max excluded; min when they are equal; in (max, min] when min is above max.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive == maxExclusive) return minInclusive;
        if (minInclusive < maxExclusive)
        {
            var span = (ulong)((long)maxExclusive - minInclusive);
            return (int)(minInclusive + (long)((NextUInt() * span) >> 32));
        }
        var down = (ulong)((long)minInclusive - maxExclusive);
        return (int)(minInclusive - (long)((NextUInt() * down) >> 32));
    }

    /// <summary>Uniform between the two, both included.</summary>
    public static float Range(float minInclusive, float maxInclusive) => minInclusive + (maxInclusive - minInclusive) * value;

    public static Vector2 insideUnitCircle
    {
        get
        {
            var angle = value * 2f * MathF.PI;
            var radius = MathF.Sqrt(value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }

    public static Vector3 onUnitSphere
    {
        get
        {
            var z = Range(-1f, 1f);
            var angle = value * 2f * MathF.PI;
            var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, z);
        }
    }

    public static Vector3 insideUnitSphere => onUnitSphere * MathF.Cbrt(value);

    /// <summary>A uniformly distributed rotation.</summary>
    public static Quaternion rotation
    {
        get
        {
            float u1 = value, u2 = value * 2f * MathF.PI, u3 = value * 2f * MathF.PI;
            float a = MathF.Sqrt(1f - u1), b = MathF.Sqrt(u1);
            return new Quaternion(a * MathF.Sin(u2), a * MathF.Cos(u2), b * MathF.Sin(u3), b * MathF.Cos(u3));
        }
    }

    public static Color ColorHSV() => Color.HSVToRGB(value, value, value);
}
