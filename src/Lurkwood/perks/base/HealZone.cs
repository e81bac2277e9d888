using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A healer's zone on one client: every step it heals this client's own prop while it stands inside (each client
/// heals only its own; the others see it through the master's health). On a hunter's client it does nothing.
/// </summary>
public sealed class HealZone : MonoBehaviour
{
    readonly SerialDisposable ticks = new();
    readonly Dictionary<int, int> othersHealth = [];
    IPanningStoppable? sound;
    float radius;
    float amount;
    Action<PerkType, int>? onUsage;
    bool sentMetrica;

    public float Radius => radius;
    public float Amount => amount;
    public float Multiplier { get; private set; } = 1f;

    /// <summary>Starts the zone: <paramref name="amount"/> is the heal per step, already multiplied for stacking.</summary>
    public void SetZone(float radius, float amount, TimeSpan step, float multiplier)
    {
        this.radius = radius;
        this.amount = amount;
        Multiplier = multiplier;
        onUsage = null;
        ticks.Disposable = null;
        if (LocalProp() is null)
        {
            transform.localScale = Vector3.Zero;
            return;
        }
        transform.localScale = new Vector3(radius, radius, radius);
        sound = LWAudio.Prop.Perks.Heal(LWAudio.AudioPerksType.Action, transform);
        Heal();
        ticks.Disposable = Observable.Interval(step, EngineProviders.ScaledTime).Subscribe(_ => Heal());
    }

    /// <summary>The healer's own zone counts each heal it gives another prop as a use of the perk.</summary>
    public void AddUsageCommand(Action<PerkType, int> usage)
    {
        onUsage = usage;
        sentMetrica = false;
    }

    static kw_PlayerDamageManager? LocalProp() =>
        NetworkView.Find(kw_GameManager.LocalPlayerPhotonViewID)?.GetComponent<kw_PlayerDamageManager>() is { Team: Team.Delta, IsDead: false } own ? own : null;

    /// <summary>One step: heals the local prop when it stands inside and is not full.</summary>
    public bool Heal()
    {
        if (!enabled) return false;
        ShowOthersHealing();
        if (LocalProp() is not { } own || own.IsMaxHp) return false;
        if (Vector3.Distance(own.transform.position, transform.position) > radius) return false;
        var healed = own.RegeneratePercent(amount);
        LWAudio.Prop.Perks.Heal(healed ? LWAudio.AudioPerksType.Reaction1 : LWAudio.AudioPerksType.Deactivate, transform);
        if (healed) own.GetComponent<PropController>()?.Effector?.PlayEffect(EffectType.Heal, OwnHealParticles, 1f);
        return healed;
    }

    public const int OwnHealParticles = 25, OtherHealParticles = 15;

    // Each client heals only its own prop; another prop inside whose health rose since the last step heals too.
    void ShowOthersHealing()
    {
        foreach (var other in kw_GameManager.OtherPlayers ?? [])
        {
            if (!other.IsProp || other.DamageManager is not { } health || !health || health.photonView is not { } view) continue;
            var now = health.HealthPercent;
            var rose = othersHealth.TryGetValue(view.ViewID, out var before) && now > before;
            othersHealth[view.ViewID] = now;
            if (!rose || health.IsDead || Vector3.Distance(health.transform.position, transform.position) > radius) continue;
            health.GetComponent<PropController>()?.Effector?.PlayEffect(EffectType.Heal, OtherHealParticles, 1f);
            if (onUsage is null) continue;
            onUsage(PerkType.Healer, 1);
            if (sentMetrica) continue;
            sentMetrica = true;
            Metrica.UsePerk(PerkType.Healer, Metrica.UsePerkAction.heal);
        }
    }

    protected override void OnDisable()
    {
        ticks.Disposable = null;
        sound?.StopWithDelay();
        sound = null;
    }

    protected override void OnDestroy()
    {
        ticks.Dispose();
        sound?.StopWithDelay();
    }
}
