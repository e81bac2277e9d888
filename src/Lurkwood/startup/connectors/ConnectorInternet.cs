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
    // The state written on the next frame: only the newest write lands, and none once the connector has stopped.
    readonly Stack<StateWrite> _idleWrites = new(2);
    int _writeSerial;
    // Socket checks run as reused work items; checks may overlap, so each takes one of its own.
    readonly Stack<SocketCheck> _idleChecks = new(2);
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
    /// One socket test on a worker thread, in the asking code's context; its cause is handed back through the asking
    /// thread's synchronisation context (the main thread's queue), as an awaited task's continuation would be.
    /// </summary>
    sealed class SocketCheck(ConnectorInternet owner) : IThreadPoolWorkItem
    {
        string _url = "", _apiBase = "", _cause = "";
        int _port;
        ExecutionContext? _context;
        SynchronizationContext? _resumeOn;

        public void Start(string url, int port, string apiBase)
        {
            (_url, _port, _apiBase) = (url, port, apiBase);
            _context = ExecutionContext.Capture();
            _resumeOn = SynchronizationContext.Current;
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }

        void IThreadPoolWorkItem.Execute()
        {
            if (_context is { } context) ExecutionContext.Run(context, static self => ((SocketCheck)self!).Test(), this);
            else Test();
            if (_resumeOn is { } resumeOn) resumeOn.Post(static self => ((SocketCheck)self!).Deliver(), this);
            else Deliver();
        }

        void Test()
        {
            try { _cause = owner.SocketTest(_url, _port, _apiBase); }
            catch (Exception e) { _cause = "exception at socket * " + e.Message; }
        }

        void Deliver()
        {
            if (_context is { } context) ExecutionContext.Run(context, static self => ((SocketCheck)self!).Finish(), this);
            else Finish();
        }

        void Finish()
        {
            var cause = _cause;
            (_url, _apiBase, _cause, _context, _resumeOn) = ("", "", "", null, null);
            lock (owner._idleChecks) owner._idleChecks.Push(this);
            if (!owner._stopped) owner.OnResult(cause);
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

    /// <summary>Writes the state on the next frame, notifying even an unchanged value; a newer call replaces a pending one.</summary>
    void SetNewValue(WizardConnectionState newState)
    {
        var write = _idleWrites.TryPop(out var idle) ? idle : new StateWrite(this);
        write.Start(newState, ++_writeSerial);
    }

    // Takes its own place in the update pass, as the frame timer each write made did.
    sealed class StateWrite(ConnectorInternet owner) : IFrameRunnerWorkItem
    {
        WizardConnectionState _value;
        int _serial;

        public void Start(WizardConnectionState value, int serial)
        {
            (_value, _serial) = (value, serial);
            EngineProviders.Update.Register(this);
        }

        public bool MoveNext(long frameCount)
        {
            owner._idleWrites.Push(this);
            if (_serial == owner._writeSerial && !owner._stopped) owner.state.OnNext(_value);
            return false;
        }
    }
}
