/*
 * Gets one PlayerInfo and hands it out through a replaying subject. Each try sends a single
 * request, chosen by what is known so far: the stored account's profile, else a registration under
 * the fetched name, else a request for a name. The constructor makes the first try; later ones go
 * through Run, called by the try's own timer, by NoError once Observed has run, or by answer
 * handlers. The first usable profile sets _done, which ends the tries.
 */
using R3;

namespace Lurkwood;

/// <summary>
/// Obtains a player profile: the stored account's, or a new guest account registered under a name the backend
/// proposes. Not a start-up connector: it never counts progress. Works from its constructor on.
/// </summary>
public sealed class ConnectorProfile : IConnector
{
    public const string NAME_CONNECTOR = "PlayerInfo";

    ApiParameters? regParamName;
    readonly ReplaySubject<PlayerInfo> subject = new(1);
    readonly Observable<WizardConnectionState> connectionState;
    /// <summary>
    /// The current try's pending answer and its retry timer. Run clears it rather than disposing
    /// it, because a disposed composite would at once dispose whatever the next try adds.
    /// </summary>
    readonly CompositeDisposable disposableTimeOut = new();
    readonly CompositeDisposable lifetime;
    readonly ConnectionSettings connectionSettings;
    readonly double _throttleSeconds;
    double? _lastPassAt;
    uint itterationTryConnect;
    int _authErrorsInRow;
    bool _done;

    public ConnectorProfile(Observable<WizardConnectionState> connectionState)
    {
        this.connectionState = connectionState;
        connectionSettings = ConnectionSettings.Instance;
        _throttleSeconds = connectionSettings.TimeOutCheckMs / 1000.0;
        lifetime = ConnectionWizard.Lifetime();
        lifetime.Add(disposableTimeOut);
        Iteration();
    }

    public Observable<PlayerInfo> AsObservable() => subject;

    public void Observed()
    {
        var until = new CompositeDisposable();
        lifetime.Add(until);
        until.Add(connectionState.Where(s => s == WizardConnectionState.NoError).Subscribe(_ => Run()));
        // The subject replays, so a profile that came before this call ends the watch at once.
        subject.Subscribe(_ => until.Dispose());
    }

    void Run()
    {
        if (_done) return;
        double now = Time.unscaledTimeAsDouble;
        // The constructor's try leaves _lastPassAt null, so the first Run passes. With a
        // TimeOutCheckMs of 5000, a call 2 seconds after the last pass is dropped, and the running
        // try's timer asks again.
        if (_lastPassAt is { } last && now - last < _throttleSeconds) return;
        _lastPassAt = now;
        disposableTimeOut.Clear();
        // Clearing disposableTimeOut does not cancel this frame timer, so Iteration checks _done
        // again.
        lifetime.Add(Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ => Iteration()));
    }

    void Iteration()
    {
        if (_done) return;
        itterationTryConnect++;
        RunItterationWithTimeout();
        disposableTimeOut.Add(Observable.Timer(TimeSpan.FromMilliseconds(connectionSettings.TimeOutCheckMs), EngineProviders.UnscaledTime)
            .Subscribe(_ => Run()));
    }

    void RunItterationWithTimeout()
    {
        if (UserCredentials.Load() is not null) RequestProfile();
        else if (regParamName is not null) RegistrationUser();
        else RequestName();
    }

    void RequestProfile() =>
        disposableTimeOut.Add(PendingRequest.Watch(ApiManager.SendRequest<PlayerInfo>(Request.profile, null), OnSuccessRequest, OnErrorRequest));

    void RequestName() =>
        disposableTimeOut.Add(PendingRequest.Watch(ApiManager.SendRequest<string>(Request.getName, null), name =>
        {
            if (string.IsNullOrWhiteSpace(name)) return;
            regParamName = new ApiParameters { ["name"] = name, ["deviceId"] = ConnectorExtension.GetGuidKey() };
            itterationTryConnect = 0;
            Run();
        }, OnErrorRequest));

    void RegistrationUser() =>
        disposableTimeOut.Add(PendingRequest.Watch(ApiManager.SendRequest<PlayerInfo>(Request.register, regParamName), profile =>
        {
            if (profile is null || string.IsNullOrEmpty(profile.token)) return;
            UserCredentials.Save(profile.uid, profile.token);
            int uid = profile.uid;
            // Kept in lifetime because OnSuccessRequest clears disposableTimeOut, which would
            // cancel the wait for analytics.
            lifetime.Add(ConnectionWizard.IsAnalyticsInitializedObservable.Where(x => x).Take(1)
                .Subscribe(_ => Metrica.SetUserIdAttribute(uid, false)));
            OnSuccessRequest(profile);
        }, e =>
        {
            // The count restarted when the name arrived. With a limit of 3, an error on the third
            // registration try drops the name, so the next try asks for another.
            if (itterationTryConnect >= connectionSettings.CounterTryConnectToApiBeforeMaitenanceMessage)
            {
                regParamName = null;
                itterationTryConnect = 0;
            }
            OnErrorRequest(e);
        }));

    void OnSuccessRequest(PlayerInfo? playerInfo)
    {
        if (playerInfo is null || _done) return;
        // Set before the profile goes out, so a Run caused by a subscriber does nothing.
        _done = true;
        _authErrorsInRow = 0;
        disposableTimeOut.Clear();
        subject.OnNext(playerInfo);
        itterationTryConnect = 0;
        ConnectionWizard.Set(WizardConnectionState.Connecting);
        subject.OnCompleted();
        if (ConnectionSettings.IsNeedSendConnectorsAnalytic)
            Metrica.LaunchAnalyticsConnector(NAME_CONNECTOR, Time.realtimeSinceStartup);
    }

    // As in the start-up connectors: the stored account is given up only after a second refusal in a row.
    void OnErrorRequest(IApiResponseException exception)
    {
        // Other errors leave the retry to the timer and the refusal count unchanged.
        if (exception.Code is not (ApiResponseException.Authorization or ApiResponseException.UserNotFound)) return;
        if (++_authErrorsInRow >= 2)
        {
            UserCredentials.SoftClear();
            _authErrorsInRow = 0;
        }
        else UserCredentials.Reset();
        itterationTryConnect = 0;
        Run();
    }
}
