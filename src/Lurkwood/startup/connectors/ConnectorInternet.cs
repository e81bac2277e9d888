using System.Runtime.ExceptionServices;
using Lurkwood.Platform;
using R3;

namespace Lurkwood;

/// <summary>
/// The root connector: the internet state of the whole game. Every <see cref="ConnectionSettings.IntervalInternetCheckSec"/>
/// it tests, on a worker thread, that the relay's name server answers and, failing that, that the backend's host
/// accepts a connection; after a good state one backend ping decides before <see cref="WizardConnectionState.NoInternet"/>.
/// </summary>
public sealed class ConnectorInternet : ConnectorAbstract<ReadOnlyReactiveProperty<WizardConnectionState>>, IThreadPoolWorkItem
{
    const byte MAX_ATTEMPT_PING_AT_SOCKET_ERROR = 1;

    readonly ReactiveProperty<WizardConnectionState> state = new(WizardConnectionState.Connecting);
    readonly Func<string> _nameServerAddress;
    readonly Func<bool> _reachable;
    readonly Func<string, int, string> _relayProbe;
    readonly Func<string, int, string> _hostProbe;
    WizardConnectionState _previousResult = WizardConnectionState.NoError;
    WizardConnectionState _lastResult = WizardConnectionState.NoError;
    // The newest state write's number: a newer write replaces a pending one, as a replaced frame timer did.
    int _writes;
    readonly SerialDisposable disposableTimeOut = new();
    WizardConnectionState _selfPrevious = WizardConnectionState.Connecting;
    WizardConnectionState _selfCurrent = WizardConnectionState.Connecting;
    bool _stopped;
    byte counterAttemptPingAtSocketError;
    // The interface listing reads system files: each frame sees the last answer, taken again on a worker once a second.
    volatile bool _reachableSeen = true;
    long _reachableAskedAt = long.MinValue;
    int _reachableAsking;
    ExecutionContext? _askedFrom;
    string? _url;
    int? _port;
    readonly Stack<SocketCheck> _idleChecks = new(2);

    /// <param name="nameServerAddress">The relay's name server as "host:port"; read once, on first use.</param>
    public ConnectorInternet(ReactiveProperty<int> progress, Func<string> nameServerAddress,
        Func<bool>? reachable = null, Func<string, int, string>? relayProbe = null, Func<string, int, string>? hostProbe = null)
        : base(progress)
    {
        _nameServerAddress = nameServerAddress;
        _reachable = reachable ?? NetworkProbe.IsNetworkReachable;
        _relayProbe = relayProbe ?? ((host, port) => NetworkProbe.RelayEcho(host, port));
        _hostProbe = hostProbe ?? ((host, port) => NetworkProbe.TcpConnect(host, port));
        Lifetime.Add(disposableTimeOut);
        Lifetime.Add(state.Skip(1).Subscribe(v =>
        {
            _selfPrevious = _selfCurrent;
            _selfCurrent = v;
        }));
        Lifetime.Add(Disposable.Create(() => _stopped = true));
    }

    public override string NameConnector => "Internet";

    public ReadOnlyReactiveProperty<WizardConnectionState> State => state;

    public string Url => _url ??= NameServerAddress.Length > 0 ? NameServerAddress[0] : "";

    public int Port => _port ??= NameServerAddress.Length > 1 && int.TryParse(NameServerAddress[1], out var p) ? p : 0;

    string[] NameServerAddress => (_nameServerAddress() ?? "").Split(':');

    public override void Observed()
    {
        Record(WizardConnectionState.NoError);
        Lifetime.Add(state.Where(s => s == WizardConnectionState.NoError).Take(1).Subscribe(_ => DefaultCompleted(state)));
        Lifetime.Add(Observable.Interval(TimeSpan.FromSeconds(ConnectionSettings.Instance.IntervalInternetCheckSec), EngineProviders.UnscaledTime)
            .Where(_ => ReachableLately()).Subscribe(_ => CheckInternet(reachableKnown: true)));
        bool first = true;
        Lifetime.Add(Observable.EveryValueChanged(this, c => c.ReachableLately(), EngineProviders.Update).Subscribe(reachable =>
        {
            ConnectionWizard.Set(reachable ? WizardConnectionState.Connecting : WizardConnectionState.NoInternet);
            if (!first) CheckInternet();
            first = false;
        }));
        CheckInternet();
    }

