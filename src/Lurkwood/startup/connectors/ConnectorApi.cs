using System.Text.Json;
using R3;

namespace Lurkwood;

/// <summary>
/// A connector that asks the backend: retries every <see cref="ConnectionSettings.TimeOutCheckMs"/>, reports
/// <see cref="WizardConnectionState.MaintenanceApi"/> after the try limit, and handles authorisation and ban answers.
/// </summary>
public abstract class ConnectorApi<T> : ConnectorAbstract<T>
{
    protected readonly ReactiveProperty<WizardConnectionState> state = new(WizardConnectionState.Connecting);
    protected readonly ReadOnlyReactiveProperty<WizardConnectionState> connectionState;
    protected readonly ConnectionSettings connectionSettings;
    protected readonly CompositeDisposable disposableTimeOut = new();
    protected uint itterationTryConnect;
    protected bool isBanned;
    readonly double _throttleSeconds;
    bool _firstRunDone;
    double? _lastPassAt;
    int _authErrorsInRow;
    bool _finished;
    bool _banHeld;

    protected ConnectorApi(ReadOnlyReactiveProperty<WizardConnectionState> connectionState, ReactiveProperty<int> progress) : base(progress)
    {
        this.connectionState = connectionState;
        connectionSettings = ConnectionSettings.Instance;
        _throttleSeconds = connectionSettings.TimeOutCheckMs / 1000.0;
        Lifetime.Add(disposableTimeOut);
        Lifetime.Add(ApiManager.Instance.AppRunConfigRawJson.Subscribe(WatchBanData));
    }

    public ReadOnlyReactiveProperty<WizardConnectionState> State => state;

    /// <summary>Tries made since the last reset.</summary>
    public uint Tries => itterationTryConnect;

    /// <summary>Sends the connector's request once; its pending answer goes into <see cref="disposableTimeOut"/>.</summary>
    protected abstract void RunItterationWithTimeout();

    public override void Observed()
    {
        var until = new CompositeDisposable();
        Lifetime.Add(until);
        until.Add(connectionState.Subscribe(value =>
        {
            if (_finished) return;
            if (value == WizardConnectionState.NoError) Run();
            else state.OnNext(value);
        }));
        subject.Subscribe(_ => { }, _ => until.Dispose());
    }

