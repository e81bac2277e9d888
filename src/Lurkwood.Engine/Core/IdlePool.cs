using System.Diagnostics.CodeAnalysis;

namespace Lurkwood.Engine;

/// <summary>
/// Items out of use, handed out again. Room for every item made is kept from the frame that makes it, so items coming
/// back together (in a frame that may do nothing else) grow nothing.
/// </summary>
public sealed class IdlePool<T>
{
    readonly Stack<T> idle = new();
    int made;

    public int Count => idle.Count;

    /// <summary>Counts an item made new: one more that may come back here.</summary>
    public void Made() => idle.EnsureCapacity(++made);

    public void Push(T item) => idle.Push(item);

    public bool TryPop([MaybeNullWhen(false)] out T item) => idle.TryPop(out item);
}