    bool ReachableLately()
    {
        long now = Environment.TickCount64;
        if (_reachableAskedAt == long.MinValue)
        {
            _reachableAskedAt = now;
            return _reachableSeen = _reachable();
        }
        if (now - _reachableAskedAt >= 1000 && Interlocked.CompareExchange(ref _reachableAsking, 1, 0) == 0)
        {
            _reachableAskedAt = now;
            // This connector is its own work item, run in the asking code's context: a check allocates nothing.
            _askedFrom = ExecutionContext.Capture();
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
        return _reachableSeen;
    }

    void IThreadPoolWorkItem.Execute()
    {
        if (_askedFrom is { } context) ExecutionContext.Run(context, static self => ((ConnectorInternet)self!).AskReachable(), this);
        else AskReachable();
    }

    void AskReachable()
    {
        try { _reachableSeen = _reachable(); }
        catch (Exception)
        {
            // The last answer stands, as it always has when a listing fails.
        }
        finally { Volatile.Write(ref _reachableAsking, 0); }
    }

    public void CheckInternet() => CheckInternet(reachableKnown: false);

    // The periodic check has just seen the interfaces up (the worker's answer, at most a second old), so it does not
    // read them again on the main thread: that listing reads system files and allocates tens of kilobytes.
    void CheckInternet(bool reachableKnown)
    {
        if (ConnectionWizard.State == WizardConnectionState.UserBanned)
        {
            if (state.Value != WizardConnectionState.UserBanned) SetNewValue(WizardConnectionState.UserBanned);
            ConnectionWizard.SafeDisconnect();
            return;
        }
        if (!reachableKnown && !_reachable())
        {
            counterAttemptPingAtSocketError = 0;
            if (_selfPrevious != _selfCurrent)
                Metrica.Error(MetricaEventErrorType.cause_no_internet, "network not reachable at CheckInternet");
            SetNewValue(WizardConnectionState.NoInternet);
            return;
        }
        string url = Url, apiBase = SafeBaseUrl();
        int port = Port;
        // Checks may overlap; each result is handled on the main thread as it arrives.
        SocketCheck check;
        lock (_idleChecks) check = _idleChecks.TryPop(out var idle) ? idle : new SocketCheck(this);
        check.Start(url, port, apiBase);
    }

    /// <summary>
    /// One socket test, reused: it runs and resumes where an awaited <see cref="Task.Run(Func{string})"/> did, so a
    /// check allocates nothing. Each check in flight holds its own.
    /// </summary>
    sealed class SocketCheck(ConnectorInternet owner) : IThreadPoolWorkItem
    {
        string _url = "", _apiBase = "", _cause = "";
        int _port;
        ExecutionContext? _context;
        SynchronizationContext? _resumeOn;
        TaskScheduler? _resumeScheduler;

        public void Start(string url, int port, string apiBase)
        {
            (_url, _port, _apiBase) = (url, port, apiBase);
            _context = ExecutionContext.Capture();
            var context = SynchronizationContext.Current;
            _resumeOn = context is not null && context.GetType() != typeof(SynchronizationContext) ? context : null;
            _resumeScheduler = _resumeOn is null && TaskScheduler.Current != TaskScheduler.Default ? TaskScheduler.Current : null;
            // Queued where a task would be: a pool thread's own queue, else the shared one. A socket test blocks its
            // thread for seconds; always put in the shared queue, piled-up tests stood ahead of the pool's socket and
            // HTTP completions there and starved sign-ins running on pool threads.
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: true);
        }

        void IThreadPoolWorkItem.Execute()
        {
            if (_context is { } context) ExecutionContext.Run(context, static self => ((SocketCheck)self!).Test(), this);
            else Test();
            if (_resumeOn is { } resumeOn) resumeOn.Post(static self => ((SocketCheck)self!).Resume(), this);
            else if (_resumeScheduler is { } scheduler) Task.Factory.StartNew(static self => ((SocketCheck)self!).Resume(), this,
                CancellationToken.None, TaskCreationOptions.None, scheduler);
            else Resume();
        }

        void Test()
        {
            try { _cause = owner.SocketTest(_url, _port, _apiBase); }
            catch (Exception e) { _cause = "exception at socket * " + e.Message; }
        }

        void Resume()
        {
            if (_context is { } context) ExecutionContext.Run(context, static self => ((SocketCheck)self!).Finish(), this);
            else Finish();
        }

        void Finish()
        {
            var (cause, resumeOn) = (_cause, _resumeOn);
            (_url, _apiBase, _cause, _context, _resumeOn, _resumeScheduler) = ("", "", "", null, null, null);
            lock (owner._idleChecks) owner._idleChecks.Push(this);
            try
            {
                if (!owner._stopped) owner.OnResult(cause);
            }
            catch (Exception e)
            {
                // As an async method's failure: thrown again where it resumed, else on the pool.
                var failure = ExceptionDispatchInfo.Capture(e);
                if (resumeOn is not null) resumeOn.Post(static f => ((ExceptionDispatchInfo)f!).Throw(), failure);
                else ThreadPool.QueueUserWorkItem(static f => ((ExceptionDispatchInfo)f!).Throw(), failure);
            }
        }
    }

