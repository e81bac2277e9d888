using R3;

namespace Lurkwood;

public static partial class ObservableExtensions
{
    static readonly PerGame<Observable<Unit>?> _onceApplicationQuitOfGame = new();

    static Observable<Unit>? _onceApplicationQuit { get => _onceApplicationQuitOfGame.Value; set => _onceApplicationQuitOfGame.Value = value; }

    /// <summary>One notification when the application quits, then completion; one shared subscription underneath.</summary>
    public static Observable<Unit> OnceApplicationQuit => _onceApplicationQuit ??=
        Observable.FromEvent(h => Application.quitting += h, h => Application.quitting -= h).Take(1).Share();

    /// <summary>
    /// A stream of a task's value: the value then completion, or the failure as the stream's error.
    /// The task is watched at once, so subscribe before it can settle.
    /// </summary>
    public static Observable<T> AsObservable<T>(this Task<T> promise)
    {
        var subject = new Subject<T>();
        _ = Forward(promise, subject);
        return subject.AsObservable();
    }

    static async Task Forward<T>(Task<T> promise, Subject<T> subject)
    {
        T value;
        try
        {
            value = await promise;
        }
        catch (Exception e)
        {
            subject.OnCompleted(Result.Failure(e));
            return;
        }
        subject.OnNext(value);
        subject.OnCompleted();
    }
}
