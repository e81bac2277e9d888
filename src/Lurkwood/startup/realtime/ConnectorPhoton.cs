using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// Keeps the game connected to the relay for the whole run: waits for the backend's connection configuration,
/// picks the user's or the best region by ping, connects with spaced, timed tries, falls back on reserve regions,
/// reconnects after a lost link or internet, and rejoins the room after a drop. Done for start-up once started.
/// </summary>
public sealed class ConnectorPhoton : ConnectorAbstract<Unit>, IConnectionCallbacks, IDisposable
{
    public const int PING_LIMIT = 3500;
    public const float TrySpacingSeconds = 3f;
    public const int TriesBeforeReserve = 3;
    public const int RejoinTries = 4;
    /// <summary>How long the pinger waits for answers, and how long a try waits for the pinger at most.</summary>
    public const int PingTimeoutMs = 500;
    public const int PingWaitMs = 1000;

    readonly ReactiveProperty<WizardConnectionState> _connectionState = new(WizardConnectionState.Connecting);
    readonly ReactiveProperty<WizardConnectionState> _state = new(WizardConnectionState.Connecting);
    readonly SerialDisposable _disposableTimeOut = new();
    readonly SerialDisposable _reconnect = new();
    readonly SerialDisposable _generation = new();
    IDisposable? _restartPending;
    List<PhotonConnectionConfig.Region>? _reserveRegions;
    int _itterationTryConnect;
    int _rejoinTry;
    bool _configReceived;
    bool _keepTries;

    public ConnectorPhoton(Observable<WizardConnectionState> parent, ReactiveProperty<int> progress) : base(progress)
    {
        Client.AddCallbackTarget(this);
        Lifetime.Add(parent.Subscribe(s =>
        {
            _connectionState.Value = s;
            _connectionState.ForceNotify();
        }));
        Lifetime.Add(Disposable.Create(() => Client.RemoveCallbackTarget(this)));
    }

    public override string NameConnector => "Photon";

    /// <summary>The published state, read by the wizard.</summary>
    public ReadOnlyReactiveProperty<WizardConnectionState> State => _state;

    /// <summary>Tries of the current connection generation.</summary>
    public int ItterationTryConnect => _itterationTryConnect;

    /// <summary>The configuration the connector connects with; the wizard's app-run answer by default.</summary>
    public Func<PhotonConnectionConfig?> Config { get; set; } = static () => ConnectionWizard.PhotonConnectionConfig;

    static RealtimeClient Client => RealtimeNetwork.Client;

    void Publish(WizardConnectionState s)
    {
        _state.Value = s;
        _state.ForceNotify();
    }

    public override void Observed()
    {
        var first = new SingleAssignmentDisposable();
        Lifetime.Add(first);
        first.Disposable = _connectionState.Subscribe(s =>
        {
            if (s != WizardConnectionState.NoError)
            {
                Publish(s);
                return;
            }
            if (Config() is null) return;
            first.Dispose();
            Lifetime.Add(Observable.TimerFrame(1).Subscribe(_ =>
            {
                if (_generation.Disposable is null) ObservedOnConnect();
                _configReceived = true;
            }));
        });
        DefaultCompleted(Unit.Default);
    }

    void ObservedOnConnect()
    {
        // Tries that timed out keep counting into the next generation, so repeated failures reach the reserve regions.
        if (!_keepTries) _itterationTryConnect = 0;
        _keepTries = false;
        var generation = new CompositeDisposable();
        _generation.Disposable = generation;
        generation.Add(_connectionState.Where(s => s != WizardConnectionState.NoError).Subscribe(Publish));
        generation.Add(_connectionState.Where(s => s == WizardConnectionState.NoError)
            .ThrottleFirst(TimeSpan.FromSeconds(TrySpacingSeconds)).Subscribe(_ => ConnectItteration()));
        generation.Add(Observable.EveryUpdate().Where(_ => !Client.IsConnected).Take(1).Delay(TimeSpan.Zero).Subscribe(_ =>
            generation.Add(Observable.TimerFrame(1).Subscribe(_ =>
            {
                if (ConnectionWizard.State == WizardConnectionState.NoInternet) return;
                _connectionState.Value = WizardConnectionState.NoError;
                _connectionState.ForceNotify();
            }))));
    }

