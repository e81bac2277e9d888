/*
 * Keeps a time-ordered array of keys and evaluates it by finding the pair of keys around a time
 * and blending their values and tangents. The constructor, the keys setter and AddKey all go
 * through Sorted, and Evaluate's search relies on that order. The static factories only choose
 * keys and tangents for common shapes.
 */
namespace Lurkwood.Engine;

/// <summary>
/// A float over time: cubic Hermite segments between keys, held flat before the first and after the last.
/// Evaluation allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    Keyframe[] keyArray;

    public AnimationCurve(params Keyframe[] keys)
    {
        keyArray = Sorted(keys);
    }

    public Keyframe[] keys
    {
        // A copy, so replacing its elements leaves the curve alone until the array is assigned
        // back.
        get => (Keyframe[])keyArray.Clone();
        set => keyArray = Sorted(value);
    }

    public int length => keyArray.Length;

    public Keyframe this[int index] => keyArray[index];

    public int AddKey(float time, float value)
    {
        var list = new List<Keyframe>(keyArray) { new(time, value) };
        keyArray = Sorted(list.ToArray());
        // Finds the first key at that time, which need not be the new one when times repeat.
        return Array.FindIndex(keyArray, k => k.time == time);
    }

    public float Evaluate(float time)
    {
        var k = keyArray;
        if (k.Length == 0) return 0f;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        // The end checks above put time before the last key, so this search stops inside the
        // array.
        int hi = 1;
        while (k[hi].time < time) hi++;
        var a = k[hi - 1];
        var b = k[hi];
        float dt = b.time - a.time;
        if (dt <= 0f) return b.value;
        // An infinite tangent makes a step: the earlier value holds until the later key's time.
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;
        float t = (time - a.time) / dt;
        float t2 = t * t, t3 = t2 * t;
        // Tangents are slopes per unit of time, hence the dt factor. Halfway, the weights are 0.5,
        // 0.125, 0.5 and -0.125.
        float h00 = 2f * t3 - 3f * t2 + 1f;
        float h10 = t3 - 2f * t2 + t;
        float h01 = -2f * t3 + 3f * t2;
        float h11 = t3 - t2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        // Equal times would divide by zero below, so one key holds valueStart and valueEnd is
        // dropped.
        if (timeEnd == timeStart) return new AnimationCurve(new Keyframe(timeStart, valueStart));
        float slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Flat at both ends, smooth in between.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    static Keyframe[] Sorted(Keyframe[]? keys)
    {
        // Sorting works in place, so the caller's array is copied first; null gives an empty
        // curve, which evaluates to 0.
        var copy = (Keyframe[])(keys ?? []).Clone();
        Array.Sort(copy, static (a, b) => a.time.CompareTo(b.time));
        return copy;
    }
}