    string SocketTest(string url, int port, string apiBase)
    {
        var first = _relayProbe(url, port);
        if (first.Length == 0) return "";
        try
        {
            var uri = new Uri(apiBase);
            var second = _hostProbe(uri.Host, uri.Port);
            return second.Length == 0 ? "" : first + " | API: " + second;
        }
        catch (Exception e)
        {
            return first + " | API Exception: " + e.Message;
        }
    }

    static string SafeBaseUrl()
    {
        try { return ApiManager.BaseUrl; }
        catch (Exception) { return ""; }
    }

    void OnResult(string cause)
    {
        disposableTimeOut.Disposable = null;
        var result = cause.Length == 0 ? WizardConnectionState.NoError : WizardConnectionState.NoInternet;
        Record(result);
        string detail = "";
        int star = cause.IndexOf('*');
        if (star >= 0)
        {
            detail = cause[(star + 1)..];
            cause = cause[..star];
        }
        if (_previousResult == WizardConnectionState.NoError && _lastResult == WizardConnectionState.NoInternet)
        {
            Metrica.Error(MetricaEventErrorType.cause_no_internet, cause);
            if (detail.Length > 0) Metrica.Error(MetricaEventErrorType.exception_socket, detail);
            PingBackend(cause, result);
            return;
        }
        counterAttemptPingAtSocketError = 0;
        SetNewValue(result);
    }

    void PingBackend(string cause, WizardConnectionState result)
    {
        bool settled = false;
        var request = PendingRequest.Watch(ApiManager.SendRequest<object>(Request.ping, null), _ =>
        {
            settled = true;
            Metrica.Error(MetricaEventErrorType.cause_no_internet, "On " + cause + " ping server ok");
            Record(WizardConnectionState.NoError);
            counterAttemptPingAtSocketError = 0;
            SetNewValue(WizardConnectionState.NoError);
        }, e =>
        {
            settled = true;
            Metrica.Error(MetricaEventErrorType.cause_no_internet, "On " + cause + " ping server error");
            if (!string.IsNullOrEmpty(e.Message)) Metrica.Error(MetricaEventErrorType.server_ping_error, e.Message);
            DoOnErrorServerPing(result);
        });
        // Cancelled by the next check's result: counts as a failed ping.
        disposableTimeOut.Disposable = Disposable.Create(() =>
        {
            request.Dispose();
            if (settled) return;
            Metrica.Error(MetricaEventErrorType.cause_no_internet, "On " + cause + " ping server timeout");
            DoOnErrorServerPing(result);
        });
    }

    void DoOnErrorServerPing(WizardConnectionState result)
    {
        if (counterAttemptPingAtSocketError >= MAX_ATTEMPT_PING_AT_SOCKET_ERROR) SetNewValue(result);
        else counterAttemptPingAtSocketError = 1;
    }

    void Record(WizardConnectionState result)
    {
        _previousResult = _lastResult;
        _lastResult = result;
    }

    /// <summary>
    /// Writes the state on the next frame, notifying even an unchanged value; a newer call replaces a pending one, and
    /// none lands once the connector has stopped. Each write takes its own place in the update pass, as its frame timer did.
    /// </summary>
    void SetNewValue(WizardConnectionState newState) =>
        NextFrameCall.Run((this, newState, ++_writes), static write => write.Item1.Write(write.Item2, write.Item3));

    void Write(WizardConnectionState value, int number)
    {
        if (number == _writes && !_stopped) state.OnNext(value);
    }
}
