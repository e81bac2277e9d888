using System.Numerics;

namespace Lurkwood;

/// <summary>Bit-level root estimates with one Newton step (within about 0.2 %) for frequent distance tests.</summary>
public static class MathUnsafe
{
    public static float InvSqrt(float x)
    {
        var i = BitConverter.SingleToInt32Bits(x);
        i = 0x5F3759DF - (i >> 1);
        var y = BitConverter.Int32BitsToSingle(i);
        return (x * -0.5f * y * y + 1.5f) * y;
    }

    public static float Sqrt(float x) => 1f / InvSqrt(x);

    public static float Magnitude(Vector3 vector) => 1f / InvSqrt(vector.X * vector.X + vector.Y * vector.Y + vector.Z * vector.Z);

    public static float Distance(Vector3 a, Vector3 b) => Magnitude(a - b);
}