    void ConnectItteration()
    {
        if (ConnectionWizard.State is WizardConnectionState.UserBanned or WizardConnectionState.NeedUpdate)
        {
            Publish(ConnectionWizard.State);
            return;
        }
        _disposableTimeOut.Disposable = null;
        if (!ConnectionWizard.DisconnectByUser && !IsBusyOrConnected(Client.State) && Client.ReconnectAndRejoin())
        {
            if (ConnectionWizard.State != WizardConnectionState.Rejoining)
            {
                _rejoinTry = 1;
                Debug.Log($"[ConnectorPhoton] Rejoin try 1 of {RejoinTries - 1} after a lost link ({Client.DisconnectCause}).");
                Metrica.RejoinTry("disconnect");
                ConnectionWizard.Set(WizardConnectionState.Rejoining);
                WaitForConnection();
                return;
            }
            if (++_rejoinTry < RejoinTries)
            {
                Debug.Log($"[ConnectorPhoton] Rejoin try {_rejoinTry} of {RejoinTries - 1} ({Client.DisconnectCause}).");
                WaitForConnection();
                return;
            }
            // The last rejoin try gives up the room and connects plainly.
            Debug.LogWarning($"[ConnectorPhoton] Rejoin given up after {RejoinTries - 1} tries ({Client.DisconnectCause}); connecting without the room.");
            ConnectionWizard.SetDisconnectByUserFlag(true);
            Client.Disconnect();
        }
        if (ConnectionWizard.IsOfflineModePhoton)
        {
            Publish(WizardConnectionState.NoError);
            return;
        }
        if (++_itterationTryConnect > TriesBeforeReserve)
        {
            if (ReserveRegions.FirstOrDefault() is { } reserve)
            {
                _reserveRegions!.Remove(reserve);
                Client.Disconnect();
                Client.StopThread();
                ConnectToRegion(reserve);
            }
            Publish(WizardConnectionState.MaintenancePhoton);
        }
        var timeout = ConnectionSettings.Instance.TimeOutCheckMs * _itterationTryConnect;
        var group = new CompositeDisposable();
        _disposableTimeOut.Disposable = group;
        // The try's time starts once it is connecting: waiting for region pings (bounded on its own) does not count.
        void StartTimeout() => group.Add(Observable.Timer(TimeSpan.FromMilliseconds(timeout)).Subscribe(_ =>
        {
            _disposableTimeOut.Disposable = null;
            _keepTries = true;
            RestartPhotonConnect();
        }));
        var pinging = !Client.IsConnected && _itterationTryConnect <= TriesBeforeReserve && PreConnect(group, StartTimeout);
        if (!pinging) StartTimeout();
        group.Add(ConnectionWizard.Photon.ConnectedStatus.Where(c => c).Take(1).Subscribe(_ =>
        {
            _disposableTimeOut.Disposable = null;
            _reserveRegions = null;
            OnPhotonConnected();
        }));
    }

    void WaitForConnection()
    {
        var group = new CompositeDisposable
        {
            Observable.Timer(TimeSpan.FromMilliseconds(ConnectionSettings.Instance.TimeOutCheckMs * Math.Max(1, _rejoinTry))).Subscribe(_ =>
            {
                _disposableTimeOut.Disposable = null;
                RestartPhotonConnect();
            }),
        };
        _disposableTimeOut.Disposable = group;
        group.Add(ConnectionWizard.Photon.ConnectedStatus.Where(c => c).Take(1).Subscribe(_ =>
        {
            _disposableTimeOut.Disposable = null;
            OnPhotonConnected();
        }));
    }

    static bool IsBusyOrConnected(ClientState s) => s is ClientState.Disconnecting or ClientState.DisconnectingFromGameServer
        or ClientState.DisconnectingFromMasterServer or ClientState.ConnectingToGameServer or ClientState.ConnectingToMasterServer
        or ClientState.ConnectedToGameServer or ClientState.ConnectedToMasterServer or ClientState.Joining or ClientState.JoiningLobby
        or ClientState.Joined or ClientState.JoinedLobby;

