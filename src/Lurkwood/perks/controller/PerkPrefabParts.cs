/*
 * Puts the effect router and the perk hub on a template's root, then adds the side's effect
 * components to a child object and registers each with the router under the perk type it serves.
 * Any team other than Delta gets the hunter's set.
 */
namespace Lurkwood.PerksSystem;

/// <summary>The perk parts of a player template: the hub, the effect router and the effect components of its side.</summary>
public static class PerkPrefabParts
{
    public static PerksController Attach(GameObject root, Team team)
    {
        var router = root.AddComponent<PerksEffectsController>();
        var hub = root.AddComponent<PerksController>();
        var holder = new GameObject("PerkEffects");
        holder.transform.SetParent(root.transform, false);
        if (team == Team.Delta)
        {
            Add<ShieldEffect>(holder, router, PerkType.Shield);
            Add<FreezeEffect>(holder, router, PerkType.GrenadeFreeze);
            Add<FlashEffectProp>(holder, router, PerkType.Flash);
            Add<TeleportEffect>(holder, router, PerkType.Teleport);
            // Passed as a delegate, so the mover reads the router's flags as they stand at each
            // call.
            if (root.GetComponent<RigidbodyCharController>() is { } mover) mover.effectFlags = () => router.EffectFlags;
        }
        else
        {
            var flash = Add<FlashEffectHunter>(holder, router, PerkType.Flash);
            // One component serves both types; Add set its id to Flash, the type EffectBase.Stop
            // sends.
            router.Register(PerkType.SphereFlash, flash);
        }
        return hub;
    }

    static T Add<T>(GameObject holder, PerksEffectsController router, PerkType type) where T : EffectBase, new()
    {
        var effect = holder.AddComponent<T>();
        effect.id = type;
        router.Register(type, effect);
        return effect;
    }
}
