using R3;

namespace Lurkwood.Players.AudioAmbient;

/// <summary>
/// One subscription per source for its owner's life, told to every listener, each of which passes a signal on only
/// while that source is its current rules' one: subscribing again at every rule set cost a chain each time, and the
/// ambients of a spectator share one set, so a change of the watched side subscribes none again. Subscriptions of
/// destroyed sources are dropped as a new source comes.
/// </summary>
sealed class HeardSources<TSource, TValue, TListener>(Func<TSource, Observable<TValue>> signals, Action<TListener, TSource, TValue> tell)
    : IDisposable where TSource : Component where TListener : class
{
    readonly Dictionary<TSource, IDisposable> subscriptions = [];
    readonly List<TSource> gone = [];
    readonly List<TListener> listeners = new(2);

    /// <summary>The listener hears the source from now on, subscribed the first time it comes.</summary>
    public void Hear(TSource source, TListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
        Subscribe(source);
    }

    /// <summary>The source is subscribed ahead of any listener's hearing it; each listener still hears only its own.</summary>
    public void Subscribe(TSource source)
    {
        if (subscriptions.ContainsKey(source)) return;
        ForgetGone();
        subscriptions[source] = signals(source).Subscribe((this, source), static (value, s) => s.Item1.Tell(s.source, value));
    }

    public void Leave(TListener listener) => listeners.Remove(listener);

    /// <summary>A going listener's part: it leaves a set it shares with others, and ends a set of its own.</summary>
    public void Release(TListener listener, bool shared)
    {
        if (shared) Leave(listener);
        else Dispose();
    }

    // Each listener hears it as from a subscription of its own: one that throws is reported and the others still hear.
    void Tell(TSource source, TValue value)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            try { tell(listeners[i], source, value); }
            catch (Exception e) { ObservableSystem.GetUnhandledExceptionHandler()(e); }
        }
    }

    void ForgetGone()
    {
        foreach (var (source, subscription) in subscriptions)
            if (!source)
            {
                subscription.Dispose();
                gone.Add(source);
            }
        foreach (var source in gone) subscriptions.Remove(source);
        gone.Clear();
    }

    public void Dispose()
    {
        foreach (var subscription in subscriptions.Values) subscription.Dispose();
        subscriptions.Clear();
        listeners.Clear();
    }
}
