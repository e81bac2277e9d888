/*
 * Owns the list of tweens and the pools that recyclable ones are drawn from. New tweens are
 * appended to the list, and each frame's end runs Tick, which advances the top-level ones and then
 * compacts the list, pooling killed recyclable tweens. Killing only marks a tween, so it stays
 * listed until a compaction and loops here have to skip it. Callbacks can make or kill tweens in
 * the middle of a loop, which is why the loops that run them go by index.
 */
namespace Lurkwood.Engine;

/// <summary>Runs the live tweens once per frame, after LateUpdate. Added to the host on first use.</summary>
public sealed class TweenSystem : IEngineSystem
{
    readonly List<Tween> active = new(64);
    // Killed recyclable tweens, handed out again by the next tween of their kind.
    readonly IdlePool<Sequence> sequences = new();
    /// <summary>
    /// Keyed by value type T; the value is that type's IdlePool&lt;Tweener&lt;T&gt;&gt;, which the
    /// cast in Pool relies on.
    /// </summary>
    readonly Dictionary<Type, object> tweeners = new();
    bool ticking;

    internal static TweenSystem? Current => EngineHost.Current?.GetOrAddSystem<TweenSystem>();

    internal List<Tween> Active => active;

    internal IdlePool<Sequence> Sequences => sequences;

    internal IdlePool<Tweener<T>> Pool<T>()
    {
        if (tweeners.TryGetValue(typeof(T), out var pool)) return (IdlePool<Tweener<T>>)pool;
        var made = new IdlePool<Tweener<T>>();
        tweeners.Add(typeof(T), made);
        return made;
    }

    internal void Reserve<T>(int count)
    {
        var pool = Pool<T>();
        for (int i = 0; i < count; i++)
        {
            pool.Made();
            // Idle tweeners are born killed and without getter or setter, so one must pass through
            // Reuse before it can run.
            pool.Push(Tweener<T>.Idle());
        }
    }

    internal void ReserveSequences(int count)
    {
        for (int i = 0; i < count; i++)
        {
            sequences.Made();
            sequences.Push(Sequence.Idle());
        }
    }