    /// <summary>
    /// The user's region, else the best by ping among the configuration's addressed regions, else its default region.
    /// True when the choice waits for pings: <paramref name="connecting"/> is then called once it connects.
    /// </summary>
    bool PreConnect(CompositeDisposable attempt, Action connecting)
    {
        // An explicit relay address ("--relay") wins over whatever the configuration lists.
        if (!string.IsNullOrEmpty(RealtimeNetwork.Settings.Server) && RealtimeNetwork.Settings.Server.Contains(':'))
        {
            ConnectionWizard.ConnectToServer(ConnectionWizard.Photon.RegionCode, false, RealtimeNetwork.Settings.Server);
            return false;
        }
        var config = Config();
        if (config is null || config.IsEmpty || config.Regions.Count == 0)
        {
            ConnectToNameServer("");
            return false;
        }
        // A stored region the configuration no longer lists: forget it and start over, so the next try picks by ping.
        // The pinged lists are built per try here, so they are never ready at this point.
        if (ConnectionWizard.Photon.RegionCode is { Length: > 0 } stale && config.Regions.All(r => r.Code != stale))
        {
            Metrica.PhotonInfo(new Dictionary<string, object?> { ["Restart"] = stale });
            ConnectionWizard.Photon.BestRegionCode = "";
            ConnectionWizard.Photon.UserRegionCode = "";
            RestartPhotonConnect();
            return false;
        }
        var code = ConnectionWizard.Photon.UserRegionCode;
        if (string.IsNullOrEmpty(code)) code = ConnectionWizard.Photon.BestRegionCode;
        if (!string.IsNullOrEmpty(code))
        {
            ConnectToRegion(RegionOf(config, code));
            return false;
        }
        // The pings run in the background; the try goes on from the frame their answer is in.
        attempt.Add(ChooseBestRegion(config).Subscribe(best =>
        {
            ConnectionWizard.Photon.BestRegionCode = best;
            ConnectToRegion(RegionOf(config, best));
            connecting();
        }));
        return true;
    }

    static PhotonConnectionConfig.Region RegionOf(PhotonConnectionConfig config, string code) =>
        config.Regions.FirstOrDefault(r => r.Code == code) ?? config.Regions.FirstOrDefault(r => r.IsDefault) ?? config.Regions[0];

    /// <summary>True while a try waits for its region pings; frames keep running meanwhile.</summary>
    public bool IsPingingRegions { get; private set; }

    /// <summary>
    /// Pings the addressed regions off the main thread and yields the chosen code on the first frame after the
    /// answers are in or <see cref="PingWaitMs"/> passed; unsubscribing cancels the pings.
    /// </summary>
    Observable<string> ChooseBestRegion(PhotonConnectionConfig config)
    {
        var regions = PingTargets(config);
        if (regions.Count == 0) return Observable.Return(ChooseBestRegion(config, regions));
        return Observable.Create<string>(observer =>
        {
            var cancel = new CancellationTokenSource();
            var waited = System.Diagnostics.Stopwatch.StartNew();
            var ping = RegionPinger.PingInBackground(regions, PingTimeoutMs, cancel.Token);
            IsPingingRegions = true;
            var poll = Observable.EveryUpdate()
                .Where(_ => ping.IsCompleted || waited.ElapsedMilliseconds >= PingWaitMs)
                .Take(1)
                .Subscribe(_ =>
                {
                    IsPingingRegions = false;
                    observer.OnNext(ChooseBestRegion(config, regions));
                    observer.OnCompleted();
                });
            return Disposable.Create(() =>
            {
                poll.Dispose();
                IsPingingRegions = false;
                cancel.Cancel();
                cancel.Dispose();
            });
        });
    }

    static List<Region> PingTargets(PhotonConnectionConfig config) =>
        config.Regions.Where(r => !string.IsNullOrEmpty(r.ServerAddress)).Select(r => new Region(r.Code, r.ServerAddress!)).ToList();

    /// <summary>
    /// The configuration's addressed regions with their pings, measured off the main thread and given on the first frame
    /// after the answers are in; one that never answers keeps int.MaxValue, one without an address is left out (it
    /// cannot be pinged). Unsubscribing cancels the pings.
    /// </summary>
    public static Observable<IReadOnlyList<Region>> GetRegionsWithPing(PhotonConnectionConfig config, int timeoutMs)
    {
        var regions = PingTargets(config);
        return Observable.Create<IReadOnlyList<Region>>(observer =>
        {
            var cancel = new CancellationTokenSource();
            var ping = RegionPinger.PingInBackground(regions, timeoutMs, cancel.Token);
            var poll = Observable.EveryUpdate().Where(_ => ping.IsCompleted).Take(1).Subscribe(_ =>
            {
                observer.OnNext(regions);
                observer.OnCompleted();
            });
            return Disposable.Create(() =>
            {
                poll.Dispose();
                cancel.Cancel();
                cancel.Dispose();
            });
        });
    }

