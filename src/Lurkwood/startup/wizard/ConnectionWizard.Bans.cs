/*
 * Keeps the record of the player's ban and turns answers about it into the wizard's UserBanned
 * state. News of a ban comes from three sides: CheckBanStatus asks the backend,
 * ApplyBanFromApiError reads a failed request, and HandleCustomAuthFailure reads a relay refusal.
 * Each writes the reason and end first and calls Set afterwards, because EnterBan judges the
 * record and takes only the time as an argument. EnterBan then leaves the relay and arms a timer
 * for the ban's end. Checks that fail are counted in a streak; passing the limit disconnects the
 * client, and the next answered check can reconnect it.
 */
using Lurkwood.Api.Models;
using R3;

namespace Lurkwood;

// The ban record, the ban state and the periodic ban check.
public sealed partial class ConnectionWizard
{
    /// <summary>
    /// Seconds between unforced checks; a forced check ignores it.
    /// </summary>
    const float BAN_CHECK_COOLDOWN = 60f;
    const float LeaveRoomTimeoutSeconds = 2f;

    /// <summary>A failed ban check, with the streak and the limit in its message.</summary>
    public sealed class BanCheckUnavailableException(string message) : Exception(message);

    public static string? CurrentBanReason { get => S.currentBanReason; set => S.currentBanReason = value; }

    /// <summary>End of the recorded ban in Unix seconds; 0 is an unknown end.</summary>
    public static long CurrentBanExpiresAt { get => S.currentBanExpiresAt; set => S.currentBanExpiresAt = value; }

    public static int BanCheckUnknownStreak { get => S.banCheckUnknownStreak; set => S.banCheckUnknownStreak = value; }

    public static bool IsBanCheckEnabled { get => S.isBanCheckEnabled; set => S.isBanCheckEnabled = value; }

    public static int BanCheckInterval { get => S.banCheckInterval; set => S.banCheckInterval = value; }

    /// <summary>
    /// Failed checks in a row that are tolerated. The one after them disconnects the client.
    /// </summary>
    public static int BanCheckMaxStreak { get => S.banCheckMaxStreak; set => S.banCheckMaxStreak = value; }

    static BanData CurrentBanRecord => new(CurrentBanReason ?? "", CurrentBanExpiresAt, true);

    /// <summary>
    /// Time of the last check sent, in seconds since startup. Forced checks set it too and so hold
    /// back unforced ones.
    /// </summary>
    float lastBanCheckTime = -1;
    /// <summary>
    /// Holds the timer that reconnects when the ban ends; a new assignment cancels the one before.
    /// </summary>
    readonly SerialDisposable banReconnectDisposable = new();
    IDisposable? _heartbeat;

    static void ResetBanState()
    {
        CurrentBanReason = null;
        CurrentBanExpiresAt = 0;
        BanCheckUnknownStreak = 0;
        IsBanCheckEnabled = true;
        BanCheckInterval = 90;
        BanCheckMaxStreak = 3;
    }

    // Entering the ban state: refused without a ban that blocks; otherwise the timer to its end and the relay exit.
    static bool EnterBan(long now)
    {
        Debug.Log($"[ConnectionWizard] Attempt to set UserBanned state. Reason='{CurrentBanReason}', ExpiresAt={CurrentBanExpiresAt}. Trace:\n{Environment.StackTrace}");
        if (!CurrentBanRecord.IsBlocking(now))
        {
            Debug.LogError("[ConnectionWizard] Blocked UserBanned state set: Reason is empty and ban expired.");
            return false;
        }
        if (Current is { } wizard)
        {
            // Cancelled first, so that a ban whose end has changed does not reconnect at the old
            // time.
            wizard.banReconnectDisposable.Disposable = null;
            // Only a known end in the future gets a timer: an end of 1600 at a time of 1000 gives
            // 600 s. With an end of 0 no automatic reconnect is planned.
            if (CurrentBanExpiresAt > 0 && CurrentBanExpiresAt > now)
                wizard.banReconnectDisposable.Disposable = Observable.Timer(TimeSpan.FromSeconds(CurrentBanExpiresAt - now), EngineProviders.ScaledTime)
                    .Subscribe(_ =>
                    {
                        Set(WizardConnectionState.Connecting);
                        ConnectRealtime();
                    });
            wizard.LeaveRoomThen(PerformDisconnectForBan);
        }
        return true;
    }

