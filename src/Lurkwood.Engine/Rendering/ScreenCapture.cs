namespace Lurkwood.Engine;

/// <summary>Screenshot requests; the window backend saves the frame it draws next as a PNG.</summary>
public static class ScreenCapture
{
    static readonly Queue<string> pending = new();
    static readonly object gate = new();

    public static void CaptureScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        lock (gate) pending.Enqueue(path);
    }

    /// <summary>The oldest waiting request, taken off the queue.</summary>
    public static bool TryTakeRequest(out string path)
    {
        lock (gate) return pending.TryDequeue(out path!);
    }

    public static void Reset()
    {
        lock (gate) pending.Clear();
    }
}