    /// <summary>The configuration's best region if pinged under its limit, else the fastest default, else the fastest, else the default.</summary>
    static string ChooseBestRegion(PhotonConnectionConfig config, List<Region> pinged)
    {
        if (!string.IsNullOrWhiteSpace(config.BestRegion)
            && pinged.FirstOrDefault(r => r.Code.Equals(config.BestRegion, StringComparison.OrdinalIgnoreCase)) is { } best
            && best.Ping <= config.PingLimit)
            return best.Code;
        var defaults = config.Regions.Where(r => r.IsDefault).Select(r => r.Code).ToHashSet();
        var candidate = pinged.Where(r => defaults.Contains(r.Code) && r.Ping < int.MaxValue).MinBy(r => r.Ping)
            ?? pinged.Where(r => r.Ping < int.MaxValue).MinBy(r => r.Ping);
        return candidate?.Code ?? config.Regions.FirstOrDefault(r => r.IsDefault)?.Code ?? config.Regions[0].Code;
    }

    static void ConnectToRegion(PhotonConnectionConfig.Region region)
    {
        if (string.IsNullOrEmpty(region.ServerAddress)) ConnectToNameServer(region.Code);
        else ConnectionWizard.ConnectToServer(region.Code, false, region.ServerAddress!);
    }

    static void ConnectToNameServer(string code)
    {
        Client.IsMessageQueueRunning = true;
        ConnectionWizard.ConnectToServer(code, true, "");
    }

    /// <summary>The configuration's other regions, defaults first; rebuilt when used up.</summary>
    public List<PhotonConnectionConfig.Region> ReserveRegions
    {
        get
        {
            if (_reserveRegions is { Count: > 0 }) return _reserveRegions;
            var current = ConnectionWizard.Photon.RegionCode;
            var regions = Config()?.Regions ?? [];
            _reserveRegions = [.. regions.Where(r => r.Code != current && r.IsDefault), .. regions.Where(r => r.Code != current && !r.IsDefault)];
            return _reserveRegions;
        }
    }

    void OnPhotonConnected()
    {
        _generation.Disposable = null;
        Publish(WizardConnectionState.NoError);
        _rejoinTry = 0;
        var watchers = new CompositeDisposable
        {
            _connectionState.Where(s => s == WizardConnectionState.NoInternet).Subscribe(_ =>
            {
                ConnectionWizard.Photon.SafeDisconnect();
                Publish(WizardConnectionState.NoInternet);
            }),
            _connectionState.Pairwise().Where(p => p.Previous == WizardConnectionState.NoInternet && p.Current == WizardConnectionState.NoError)
                .Subscribe(_ =>
                {
                    Publish(WizardConnectionState.Connecting);
                    RestartPhotonConnect();
                }),
            _connectionState.Where(s => s == WizardConnectionState.NoError).Select(_ => Unit.Default)
                .Merge(ConnectionWizard.Photon.ConnectedStatus.Where(c => !c).Select(_ => Unit.Default))
                .Subscribe(_ => CheckLink()),
            // The first settled ping: 200 is the client's placeholder before any measurement, above 2000 a link still warming up.
            Observable.Timer(TimeSpan.FromSeconds(3)).SelectMany(_ => Observable.EveryUpdate().Select(_ => Client.RoundTripTime))
                .Where(static ping => ping != 200 && ping <= 2000).Take(1).Subscribe(static ping => Metrica.SetPingAttribute(ping)),
        };
        Metrica.SetPhotonRegionAttribute(ConnectionWizard.Photon.RegionCode);
        _reconnect.Disposable = watchers;
    }

    void CheckLink()
    {
        if (Client.IsConnected)
        {
            Publish(WizardConnectionState.NoError);
            return;
        }
        if (ConnectionWizard.State != WizardConnectionState.NoInternet)
            Publish(Client.LocalPlayer?.HasRejoined == true ? WizardConnectionState.Rejoining : WizardConnectionState.Connecting);
        RestartPhotonConnect();
    }

    void RestartPhotonConnect()
    {
        if (_restartPending is not null) return;
        _reconnect.Disposable = null;
        _generation.Disposable = null;
        _disposableTimeOut.Disposable = null;
        _restartPending = Observable.TimerFrame(1).Subscribe(_ =>
        {
            _restartPending = null;
            ObservedOnConnect();
        });
    }

    /// <summary>Ends every try, watcher and subscription (the wizard's end does the same).</summary>
    public void Dispose()
    {
        _restartPending?.Dispose();
        _restartPending = null;
        _reconnect.Dispose();
        _generation.Dispose();
        _disposableTimeOut.Dispose();
        Lifetime.Dispose();
    }

    void IConnectionCallbacks.OnRegionListReceived(RegionHandler regionHandler)
    {
        if (_configReceived) Debugg.Log("Region list:", regionHandler.EnabledRegions.Count);
    }
}
