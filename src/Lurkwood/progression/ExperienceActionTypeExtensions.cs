/*
 * Sorts experience action types into display and analytics categories and decides whether an
 * action counts at this moment. Experience asks IsCanDo before it tallies a report, uses IsSingle
 * to hold a type at one per batch, and names its analytics through GetProxy during play and
 * GetProxyForEndGame at the round's end. Letter case matters: win and wIn are separate types that
 * GetProxy joins into one category and GetProxyForEndGame splits into Prop_Win and Hunter_Win,
 * whereas Prop_Blind and Prop_blind have unrelated categories. A type without an arm yields null,
 * and Experience then falls back to the type's own name in analytics.
 */
using Lurkwood.Realtime;

namespace Lurkwood;

/// <summary>Categories, place rules and single end actions of the experience action types.</summary>
public static class ExperienceActionTypeExtensions
{
    /// <summary>The display category; null for the test action.</summary>
    public static ExperienceActionTypeProxy? GetProxy(this ExperienceActionType type) => type switch
    {
        ExperienceActionType.Prop_Blind => ExperienceActionTypeProxy.Prop_Blind,
        ExperienceActionType.Prop_Tease => ExperienceActionTypeProxy.Prop_Tease,
        ExperienceActionType.Prop_Shielded_Damage => ExperienceActionTypeProxy.Prop_ShieldedDamage,
        ExperienceActionType.Prop_AntiRadar_Hidden => ExperienceActionTypeProxy.Prop_AntiRadarHidden,
        ExperienceActionType.Prop_SkinChange => ExperienceActionTypeProxy.Prop_SkinChange,
        ExperienceActionType.resurrect or ExperienceActionType.Resurrect => ExperienceActionTypeProxy.Resurrect,
        ExperienceActionType.hunter_kill => ExperienceActionTypeProxy.Prop_Kill,
        ExperienceActionType.hunter_damage => ExperienceActionTypeProxy.Prop_Damage,
        ExperienceActionType.Prop_Healed => ExperienceActionTypeProxy.Prop_Healed,
        ExperienceActionType.Prop_GravityTrap => ExperienceActionTypeProxy.Prop_GravityTrap,
        ExperienceActionType.Prop_blind => ExperienceActionTypeProxy.Prop_FlashTrap,
        ExperienceActionType.Prop_Healer => ExperienceActionTypeProxy.Prop_Healer,
        ExperienceActionType.Prop_Radar => ExperienceActionTypeProxy.Prop_Radar,
        ExperienceActionType.Prop_DeadTeleport => ExperienceActionTypeProxy.Prop_DeadTeleport,
        ExperienceActionType.win or ExperienceActionType.wIn => ExperienceActionTypeProxy.win,
        ExperienceActionType.lose or ExperienceActionType.lOse => ExperienceActionTypeProxy.lose,
        ExperienceActionType.survived or ExperienceActionType.sUrvived => ExperienceActionTypeProxy.survived,
        ExperienceActionType.died or ExperienceActionType.dIed => ExperienceActionTypeProxy.died,
        ExperienceActionType.NoDamage or ExperienceActionType.noDamage => ExperienceActionTypeProxy.NoDamage,
        ExperienceActionType.Hunter_Kill => ExperienceActionTypeProxy.Hunter_Kill,
        ExperienceActionType.Hunter_Damage => ExperienceActionTypeProxy.Hunter_Damage,
        ExperienceActionType.Hunter_Froze => ExperienceActionTypeProxy.Hunter_Froze,
        ExperienceActionType.Hunter_KillFrozed => ExperienceActionTypeProxy.Hunter_KillFrozed,
        ExperienceActionType.Hunter_BlindKill => ExperienceActionTypeProxy.Hunter_BlindKill,
        ExperienceActionType.Hunter_GrenadeDamage => ExperienceActionTypeProxy.Hunter_GrenadeDamage,
        ExperienceActionType.Hunter_FlashEvade => ExperienceActionTypeProxy.Hunter_FlashEvade,
        ExperienceActionType.Hunter_RadarDetect => ExperienceActionTypeProxy.Hunter_RadarDetect,
        ExperienceActionType.Hunter_HappyKill => ExperienceActionTypeProxy.Hunter_HappyKill,
        ExperienceActionType.Hunter_DeadlyZone => ExperienceActionTypeProxy.Hunter_DeadlyZoneKill,
        ExperienceActionType.Hunter_GrenadeSearchFound => ExperienceActionTypeProxy.Hunter_GrenadeSearchFound,
        ExperienceActionType.Hunter_GrenadeFireKill => ExperienceActionTypeProxy.Hunter_GrenadeFireKill,
        ExperienceActionType.Hunter_GrenadeHeal => ExperienceActionTypeProxy.Hunter_GrenadeHeal,
        ExperienceActionType.Hunter_BeaconFound => ExperienceActionTypeProxy.Hunter_BeaconFound,
        ExperienceActionType.Hunter_MineKill => ExperienceActionTypeProxy.Hunter_MineKill,
        _ => null,
    };

