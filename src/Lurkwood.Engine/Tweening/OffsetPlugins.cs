namespace Lurkwood.Engine;

/// <summary>Punch and shake: offsets from the start value that come back to it at the end.</summary>
internal static class OffsetPlugins
{
    /// <summary>A damped oscillation towards <c>to - from</c> and back; elasticity scales the swings past the start.</summary>
    public sealed class Punch(int vibrato, float elasticity) : ITweenPlugin<Vector3>
    {
        readonly float waves = Math.Max(1, vibrato);
        readonly float elasticity = Mathf.Clamp01(elasticity);

        public Vector3 Lerp(Vector3 from, Vector3 to, float t)
        {
            if (t >= 1f) return from;
            float wave = MathF.Sin(t * MathF.PI * waves) * (1f - t);
            if (wave < 0f) wave *= elasticity;
            return from + (to - from) * wave;
        }

        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    }

    /// <summary>Random points of decreasing strength, visited in turn; the last one is the start itself.</summary>
    public sealed class Shake : ITweenPlugin<Vector3>
    {
        readonly Vector3[] points;

        public Shake(float duration, Vector3 strength, int vibrato, float randomness)
        {
            int count = Math.Max(2, (int)MathF.Ceiling(Math.Max(1, vibrato) * Math.Max(duration, 0.05f)));
            points = new Vector3[count + 1];
            float spread = Mathf.Clamp(randomness, 0f, 180f) / 180f;
            for (int i = 0; i < count; i++)
            {
                float decay = 1f - i / (float)count;
                var dir = new Vector3(Pick(spread), Pick(spread), Pick(spread));
                if (dir.LengthSquared() < 1e-6f) dir = new Vector3(1f, 0f, 0f);
                points[i] = Vector3.Normalize(dir) * strength * decay;
            }
            points[count] = Vector3.Zero;
        }

        static float Pick(float spread) => Random.Range(-1f, 1f) * (0.5f + 0.5f * spread);

        public Vector3 Lerp(Vector3 from, Vector3 to, float t)
        {
            if (t <= 0f) return from;
            if (t >= 1f) return from;
            float scaled = t * (points.Length - 1);
            int i = (int)scaled;
            var a = i == 0 ? Vector3.Zero : points[i - 1];
            var b = points[i];
            return from + Vector3.Lerp(a, b, scaled - i);
        }

        public Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    }
}
