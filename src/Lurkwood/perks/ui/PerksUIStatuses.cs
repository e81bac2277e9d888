/*
 * Turns effect notices into icons, keeping one per effect type in a dictionary. Init listens to
 * two streams, and each notice either refreshes the listed icon or takes one from the pool, sets
 * its view and lists it. When the pool reports an icon returned, its entry is removed.
 */
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>The row of effects acting on the local player: one icon per effect type, refreshed by new notices.</summary>
public sealed class PerksUIStatuses
{
    public RectTransform? statusContainer;
    public readonly Dictionary<EffectType, PerksUIStatusObject> statuses = [];
    public PerksUIStatusPool? perksUIStatusPool;

    static PlayerEffectsStorage Effects => GameData.Instance.PlayerEffectsStorage;

    public void Init(PerksController perksController, PerksUIStatusPool pool, CompositeDisposable lifetime)
    {
        perksUIStatusPool = pool;
        // This only forgets the icons; the caller returns them to the pool beforehand.
        statuses.Clear();
        // Without the removal, the next notice of that type would refresh an inactive icon in the
        // pool instead of taking one for the row.
        pool.ReturnedEffect.Subscribe(type => statuses.Remove(type)).AddTo(lifetime);
        if (perksController.PerksEffectsController is not { } effects) return;
        effects.OnMineRpcEffect.Subscribe(model =>
        {
            var effect = Effects.GetByType(model.PerkType);
            if (effect.EffectType == EffectType.None) return;
            ShowTimer(effect, PerksOverallData.GetParam(model, PerkParamId.Duration));
        }).AddTo(lifetime);
        effects.OnLocalEffect.Subscribe(info =>
        {
            var effect = Effects.GetByEffect(info.EffectType);
            if (effect.EffectType == EffectType.None) return;
            // A negative duration marks an effect shown by its count; zero or more is a time in
            // seconds.
            if (info.Duration < 0) ShowCount(effect, info.Count);
            else ShowTimer(effect, info.Duration);
        }).AddTo(lifetime);
    }

    void ShowTimer(PlayerEffectsStorage.PlayerEffect effect, float time)
    {
        if (statuses.TryGetValue(effect.EffectType, out var shown))
        {
            shown.UpdateTimer(time);
            return;
        }
        if (Take() is not { } status) return;
        status.SetViewTimer(effect, time);
        statuses[effect.EffectType] = status;
    }

    void ShowCount(PlayerEffectsStorage.PlayerEffect effect, int count)
    {
        if (statuses.TryGetValue(effect.EffectType, out var shown))
        {
            // A count of 0 starts the icon's fade; an unchanged count notifies nothing.
            shown.CurrentValue = count;
            return;
        }
        if (Take() is not { } status) return;
        status.SetViewCount(effect, count);
        statuses[effect.EffectType] = status;
    }

    /// <summary>
    /// With no container or pool the result is null, and the callers drop the notice.
    /// </summary>
    PerksUIStatusObject? Take() => statusContainer is null || perksUIStatusPool is null ? null : perksUIStatusPool.QueueObject(statusContainer);
}