    internal Tweener<T> NewTweener<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ITweenPlugin<T> plugin, bool recyclable)
    {
        if (recyclable && Pool<T>().TryPop(out var tween)) tween.Reuse(getter, setter, endValue, duration, plugin);
        else
        {
            tween = new Tweener<T>(getter, setter, endValue, duration, plugin);
            if (recyclable) Pool<T>().Made();
        }
        // Set only now, because both the constructor and Reuse clear the flag.
        tween.recyclable = recyclable;
        active.Add(tween);
        return tween;
    }

    internal Sequence NewSequence(bool recyclable)
    {
        if (recyclable && sequences.TryPop(out var sequence)) sequence.Reuse();
        else
        {
            sequence = new Sequence();
            if (recyclable) sequences.Made();
        }
        sequence.recyclable = recyclable;
        active.Add(sequence);
        return sequence;
    }

    /// <summary>
    /// Paused tweens count, killed ones and children do not: a sequence of three tweeners adds 1.
    /// </summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in active)
                if (!t.killed && t.parentSequence is null) n++;
            return n;
        }
    }

    public void OnFrameEnd() => Tick(Time.deltaTime, Time.unscaledDeltaTime, Time.frameCount);

    internal void Tick(float scaledDelta, float unscaledDelta, int frame)
    {
        // Tweens made during the loop are appended and run too; the ones made this frame wait for the next.
        ticking = true;
        // Run catches only what Advance throws; an onKill callback run for a destroyed link or
        // target can still throw out of it. Without the finally, ticking would stay true and no
        // tween would be pooled again.
        try { Run(scaledDelta, unscaledDelta, frame); }
        finally { ticking = false; }
        Compact();
    }

    void Run(float scaledDelta, float unscaledDelta, int frame)
    {
        for (int i = 0; i < active.Count; i++)
        {
            var tween = active[i];
            // Children are skipped because their sequence sets their position; advancing them here
            // as well would move them twice.
            if (tween.killed || tween.parentSequence is not null || tween.createdFrame == frame) continue;
            if (!CheckLink(tween)) continue;
            if (tween.target is EngineObject target && target.IsDestroyed)
            {
                tween.Kill();
                continue;
            }
            try { tween.Advance(tween.isUnscaled ? unscaledDelta : scaledDelta); }
            catch (Exception e)
            {
                Debug.LogException(e);
                // The failed tween ends without onKill, and the loop goes on with the others.
                tween.KillSilently();
            }
        }
    }

    // False when the link stopped the tween this frame.
    static bool CheckLink(Tween tween)
    {
        var go = tween.link;
        if (go is null) return true;
        // A destroyed object kills the tween whatever the link behaviour is.
        if (go.IsDestroyed)
        {
            tween.Kill();
            return false;
        }
        if (tween.linkBehaviour == LinkBehaviour.KillOnDestroy) return true;
        bool active = go.activeInHierarchy;
        switch (tween.linkBehaviour)
        {
            case LinkBehaviour.KillOnDisable when !active:
                tween.Kill();
                return false;
            case LinkBehaviour.PauseOnDisable or LinkBehaviour.PauseOnDisablePlayOnEnable when !active:
                // Only a tween that was playing gets the mark, so one the user had paused stays
                // paused when the object is enabled again.
                if (tween.IsPlaying()) { tween.Pause(); tween.pausedByLink = true; }
                return false;
            case LinkBehaviour.PauseOnDisablePlayOnEnable when tween.pausedByLink:
                // Play also clears pausedByLink, and returning true lets the tween advance in this
                // same frame.
                tween.Play();
                return true;
        }
        return true;
    }

    /// <summary>
    /// Moves survivors forward in place, keeping their order: live A, killed B, live C becomes A,
    /// C, and the one spare slot at the end is cut.
    /// </summary>
    void Compact()
    {
        int write = 0;
        for (int read = 0; read < active.Count; read++)
        {
            var t = active[read];
            // A child leaves the list at the first compaction after it joins a sequence, which
            // drives it from then on.
            if (t.parentSequence is not null) continue;
            if (!t.killed)
            {
                active[write++] = t;
                continue;
            }
            // Never while tweens run: one being driven up the stack must not become another's.
            if (t.recyclable && !ticking) t.ReturnTo(this);
        }
        if (write < active.Count) active.RemoveRange(write, active.Count - write);
    }

    /// <summary>
    /// The count taken first keeps out tweens made by the action's callbacks; the second bound
    /// holds if a callback calls KillAll and shrinks the list. The result counts tweens matched,
    /// even where the action changed nothing.
    /// </summary>
    internal int ForEachMatch(object idOrTarget, Action<Tween> action)
    {
        int n = 0;
        int count = active.Count;
        for (int i = 0; i < count && i < active.Count; i++)
        {
            var t = active[i];
            if (!Matches(t, idOrTarget)) continue;
            action(t);
            n++;
        }
        return n;
    }

    // A live top-level tween whose target is, or whose id equals, the one asked for.
    static bool Matches(Tween t, object idOrTarget) =>
        !t.killed && t.parentSequence is null && (ReferenceEquals(t.target, idOrTarget) || Equals(t.id, idOrTarget));

    /// <summary>True when a live tween with that id or target is playing (or, with <paramref name="alsoPaused"/>, exists).</summary>
    internal bool AnyMatch(object idOrTarget, bool alsoPaused)
    {
        foreach (var t in active)
        {
            if (!Matches(t, idOrTarget)) continue;
            if (alsoPaused || t.IsPlaying()) return true;
        }
        return false;
    }

    internal void KillAll(bool complete)
    {
        // Count is read again on each pass, so a tween made by a kill callback is killed too.
        // Children need no call of their own, as killing a sequence kills them.
        for (int i = 0; i < active.Count; i++)
            if (!active[i].killed && active[i].parentSequence is null) active[i].Kill(complete);
        Compact();
    }
}