    /// <summary>Asks for one more try; tries after the second are spaced by the time-out.</summary>
    protected void Run()
    {
        if (_firstRunDone)
        {
            double now = Time.unscaledTimeAsDouble;
            if (_lastPassAt is { } last && now - last < _throttleSeconds) return;
            _lastPassAt = now;
        }
        _firstRunDone = true;
        disposableTimeOut.Clear();
        Lifetime.Add(Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => Try()));
    }

    void Try()
    {
        if (isBanned || _finished) return;
        itterationTryConnect++;
        if (!_banHeld && itterationTryConnect > connectionSettings.CounterTryConnectToApiBeforeMaitenanceMessage)
            state.OnNext(WizardConnectionState.MaintenanceApi);
        RunItterationWithTimeout();
        disposableTimeOut.Add(Observable.Timer(TimeSpan.FromMilliseconds(connectionSettings.TimeOutCheckMs), EngineProviders.UnscaledTime)
            .Subscribe(_ => Run()));
    }

    /// <summary>Sends a request whose answer is dropped when the try is abandoned.</summary>
    protected void Send<TAnswer>(Task<TAnswer?> request, Action<TAnswer?> onSuccess) =>
        disposableTimeOut.Add(PendingRequest.Watch(request, answer =>
        {
            _authErrorsInRow = 0;
            _banHeld = false;
            onSuccess(answer);
        }, OnErrorRequest));

    /// <summary>Stops the retries for good once the connector has its answer.</summary>
    protected void Finish()
    {
        _finished = true;
        disposableTimeOut.Clear();
    }

    public void OnErrorRequest(IApiResponseException exception)
    {
        switch (exception.Code)
        {
            case ApiResponseException.Database:
                Debug.LogError("Backend database error: RawData = " + exception.RawData + ", Message = " + exception.Message + ", Code = " + exception.Code);
                state.OnNext(WizardConnectionState.MaintenanceApi);
                break;
            case ApiResponseException.Authorization or ApiResponseException.UserNotFound:
                OnAuthorizationError();
                break;
            case ApiResponseException.UserBanned:
                OnBanError(exception);
                break;
            default:
                OnOtherError(exception);
                break;
        }
    }

    // One refusal can be a hiccup of the backend: the stored account is tried again before it is given up.
    // Giving it up keeps the device key, so the next registration is the same device.
    void OnAuthorizationError()
    {
        _authErrorsInRow++;
        if (_authErrorsInRow >= 2)
        {
            UserCredentials.SoftClear();
            _authErrorsInRow = 0;
        }
        else UserCredentials.Reset();
        itterationTryConnect = 0;
        state.OnNext(WizardConnectionState.Connecting);
        Run();
    }

    void OnBanError(IApiResponseException exception)
    {
        Debug.Log("[ConnectorApi] UserBanned handled. RawData: " + exception.RawData);
        var data = BanData.Parse(exception.RawData, out var error);
        if (error is not null) Debug.LogError("Failed to parse ban data: " + error);
        if (!data.IsBlocking(BanClock.Now))
        {
            Debug.LogError("[ConnectorApi] False positive UserBanned error detected (empty reason and expired). Retrying...");
            RetryAfterTimeout();
            return;
        }
        ApplyBan(data);
    }

    void OnOtherError(IApiResponseException exception)
    {
        try
        {
            var data = BanData.Parse(exception.RawData, out _);
            if (!data.IsRecord)
            {
                Debug.Log($"[ConnectorApi] Default error handler: Code={exception.Code}, Message={exception.Message}. Retrying...");
                return;
            }
            if (!data.IsBlocking(BanClock.Now))
            {
                Debug.Log($"[ConnectorApi] Default handler: Detected potential ban but validation failed (reason empty, expired). Retrying... Code={exception.Code}");
                RetryAfterTimeout();
                return;
            }
            ApplyBan(data);
        }
        catch (Exception e)
        {
            Debug.LogError("[ConnectorApi] Error in default handler: " + e.Message);
        }
    }

    /// <summary>
    /// Records the ban. A timed ban suspends the tries until it ends; a ban of unknown end keeps asking at the
    /// parent's checks (without a maintenance notice), so the game learns when the server lifts it.
    /// </summary>
    protected void ApplyBan(BanData data)
    {
        itterationTryConnect = 0;
        disposableTimeOut.Clear();
        ConnectionWizard.KeepBanRecord(data);
        Debug.Log($"Ban data updated: reason={ConnectionWizard.CurrentBanReason}, expires_at={ConnectionWizard.CurrentBanExpiresAt}");
        state.OnNext(WizardConnectionState.UserBanned);
        if (ConnectionWizard.CurrentBanExpiresAt < 1)
        {
            _banHeld = true;
            return;
        }
        isBanned = true;
        var remaining = ConnectionWizard.CurrentBanExpiresAt - BanClock.Now;
        var wait = remaining > 0 ? TimeSpan.FromSeconds(remaining + 3) : TimeSpan.FromMilliseconds(connectionSettings.TimeOutCheckMs);
        Lifetime.Add(Observable.Timer(wait, EngineProviders.ScaledTime).Subscribe(_ =>
        {
            isBanned = false;
            state.OnNext(WizardConnectionState.Connecting);
            Run();
        }));
    }

    /// <summary>
    /// A ban read from a successful answer: recorded and reported, and asked again at every check of the parent,
    /// so a ban lifted before its end is noticed within seconds.
    /// </summary>
    protected void HoldBan(BanData data)
    {
        ConnectionWizard.CurrentBanReason = data.Reason;
        ConnectionWizard.CurrentBanExpiresAt = data.ExpiresAt;
        _banHeld = true;
        state.OnNext(WizardConnectionState.UserBanned);
    }

    void RetryAfterTimeout() =>
        Lifetime.Add(Observable.Timer(TimeSpan.FromMilliseconds(connectionSettings.TimeOutCheckMs), EngineProviders.ScaledTime).Subscribe(_ => Run()));

    // The last app-run answer may itself be an error envelope carrying the ban data.
    static void WatchBanData(string? raw)
    {
        if (string.IsNullOrEmpty(raw)) return;
        try
        {
            using var doc = JsonDocument.Parse(raw);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return;
            if (!root.TryGetProperty("status", out var s) || s.ValueKind != JsonValueKind.String || s.GetString() != "error") return;
            if (!root.TryGetProperty("message", out var m) || m.ValueKind != JsonValueKind.String || m.GetString() != "100") return;
            var data = BanData.Parse(root.TryGetProperty("erd", out var erd) && erd.ValueKind == JsonValueKind.String ? erd.GetString() : raw, out _);
            if (!data.IsRecord) return;
            ConnectionWizard.KeepBanRecord(data);
            Debug.Log($"Ban data updated: reason={ConnectionWizard.CurrentBanReason}, expires_at={ConnectionWizard.CurrentBanExpiresAt}");
        }
        catch (JsonException) { }
    }
}
