namespace Lurkwood.Engine;

/// <summary>Hands work from background threads to the main thread's next frame.</summary>
public static class MainThread
{
    internal static MainThreadContext? Context { get; set; }

    public static bool IsMainThread => Context is null || Environment.CurrentManagedThreadId == Context.MainThreadId;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var context = Context ?? throw new InvalidOperationException("No engine host is running.");
        context.Post(static s => ((Action)s!)(), action);
    }
}
