using R3;

namespace Lurkwood;

/// <summary>
/// A start-up connector with one result and one completion: completing adds 1 to the wizard's shared progress.
/// Long-lived subscriptions go to <see cref="Lifetime"/>, which ends with the wizard.
/// </summary>
public abstract class ConnectorAbstract<T> : IConnector, IConnectorProgress
{
    // Replays its result, so an observer that subscribes after the result still gets it.
    protected readonly ReplaySubject<T> subject = new(1);
    protected readonly ReactiveProperty<int> progress;
    bool _completed;
    readonly ReplaySubject<Unit> _done = new(1);

    protected ConnectorAbstract(ReactiveProperty<int> progress)
    {
        this.progress = progress;
        Lifetime = ConnectionWizard.Lifetime();
    }

    /// <summary>The connector's name in analytics.</summary>
    public abstract string NameConnector { get; }

    public abstract void Observed();

    /// <summary>Whether the connector has reported done.</summary>
    public bool IsCompleted => _completed;

    public Observable<Unit> Completed => _done;

    /// <summary>Subscriptions that last for the whole run; disposed with the wizard.</summary>
    protected CompositeDisposable Lifetime { get; }

    protected static ConnectionWizard? Wizard => ConnectionWizard.Current;

    public Observable<T> AsObservable() => subject;

    public Observable<Unit> AsUnitObservable() => subject.AsUnitObservable();

    protected void DefaultCompleted(T value)
    {
        if (_completed) return;
        subject.OnNext(value);
        ConnectorComplete();
    }

    protected void ConnectorComplete()
    {
        if (_completed) return;
        _completed = true;
        subject.OnCompleted();
        progress.Value += 1;
        _done.OnNext(Unit.Default);
        _done.OnCompleted();
        if (ConnectionSettings.IsNeedSendConnectorsAnalytic)
            Metrica.LaunchAnalyticsConnector(NameConnector, Time.realtimeSinceStartup);
    }
}
