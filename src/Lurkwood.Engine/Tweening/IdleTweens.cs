using System.Diagnostics.CodeAnalysis;

namespace Lurkwood.Engine;

/// <summary>
/// Killed recyclable tweens of one kind, handed out again by the next tween of that kind. Room for every one made is
/// kept from the frame that makes it, so tweens coming back together (in a frame that may make nothing else) grow nothing.
/// </summary>
internal sealed class IdleTweens<TTween>
{
    readonly Stack<TTween> idle = new();
    int made;

    public int Count => idle.Count;

    /// <summary>Counts a recyclable tween of this kind made new: one more that may come back here.</summary>
    public void Made() => idle.EnsureCapacity(++made);

    public void Push(TTween tween) => idle.Push(tween);

    public bool TryPop([MaybeNullWhen(false)] out TTween tween) => idle.TryPop(out tween);
}
