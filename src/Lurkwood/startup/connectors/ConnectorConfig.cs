using R3;

namespace Lurkwood;

/// <summary>
/// Fetches one backend configuration: on every <see cref="WizardConnectionState.NoError"/> of its parent, at most once
/// per <see cref="ConnectionSettings.TimeOutCheckMs"/> and until its first answer, it sends the request; an attempt not
/// answered in that time is abandoned. One frame after the answer its own state reports NoError, and from then on it
/// passes on every NoError of its parent.
/// </summary>
public sealed class ConnectorConfig<T> : ConnectorAbstract<T>, IDisposable where T : class
{
    readonly Observable<WizardConnectionState> parent;
    readonly Request request;
    readonly string name;
    readonly Func<Request, Task<T?>> send;
    readonly Subject<WizardConnectionState> stateNoError = new();
    readonly SerialDisposable attempt = new();
    double? lastSentAt;

    public ConnectorConfig(Observable<WizardConnectionState> parent, Request request, string name, Func<Request, Task<T?>>? send = null)
        : base(new ReactiveProperty<int>(0))
    {
        this.parent = parent;
        this.request = request;
        this.name = name;
        this.send = send ?? (r => ApiManager.SendRequest<T>(r, null));
        Lifetime.Add(attempt);
    }

    public override string NameConnector => name;

    /// <summary>NoError once a frame after the answer, then every NoError of the parent.</summary>
    public Observable<WizardConnectionState> StateNoError => stateNoError;

    /// <summary>Requests sent so far.</summary>
    public int Sent { get; private set; }

    public override void Observed() =>
        Lifetime.Add(parent.Where(s => s == WizardConnectionState.NoError).Subscribe(_ => TrySend()));

    void TrySend()
    {
        if (IsCompleted) return;
        var now = Time.unscaledTimeAsDouble;
        if (lastSentAt is { } last && now - last < ConnectionSettings.Instance.TimeOutCheckMs / 1000.0) return;
        lastSentAt = now;
        Sent++;
        Task<T?> task;
        try { task = send(request); }
        catch (Exception e)
        {
            Debug.LogWarning($"[{name}] {request} was not sent: {e.Message}");
            return;
        }
        var pending = new CompositeDisposable();
        pending.Add(PendingRequest.Watch(task, OnAnswer, e => Debug.LogWarning($"[{name}] {request} failed: {e.Message}")));
        pending.Add(Observable.Timer(TimeSpan.FromMilliseconds(ConnectionSettings.Instance.TimeOutCheckMs), EngineProviders.UnscaledTime)
            .Subscribe(_ => attempt.Disposable = null));
        attempt.Disposable = pending;
    }

    // An answer without a result still counts: the status request's news comes in the envelope.
    void OnAnswer(T? answer)
    {
        if (IsCompleted) return;
        attempt.Disposable = null;
        DefaultCompleted(answer!);
        Lifetime.Add(Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            stateNoError.OnNext(WizardConnectionState.NoError);
            Lifetime.Add(parent.Where(s => s == WizardConnectionState.NoError).Subscribe(stateNoError.OnNext));
        }));
    }

    public void Dispose()
    {
        Lifetime.Dispose();
        stateNoError.Dispose();
    }
}
