namespace Lurkwood;

public static class PerkTypeExtension
{
    private static readonly HashSet<PerkType> Defined = [.. Enum.GetValues<PerkType>()];

    private static readonly PerkType[] Thrown =
    [
        PerkType.GrenadeExplosion, PerkType.GrenadeFreeze, PerkType.GrenadeSearch, PerkType.GrenadeFire,
        PerkType.GrenadeHeal, PerkType.StationaryBeacon, PerkType.Mine,
    ];

    /// <summary>The low byte of <paramref name="id"/> as a perk type, or <see cref="PerkType.None"/>.</summary>
    public static PerkType Get(int id) => Defined.Contains((PerkType)(byte)id) ? (PerkType)(byte)id : PerkType.None;

    public static bool IsThrow(this PerkType type) => Array.IndexOf(Thrown, type) >= 0;
}
