/*
 * String constants that give code naming a perk effect one shared spelling.
 */
namespace Lurkwood.PerksSystem;

/// <summary>Names of the perks' particle templates.</summary>
public static class EffectNames
{
    public const string FREEZE_EFFECT = "FX_FreezeVisualEffect";
    public const string FIRE_EFFECT = "FX_FireVisualEffect";
    public const string LIGHTNING = "FX_Lightning";
    public const string HEAL = "FX_Heal";
    public const string ADRENALIN_AIR = "FX_AdrenalinAir";
    public const string TELEPORT = "FX_Teleport";
    public const string TELEPORT_APPEAR = "FX_TeleportAppear";
    /// <summary>
    /// FXRadarSearch.Build gives this name to both the pulse object and its material.
    /// </summary>
    public const string RADAR = "FX_RadarSearch";
    public const string GRENADE_EXPLOSION = "FX_GrenadeExplosion";
}
