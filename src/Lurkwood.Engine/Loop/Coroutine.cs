using System.Collections;

namespace Lurkwood.Engine;

/// <summary>A running routine of a behaviour; yielding it from another routine waits for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    // The routine that runs now; the ones that yielded it wait beneath, kept in a stack only once a routine nests.
    IEnumerator? running;
    Stack<IEnumerator>? callers;
    internal WaitKind Wait;
    internal float WaitUntilTime;
    internal object? WaitTarget;
    // In one of the scheduler's lists: an ended coroutine stays there until the scheduler's next pass drops it, and
    // only one out of them can run a routine again.
    internal bool Queued;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        running = routine;
    }

    internal IEnumerator Running => running!;

    // Runs a new routine on this ended coroutine, as a new coroutine would start it.
    internal void Restart(IEnumerator routine)
    {
        IsDone = false;
        running = routine;
        Wait = WaitKind.NextFrame;
        WaitUntilTime = 0f;
    }

    internal void Enter(IEnumerator nested)
    {
        (callers ??= new Stack<IEnumerator>(2)).Push(running!);
        running = nested;
    }

    /// <summary>Goes back to the routine that yielded the one that ended; false when none is left.</summary>
    internal bool Leave()
    {
        if (callers is not { Count: > 0 }) return false;
        running = callers.Pop();
        return true;
    }

    internal MonoBehaviour Owner { get; }

    public bool IsDone { get; private set; }

    internal void Stop()
    {
        if (IsDone) return;
        Finish();
    }

    internal void Finish()
    {
        IsDone = true;
        running = null;
        callers?.Clear();
        WaitTarget = null;
        Owner.ForgetCoroutine(this);
    }

    internal enum WaitKind : byte
    {
        NextFrame,
        ScaledTime,
        UnscaledTime,
        FixedUpdate,
        EndOfFrame,
        Custom,
        Routine,
        Task,
    }
}
