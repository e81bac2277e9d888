using Lurkwood.Realtime;
using R3;

namespace Lurkwood;

/// <summary>
/// Replaces a room's master client that has gone quiet: every client records when it last heard from each player,
/// and the best candidate among those heard from recently claims the role (the relay grants it only from a silent
/// master). A master going to the background hands the role over first. Also publishes the local ping.
/// </summary>
public sealed class MasterWatcher : MonoBehaviour, IOnEventCallback, IInRoomCallbacks
{
    public float m_playerTimeout = 4f;
    public float m_minimalTouchPeriod = 2f;
    public float m_switchTimeout = 0.5f;

    readonly Dictionary<int, double> _currentPlayerTimes = [];
    readonly CompositeDisposable _subscriptions = new();
    double? _masterCheckAllowedAt;
    IDisposable? _switch;

    /// <summary>Whether the ping may be published now (the spawn stage lets only the master publish).</summary>
    public Func<bool> IsCanSendPing { get; set; } = static () => true;

    /// <summary>Whether newer builds are preferred as master; the gameplay configuration decides, on when absent.</summary>
    public Func<bool> VersionPriority { get; set; } = static () => StaticConfigsInfo.Instance?.GameConfig?.MasterVersionPriority ?? true;

    static RealtimeClient Client => RealtimeNetwork.Client;
    double Now => Client.Time;
    Player? Me => Client.LocalPlayer;

    public IReadOnlyDictionary<int, double> CurrentPlayerTimes => _currentPlayerTimes;

    protected override void OnEnable() => Client.AddCallbackTarget(this);

    protected override void OnDisable() => Client.RemoveCallbackTarget(this);

    protected override void Start()
    {
        _subscriptions.Add(Observable.TimerFrame(1).Subscribe(_ =>
        {
            _subscriptions.Add(Observable.Interval(TimeSpan.FromSeconds(m_minimalTouchPeriod)).Subscribe(_ =>
            {
                if (Me is { } me && Client.InRoom && (Client.IsMasterClient || IsCanSendPing())) PlayerProperties.SetPing(me, Client.RoundTripTime);
            }));
            _subscriptions.Add(Observable.Interval(TimeSpan.FromSeconds(m_playerTimeout)).Subscribe(_ => CheckMaster()));
            if (Client.CurrentRoom is { } room)
                foreach (var player in room.PlayerList)
                    _currentPlayerTimes.TryAdd(player.ActorNumber, Now);
            _masterCheckAllowedAt = Now + m_playerTimeout;
        }));
    }

    protected override void OnDestroy()
    {
        _switch?.Dispose();
        _subscriptions.Dispose();
    }

    public void OnEvent(EventData eventData)
    {
        if (_currentPlayerTimes.ContainsKey(eventData.Sender)) _currentPlayerTimes[eventData.Sender] = Now;
    }

    public void OnPlayerEnteredRoom(Player newPlayer) => _currentPlayerTimes.TryAdd(newPlayer.ActorNumber, Now);

    public void OnPlayerLeftRoom(Player otherPlayer)
    {
        if (Client.CurrentRoom?.GetPlayer(otherPlayer.ActorNumber) is null) _currentPlayerTimes.Remove(otherPlayer.ActorNumber);
    }

    public void OnPlayerPropertiesUpdate(Player targetPlayer, IReadOnlyDictionary<string, object?> changedProps)
    {
        if (_currentPlayerTimes.ContainsKey(targetPlayer.ActorNumber)) _currentPlayerTimes[targetPlayer.ActorNumber] = Now;
        if (targetPlayer.IsMasterClient && !Client.IsMasterClient) CheckMaster();
    }

    /// <summary>One master check; a failure inside waits for the next one.</summary>
    public void CheckMaster()
    {
        try
        {
            if (_masterCheckAllowedAt is not { } allowed)
            {
                _masterCheckAllowedAt = Now + m_playerTimeout;
                return;
            }
            if (Now < allowed) return;
            if (Me is { } me) _currentPlayerTimes[me.ActorNumber] = Now;
            if (_switch is not null || !TryApproveMeAsMaster()) return;
            var delay = ConnectionWizard.State == WizardConnectionState.Rejoining ? m_playerTimeout : m_switchTimeout;
            _switch = Observable.Timer(TimeSpan.FromSeconds(delay)).Subscribe(_ =>
            {
                _switch = null;
                if (TryApproveMeAsMaster() && Me is { } local) Client.SetMasterClient(local);
            });
        }
        catch (Exception e)
        {
            Debugg.Log("Master check failed:", e.Message);
        }
    }

