namespace Lurkwood.Players.AudioAmbient;

/// <summary>
/// One subscription per source for its owner's life, where subscribing again at every rule set cost a chain each
/// time; the owner passes a signal on only while its source is <see cref="Current"/>. Subscriptions of destroyed
/// sources are dropped as a new source comes.
/// </summary>
sealed class KeptSubscriptions<TSource> : IDisposable where TSource : Component
{
    readonly Dictionary<TSource, IDisposable> subscriptions = [];
    readonly List<TSource> gone = [];

    /// <summary>The source heard now; its owner also checks that its rules are current.</summary>
    public TSource? Current;

    public bool IsCurrent(TSource source) => ReferenceEquals(Current, source);

    /// <summary>Makes the source the current one, subscribing it the first time it comes.</summary>
    public void Hear<TState>(TSource source, TState state, Func<TSource, TState, IDisposable> subscribe)
    {
        if (!subscriptions.ContainsKey(source))
        {
            ForgetGone();
            subscriptions[source] = subscribe(source, state);
        }
        Current = source;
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
        Current = null;
    }
}
