/*
 * Turns effect, damage and outline calls on a prop player into shader values, particles and
 * outlines that follow the body through its shape changes. OnChangeShape feeds one renderer list:
 * the shader processor and the outline subscribe to it, while the fire and heal providers read it
 * through a function. The four shader effects share that processor but each writes a value of its
 * own, so frost, flash and invisibility can overlap. Init builds the receiver for one controller,
 * and Dispose releases what was collected in the disposal list.
 */
using System.Numerics;
using Lurkwood.PerksSystem;
using R3;

namespace Lurkwood.Effects;

/// <summary>
/// A prop player's receiver: frost, invisibility, the revealed look and the damage flash on its current disguise,
/// outlines for the others, and damage handed to its damage manager.
/// </summary>
public sealed class PropControllerEffector : IEffectorProp, IDisposable
{
    readonly PropController controller;
    readonly kw_PlayerDamageManager? playerDamageManager;
    readonly ReadOnlyReactiveProperty<IReadOnlyCollection<MeshRenderer>> renderers;
    readonly PropMainShaderProcessor mainShaderProcessor;
    readonly PropEffectFlash effectFlash;
    readonly PropEffectPlayable effectInvisible;
    readonly PropEffectPlayable effectTransparent;
    readonly PropEffectFreeze effectFreeze;
    readonly OutlineEffect? outline;
    readonly List<IDisposable> disposables = [];
    VisualEffectProviderRepeatable? fireEffectProvider;
    VisualEffectProvider? healEffectProvider;

    PropControllerEffector(PropController controller, kw_PlayerDamageManager? damageManager)
    {
        this.controller = controller;
        playerDamageManager = damageManager;
        // The seed gives the list a value before OnChangeShape delivers one, so the subscribers
        // below start with the disguise already worn.
        renderers = controller.OnChangeShape
            .Select(info => (IReadOnlyCollection<MeshRenderer>)info.AllMeshRenderers)
            .ToReadOnlyReactiveProperty(InitialRenderers(controller));
        // Must exist before the effects: each asks it for a value range and builds its sequence
        // inside its own constructor.
        mainShaderProcessor = new PropMainShaderProcessor(renderers);
        effectFlash = new PropEffectFlash(mainShaderProcessor, PropsSettingsExtensions.Settings.HalfTimeFlash);
        effectInvisible = new PropEffectPlayable(mainShaderProcessor, PropMainShaderProperty.Invisible);
        effectTransparent = new PropEffectPlayable(mainShaderProcessor, PropMainShaderProperty.PropChecked);
        effectFreeze = new PropEffectFreeze(mainShaderProcessor);
        disposables.AddRange([mainShaderProcessor, effectFlash, effectInvisible, effectTransparent, effectFreeze, renderers]);
        // The own prop is never outlined.
        if (photonView is { IsMine: true }) return;
        outline = controller.GetComponent<OutlineEffect>() ?? controller.gameObject.AddComponent<OutlineEffect>();
        // The subscription delivers the current list at once, so the outline is bound from the
        // start and bound again on each shape change.
        disposables.Add(renderers.Subscribe(list => outline.Bind([.. list])));
    }

    /// <summary>
    /// Made on first use. The renderers go in as a function, not a list, so a call after a shape
    /// change gets the new disguise's renderers.
    /// </summary>
    VisualEffectProviderRepeatable FireEffectProvider => fireEffectProvider ??= Keep(FireOver(() => renderers.CurrentValue, controller.transform));
    VisualEffectProvider HealEffectProvider => healEffectProvider ??= Keep(new VisualEffectProvider(EffectNames.HEAL, () => renderers.CurrentValue, controller.transform));

    /// <summary>The burning look with its sound, over a body's renderers.</summary>
    internal static VisualEffectProviderRepeatable FireOver(Func<IReadOnlyCollection<MeshRenderer>>? renderers, Transform holder)
    {
        var fire = new VisualEffectProviderRepeatable(EffectNames.FIRE_EFFECT, renderers, holder);
        fire.AddSounds(static t => LWAudio.Hunter.Perks.FireEffect(t));
        return fire;
    }

    /// <summary>
    /// Registers a provider for disposal and hands it back, so the ??= that makes it also records
    /// it exactly once.
    /// </summary>
    T Keep<T>(T disposable) where T : IDisposable
    {
        disposables.Add(disposable);
        return disposable;
    }

    public static PropControllerEffector Init(PropController controller, kw_PlayerDamageManager? damageManager) => new(controller, damageManager);

    /// <summary>
    /// Prefers the local skin while it is active in the hierarchy, else the remote one. Inactive
    /// child renderers are included, and with no live holder the list is empty.
    /// </summary>
    static IReadOnlyCollection<MeshRenderer> InitialRenderers(PropController controller)
    {
        var holder = controller.CurrentSkinLocal is { } local && local && local.gameObject.activeInHierarchy ? local : controller.CurrentSkinRemote;
        return holder && holder is not null ? [.. holder.GetComponentsInChildren<MeshRenderer>(true)] : [];
    }

