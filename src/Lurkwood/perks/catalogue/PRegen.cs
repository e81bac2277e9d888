using Lurkwood.Shop.Equipment;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Props' passive regeneration: once the prop has gone a whole cooldown without a hit, it heals a share of its
/// health every step up to full; a hit stops it and the wait starts again. The master bounds the rate.
/// </summary>
public sealed class PRegen(PerksController? perksController, PerkModel perkModel) : AbstractActivePerk(perksController, perkModel)
{
    readonly SerialDisposable regeneration = new();
    readonly CompositeDisposable watches = [];
    readonly TimeSpan regenStep = TimeSpan.FromSeconds(PerksOverallData.GetParam(perkModel, PerkParamId.Step) is > 0 and var s ? s : 0.1f);
    readonly float regen = PerksOverallData.GetParam(perkModel, PerkParamId.RegenPercent) * 100f;
    kw_PlayerDamageManager? watched;
    bool sentUsage;
    int lastHealth = DamageManager.FullHealth;

    public bool IsRegenerating => regeneration.Disposable is not null;

    protected override bool OnInit()
    {
        if (regen <= 0f || !IsOwner || Hub?.ProviderProps.DamageManager is not { } damage) return false;
        watched = damage;
        lastHealth = damage.HealthPercent;
        ReadyStatus(false);
        damage.OnWhoHit += OnHit;
        damage.OnHealthChange += HealthChanged;
        IsReady.Skip(1).Where(static ready => ready).Subscribe(_ => StartRegeneration()).AddTo(watches);
        SetTimer();
        return true;
    }

    void OnHit(int victim, int damager, byte weapon)
    {
        if (victim == kw_PhotonHelper.ID) SetTimer();
    }

    // Health comes only from the master's answers here, the perk's own heals too: a loss restarts the wait, a gain
    // does not (else every step of the regeneration would stop it).
    void HealthChanged(bool local)
    {
        if (watched is not { } damage || !damage) return;
        var before = lastHealth;
        lastHealth = damage.HealthPercent;
        if (damage.HealthPercent < before && !damage.IsMaxHp) SetTimer();
    }

    void SetTimer()
    {
        regeneration.Disposable = null;
        ActivateTimeout();
    }

    void StartRegeneration()
    {
        if (IsRegenerating || watched is not { } damage || !damage || damage.IsMaxHp) return;
        regeneration.Disposable = Observable.Interval(regenStep, EngineProviders.ScaledTime)
            .Subscribe(_ => Tick());
    }

    void Tick()
    {
        if (watched is not { } damage || !damage) return;
        if (damage.RegeneratePercent(regen))
        {
            if (Hub is { } hub) LWAudio.Prop.Perks.PropRegen(LWAudio.AudioPerksType.Reaction1, hub.transform);
            Hub?.ProviderProps.PropController?.Effector?.PlayEffect(EffectType.Heal, 30, 2f);
            return;
        }
        if (Hub is { } owner) LWAudio.Prop.Perks.PropRegen(LWAudio.AudioPerksType.Deactivate, owner.transform);
        if (!sentUsage)
        {
            Usage(0);
            sentUsage = true;
        }
        regeneration.Disposable = null;
    }

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.PerSecond("healthpersecond", PerksOverallData.GetParamsModel(perkModel, PerkParamId.RegenPercent) is null ? null : regen / (float)regenStep.TotalSeconds),
        RollbackRow(),
    ];

    public override void Dispose()
    {
        if (watched is { } damage && damage)
        {
            damage.OnWhoHit -= OnHit;
            damage.OnHealthChange -= HealthChanged;
        }
        TimeoutDispose();
        watches.Dispose();
        regeneration.Dispose();
    }
}
