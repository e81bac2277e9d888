namespace Lurkwood.Engine;

/// <summary>Screenshot requests; the window backend saves the frame it draws next as a PNG.</summary>
public static class ScreenCapture
{
    sealed class State
    {
        public readonly Queue<string> pending = new();
        public readonly object gate = new();
    }

    static readonly PerGame<State> state = new(static () => new State());

    static State S => state.Value;

    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (S.gate) S.pending.Enqueue(path);
    }

    /// <summary>The oldest waiting request, taken off the queue.</summary>
    public static bool TryTakeRequest(out string path)
    {
        lock (S.gate) return S.pending.TryDequeue(out path!);
    }

    public static void Reset()
    {
        lock (S.gate) S.pending.Clear();
    }
}
