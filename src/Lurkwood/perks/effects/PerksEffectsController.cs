using Lurkwood.Realtime;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// A player's effect router: starts, refreshes and stops the effect component registered for a perk type, keeps
/// the flags of the running effects that stop a prop's movement, and holds a hunter's glasses charges.
/// </summary>
public sealed partial class PerksEffectsController : kw_PhotonHelper
{
    public readonly record struct LocalEffectInfo(EffectType EffectType, int Count, float Duration);

    readonly Dictionary<PerkType, EffectBase> effects = [];
    readonly Dictionary<PerkType, EffectBase> appliedEffects = [];
    readonly Subject<PerkType> onStop = new();
    readonly Subject<PerkModel> onMineRpcEffect = new();
    readonly Subject<PerkModel> onAnyRpcEffect = new();
    readonly Subject<LocalEffectInfo> onLocalEffect = new();
    readonly ReactiveProperty<int> currentProtection = new(0);
    readonly PerksEffectsCamera perksEffectsCamera = new();
    PerksController? perksController;
    EffectFlags effectFlags;

    public PerksController? PerksController => perksController ??= GetComponent<PerksController>();
    public PerksEffectsCamera PerksEffectsCamera => perksEffectsCamera;
    public Observable<PerkModel> OnMineRpcEffect => onMineRpcEffect;
    public Observable<PerkModel> OnAnyRpcEffect => onAnyRpcEffect;
    public Observable<LocalEffectInfo> OnLocalEffect => onLocalEffect;
    public EffectFlags EffectFlags => effectFlags;
    public ReadOnlyReactiveProperty<int> CurrentProtection => currentProtection;
    public IReadOnlyDictionary<PerkType, EffectBase> AppliedEffects => appliedEffects;

    /// <summary>Registers the component this object plays for a perk type (the player template does).</summary>
    public void Register(PerkType type, EffectBase effect)
    {
        effects[type] = effect;
        effect.enabled = false;
    }

    public EffectBase? GetEffect(PerkType type) => effects.TryGetValue(type, out var e) && e ? e : null;

    protected override void Awake()
    {
        onStop.Subscribe(StopEffect);
        GetComponent<NetworkView>()?.RegisterRpc(RpcNames.APPLY_PERK_EFFECT, OnApplyPerkEffect);
    }

    protected override void Start()
    {
        // Only our own player's view shows the screen effects.
        if (IsLocalPlayerOwner && PerksController is { } hub && GetComponent<kw_PlayerSettings>()?.PlayerCamera is { } camera && camera)
            perksEffectsCamera.Attach(hub, camera);
    }

    /// <summary>Our own view moved to another camera, which took over the old one's angle.</summary>
    public void SetViewCamera(Camera camera) => perksEffectsCamera.MoveTo(camera);

    /// <summary>Plays a perk's effect on this player on every client.</summary>
    public void SendPerkEffect(PerkModel model) =>
        GetComponent<NetworkView>()?.RPC(RpcNames.APPLY_PERK_EFFECT, RpcTarget.All, (byte)model.PerkType, model.Level);

    public void ApplyPerkEffectRemote(PerkModel model)
    {
        onAnyRpcEffect.OnNext(model);
        RpcEffect(model);
        if (GetEffect(model.PerkType) is { } component && PerksController is { } hub)
            ApplyEffect(model, hub.GetTime(model), component);
    }

    /// <summary>An effect a perk starts on its own player with its own time.</summary>
    public void ApplyPerkEffectLocal(PerkModel model, float seconds)
    {
        RpcEffect(model);
        if (GetEffect(model.PerkType) is { } component) ApplyEffect(model, seconds, component);
    }

    void RpcEffect(PerkModel model)
    {
        if (IsLocalPlayerOwner) onMineRpcEffect.OnNext(model);
    }

    void ApplyEffect(PerkModel model, float time, EffectBase component)
    {
        if (appliedEffects.TryGetValue(component.Id, out var running))
        {
            running.UpdateTime(time);
            return;
        }
        if (PerksController is not { } hub) return;
        component.enabled = true;
        try { component.Effect(hub, model, time, onStop); }
        catch (Exception e) { Debug.LogException(e); }
        if (component.Flags == EffectFlags.None) return;
        effectFlags |= component.Flags;
        appliedEffects[component.Id] = component;
    }

    void StopEffect(PerkType type)
    {
        if (!appliedEffects.Remove(type, out var component)) return;
        effectFlags = EffectFlags.None;
        foreach (var other in appliedEffects.Values) effectFlags |= other.Flags;
        if (component) component.enabled = false;
    }

    public void InformLocalEffect(EffectType effectType, int count, float duration) =>
        onLocalEffect.OnNext(new LocalEffectInfo(effectType, count, duration));

    /// <summary>Spends a glasses charge to block a flash.</summary>
    public bool TryProtect()
    {
        if (currentProtection.Value <= 0) return false;
        currentProtection.Value--;
        LWAudio.Hunter.Perks.Glasses(LWAudio.AudioPerksType.Reaction1, transform);
        Metrica.UsePerk(PerkType.Glasses, Metrica.UsePerkAction.blockflash);
        return true;
    }

    public void AddModifier(PerkType type, PerksParamsModel? record)
    {
        if (record is null) return;
        switch (type)
        {
            case PerkType.Glasses:
                currentProtection.Value = (int)MathF.Round(record.p, MidpointRounding.ToEven);
                break;
            case PerkType.VisionRecovery when GetEffect(PerkType.Flash) is FlashEffectHunter flash:
                flash.AddModifier(type, record);
                break;
        }
    }

    protected override void OnDestroy()
    {
        onStop.Dispose();
        onMineRpcEffect.Dispose();
        onAnyRpcEffect.Dispose();
        onLocalEffect.Dispose();
        currentProtection.Dispose();
        refusedEffects.Dispose();
    }
}
