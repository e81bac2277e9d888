/*
 * Passes actions to the current game's MainThreadContext, which queues them for its loop.
 */
namespace Lurkwood.Engine;

/// <summary>Hands work from background threads to the current game's main thread, next frame.</summary>
public static class MainThread
{
    internal static MainThreadContext? Context => EngineInstance.Current.MainThreadContext;

    public static bool IsMainThread
    {
        get
        {
            var context = Context;
            // With no context there is no thread id to compare, so any thread counts as main.
            return context is null || Environment.CurrentManagedThreadId == context.MainThreadId;
        }
    }

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var context = Context ?? throw new InvalidOperationException("No engine host is running.");
        // Passing the action as state lets the lambda stay static, without a closure per call.
        context.Post(static s => ((Action)s!)(), action);
    }
}
