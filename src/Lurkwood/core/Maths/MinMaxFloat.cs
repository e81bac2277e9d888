/*
 * Adds length, random draw, clamping and membership tests to a pair of float bounds. The bounds
 * are not checked or sorted, so callers must keep Min at or below Max.
 */
namespace Lurkwood;

/// <summary>A float range whose membership test includes both bounds.</summary>
[Serializable]
public class MinMaxFloat : MinMax<float>
{
    public MinMaxFloat() { }

    public MinMaxFloat(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public float Length => Max - Min;

    public float RandomRange() => Random.Range(Min, Max);

    public float Clamp(float value)
    {
        // The negated comparison also catches NaN, which fails every comparison and so comes back
        // as Min.
        if (!(Min <= value)) return Min;
        return Max < value ? Max : value;
    }

    public bool IsInnner(float v) => Min <= v && v <= Max;

    /// <summary>
    /// Half-open, so adjoining ranges do not both claim their shared bound: 5 is outside 3..5 but
    /// inside 5..8.
    /// </summary>
    public bool IsInnnerWithoutMax(float v) => Min <= v && v < Max;

    public bool IsOver(float v) => v < Min || v > Max;
}
