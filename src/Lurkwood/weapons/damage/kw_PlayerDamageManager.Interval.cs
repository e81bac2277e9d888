using Lurkwood;
using Lurkwood.PerksSystem;
using R3;

public sealed partial class kw_PlayerDamageManager
{
    public const float STEP_INTERVAL_DAMAGE = 0.5f;
    readonly Dictionary<IntervalDamageInfo, int> intervalDamageData = [];
    SerialDisposable? intervalDamageDisposable;

    /// <summary>The lasting damage sources on this player, with the half-second steps each has left.</summary>
    public IReadOnlyDictionary<IntervalDamageInfo, int> IntervalSources => intervalDamageData;

    public bool HasIntervalDamage(IntervalDamageInfo source) => intervalDamageData.ContainsKey(source);

    /// <summary>
    /// Starts or refreshes a lasting source on the client that owns it (the fire's thrower). Every half second
    /// the strongest source still burning deals its damage as a hit of its damager, through the master's checks.
    /// </summary>
    public void SetIntervalDamage(IntervalDamageInfo? source)
    {
        if (source is null || source.Damager < 0) return;
        var steps = (int)(source.DamageData.Duration / STEP_INTERVAL_DAMAGE);
        if (!intervalDamageData.TryAdd(source, steps))
        {
            intervalDamageData[source] = steps;
            return;
        }
        if (intervalDamageDisposable is null) (intervalDamageDisposable = new SerialDisposable()).AddTo(this);
        intervalDamageDisposable.Disposable = Observable.Interval(TimeSpan.FromSeconds(STEP_INTERVAL_DAMAGE), EngineProviders.ScaledTime)
            .Subscribe(_ => IntervalStep());
    }

    void IntervalStep()
    {
        IntervalDamageInfo? acting = null;
        foreach (var source in intervalDamageData.Keys)
            if (acting is null || source.Damage > acting.Damage) acting = source;
        if (acting is not null) SetDamage(acting.Record());
        foreach (var source in intervalDamageData.Keys.ToList())
            if (--intervalDamageData[source] < 1) intervalDamageData.Remove(source);
        if (intervalDamageData.Count == 0 && intervalDamageDisposable is { } timer) timer.Disposable = null;
    }
}
