using R3;

namespace Lurkwood.Engine;

/// <summary>An R3 frame provider run by one phase of the engine loop (update, fixed update or late update).</summary>
public sealed class EngineFrameProvider : FrameProvider
{
    readonly object gate = new();
    readonly List<IFrameRunnerWorkItem> items = new(64);
    readonly List<IFrameRunnerWorkItem> added = new(16);
    long frameCount;
    bool running;

    public override long GetFrameCount() => frameCount;

    public int RegisteredCount
    {
        get { lock (gate) return items.Count + added.Count; }
    }

    public override void Register(IFrameRunnerWorkItem callback)
    {
        lock (gate)
        {
            if (running) added.Add(callback);
            else items.Add(callback);
        }
    }

    internal void Run()
    {
        lock (gate) running = true;
        try
        {
            int write = 0;
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                bool keep;
                try { keep = item.MoveNext(frameCount); }
                catch (Exception e)
                {
                    Debug.LogException(e);
                    keep = false;
                }
                if (!keep) continue;
                // Items that stay put are not written back (each store into the list is a type-checked one).
                if (write != i) items[write] = item;
                write++;
            }
            items.RemoveRange(write, items.Count - write);
        }
        finally
        {
            lock (gate)
            {
                running = false;
                items.AddRange(added);
                added.Clear();
            }
            frameCount++;
        }
    }

    internal void Clear()
    {
        lock (gate)
        {
            items.Clear();
            added.Clear();
        }
    }
}