    /// <summary>Leaves the room (staying an inactive member) and then, or after 2 s, runs <paramref name="then"/>.</summary>
    void LeaveRoomThen(Action then)
    {
        var client = RealtimeNetwork.Client;
        // In a room, the action waits for the exit. Connected but outside a room, it runs at once;
        // with no connection it does not run, as there is nothing to leave.
        if (client.InRoom)
        {
            client.LeaveRoom(becomeInactive: true);
            // Registered with the wizard's lifetime before the subscription exists, so the wait is
            // cancelled together with the wizard.
            var wait = new SingleAssignmentDisposable();
            _lifetime.Add(wait);
            // Whichever comes first, the exit or the time limit, runs the action, and Take(1)
            // keeps it to a single run.
            wait.Disposable = Observable.EveryUpdate(EngineProviders.Update).Where(_ => !client.InRoom).Take(1)
                .Race(Observable.Timer(TimeSpan.FromSeconds(LeaveRoomTimeoutSeconds), EngineProviders.ScaledTime).AsUnitObservable())
                .Take(1).Subscribe(_ => then());
        }
        else if (client.IsConnected) then();
    }

    public static void PerformDisconnectForBan() => DisconnectSelf();

    void DisconnectOnBanCheckUnavailable() => DisconnectSelf();

    static void DisconnectSelf()
    {
        // Without a connection nothing is flagged or reported, so a repeated call does not count a
        // second disconnect.
        if (!RealtimeNetwork.Client.IsConnected) return;
        // Raised before the disconnect, so that it is already set when the loss of connection is
        // noticed.
        ConnectionChecker.SelfDisconnect = true;
        SafeDisconnect();
        Metrica.Disconnected(ConnectionError.photon, Metrica.DisconnectType.Self);
    }

    /// <summary>Disconnects the relay client when it is connected.</summary>
    internal static void SafeDisconnect() => Photon.SafeDisconnect();

    /// <summary>Connects the relay client through the name server unless it is connected already.</summary>
    static void ConnectRealtime()
    {
        var client = RealtimeNetwork.Client;
        if (client.IsConnected) return;
        client.ConnectUsingSettings(RealtimeNetwork.Settings);
    }

