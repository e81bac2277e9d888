namespace Lurkwood;

/// <summary>An integer range whose membership test excludes the upper bound (unless both bounds are equal).</summary>
[Serializable]
public class MinMaxInt : MinMax<int>, IEquatable<MinMaxInt>
{
    public MinMaxInt() { }

    public MinMaxInt(int min, int max)
    {
        this.min = min;
        this.max = max;
    }

    public int Length => Max - Min;

    /// <summary>A value from Min to Max, both included.</summary>
    public int RandomRange() => Random.Range(Min, Max + 1);

    public int Clamp(int value) => value < Min ? Min : value > Max ? Max : value;

    public bool IsInner(int v) => (Min == v && Max == v) || (Min <= v && v < Max);

    public bool IsOver(int v) => v < Min || v > Max;

    public bool Equals(MinMaxInt? other) => other is not null && Min == other.Min && Max == other.Max;

    public override bool Equals(object? obj) => obj is MinMaxInt other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Min, Max);
}
