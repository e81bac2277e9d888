using System.Collections;

namespace Lurkwood.Engine;

/// <summary>A running routine of a behaviour; yielding it from another routine waits for its end.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly Stack<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal float WaitUntilTime;
    internal object? WaitTarget;

    internal Coroutine(MonoBehaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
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
        Stack.Clear();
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
