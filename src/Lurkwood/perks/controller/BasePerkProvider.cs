/*
 * Forwards a perk's health and resistance modifiers, keyed by perk type, to the player's damage
 * manager, and does nothing when there is none.
 */
namespace Lurkwood.PerksSystem;

/// <summary>The player's health, through which perks change resistance and maximum health.</summary>
public class BasePerkProvider
{
    public kw_PlayerDamageManager? playerDamageManager;

    /// <summary>
    /// A reference that fails its own truth test comes back as null, so the members below need only
    /// a null check.
    /// </summary>
    public kw_PlayerDamageManager? DamageManager => playerDamageManager is { } d && d ? d : null;
    public bool ExistsPlayerDamageManager => DamageManager is not null;
    public HpModifierData? HealthModifier => DamageManager?.HealthModifier;

    public void ModifyDamageManager(PerkType type, PerksParamsModel record) => DamageManager?.AddModifier(type, record);

    public void RemoveModifierDamageManager(PerkType type) => DamageManager?.RemoveModifier(type);
}
