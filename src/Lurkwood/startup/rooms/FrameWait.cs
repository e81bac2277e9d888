/*
 * Polls a condition on frame updates and calls at most one of two callbacks; disposing the
 * returned handle ends the wait silently.
 */
using R3;

namespace Lurkwood;

/// <summary>Checks a condition every frame until it holds or a real-time limit passes.</summary>
public static class FrameWait
{
    public static IDisposable Until(Func<bool> condition, float seconds, Action done, Action timedOut)
    {
        var deadline = Time.realtimeSinceStartup + seconds;
        var subscription = new SingleAssignmentDisposable();
        subscription.Disposable = Observable.EveryUpdate().Subscribe(_ =>
        {
            if (condition())
            {
                // Disposed before the callback runs, so polling has ended even if the callback
                // starts another wait.
                subscription.Dispose();
                done();
            }
            else if (Time.realtimeSinceStartup >= deadline)
            {
                subscription.Dispose();
                timedOut();
            }
        });
        return subscription;
    }
}