    public NetworkView? photonView => controller ? controller.GetComponent<NetworkView>() : null;
    public bool IsSceneObject => false;
    public bool IsHealthDamageEnabled => playerDamageManager is { } m && m && m.IsDamageEnabled;
    public uint PropID => controller.PropID;
    public PropsSettings.PropRarityTypes RarityType => (PropsSettings.PropRarityTypes)controller.RarityType;
    public PropRigidBodyController? PropRigidBodyController => null;

    /// <summary>
    /// The meaning of count depends on the type: for Invisible and Transparent it is a switch,
    /// where 0 fades the look out and any other number shows it, while Freeze, Fire and Heal pass
    /// it on to their effect. A type without a case, such as SpeedUp, goes straight to the perk
    /// display below.
    /// </summary>
    public void PlayEffect(EffectType type, int count, float duration)
    {
        if (!controller) return;
        switch (type)
        {
            case EffectType.Freeze:
                WinterEffectHolder.Of(controller).Play(count);
                effectFreeze.Play();
                break;
            case EffectType.Fire:
                FireEffectProvider.PlayOrRefresh(count, duration);
                break;
            case EffectType.Heal:
                HealEffectProvider.Play(count, duration);
                break;
            case EffectType.Invisible:
                PlayState(effectInvisible, count != 0);
                // Returns instead of breaking, so invisibility is not passed to InformLocalEffect
                // as the other types are.
                return;
            case EffectType.Transparent:
                PlayState(effectTransparent, count != 0);
                break;
        }
        if (controller.GetComponent<PerksEffectsController>() is not { } effects || !effects) return;
        if (type == EffectType.SpeedUp && effects.IsLocalPlayerOwner) effects.PerksEffectsCamera.PlayAdrenalinEffect(duration);
        if (photonView is { IsMine: true }) effects.InformLocalEffect(type, count, duration);
    }

    static void PlayState(PropEffectPlayable effect, bool play)
    {
        if (play) effect.Play();
        else effect.Stop();
    }

    /// <summary>A deadly zone's strike: a bolt from the hunter's place to this body.</summary>
    public void PlayOutEffect(EffectType type, Vector3 position, float duration)
    {
        // Only DamageZone draws anything here; the duration is not used.
        if (type != EffectType.DamageZone || !controller) return;
        LightningEffect.Take(position).SetToTarget(position, controller.transform);
    }

    /// <summary>Flashes when the body can be hurt (also for no record), then hands the record to the damage manager.</summary>
    public void DoDamage(kw_OnDamageInfo? damageInfo)
    {
        if (IsHealthDamageEnabled) effectFlash.Play();
        if (damageInfo is null || playerDamageManager is not { } manager || !manager) return;
        // The fatal status is set on the record before the damage is applied, and the record is
        // marked as damaged only when SetDamage accepts it.
        damageInfo.SetStatusFatal(manager);
        if (manager.SetDamage(damageInfo)) damageInfo.SetIsDamaged();
    }

    /// <summary>
    /// Without a record or a live damage manager nothing happens, not even a flash. The manager
    /// receives the interval info itself, not the record taken from it.
    /// </summary>
    public void DoIntervalDamage(IntervalDamageInfo intervalDamageInfo)
    {
        if (intervalDamageInfo.Record() is not { } record || playerDamageManager is not { } manager || !manager) return;
        record.SetStatusFatal(manager);
        // Asked before the damage is handed over, so the answer covers only what the manager
        // already holds: an interval damage it already has does not flash again.
        if (manager.IsDamageEnabled && !manager.HasIntervalDamage(intervalDamageInfo)) effectFlash.Play();
        manager.SetIntervalDamage(intervalDamageInfo);
    }

    public void PlayDamageFlash()
    {
        if (IsHealthDamageEnabled) effectFlash.Play();
    }

    /// <summary>
    /// Only invisibility is reported; other types give false even while their look shows. It stays
    /// true through the fade-out, since IsActive drops only when the sequence completes.
    /// </summary>
    public bool GetEffectStatus(EffectType type) => type == EffectType.Invisible && effectInvisible.IsActive;

    /// <summary>The damage flash is showing.</summary>
    public bool IsFlashing => effectFlash.IsActive;

    /// <summary>The revealed look (a blast or the transparency perk) is showing.</summary>
    public bool IsRevealed => effectTransparent.IsActive;

    /// <summary>An invisible prop is never outlined.</summary>
    public void Outline(bool enable, OutlineColor color = OutlineColor.DefaultColor)
    {
        // The own prop has no outline component, so the call does nothing there.
        if (outline is null || !outline) return;
        // A request to enable during invisibility also ends an outline that is already running.
        if (!enable || effectInvisible.IsActive) outline.EndOutline();
        else outline.StartOutline(color);
    }

    public void Dispose()
    {
        foreach (var d in disposables) d.Dispose();
        // Emptying the list makes a second Dispose do nothing.
        disposables.Clear();
    }
}