    /// <summary>Asks the backend whether the account is banned and records the answer.</summary>
    public async Task<BanStatusResponse> CheckBanStatus(bool force)
    {
        // An empty answer here, as under the cooldown below, means that nobody was asked. The ban
        // record and the streak stay untouched.
        if (!IsBanCheckEnabled || PlayerInfo.Instance is not { } profile) return new BanStatusResponse();
        float now = Time.realtimeSinceStartup;
        if (!force && now - lastBanCheckTime < BAN_CHECK_COOLDOWN) return new BanStatusResponse();
        // Set before the request, so that overlapping unforced calls are held back and a failed
        // check starts the cooldown as well.
        lastBanCheckTime = now;
        BanStatusResponse? answer;
        try
        {
            answer = await ApiManager.SendCheckBanStatus(profile.uid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e)
        {
            BanCheckUnknownStreak++;
            Metrica.Error(MetricaEventErrorType.ban_check_error, BanCheckUnknownStreak);
            // Equality makes this happen once per streak: with a limit of 3 the fourth failure
            // disconnects, while the fifth only throws.
            if (BanCheckUnknownStreak == BanCheckMaxStreak + 1) OnBanCheckUnavailable();
            // Callers get this one type whatever went wrong with the request; the heartbeat
            // catches no other.
            throw new BanCheckUnavailableException($"Ban check failed ({BanCheckUnknownStreak}/{BanCheckMaxStreak}): {e.Message}");
        }
        // A missing answer counts as an answered check without a ban, and so also ends the streak.
        answer ??= new BanStatusResponse();
        var ban = new BanData(answer.reason ?? "", answer.expires_at, true);
        bool banned = answer.banned && ban.IsBlocking(BanClock.Now);
        if (banned)
        {
            RealtimeNetwork.Client.IsMessageQueueRunning = true;
            // The record must be complete before Set, since entering the state is refused when the
            // recorded ban does not block.
            CurrentBanReason = ban.Reason;
            CurrentBanExpiresAt = ban.ExpiresAt;
            Set(WizardConnectionState.UserBanned);
        }
        else
        {
            if (answer.banned)
                Debug.Log($"[ConnectionWizard] CheckBanStatus: Detected ban but it is expired (ExpiresAt: {answer.expires_at}, Now: {BanClock.Now}). Ignoring.");
            // Not banned, or banned with an end already past: the old record is wiped so that it
            // cannot block later.
            CurrentBanReason = "";
            CurrentBanExpiresAt = 0;
        }
        // Kept before the reset, because the reconnect below depends on how long the streak had
        // been.
        int previous = BanCheckUnknownStreak;
        BanCheckUnknownStreak = 0;
        // Reconnects only after a streak that had passed the limit, the case in which
        // OnBanCheckUnavailable took the client off the relay. A ban, a live connection or the
        // tutorial prevents it.
        if (previous > BanCheckMaxStreak && !banned && !RealtimeNetwork.Client.IsConnected && S.connectionState != WizardConnectionState.RunTutorial)
            ConnectRealtime();
        // Returned as received: it can say banned for a ban that is over, so callers must judge
        // the end themselves.
        return answer;
    }

    void OnBanCheckUnavailable()
    {
        MessageSystem.AddLocalized("dialog_disconnected_check", MessageType.Warning);
        LeaveRoomThen(DisconnectOnBanCheckUnavailable);
    }

    /// <summary>Records the ban of a backend error with code 100; true when a ban was applied.</summary>
    public static bool ApplyBanFromApiError(IApiResponseException? exception)
    {
        if (exception is null || exception.Code != ApiResponseException.UserBanned) return false;
        var data = BanData.Parse(exception.RawData, out var error);
        if (error is not null) Debug.LogError("Failed to parse ban data: " + error);
        // A ban that no longer blocks is turned away before the record is touched, and the caller
        // sees an ordinary error.
        if (!data.IsBlocking(BanClock.Now)) return false;
        KeepBanRecord(data);
        Set(WizardConnectionState.UserBanned);
        return true;
    }

    /// <summary>Records what an answer says of a ban; a reason or end it leaves out keeps the one recorded before.</summary>
    internal static void KeepBanRecord(BanData data)
    {
        // With a recorded end of 1600, an answer that brings only a reason replaces the reason and
        // leaves 1600 in place.
        if (data.ExpiresAt > 0) CurrentBanExpiresAt = data.ExpiresAt;
        if (!string.IsNullOrEmpty(data.Reason)) CurrentBanReason = data.Reason;
    }

    /// <summary>An authentication refusal of the relay: a ban, or a build too old.</summary>
    public void HandleCustomAuthFailure(string message)
    {
        if (string.IsNullOrEmpty(message)) return;
        if (BanData.ParseRefusal(message) is { } ban)
        {
            // Both fields are overwritten, unlike in KeepBanRecord: nothing of an earlier ban is
            // carried over.
            CurrentBanReason = ban.Reason;
            CurrentBanExpiresAt = ban.ExpiresAt;
            Set(WizardConnectionState.UserBanned);
        }
        else if (message == "VERSION_TOO_OLD") Set(WizardConnectionState.NeedUpdate);
    }

    public void StartBanCheckHeartbeat()
    {
        // A second call changes nothing. The interval is read once, so a later change of
        // BanCheckInterval does not affect a running heartbeat, and the first tick comes one full
        // interval after the start.
        if (_heartbeat is not null) return;
        _heartbeat = Observable.Interval(TimeSpan.FromSeconds(BanCheckInterval), EngineProviders.UnscaledTime).Subscribe(_ => BanHeartbeatTick());
        _lifetime.Add(_heartbeat);
    }

    /// <summary>Whether a heartbeat tick sends a check now.</summary>
    public static bool ShouldSendHeartbeatCheck() =>
        IsBanCheckEnabled && PlayerInfo.Instance is not null && NetworkState == WizardConnectionState.NoError
        && RealtimeNetwork.Client.InRoom
        && S.connectionState is not (WizardConnectionState.NeedUpdate or WizardConnectionState.RunTutorial or WizardConnectionState.UserBanned);

    async void BanHeartbeatTick()
    {
        // Judged anew at each tick: the timer keeps running outside rooms but sends nothing there.
        // The check is forced, so the cooldown does not swallow it.
        if (!ShouldSendHeartbeatCheck()) return;
        try { await CheckBanStatus(true); }
        catch (BanCheckUnavailableException e) { Debugg.Log("[BanCheck] Heartbeat failed: ", e.Message); }
    }
}
