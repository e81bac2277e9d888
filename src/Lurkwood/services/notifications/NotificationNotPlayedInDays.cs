namespace Lurkwood.Notifications;

/// <summary>
/// The reminder for a player who has not played for a while: at each start-up that reaches the game server, the
/// old reminder goes and a new one is set the backend's number of hours ahead (0 or less sets none).
/// </summary>
public sealed class NotificationNotPlayedInDays : MonoBehaviour
{
    public const string NOT_PLAYED_NOTIFICATION = "NOT_PLAYED_NOTIFICATION";
    public const string DefaultId = "not_played";

    static readonly PerGame<bool> _isInitedOnceOfGame = new();

    static bool isInitedOnce { get => _isInitedOnceOfGame.Value; set => _isInitedOnceOfGame.Value = value; }

    public NativeNotificationsData? nativeNotificationsData;
    public string id = DefaultId;
    bool cancelCheck;
    int configState;
    bool listening;
    bool asking;

    protected override void Awake()
    {
        if (isInitedOnce) return;
        isInitedOnce = true;
        nativeNotificationsData ??= NativeNotificationsData.Load();
        NativeNotificationBridge.Instance.OnInit(CancelStep);
        if (ConnectionChecker.CurrentState == ConnectionChecker.StateConnected) OnConnectionState(ConnectionChecker.StateConnected);
        ConnectionChecker.AddChangedListener(OnConnectionState);
        listening = true;
    }

    async void OnConnectionState(int state)
    {
        if (state != ConnectionChecker.StateConnected || asking || cancelCheck) return;
        asking = true;
        ObjectStateConfig? answer;
        try { answer = await ObjectStateConfig.Get(NOT_PLAYED_NOTIFICATION); }
        catch (Exception e)
        {
            // Left as it is until the next connection to the game server asks again.
            Debug.LogWarning("[notifications] the reminder's delay was not read: " + e.Message);
            return;
        }
        finally { asking = false; }
        if (answer is null || !this) return;
        OnAnswer(answer.activeSelf);
    }

    /// <summary>The backend's delay in hours has arrived: schedule once the bridge is ready, and stop listening.</summary>
    internal void OnAnswer(int hours)
    {
        cancelCheck = true;
        configState = hours;
        NativeNotificationBridge.Instance.OnInit(ScheduleStep);
        StopListening();
    }

    void CancelStep()
    {
        if (!cancelCheck) NativeNotificationBridge.Instance.CancelNotification(id);
    }

    void ScheduleStep()
    {
        if (nativeNotificationsData?.GetInfo(id) is not { } info || configState <= 0) return;
        var l = LocalizationService.Instance;
        var body = string.IsNullOrWhiteSpace(info.Body) ? null : l.GetTextByKey(info.Body);
        // In 64 bits: a large number of hours must not wrap to a negative delay.
        NativeNotificationBridge.Instance.NotifyWithDelay(info.ID, l.GetTextByKey(info.Title), body, (long)configState * 3600L);
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        ConnectionChecker.RemoveChangedListener(OnConnectionState);
    }

    protected override void OnDestroy()
    {
        StopListening();
        base.OnDestroy();
    }
}
