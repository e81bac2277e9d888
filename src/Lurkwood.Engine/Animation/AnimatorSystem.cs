/*
 * Keeps the list of animators and updates each one when the frame provider calls MoveNext, which
 * passes both time deltas to Tick. Each animator stores its own index in the list, so removal
 * needs no search. Removal only blanks the slot, and Tick closes the gaps once its walk is over,
 * so an animator may be removed during an update without shifting the others. The factories for
 * state behaviours are kept here too, by name.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>
/// Advances the enabled animators once per frame, after every Update and before LateUpdate (a work item of the
/// update frame provider), and knows the state behaviours by name. One per engine host, added on first use.
/// </summary>
public sealed class AnimatorSystem : IEngineSystem, IFrameRunnerWorkItem, IDisposable
{
    readonly List<Animator?> animators = new(64);
    readonly Dictionary<string, Func<StateMachineBehaviour>> behaviours = new(StringComparer.Ordinal);
    /// <summary>
    /// Number of null slots in the list; Count subtracts it.
    /// </summary>
    int holes;
    bool disposed;

    public AnimatorSystem() => EngineProviders.Update.Register(this);

    internal static AnimatorSystem? Current => EngineHost.Current?.GetOrAddSystem<AnimatorSystem>();

    internal static AnimatorSystem Require() =>
        Current ?? throw new InvalidOperationException("State behaviours are registered with a running engine host.");

    /// <summary>Animators advanced each frame.</summary>
    public int Count => animators.Count - holes;

    internal void RegisterBehaviour(string name, Func<StateMachineBehaviour> factory)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(factory);
        // Registering a name again replaces its factory.
        behaviours[name] = factory;
    }

    internal StateMachineBehaviour? CreateBehaviour(string name) =>
        behaviours.TryGetValue(name, out var make) ? make() : null;

    internal void Add(Animator animator)
    {
        // A slot of zero or more means the animator is already listed.
        if (animator.systemSlot >= 0) return;
        animator.systemSlot = animators.Count;
        animators.Add(animator);
    }

    internal void Remove(Animator animator)
    {
        int slot = animator.systemSlot;
        // The slot must still hold this very animator, since Dispose empties the list without
        // resetting the slots.
        if (slot < 0 || slot >= animators.Count || !ReferenceEquals(animators[slot], animator)) return;
        // Leave a hole while the list is being walked; compacted afterwards.
        animators[slot] = null;
        animator.systemSlot = -1;
        holes++;
    }

    bool IFrameRunnerWorkItem.MoveNext(long frameCount)
    {
        // Returning false makes the provider drop this work item.
        if (disposed) return false;
        Tick(Time.deltaTime, Time.unscaledDeltaTime);
        return true;
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        // The count is taken once, so animators added during the walk wait for the next tick.
        int count = animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            // An exception is logged per animator, so one failure does not stop those after it.
            try { a.Update(a.updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta); }
            catch (Exception e) { Debug.LogException(e); }
        }
        if (holes > 0) Compact();
    }

    void Compact()
    {
        int write = 0;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null) continue;
            // Survivors keep their order: in [A, null, C], C moves from slot 2 to 1, and its
            // stored slot must follow.
            a.systemSlot = write;
            animators[write++] = a;
        }
        animators.RemoveRange(write, animators.Count - write);
        holes = 0;
    }

    public void Dispose()
    {
        disposed = true;
        animators.Clear();
        holes = 0;
    }
}
