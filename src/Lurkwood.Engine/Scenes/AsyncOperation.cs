using System.Runtime.CompilerServices;

namespace Lurkwood.Engine;

/// <summary>Progress of a scene load or unload; yield it in a coroutine or await it.</summary>
public class AsyncOperation : CustomYieldInstruction
{
    readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    Action<AsyncOperation>? completedHandlers;

    public float progress { get; internal set; }
    public bool isDone { get; private set; }
    public int priority { get; set; }

    /// <summary>When false the load stops at 0.9 and waits; set it true to let the scene activate.</summary>
    public bool allowSceneActivation { get; set; } = true;

    public override bool keepWaiting => !isDone;

    public event Action<AsyncOperation> completed
    {
        add
        {
            if (isDone) value(this);
            else completedHandlers += value;
        }
        remove => completedHandlers -= value;
    }

    public Task Task => completion.Task;

    public TaskAwaiter GetAwaiter() => completion.Task.GetAwaiter();

    internal void Complete()
    {
        if (isDone) return;
        progress = 1f;
        isDone = true;
        completion.TrySetResult();
        var handlers = completedHandlers;
        completedHandlers = null;
        try { handlers?.Invoke(this); }
        catch (Exception e) { Debug.LogException(e); }
    }
}
