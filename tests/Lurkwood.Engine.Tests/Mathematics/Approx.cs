/*
 * Assertions that compare numbers, vectors and rotations within a tolerance, for maths results
 * that rounding keeps from being exact; a difference equal to the tolerance still passes.
 */
using System.Numerics;

namespace Lurkwood.Engine.Tests.Mathematics;

static class Approx
{
    /// <summary>
    /// Measures the distance between the points, not each component: 0.00008 off on two axes is
    /// about 0.000113 apart and fails at the default 0.0001.
    /// </summary>
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    public static void Equal(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (Vector2.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    public static void Equal(float expected, float actual, float tolerance = 1e-4f)
    {
        if (MathF.Abs(expected - actual) > tolerance)
            Assert.Fail($"Expected {expected}, got {actual}");
    }

    /// <summary>Same rotation (q and -q are the same one).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.05f)
    {
        var angle = Quaternion.Angle(expected, actual);
        if (angle > toleranceDegrees) Assert.Fail($"Rotations differ by {angle} degrees: {expected} vs {actual}");
    }
}
