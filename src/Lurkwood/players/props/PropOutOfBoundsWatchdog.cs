using Lurkwood;

/// <summary>
/// The master puts back every scene prop that physics flung out of the map (too far from the origin, or at a
/// position that is not a number), asking for its ownership first when another client holds it.
/// </summary>
public sealed class PropOutOfBoundsWatchdog : MonoBehaviour
{
    public const float DefaultDistanceMeters = 1000f;
    public const float DefaultIntervalSeconds = 5f;
    public const float OwnershipTimeoutSeconds = 10f;
    const float HomeRadius = 2f;
    const int MassRescue = 5;

    public readonly record struct PendingRescue(Prop prop, float requestTime);

    readonly List<PendingRescue> _pending = [];
    // The props of one check, copied so a rescue may change the scene's list; kept for the next check.
    readonly List<Prop> _checked = [];
    // One timer for the watchdog's life, set again for each check, instead of a new timer and subscription every few
    // seconds on every client; a clone makes its own.
    ITimer? _tick;
    PropOutOfBoundsWatchdog? _tickFor;

    public static GameConfig? ServerConfig => StaticConfigsInfo.Instance?.GameConfig;
    public static bool IsEnabledByServer => ServerConfig?.PropRescueWatchdogEnabled ?? true;
    public static float RescueDistanceMeters => ServerConfig?.PropRescueDistance ?? DefaultDistanceMeters;
    public static float CheckIntervalSeconds => ServerConfig?.PropRescueInterval ?? DefaultIntervalSeconds;

    public IReadOnlyList<PendingRescue> Pending => _pending;

    protected override void OnEnable() => ScheduleTick();

    protected override void OnDestroy() => _tick?.Dispose();

    /// <summary>The next check, at least a second away, on real time.</summary>
    public void ScheduleTick()
    {
        if (IsDestroyed) return;
        if (_tick is null || !ReferenceEquals(_tickFor, this))
        {
            _tick = EngineProviders.UnscaledTime.CreateTimer(static w => ((PropOutOfBoundsWatchdog)w!).OnTickDue(), this,
                Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            _tickFor = this;
        }
        // Off first: a check set again goes to the back of the waiting timers, as a new timer would.
        _tick.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        _tick.Change(TimeSpan.FromSeconds(Math.Max(1f, CheckIntervalSeconds)), Timeout.InfiniteTimeSpan);
    }

    void OnTickDue()
    {
        if (!this || !isActiveAndEnabled) return;
        Tick();
        ScheduleTick();
    }

    public bool IsPending(Prop prop)
    {
        foreach (var p in _pending)
            if (p.prop == prop) return true;
        return false;
    }

    static bool IsHome(Prop prop) => Vector3.DistanceSquared(prop.transform.position, prop.InitialPosition) < HomeRadius * HomeRadius;

    static bool Escaped(Vector3 p) =>
        float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z) || p.LengthSquared() > RescueDistanceMeters * RescueDistanceMeters;

    public void Tick()
    {
        if (!IsEnabledByServer)
        {
            _pending.Clear();
            return;
        }
        DrainPending();
        var client = RealtimeNetwork.Client;
        if (!client.IsConnected || !client.InRoom || !client.IsMasterClient)
        {
            _pending.Clear();
            return;
        }
        int rescued = 0;
        _checked.AddRange(SceneProps.TotalPropsOnScene);
        try
        {
            foreach (var prop in _checked)
            {
                if (!prop || !prop.HasInitialTransform || prop.GetComponent<NetworkView>() is not { } view || IsPending(prop)) continue;
                if (IsHome(prop) || !Escaped(prop.transform.position)) continue;
                if (view.IsMine)
                {
                    ScenePropEscapeReporter.Report(prop, "watchdog");
                    if (prop.RescueToInitialPosition()) rescued++;
                }
                else
                {
                    view.View.RequestOwnership();
                    _pending.Add(new PendingRescue(prop, Time.time));
                }
            }
        }
        finally { _checked.Clear(); }
        if (rescued >= MassRescue)
            Debug.LogWarning(string.Format("[PropOutOfBoundsWatchdog] Mass rescue: {0} props in one tick, threshold={1}m from origin.", rescued, RescueDistanceMeters));
    }

    public void DrainPending()
    {
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            var (prop, requested) = _pending[i];
            if (!prop) _pending.RemoveAt(i);
            else if (prop.GetComponent<NetworkView>() is { IsMine: true })
            {
                if (!IsHome(prop))
                {
                    ScenePropEscapeReporter.Report(prop, "watchdog");
                    prop.RescueToInitialPosition();
                }
                _pending.RemoveAt(i);
            }
            else if (Time.time - requested > OwnershipTimeoutSeconds) _pending.RemoveAt(i);
        }
    }
}