    /// <summary>The analytics category of an end action, which tells the sides apart; other types as <see cref="GetProxy"/>.</summary>
    public static ExperienceActionTypeProxy? GetProxyForEndGame(this ExperienceActionType type) => type switch
    {
        ExperienceActionType.win => ExperienceActionTypeProxy.Prop_Win,
        ExperienceActionType.lose => ExperienceActionTypeProxy.Prop_Lose,
        ExperienceActionType.survived => ExperienceActionTypeProxy.Prop_Survived,
        ExperienceActionType.died => ExperienceActionTypeProxy.Prop_Died,
        ExperienceActionType.NoDamage => ExperienceActionTypeProxy.Prop_NoDamage,
        ExperienceActionType.wIn => ExperienceActionTypeProxy.Hunter_Win,
        ExperienceActionType.lOse => ExperienceActionTypeProxy.Hunter_Lose,
        ExperienceActionType.sUrvived => ExperienceActionTypeProxy.Hunter_Survived,
        ExperienceActionType.dIed => ExperienceActionTypeProxy.Hunter_Died,
        ExperienceActionType.noDamage => ExperienceActionTypeProxy.Hunter_NoDamage,
        _ => type.GetProxy(),
    };

    /// <summary>An end action that counts once however often one batch reports it.</summary>
    public static bool IsSingle(this ExperienceActionType type) =>
        (byte)type is >= 150 and <= 153 or >= 250 and <= 253;

    /// <summary>
    /// Gives the same place whatever the type, so IsCanDo comes down to its last arm: connected,
    /// with a local player, in the game scene and marked as playing. A report made in a lobby
    /// therefore fails and is dropped, unless a test session is on, where Experience overrides the
    /// answer. GamePlaying has no arm of its own in IsCanDo but falls to the discard, so a place
    /// added to the enum without an arm would get this strictest rule too.
    /// </summary>
    public static ExperienceActionPlace GetPlace(this ExperienceActionType type) => ExperienceActionPlace.GamePlaying;

    /// <summary>Whether the type's place rule holds now.</summary>
    public static bool IsCanDo(this ExperienceActionType type) => type.GetPlace() switch
    {
        ExperienceActionPlace.Anywhere => true,
        ExperienceActionPlace.NotGame => !InGameScene,
        ExperienceActionPlace.Game => InGameScene,
        _ => RealtimeNetwork.Client is { IsConnected: true, LocalPlayer: { } local } && InGameScene && PlayerProperties.IsPlaying(local),
    };

    /// <summary>
    /// Reads the present value at each call, so the answer can change between two reports, and
    /// between the two times Experience asks about one report. Anything but true counts as outside
    /// the scene. The scene is tested beside the connection and the playing mark because neither of
    /// those implies it: a player still connected and still marked as playing after leaving the
    /// scene earns nothing.
    /// </summary>
    static bool InGameScene => ConnectionWizard.IsGameScene.CurrentValue == true;
}
