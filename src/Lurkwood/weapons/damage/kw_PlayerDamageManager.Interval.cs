using System.Collections;
using Lurkwood;
using Lurkwood.PerksSystem;
using Lurkwood.Realtime;
using R3;
using static Lurkwood.GameStages.GameStageController;

public sealed partial class kw_PlayerDamageManager
{
    public const float STEP_INTERVAL_DAMAGE = 0.5f;
    readonly Dictionary<IntervalDamageInfo, int> intervalDamageData = [];
    IntervalDamageInfo? currentDamageInfo;
    SerialDisposable? intervalDamageDisposable;

    /// <summary>The lasting damage sources on this player, with the half-second steps each has left.</summary>
    public IReadOnlyDictionary<IntervalDamageInfo, int> IntervalSources => intervalDamageData;

    /// <summary>The source that deals the steps: the strongest at the time it was added.</summary>
    public IntervalDamageInfo? ActingIntervalSource => currentDamageInfo;

    public bool HasIntervalDamage(IntervalDamageInfo source) => intervalDamageData.ContainsKey(source);

    /// <summary>
    /// Starts or refreshes a lasting source on the client that owns it (the fire's thrower). Every half second
    /// the acting source deals its damage as a hit of its damager, through the master's checks, until every
    /// source has run out.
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
        if (currentDamageInfo is null || currentDamageInfo.Damage < source.Damage) currentDamageInfo = source;
        if (intervalDamageDisposable is null) (intervalDamageDisposable = new SerialDisposable()).AddTo(this);
        intervalDamageDisposable.Disposable = Observable.Interval(TimeSpan.FromSeconds(STEP_INTERVAL_DAMAGE), EngineProviders.ScaledTime)
            .Subscribe(_ => IntervalStep());
    }

    void IntervalStep()
    {
        if (currentDamageInfo is { } acting) IntervalDamage(acting);
        foreach (var source in intervalDamageData.Keys.ToList())
            if (--intervalDamageData[source] < 1) intervalDamageData.Remove(source);
        if (intervalDamageData.Count > 0 || intervalDamageDisposable is not { } timer) return;
        timer.Disposable = null;
        currentDamageInfo = null;
    }

    // Unlike a hit, no test of death or of the owner: the master judges the step.
    void IntervalDamage(IntervalDamageInfo source)
    {
        if (GetComponent<NetworkView>() is not { } view || source.Record() is not { } record) return;
        record.SetDirectionNull();
        record.SetResistValue(DamageModifier);
        OnGetAttack?.Invoke(view.ViewID, record);
        if (record.ValueDamage <= 0 || Authority?.CurrentGameStage is not (StageType.Gameplay or StageType.Results) || !IsDamageEnabled) return;
        OnGetDamage?.Invoke(view.ViewID, record);
        GetComponent<PropController>()?.Effector?.PlayDamageFlash();
        view.RPC(RpcNames.SYNC_INTERVAL_DAMAGE_ON_PLAYER, RpcTarget.Others, RpcSyncIntervalDamageOnPlayerItem.ToParameters(view.ViewID, record, source));
        var local = ID;
        NextFrameCall.Run(this, (self: this, viewId: view.ViewID, record, source, local), static step =>
            step.self.SyncIntervalDamageOnPlayer(RpcSyncIntervalDamageOnPlayerItem.ToParameters(step.viewId, step.record, step.source), step.local));
    }

    void OnSyncIntervalDamageOnPlayer(object?[] args, MessageInfo info)
    {
        if (args is [IDictionary map, ..]) SyncIntervalDamageOnPlayer(map, info.SenderActor);
    }

    // Effects only; health comes through the authority. A step told by anyone but its damager is dropped.
    void SyncIntervalDamageOnPlayer(IDictionary map, int sender)
    {
        if (IsBot || IsDead || !IsDamageEnabled) return;
        if (RpcSyncIntervalDamageOnPlayerItem.FromParameters(map) is not { } item || item.DamagerPhotonPlayerID != sender) return;
        if (item.WeaponID == DamageManager.NoWeapon || HealthPercent <= 0) return;
        OnWhoHit?.Invoke(photonView?.OwnerActorNr ?? -1, item.DamagerPhotonPlayerID, item.WeaponID);
        if (IsLocalOwn)
        {
            m_alpha += m_UIIntensity * item.ValueDamage;
            kw_EventHandler.EventLocalPlayerShake(ShakeTime, ShakeAmount, false);
            GetComponent<PropController>()?.Effector?.PlayDamageFlash();
        }
        else if (item.DamagerPhotonPlayerID == ID) Markers.Hit?.Invoke(false);
        PlayHitSound();
    }
}
