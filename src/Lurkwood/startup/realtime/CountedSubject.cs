/*
 * Wraps an R3 subject and counts its current subscriptions, so a producer can check HasObservers
 * before building a value for OnNext.
 */
using R3;

namespace Lurkwood;

/// <summary>A subject that knows whether anyone listens, so costly reports can be skipped.</summary>
public sealed class CountedSubject<T> : IDisposable
{
    readonly Subject<T> _subject = new();
    int _observers;

    public bool HasObservers => Volatile.Read(ref _observers) > 0;

    public Observable<T> AsObservable() => Observable.Create<T, CountedSubject<T>>(this, static (observer, self) =>
    {
        // Counted before attaching and uncounted after detaching, so an attached observer is never
        // missed by HasObservers. Subscribing twice counts as two.
        Interlocked.Increment(ref self._observers);
        var inner = self._subject.Subscribe(observer);
        return Disposable.Create(() =>
        {
            inner.Dispose();
            Interlocked.Decrement(ref self._observers);
        });
    });

    public void OnNext(T value) => _subject.OnNext(value);

    public void OnCompleted() => _subject.OnCompleted();

    public void Dispose() => _subject.Dispose();
}
