using Lurkwood.Realtime;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The master's numbers for perk damage and perk heals, read from its own configuration at the level each player
/// published in "HPerks"/"PPerks": a perk weapon counts only for a damager holding that perk, a heal only as fast
/// as the sender's healing perks give.
/// </summary>
public static class PerkDamageRules
{
    /// <summary>Seconds a cooldown-bound hit may come early by (clocks, delivery).</summary>
    public const double CooldownSlack = 1.0;
    /// <summary>Interval damage ticks every half second.</summary>
    public const double FireTick = 0.5;
    /// <summary>Steps of a fire may arrive this much closer together than its tick (delivery bunching).</summary>
    public const double FireTickSlack = 0.2;

    public static bool IsPerkWeapon(byte weapon) => TypeOf(weapon) is not null;

    /// <summary>The perk behind a perk weapon id, or none.</summary>
    public static PerkType? TypeOf(byte weapon) => weapon switch
    {
        GameData.Guns.GRENADE_GUN_ID => PerkType.GrenadeExplosion,
        GameData.Guns.FIRE_ID => PerkType.GrenadeFire,
        GameData.Guns.DEADLY_ZONE_ID => PerkType.DeadlyZone,
        GameData.Guns.MINE_ID => PerkType.Mine,
        GameData.Guns.GRENADE_FREEZE_ID => PerkType.GrenadeFreeze,
        GameData.Guns.GRENADE_SEARCH_ID => PerkType.GrenadeSearch,
        GameData.Guns.GRENADE_HEAL_ID => PerkType.GrenadeHeal,
        _ => null,
    };

    /// <summary>The player's published perk of that type for its side, or none.</summary>
    public static PerkModel? Published(Player? player, PerkType type)
    {
        foreach (var model in PerkModel.FromString(PlayerProperties.GetPerks(player, type.GetTeamPerk())))
            if (model.PerkType == type) return model;
        return null;
    }

    /// <summary>What the damager's perk allows for a perk weapon; none when it holds no such perk.</summary>
    public static DamageValidator.PerkWeapon? ForWeapon(Player? damager, byte weapon)
    {
        if (TypeOf(weapon) is not { } type || Published(damager, type) is not { } model) return null;
        var damage = PerksOverallData.GetParam(model, PerkParamId.Damage);
        var self = type == PerkType.GrenadeExplosion ? PerksOverallData.GetParam(model, PerkParamId.SelfDamage) : 0f;
        var interval = type == PerkType.GrenadeFire ? FireTick - FireTickSlack : Math.Max(FireTick, Cooldown(model));
        var range = type switch
        {
            PerkType.DeadlyZone or PerkType.GrenadeExplosion or PerkType.GrenadeFire => PerksOverallData.GetParam(model, PerkParamId.Radius),
            PerkType.Mine => PerksOverallData.GetParam(model, PerkParamId.Radius2),
            _ => float.PositiveInfinity,
        };
        var fromOrigin = type is PerkType.GrenadeExplosion or PerkType.GrenadeFire or PerkType.Mine;
        return new DamageValidator.PerkWeapon(damage, self, interval, range, fromOrigin, NeedsSight: type == PerkType.Mine);
    }

    /// <summary>
    /// The heal a sender may give a victim. From the victim's own client: its regeneration, every heal zone its
    /// side's props hold (at double strength, the most zones stack to) and a hunter's adrenalin and heal grenade.
    /// From a live hunter of the same side: that hunter's heal grenade. Anyone else: nothing.
    /// </summary>
    public static DamageValidator.HealAllowance ForHeal(Player? sender, Team senderTeam, bool senderAlive,
        Player? victimOwner, Team victimTeam, IEnumerable<Player?> victimSide)
    {
        double burst = 0, perSecond = 0;
        void Add((double Burst, double PerSecond) part)
        {
            burst += part.Burst;
            perSecond += part.PerSecond;
        }
        if (sender is not null && victimOwner is not null && sender.ActorNumber == victimOwner.ActorNumber)
        {
            if (victimTeam == Team.Delta)
            {
                if (Published(sender, PerkType.Regenerate) is { } regen) Add(Steps(regen, 1f));
                foreach (var mate in victimSide)
                    if (Published(mate, PerkType.Healer) is { } healer) Add(Steps(healer, 2f));
            }
            else if (victimTeam == Team.Recon)
            {
                if (Published(sender, PerkType.Adrenalin) is { } adrenalin) Add(Once(adrenalin));
                if (Published(sender, PerkType.GrenadeHeal) is { } grenade) Add(Once(grenade));
            }
            return new DamageValidator.HealAllowance(burst, perSecond);
        }
        if (senderAlive && senderTeam == Team.Recon && victimTeam == Team.Recon && Published(sender, PerkType.GrenadeHeal) is { } thrown)
            Add(Once(thrown));
        return new DamageValidator.HealAllowance(burst, perSecond, FromTeamMate: burst > 0);
    }

    static double Cooldown(PerkModel model) => PerksOverallData.GetRollbackTime(model) - CooldownSlack;

    // A percent of full health every step; two steps at once for delivery bunching.
    static (double, double) Steps(PerkModel model, float strength)
    {
        var amount = PerksOverallData.GetParam(model, PerkParamId.RegenPercent) * 100d * strength;
        var step = Math.Max(0.1d, PerksOverallData.GetParam(model, PerkParamId.Step));
        return (2 * amount, amount / step);
    }

    // One heal of "Regen" points per use, a use per cooldown.
    static (double, double) Once(PerkModel model)
    {
        var amount = PerksOverallData.GetParam(model, PerkParamId.Regen) * 100d;
        return (amount, amount / Math.Max(1d, Cooldown(model)));
    }
}
