namespace Lurkwood.Engine;

/// <summary>Keys of one transform property of the part at a child path ("" is the animator's own object).</summary>
public sealed class AnimationClipCurve
{
    public AnimationClipCurve(string path, AnimatedProperty property, float[] times, Vector3[] values)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(times);
        ArgumentNullException.ThrowIfNull(values);
        if (times.Length == 0 || times.Length != values.Length)
            throw new ArgumentException("A curve needs at least one key and one value per key.");
        for (int i = 1; i < times.Length; i++)
            if (times[i] < times[i - 1]) throw new ArgumentException("Curve keys must be in time order.");
        this.path = path;
        this.property = property;
        Times = (float[])times.Clone();
        Values = (Vector3[])values.Clone();
        if (property == AnimatedProperty.Rotation)
        {
            firstRotation = EulerRotation(Values[0]);
            lastRotation = EulerRotation(Values[^1]);
        }
    }

    // The held ends of a rotation curve as quaternions: a still part (and every curve of one key) is not turned
    // from angles again each frame.
    readonly Vector4 firstRotation, lastRotation;

    public string path { get; }
    public AnimatedProperty property { get; }
    internal float[] Times { get; }
    internal Vector3[] Values { get; }

    public float endTime => Times[^1];

    /// <summary>Linear between keys, held before the first and after the last.</summary>
    public Vector3 Sample(float time)
    {
        var t = Times;
        if (time <= t[0]) return Values[0];
        if (time >= t[^1]) return Values[^1];
        int hi = 1;
        while (t[hi] < time) hi++;
        float span = t[hi] - t[hi - 1];
        float f = span > 0f ? (time - t[hi - 1]) / span : 1f;
        return Vector3.Lerp(Values[hi - 1], Values[hi], f);
    }

    /// <summary>A rotation curve's value at that time as a quaternion (x, y, z, w) turned from its Euler angles.</summary>
    internal Vector4 SampleRotation(float time)
    {
        var t = Times;
        if (time <= t[0]) return firstRotation;
        if (time >= t[^1]) return lastRotation;
        return EulerRotation(Sample(time));
    }

    // Quaternion.Euler, with a turn of exactly +0 about an axis taken as the identity it comes to: most keyed parts
    // swing about one or two axes, and the sine and cosine of the others are the costly part.
    internal static Vector4 EulerRotation(Vector3 euler)
    {
        var q = Turn(euler.Y, Vector3.UnitY) * Turn(euler.X, Vector3.UnitX) * Turn(euler.Z, Vector3.UnitZ);
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    // The axes are of length one, so AngleAxis's division by their length would change nothing.
    static Quaternion Turn(float degrees, Vector3 axis) =>
        BitConverter.SingleToInt32Bits(degrees) == 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(axis, degrees * Mathf.Deg2Rad);
}
