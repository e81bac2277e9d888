/*
 * Offers stateless helpers for converting vectors, turning points, measuring angles, drawing
 * random values and moving or mapping numbers. The rotation overloads come in two kinds: one angle
 * turns in the x-y plane and flattens z, while Euler angles or a quaternion turn in space and keep
 * depth. The random helpers draw from the shared Random, so each call advances its sequence.
 */
using System.Numerics;

namespace Lurkwood;

/// <summary>Small vector, angle and chance helpers shared by gameplay code.</summary>
public static class HelpMaths
{
    const float Deg2Rad = MathF.PI / 180f;

    public static Vector2 Vector3ToVector2(Vector3 target) => new(target.X, target.Y);

    public static Vector3 Vector2ToVector3(Vector2 target) => new(target.X, target.Y, 0f);

    public static Vector3 Vector2ToVector3(Vector2 target, float newZValue) => new(target.X, target.Y, newZValue);

    /// <summary>
    /// The second component lands in z, which lays a flat x-y point onto the ground plane.
    /// </summary>
    public static Vector3 Vector2ToVector3XZ(Vector2 target) => new(target.X, 0f, target.Y);

    public static Vector3 Vector2ToVector3XZ(Vector2 target, float y) => new(target.X, y, target.Y);

    public static Vector3 RandomVector3(Vector3 minimum, Vector3 maximum)
    {
        // Each axis is drawn on its own, in the order x, y, z; reordering the draws would change
        // the results for a given random sequence.
        var x = Random.Range(minimum.X, maximum.X);
        var y = Random.Range(minimum.Y, maximum.Y);
        var z = Random.Range(minimum.Z, maximum.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>Turns the point counter-clockwise about the pivot in the x-y plane; the result's z is 0.</summary>
    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, float angle)
    {
        var radians = angle * Deg2Rad;
        var (sin, cos) = MathF.SinCos(radians);
        var d = point - pivot;
        // Point (2, 0) about pivot (1, 0) by 90 degrees has d = (1, 0), sin 1 and cos 0, which
        // gives (1, 1), up to rounding.
        return new Vector3(pivot.X + d.X * cos - d.Y * sin, pivot.Y + d.X * sin + d.Y * cos, 0f);
    }

    public static Vector3 RotateAround(Vector3 point, Vector3 pivot, float angle) => RotatePointAroundPivot(point, pivot, angle);

    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Vector3 angles) =>
        RotatePointAroundPivot(point, pivot, Quaternion.Euler(angles));

    /// <summary>
    /// The offset from the pivot is rotated, not the point itself, so the pivot stays where it is.
    /// </summary>
    public static Vector3 RotatePointAroundPivot(Vector3 point, Vector3 pivot, Quaternion quaternion) =>
        pivot + Vector3.Transform(point - pivot, quaternion);

    /// <summary>The angle from A to B measured clockwise, 0 to 360 degrees.</summary>
    public static float AngleBetween(Vector2 vectorA, Vector2 vectorB)
    {
        var d = MathF.Sqrt(vectorA.LengthSquared() * vectorB.LengthSquared());
        var unsigned = 0f;
        // A zero-length vector has no direction, so the division is skipped and the unsigned angle
        // stays 0.
        if (d >= 1e-15f)
        {
            // Rounding can push the cosine slightly past 1 for parallel vectors, and Acos would
            // then return NaN; the clamp prevents that.
            var c = Math.Clamp((vectorA.X * vectorB.X + vectorA.Y * vectorB.Y) / d, -1f, 1f);
            unsigned = (float)(Math.Acos(c) * 57.29578);
        }
        // A positive cross product means B lies counter-clockwise of A, so the clockwise way is
        // the rest of the circle: from (1, 0) to (0, 1) the unsigned angle is 90 and the result
        // 270, and the other way round it is 90.
        return vectorA.X * vectorB.Y - vectorA.Y * vectorB.X > 0f ? 360f - unsigned : unsigned;
    }

    public static int Sum(params int[] thingsToAdd)
    {
        var sum = 0;
        // Overflow wraps around instead of throwing, even in a checked build: int.MaxValue plus 1
        // gives int.MinValue.
        foreach (var value in thingsToAdd) sum = unchecked(sum + value);
        return sum;
    }

    /// <summary>1 to <paramref name="numberOfSides"/> − 1: the upper bound is excluded, as the engine's integer range does.</summary>
    public static int RollADice(int numberOfSides) => Random.Range(1, numberOfSides);

    public static bool Chance(int percent) => percent >= Random.Range(0, 100);

    /// <summary>
    /// With a non-negative amount the step stops at the target: from 3 to 10 by 5 gives 8, then 10.
    /// </summary>
    public static float Approach(float from, float to, float amount) =>
        from < to ? MathF.Min(from + amount, to) : MathF.Max(from - amount, to);

    /// <summary>
    /// The result is not clamped: mapping 0..10 to 100..200 turns 5 into 150 and 15 into 250. A and
    /// B must differ, as their difference is the divisor.
    /// </summary>
    public static float Remap(float x, float A, float B, float C, float D) => (x - A) / (B - A) * (D - C) + C;

    /// <summary>The nearest of the values, the earliest winning a tie; 0 for no values.</summary>
    public static float RoundToClosest(float value, float[] possibleValues)
    {
        if (possibleValues.Length == 0) return 0f;
        var best = possibleValues[0];
        foreach (var candidate in possibleValues)
            if (MathF.Abs(candidate - value) < MathF.Abs(best - value)) best = candidate;
        return best;
    }
}
