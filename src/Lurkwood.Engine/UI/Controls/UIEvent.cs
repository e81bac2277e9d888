/*
 * Stores listeners in an array that is replaced, not modified, on each add or remove. Invoke can
 * therefore walk the array it started with while listeners change the list. AsObservable adapts
 * the same list to R3, one listener per subscription.
 */
using R3;

namespace Lurkwood.Engine;

/// <summary>A list of listeners called in order (a control's click or change event).</summary>
public class UIEvent
{
    Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var copy = new Action[listeners.Length + 1];
        listeners.CopyTo(copy, 0);
        copy[^1] = listener;
        listeners = copy;
    }

    public void RemoveListener(Action listener)
    {
        // Removes the first match only: taking A out of A, B, A leaves B, A. An unknown listener
        // is ignored.
        int at = Array.IndexOf(listeners, listener);
        if (at < 0) return;
        var copy = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, copy, 0, at);
        Array.Copy(listeners, at + 1, copy, at, listeners.Length - at - 1);
        listeners = copy;
    }

    public void RemoveAllListeners() => listeners = [];

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        // A listener added during the call waits for the next Invoke, and one removed during it
        // still runs this time.
        var snapshot = listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public Observable<Unit> AsObservable() => Observable.Create<Unit, UIEvent>(this, static (observer, e) =>
    {
        // Each subscription creates its own handler, so disposing one leaves the others attached.
        Action handler = () => observer.OnNext(Unit.Default);
        e.AddListener(handler);
        return Disposable.Create(() => e.RemoveListener(handler));
    });
}
