/*
 * Holds one clip's curves and time-sorted events, fixed at construction. The constructor copies
 * both arrays, and the public events property hands out another copy, so outside changes to an
 * array do not reach the clip.
 */
namespace Lurkwood.Engine;

/// <summary>Keyed poses of an object's parts over time, with events; shared by every animator that plays it.</summary>
public sealed class AnimationClip
{
    readonly AnimationClipCurve[] curveArray;
    readonly AnimationEvent[] eventArray;

    public AnimationClip(string name, float length, bool isLooping, AnimationClipCurve[] curves, AnimationEvent[]? events = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(curves);
        // The negated test also rejects NaN; zero is allowed.
        if (!(length >= 0f) || float.IsInfinity(length)) throw new ArgumentOutOfRangeException(nameof(length), "A clip length is zero or more seconds.");
        this.name = name;
        this.length = length;
        this.isLooping = isLooping;
        curveArray = (AnimationClipCurve[])curves.Clone();
        eventArray = (AnimationEvent[])(events ?? []).Clone();
        // Events with equal times may end up in either order, since Array.Sort is not stable.
        Array.Sort(eventArray, static (a, b) => a.time.CompareTo(b.time));
    }

    public string name { get; }

    /// <summary>Seconds.</summary>
    public float length { get; }

    public bool isLooping { get; }

    public AnimationEvent[] events => (AnimationEvent[])eventArray.Clone();

    /// <summary>
    /// These return the clip's own arrays without copying, so engine code must only read them.
    /// </summary>
    internal AnimationClipCurve[] Curves => curveArray;
    internal AnimationEvent[] Events => eventArray;
    public int curveCount => curveArray.Length;
}
