using System.Collections.Concurrent;

namespace Lurkwood.Engine;

/// <summary>
/// Synchronisation context of the main thread: continuations posted from anywhere run once per frame in the
/// loop, so awaits in game code resume on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();

    public MainThreadContext(int mainThreadId) => MainThreadId = mainThreadId;

    public int MainThreadId { get; }

    /// <summary>The game whose loop runs this queue; posted work runs with it entered.</summary>
    public EngineInstance? Game { get; init; }

    public int PendingCount => queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == MainThreadId)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Post(_ =>
        {
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null);
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was queued before this call; work queued while running waits for the next frame.</summary>
    internal void RunPending()
    {
        int count = queue.Count;
        if (count == 0) return;
        var previous = Current;
        using var entered = Game?.Enter();
        SetSynchronizationContext(this);
        try
        {
            for (int i = 0; i < count && queue.TryDequeue(out var item); i++)
            {
                try { item.callback(item.state); }
                catch (Exception e) { Debug.LogException(e); }
            }
        }
        finally
        {
            SetSynchronizationContext(previous);
        }
    }
}
