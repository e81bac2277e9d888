/*
 * Carries a value to its listeners through an array that is replaced on each add or remove, so
 * Invoke can iterate while the list changes. AsObservable feeds R3 subscribers from the same list.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>A list of listeners called in order with a value (a control's new value).</summary>
public class UIEvent<T>
{
    Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(copy, 0);
        copy[^1] = listener;
        listeners = copy;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Delegates compare by target and method, so a newly built delegate for the same instance
        // method still matches.
        int at = Array.IndexOf(listeners, listener);
        if (at < 0) return;
        var copy = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, copy, 0, at);
        Array.Copy(listeners, at + 1, copy, at, listeners.Length - at - 1);
        listeners = copy;
    }

    /// <summary>
    /// Also detaches observers subscribed through AsObservable, without completing them; disposing
    /// such a subscription later finds nothing to remove.
    /// </summary>
    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            // Caught per listener, so an exception is logged and the remaining listeners still get
            // the value.
            try { snapshot[i](value); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public Observable<T> AsObservable() => Observable.Create<T, UIEvent<T>>(this, static (observer, e) =>
    {
        Action<T> handler = observer.OnNext;
        e.AddListener(handler);
        return Disposable.Create(() => e.RemoveListener(handler));
    });
}
