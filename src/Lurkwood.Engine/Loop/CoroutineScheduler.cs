/*
 * Coroutines advance here by stepping their iterators until one yields something that has to wait;
 * the kind of wait then decides which of three lists holds the coroutine. The host's step runs the
 * fixed list once per fixed step, the frame list after the updates and the end-of-frame list late
 * in the frame. A pass empties its list, and each coroutine still alive is queued again by its
 * newest wait. Stopping only marks a coroutine as done, so its entry stays until the next pass
 * over that list drops it.
 */
using System.Collections;

namespace Lurkwood.Engine;

/// <summary>Resumes coroutines at the points of the frame their waits ask for.</summary>
internal sealed class CoroutineScheduler
{
    List<Coroutine> frame = new(256), frameNext = new(256);
    List<Coroutine> fixedStep = new(32), fixedNext = new(32);
    List<Coroutine> endOfFrame = new(32), endNext = new(32);

    /// <summary>
    /// Entries that ended since their list's last pass still count.
    /// </summary>
    public int RunningCount => frame.Count + fixedStep.Count + endOfFrame.Count;

    public void Start(Coroutine c)
    {
        // The routine runs up to its first wait inside this call, and one that ends there is never
        // queued.
        Advance(c);
        Enqueue(c);
    }

    /// <summary>Resumes the routines that wait for a frame, a time or a condition.</summary>
    public void RunFrame() => Run(ref frame, ref frameNext, checkWait: true);

    public void RunFixed() => Run(ref fixedStep, ref fixedNext, checkWait: false);

    public void RunEndOfFrame() => Run(ref endOfFrame, ref endNext, checkWait: false);

    void Run(ref List<Coroutine> current, ref List<Coroutine> spare, bool checkWait)
    {
        if (current.Count == 0) return;
        (current, spare) = (spare, current);
        var running = spare;
        for (int i = 0; i < running.Count; i++)
        {
            var c = running[i];
            // Cleared before the done check, because an ended coroutine can be restarted only once
            // it has left the lists.
            c.Queued = false;
            if (c.IsDone) continue;
            if (c.Owner.IsDestroyed) { c.Finish(); continue; }
            if (checkWait && !IsReady(c)) { frame.Add(c); c.Queued = true; continue; }
            Advance(c);
            Enqueue(c);
        }
        running.Clear();
    }

    static bool IsReady(Coroutine c) => c.Wait switch
    {
        Coroutine.WaitKind.NextFrame => true,
        Coroutine.WaitKind.ScaledTime => Time.time >= c.WaitUntilTime,
        Coroutine.WaitKind.UnscaledTime => Time.unscaledTime >= c.WaitUntilTime,
        Coroutine.WaitKind.Custom => !((CustomYieldInstruction)c.WaitTarget!).keepWaiting,
        Coroutine.WaitKind.Routine => ((Coroutine)c.WaitTarget!).IsDone,
        Coroutine.WaitKind.Task => ((Task)c.WaitTarget!).IsCompleted,
        _ => true,
    };

    void Enqueue(Coroutine c)
    {
        if (c.IsDone) return;
        c.Queued = true;
        switch (c.Wait)
        {
            case Coroutine.WaitKind.FixedUpdate: fixedStep.Add(c); break;
            case Coroutine.WaitKind.EndOfFrame: endOfFrame.Add(c); break;
            default: frame.Add(c); break;
        }
    }

    /// <summary>Runs the routine until it yields something that has to wait, or ends.</summary>
    static void Advance(Coroutine c)
    {
        while (!c.IsDone)
        {
            var top = c.Running;
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                // An exception ends the whole coroutine, including the routines waiting beneath
                // the one that threw.
                c.Finish();
                return;
            }
            if (c.IsDone) return; // stopped from inside the routine
            if (!moved)
            {
                // The caller resumes at once, so the end of a nested routine costs no frame.
                if (!c.Leave()) { c.Finish(); return; }
                continue;
            }
            c.WaitTarget = null;
            switch (top.Current)
            {
                case null:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case IEnumerator nested:
                    c.Enter(nested);
                    continue;
                case Coroutine other:
                    if (other.IsDone) continue;
                    c.Wait = Coroutine.WaitKind.Routine;
                    c.WaitTarget = other;
                    return;
                case WaitForSeconds w:
                    c.Wait = Coroutine.WaitKind.ScaledTime;
                    // Yielded at time 10 with 0.5 seconds, it resumes in the first frame pass
                    // where the time is at least 10.5.
                    c.WaitUntilTime = Time.time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    c.Wait = Coroutine.WaitKind.UnscaledTime;
                    c.WaitUntilTime = Time.unscaledTime + w.Seconds;
                    return;
                case WaitForFixedUpdate:
                    c.Wait = Coroutine.WaitKind.FixedUpdate;
                    return;
                case WaitForEndOfFrame:
                    c.Wait = Coroutine.WaitKind.EndOfFrame;
                    return;
                case CustomYieldInstruction custom:
                    if (!custom.keepWaiting) continue;
                    c.Wait = Coroutine.WaitKind.Custom;
                    c.WaitTarget = custom;
                    return;
                case Task task:
                    // A faulted or cancelled task also counts as completed.
                    if (task.IsCompleted) continue;
                    c.Wait = Coroutine.WaitKind.Task;
                    c.WaitTarget = task;
                    return;
                default:
                    c.Wait = Coroutine.WaitKind.NextFrame;
                    return;
            }
        }
    }
}
