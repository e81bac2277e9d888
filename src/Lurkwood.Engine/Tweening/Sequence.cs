/*
 * Collects tweens and callbacks as timed items, then plays them by moving one cursor along the
 * loop's timeline. The building methods only add or shift items and grow loopDuration; they are
 * refused once the sequence has started or been killed. Startup sorts the items, and ApplyProgress
 * then splits each step into loops through ForwardTo, which has MoveCursor position the children
 * and fire the callbacks. The cursor and cursorLoop carry the place reached from one step to the
 * next. Idle, Reuse and ReturnTo let a pool hand the same object out again.
 */
namespace Lurkwood.Engine;

/// <summary>
/// A timeline of tweens and callbacks. Children are placed at start times and driven by the sequence;
/// callbacks fire when playback passes their time going forward.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Item> items = new();
    float lastInsertTime;
    /// <summary>
    /// Callback times are clamped to 0 or more when inserted, so starting at -1 lets a callback at
    /// time 0 count as newly passed.
    /// </summary>
    float cursor = -1f; // time inside the current loop; -1 before the first moment
    int cursorLoop;
    bool sorted = true;

    struct Item
    {
        public float time;
        public Tween? tween;
        public Action? callback;
        /// <summary>
        /// Insertion index that breaks ties between equal times, because List.Sort is not stable.
        /// </summary>
        public int order;
    }

    internal Sequence() : base(Ease.Linear)
    {
        autoKill = Tweens.defaultAutoKill;
    }

    /// <summary>A sequence for the pool, with room for a few items, made new by its first user.</summary>
    internal static Sequence Idle()
    {
        // Marked killed so that EnsureEditable refuses it while it waits in the pool.
        var sequence = new Sequence { killed = true };
        sequence.items.Capacity = 4;
        return sequence;
    }

    /// <summary>A recycled sequence made new and empty; its list keeps the room it grew.</summary>
    internal void Reuse()
    {
        Reuse(Ease.Linear);
        autoKill = Tweens.defaultAutoKill;
        items.Clear();
        // These repeat the field initialisers; a new playback field must be reset here too, or the
        // next user inherits its old value.
        lastInsertTime = 0f;
        cursor = -1f;
        cursorLoop = 0;
        sorted = true;
    }

    // The recyclable children go back with it: nothing else drives them, and they were killed with it.
    internal override void ReturnTo(TweenSystem system)
    {
        foreach (var item in items)
            if (item.tween is { recyclable: true } child) child.ReturnTo(system);
        items.Clear();
        ForgetUser();
        system.Sequences.Push(this);
    }

    public Sequence Append(Tween tween) => Insert(loopDuration, tween);

    /// <summary>Starts together with the last appended or inserted tween.</summary>
    public Sequence Join(Tween tween) => Insert(lastInsertTime, tween);

    public Sequence Insert(float atTime, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween == this || tween.parentSequence is not null || tween.killed)
            throw new InvalidOperationException("A tween can join one sequence only, once, and only while alive.");
        // An endless child would have no end time from which to extend loopDuration.
        if (tween.loops < 0)
        {
            Debug.LogWarning("An infinitely looping tween cannot be nested in a sequence; it plays once.");
            tween.loops = 1;
        }
        tween.parentSequence = this;
        tween.playing = false;
        // The child's own delay becomes part of its place: inserted at 1 with a delay of 0.5 it
        // sits at 1.5, and a following Join starts at 1.5 as well.
        atTime = Math.Max(0f, atTime) + tween.delay;
        tween.delay = 0f;
        tween.delayDone = true;
        Add(new Item { time = atTime, tween = tween });
        lastInsertTime = atTime;
        loopDuration = Math.Max(loopDuration, atTime + tween.Duration());
        return this;
    }

    /// <summary>Puts a tween before everything already in the sequence, which moves later by its duration.</summary>
    public Sequence Prepend(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        // Measured before Insert, which clears the delay and cuts endless loops to one; an endless
        // tween therefore counts as a single loop here.
        float shift = tween.delay + (tween.loops < 0 ? tween.loopDuration : tween.Duration());
        Shift(shift);
        Insert(0f, tween);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        // No item is stored: the longer loop alone makes the next Append land after the gap, or
        // holds the end if nothing follows.
        loopDuration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        EnsureEditable();
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(loopDuration, callback);

    public Sequence PrependCallback(Action callback) => InsertCallback(0f, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        atTime = Math.Max(0f, atTime);
        Add(new Item { time = atTime, callback = callback });
        loopDuration = Math.Max(loopDuration, atTime);
        return this;
    }

    void Add(Item item)
    {
        item.order = items.Count;
        items.Add(item);
        sorted = false;
    }

    void Shift(float by)
    {
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            item.time += by;
            // Item is a struct, so the changed copy has to be written back.
            items[i] = item;
        }
        lastInsertTime += by;
        loopDuration += by;
    }

    void EnsureEditable()
    {
        if (started) throw new InvalidOperationException("A sequence cannot change once it has started.");
        if (killed) throw new InvalidOperationException("The sequence was killed.");
    }

    protected override void Startup()
    {
        if (sorted) return;
        // MoveCursor stops at the first item beyond its target, so it would miss items in an
        // unsorted list.
        items.Sort(static (a, b) => a.time != b.time ? a.time.CompareTo(b.time) : a.order.CompareTo(b.order));
        sorted = true;
    }

    internal override void ApplyProgress(float from, float to, bool fire)
    {
        if (to < from)
        {
            // Backwards (rewind, goto): undo to the very start, then play forward silently.
            MoveCursor(0f, false);
            cursor = -1f;
            cursorLoop = 0;
            ForwardTo(0f, to, fire: false);
            return;
        }
        ForwardTo(from, to, fire);
    }

    void ForwardTo(float from, float to, bool fire)
    {
        int firstLoop = cursor < 0f ? 0 : cursorLoop;
        if (from <= 0f) firstLoop = 0;
        // Steps of up to two loops play every loop, so 0 to 2 runs all three; 0 to 5 runs only 4
        // and 5.
        Locate(to, out int lastLoop, out float lastTime);
        // A huge step can only show the last two loops; the ones in between are skipped.
        if (lastLoop - firstLoop > 2) firstLoop = lastLoop - 1;
        for (int loop = firstLoop; loop <= lastLoop; loop++)
        {
            // Odd yoyo loops run from loopDuration down to 0, and callbacks stay silent in them
            // because MoveCursor fires only going forward.
            bool back = loopType == LoopType.Yoyo && (loop & 1) == 1;
            float loopStart = back ? loopDuration : 0f;
            if (loop > firstLoop && loopType != LoopType.Yoyo)
            {
                MoveCursor(0f, false);
                // After the silent rewind, -1 makes callbacks at time 0 fire again in the new
                // loop.
                cursor = -1f;
            }
            else if (loop > firstLoop && cursor != loopStart) MoveCursor(loopStart, false);
            float target = loop == lastLoop ? SequenceTime(loop, lastTime) : (back ? 0f : loopDuration);
            MoveCursor(target, fire);
            cursorLoop = loop;
        }
    }

    float SequenceTime(int loop, float loopTime) => EasedTime(loop, loopTime) * loopDuration;

    void MoveCursor(float target, bool fire)
    {
        float current = cursor;
        if (target >= current)
        {
            for (int i = 0; i < items.Count && !killed; i++)
            {
                var item = items[i];
                if (item.time > target) break;
                if (item.callback is not null)
                {
                    // Fires for times after the old cursor up to and including the target: a
                    // callback at 1 fires on the step 0.9 to 1.0, not on 1.0 to 1.1. It may kill
                    // the sequence, which is why the loop checks killed.
                    if (fire && item.time > current) item.callback();
                    continue;
                }
                var child = item.tween!;
                float local = target - item.time;
                // A child already at its end is left alone, so it does not keep overwriting a
                // value that something else now drives.
                if (child.started && child.fullPosition >= child.Duration() && local >= child.Duration()) continue;
                child.SetNestedPosition(local, fire);
            }
        }
        else
        {
            // Undone last to first, so where two children drive the same value, the earlier one
            // has the final say.
            for (int i = items.Count - 1; i >= 0 && !killed; i--)
            {
                var item = items[i];
                if (item.tween is not { } child || !child.started) continue;
                if (item.time > current) continue;
                // The local time goes negative when the target lies before the child: moving from
                // 3 to 1 gives a child at 2 the time -1.
                child.SetNestedPosition(target - item.time, false);
            }
        }
        cursor = target;
    }

    internal void KillChildren()
    {
        foreach (var item in items)
            if (item.tween is { } child && !child.killed)
            {
                // Nested sequences kill their own children first, so the whole tree ends.
                if (child is Sequence s) s.KillChildren();
                child.KillSilently();
            }
    }
}