    public bool TryApproveMeAsMaster()
    {
        if (Me is not { } me || Client.IsMasterClient) return false;
        if (GetMasterCandidate()?.ActorNumber != me.ActorNumber) return false;
        if (Client.MasterClient is not { } master || !_currentPlayerTimes.TryGetValue(master.ActorNumber, out var heard)) return true;
        if (Now - heard > m_playerTimeout) return true;
        if (!VersionPriority()) return false;
        return TrustedVersion(me).CompareTo(TrustedVersion(master)) > 0;
    }

    /// <summary>The best master among the players heard from recently: newest build first (when preferred), then lowest actor.</summary>
    public Player? GetMasterCandidate() => Best(includeMe: true) ?? Me;

    /// <summary>Hands the role to the best other player heard from recently.</summary>
    public void ChangeMasterManually()
    {
        if (!Client.IsMasterClient || Me is null) return;
        if (Best(includeMe: false) is not { } next) return;
        Client.SetMasterClient(next);
        Client.SendOutgoingCommands();
    }

    public bool DisconnectingCheck() => Client.InRoom && Client.IsConnected && Client.IsMasterClient
        && Client.CurrentRoom!.PlayerList.Count(p => !p.IsInactive) > 1;

    protected override void OnApplicationFocus(bool focus)
    {
        if (!focus && DisconnectingCheck()) ChangeMasterManually();
    }

    protected override void OnApplicationPause(bool pause)
    {
        if (pause && DisconnectingCheck()) ChangeMasterManually();
    }

    // The first of the players heard from recently in the master order; every client checks at each of the master's
    // property changes, so this walks them once, with each version read once.
    Player? Best(bool includeMe)
    {
        if (Client.CurrentRoom is not { } room) return null;
        var byVersion = VersionPriority();
        Player? best = null;
        AppVersion? bestVersion = null;
        foreach (var (actor, heard) in _currentPlayerTimes)
        {
            if (Now - heard > m_playerTimeout || room.GetPlayer(actor) is not { IsInactive: false } player || (!includeMe && player.IsLocal)) continue;
            var version = byVersion ? TrustedVersion(player) : null;
            var order = best is null ? -1 : version is null ? 0 : -version.CompareTo(bestVersion);
            if (order < 0 || (order == 0 && player.ActorNumber < best!.ActorNumber)) (best, bestVersion) = (player, version);
        }
        return best;
    }

    /// <summary>
    /// A player's build version as far as it can be trusted: its own claim, but never above the room's version,
    /// so a client cannot win the master role by declaring a newer build than the room was made with.
    /// </summary>
    public AppVersion TrustedVersion(Player player)
    {
        var own = AppVersion.Version;
        var claimed = player.IsLocal ? own : Parsed(PlayerProperties.GetVersion(player));
        var room = RoomProperties.GetGameVersionOrNull(Client.CurrentRoom);
        if (room is not null && room != _ceilingOf) (_ceilingOf, _ceiling) = (room, AppVersion.FromString($"{room}.{int.MaxValue}"));
        var ceiling = room is null ? own : _ceiling!;
        return claimed.CompareTo(ceiling) > 0 ? ceiling : claimed;
    }

    // Versions as the players' properties give them, parsed once; a few builds meet in a room, so a full table is
    // only a client sending ever new ones, and it starts again.
    const int MaxParsedVersions = 32;
    readonly Dictionary<string, AppVersion> _parsed = new(StringComparer.Ordinal);
    AppVersion? _emptyVersion, _ceiling;
    string? _ceilingOf;

    AppVersion Parsed(string? text)
    {
        if (string.IsNullOrEmpty(text)) return _emptyVersion ??= AppVersion.FromString(text);
        if (_parsed.TryGetValue(text, out var known)) return known;
        if (_parsed.Count >= MaxParsedVersions) _parsed.Clear();
        return _parsed[text] = AppVersion.FromString(text);
    }
}
