/*
 * Checks the rules by which DamageValidator accepts, corrects or refuses a reported hit. Each test
 * starts from a hit that passes, changes a few fields with a `with` expression and compares the
 * verdict, the damage to apply and whether the hit is reported. Weapon numbers come from a lookup
 * function passed to Check, or from the perk level attached to the hit. The validator remembers
 * earlier shots, heals and perk hits, so tests of rates reuse one instance with rising times,
 * while the others take a new one per check. The second class covers perk weapons and perk heals;
 * blast falloff is checked on its own through kw_Blast.
 */
using Lurkwood.GameStages;
using Verdict = DamageValidator.Verdict;

namespace Lurkwood.Tests.Weapons;

/// <summary>
/// Gun hits, self-inflicted damage and heals at the validator's own rate, with the numbers supplied
/// by Param.
/// </summary>
public sealed class DamageValidatorTests
{
    const byte Rifle = 3;
    const int Hunter = 2, Prop = 3, PropView = 3001;

    // Rifle: damage 20 points, fire rate 0.1 s, range 50, one bullet a shot.
    static float Param(int weapon, string name, float fallback) => (weapon, name) switch
    {
        (Rifle, "damage") => 20,
        (Rifle, "fireRate") => 0.1f,
        (Rifle, "range") => 50,
        (Rifle, "bulletsPerShot") => 1,
        (9, "selfDamage") => 10,
        (9, "damage") => 60,
        (9, "fireRate") => 1.2f,
        (9, "range") => 40,
        (9, "blastRadius") => 5,
        _ => fallback,
    };

    /// <summary>
    /// The baseline hit, which passes each check: a living hunter shoots a living prop at 10 of 50
    /// range with a clear view. Damage on a hit is in hundredths of a point, so the rifle's
    /// configured 20 points arrive as 2000.
    /// </summary>
    static DamageValidator.Hit Shot(int damage = 2000) => new()
    {
        Sender = Hunter, Damager = Hunter, Weapon = Rifle, Damage = damage, VictimViewId = PropView, VictimOwner = Prop,
        VictimRegistered = true, VictimAlive = true, VictimTeam = Team.Delta, DamagerRegistered = true, DamagerAlive = true,
        DamagerTeam = Team.Recon, Mode = GameMode.LW, Stage = GameStageController.StageType.Gameplay, WeaponHeld = true,
        Distance = 10, SightClear = true, VictimDamageModifier = 1, Time = 100,
    };

    /// <summary>
    /// Each row departs from the baseline just enough to trip one rule. The distance rows show a
    /// tolerance of 3: the rifle's limit is 50 + 3, and weapon 9 also adds its blast radius, 40 + 5
    /// + 3 = 48.
    /// </summary>
    public static TheoryData<string, DamageValidator.Hit, Verdict> Refused => new()
    {
        { "another client in the damager's name", Shot() with { Sender = 7 }, Verdict.NotSender },
        { "an unknown victim", Shot() with { VictimRegistered = false }, Verdict.UnknownVictim },
        { "a dead victim", Shot() with { VictimAlive = false }, Verdict.DeadVictim },
        { "hiding time", Shot() with { Stage = GameStageController.StageType.Hiding }, Verdict.WrongStage },
        { "a dead hunter", Shot() with { DamagerAlive = false }, Verdict.DeadDamager },
        { "a team mate", Shot() with { VictimTeam = Team.Recon }, Verdict.NotEnemies },
        { "a prop shooting a hunter in the plain mode", Shot() with { DamagerTeam = Team.Delta, VictimTeam = Team.Recon }, Verdict.NotEnemies },
        { "a gun not in hand", Shot() with { WeaponHeld = false }, Verdict.NotHeld },
        { "a gun with no configured damage", Shot() with { Weapon = 42 }, Verdict.NoConfiguredDamage },
        { "beyond range and tolerance", Shot() with { Distance = 53.01f }, Verdict.OutOfRange },
        { "through a wall", Shot() with { SightClear = false }, Verdict.Blocked },
        { "a blast beyond range, radius and tolerance", Shot() with { Weapon = 9, Distance = 48.01f }, Verdict.OutOfRange },
        { "a weapon-255 kill from another client", Shot() with { Weapon = 255, Damage = 50000 }, Verdict.SuicideFromOther },
        { "a heal sent by another client", Shot() with { Damage = -500 }, Verdict.HealFromOther },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_hit_is_refused_and_reported(string why, DamageValidator.Hit hit, Verdict expected)
    {
        var (verdict, damage, report) = new DamageValidator().Check(hit, Param);
        Assert.True(expected == verdict, why);
        // A refused hit applies no damage, whatever value was sent.
        Assert.Equal(0, damage);
        // Hits on a dead victim or in the wrong stage are dropped without a report; the other
        // refusals are reported.
        Assert.Equal(expected != Verdict.DeadVictim && expected != Verdict.WrongStage, report);
    }

    /// <summary>
    /// The configured value is 2000. Up to 2300, 15 percent more, passes unreported; up to 8100 the
    /// sent value still applies but is reported; from 8101 on the configured 2000 is applied in its
    /// place.
    /// </summary>
    [Theory]
    [InlineData(2000, 2000, false)]
    [InlineData(2300, 2300, false)]
    [InlineData(2301, 2301, true)]
    [InlineData(8100, 8100, true)]
    [InlineData(8101, 2000, true)]
    public void The_value_is_checked_against_the_configured_damage(int sent, int applied, bool reported)
    {
        Assert.Equal((Verdict.Accepted, applied, reported), new DamageValidator().Check(Shot(sent), Param));
    }

    [Fact]
    public void Resistance_and_health_modifier_scale_the_expected_value()
    {
        // A modifier of 0.5 halves the expected 2000 to 1000. The sent 1000 therefore fits, while
        // 9000 is far over and is cut to 1000, not to the unscaled 2000.
        Assert.Equal((Verdict.Accepted, 1000, false), new DamageValidator().Check(Shot(1000) with { VictimDamageModifier = 0.5f }, Param));
        Assert.Equal((Verdict.Accepted, 1000, true), new DamageValidator().Check(Shot(9000) with { VictimDamageModifier = 0.5f }, Param));
    }

    [Fact]
    public void Props_hurt_hunters_only_in_the_damage_mode_and_anyone_may_hurt_himself_with_his_own_blast()
    {
        // The same teams are refused as NotEnemies in the plain mode, so only the mode makes this
        // hit valid.
        var prop = Shot() with { DamagerTeam = Team.Delta, VictimTeam = Team.Recon, Mode = GameMode.LW_DAMAGE_PROPS };
        Assert.Equal(Verdict.Accepted, new DamageValidator().Check(prop, Param).Verdict);
        // The victim's owner is the damager, so the shared team does not matter and selfDamage
        // applies: 10 points, or 1000.
        var self = Shot(1000) with { Weapon = 9, VictimOwner = Hunter, VictimTeam = Team.Recon, Distance = 0 };
        Assert.Equal((Verdict.Accepted, 1000, false), new DamageValidator().Check(self, Param));
        // Param has no entry for weapon 255, yet its 50000 passes in full and unreported when the
        // victim belongs to the sender.
        Assert.Equal((Verdict.Accepted, 50000, false), new DamageValidator().Check(Shot(50000) with { Weapon = 255, VictimOwner = Hunter }, Param));
        // Weapon 255 is also allowed in the hiding stage, where an ordinary shot is refused, but
        // not once the results are shown.
        var giveUp = Shot(50000) with { Weapon = 255, VictimOwner = Hunter, Stage = GameStageController.StageType.Hiding };
        Assert.Equal(Verdict.Accepted, new DamageValidator().Check(giveUp, Param).Verdict);
        Assert.Equal(Verdict.WrongStage, new DamageValidator().Check(giveUp with { Stage = GameStageController.StageType.Results }, Param).Verdict);
    }

    /// <summary>
    /// The rows fit an allowance of two shots that regains one each 0.1 s. At one instant two pass
    /// and the third is refused. At steps of 0.05 s the shots at 0.15 and 0.25 find only half a
    /// shot regained and fail, which makes two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.0, 0.0 }, 0)]
    [InlineData(new[] { 0.0, 0.0, 0.0 }, 1)]
    [InlineData(new[] { 0.0, 0.0, 0.0, 0.0 }, 2)]
    [InlineData(new[] { 0.0, 0.1, 0.2, 0.3, 0.4 }, 0)]
    [InlineData(new[] { 0.0, 0.05, 0.1, 0.15, 0.2, 0.25 }, 2)]
    [InlineData(new[] { 0.0, 0.0, 0.0, 0.5 }, 1)]
    public void A_victim_takes_at_most_one_shot_per_fire_rate_with_one_shot_of_slack(double[] times, int tooFast)
    {
        var validator = new DamageValidator();
        // One validator sees the times in order, since each verdict depends on the shots accepted
        // before it.
        var refused = times.Count(t => validator.Check(Shot() with { Time = 100 + t }, Param).Verdict == Verdict.TooFast);
        Assert.Equal(tooFast, refused);
    }

    // A death forgets its victim's shots, heals and perk hits and nobody else's, copying nothing to do it.
    [Fact]
    public void Forgetting_a_victim_clears_only_its_own_records_and_allocates_nothing()
    {
        var validator = new DamageValidator();
        // Together these use up each kind of allowance for a victim: two rifle shots take the shot
        // and its slack, then come one heal and one perk hit.
        DamageValidator.Hit[] spent =
        [
            Shot(), Shot(),
            Shot(-2000) with { Sender = Prop, Damager = -1, Weapon = 0 },
            Shot() with { Weapon = 103, Perk = new DamageValidator.PerkWeapon(40, 0, 35, float.PositiveInfinity) },
        ];
        // Sends the four hits at a given victim and returns the verdicts. The time stays at 100,
        // so a second round passes only if the records of the first are gone.
        Verdict[] Next(int victim) => [.. spent.Select(hit => validator.Check(hit with { VictimViewId = victim }, Param).Verdict)];
        // Fills the records of three victims: one to forget under measurement, one to keep, and
        // one for the unmeasured removal below.
        foreach (var victim in new[] { PropView, PropView + 1, PropView + 2 }) Next(victim);
        // An earlier death, as in a round: the runtime's first removal from each map costs once.
        validator.Forget(PropView + 2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        validator.Forget(PropView);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal([Verdict.Accepted, Verdict.Accepted, Verdict.Accepted, Verdict.Accepted], Next(PropView));
        // The neighbour's records must survive: its second round is refused throughout, with the
        // heal under its own verdict.
        Assert.Equal([Verdict.TooFast, Verdict.TooFast, Verdict.HealTooFast, Verdict.TooFast], Next(PropView + 1));
    }

    [Fact]
    public void A_player_heals_itself_no_faster_than_the_heal_rate()
    {
        // At 1000 a second, a heal of 600 is refused 0.1 s after the first, when only 100 has come
        // back, and accepted after 0.5 s, when 500 has. The rows fit a budget of one second's
        // worth: 400 left + 500 = 900.
        var validator = new DamageValidator { HealPerSecond = 1000 };
        var heal = Shot(-600) with { Sender = Prop, Damager = -1, Weapon = 0 };
        Assert.Equal(Verdict.Accepted, validator.Check(heal, Param).Verdict);
        Assert.Equal(Verdict.HealTooFast, validator.Check(heal with { Time = 100.1 }, Param).Verdict);
        Assert.Equal(Verdict.Accepted, validator.Check(heal with { Time = 100.5 }, Param).Verdict);
    }

    /// <summary>
    /// Unlike the rifle's shot, a blast passes without a clear line of sight. 47.9 lies just inside
    /// the limit of 40 + 5 + 3.
    /// </summary>
    [Theory]
    [InlineData(47.9f, false)]
    [InlineData(20f, false)]
    [InlineData(47.9f, true)]
    public void A_blast_counts_within_range_and_radius_and_round_cover(float distance, bool sight)
    {
        var (verdict, damage, _) = new DamageValidator().Check(Shot(4400) with { Weapon = 9, Distance = distance, SightClear = sight }, Param);
        Assert.Equal(Verdict.Accepted, verdict);
        // 4400 is below the full 6000 of weapon 9 and is applied as sent, because falloff lowers a
        // blast's value.
        Assert.Equal(4400, damage);
    }

    /// <summary>
    /// The amount is damage * (1 - distance / radius), cut down to whole points: at 1.3 of 5, 60 *
    /// 0.74 = 44.4 gives 44, and 59.9 gives 59. At the edge, beyond it, or with a radius of 0, the
    /// result is 0.
    /// </summary>
    [Theory]
    [InlineData(60f, 5f, 0f, 60)]
    [InlineData(60f, 5f, 2.5f, 30)]
    [InlineData(60f, 5f, 1.3f, 44)]
    [InlineData(60f, 5f, 5f, 0)]
    [InlineData(60f, 5f, 5.01f, 0)]
    [InlineData(59.9f, 5f, 0f, 59)]
    [InlineData(60f, 0f, 0f, 0)]
    public void A_blast_falls_off_linearly_to_its_edge_in_whole_points(float damage, float radius, float distance, int expected) =>
        Assert.Equal(expected, kw_Blast.Amount(damage, radius, distance));

}

/// <summary>
/// Perk hits take damage, self damage, interval and range from the PerkWeapon on the hit, and heals
/// take their limits from a HealAllowance; the gun lookup adds nothing.
/// </summary>
public sealed class PerkWeaponValidatorTests
{
    const byte Mine = 103;
    const int Hunter = 2, Prop = 3, PropView = 3001, Mate = 4;

    /// <summary>
    /// Returns the fallback for each name, so an accepted hit must have got its numbers from the
    /// perk.
    /// </summary>
    static float NoGunParams(int weapon, string name, float fallback) => fallback;

    /// <summary>
    /// An infinite range means that distance never refuses a hit of this level.
    /// </summary>
    static readonly DamageValidator.PerkWeapon MineLevel = new(Damage: 40, SelfDamage: 0, Interval: 35, Range: float.PositiveInfinity);

    /// <summary>
    /// The passing perk hit, deliberately 80 away and out of sight: neither counts against it at an
    /// infinite range. 40 points arrive as 4000.
    /// </summary>
    static DamageValidator.Hit Blast(int damage = 4000) => new()
    {
        Sender = Hunter, Damager = Hunter, Weapon = Mine, Damage = damage, VictimViewId = PropView, VictimOwner = Prop,
        VictimRegistered = true, VictimAlive = true, VictimTeam = Team.Delta, DamagerRegistered = true, DamagerAlive = true,
        DamagerTeam = Team.Recon, Mode = GameMode.LW, Stage = GameStageController.StageType.Gameplay, WeaponHeld = true,
        Distance = 80, SightClear = false, VictimDamageModifier = 1, Time = 100, Perk = MineLevel,
    };

    /// <summary>
    /// The last column is the damage applied. A range of 3 plus the tolerance of 3 ends at 6, so
    /// 6.5 fails and 5.5 passes. 40000 is cut to the level's 4000. When the thrower owns the
    /// victim, SelfDamage replaces Damage: 20 points give 2000, and 0 refuses the hit.
    /// </summary>
    public static TheoryData<string, DamageValidator.Hit, Verdict, int> Cases => new()
    {
        { "a mine of the published level, far and out of sight", Blast(), Verdict.Accepted, 4000 },
        { "a damager that published no such perk", Blast() with { Perk = null, WeaponHeld = false }, Verdict.NotHeld, 0 },
        { "a perk that deals no damage", Blast() with { Perk = MineLevel with { Damage = 0 } }, Verdict.NoConfiguredDamage, 0 },
        { "a deadly zone beyond its radius and the tolerance", Blast() with { Perk = MineLevel with { Range = 3 }, Distance = 6.5f }, Verdict.OutOfRange, 0 },
        { "a deadly zone within it", Blast() with { Perk = MineLevel with { Range = 3 }, Distance = 5.5f }, Verdict.Accepted, 4000 },
        { "a forged value far above the level's", Blast(40000), Verdict.Accepted, 4000 },
        { "the thrower's own decoy takes the self damage", Blast(2000) with { VictimOwner = Hunter, VictimTeam = Team.Recon, Perk = MineLevel with { SelfDamage = 20 } }, Verdict.Accepted, 2000 },
        { "a perk without self damage on the thrower", Blast(2000) with { VictimOwner = Hunter, VictimTeam = Team.Recon }, Verdict.NoConfiguredDamage, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_perk_weapon_counts_at_the_numbers_of_the_damagers_published_level(string why, DamageValidator.Hit hit, Verdict verdict, int applied)
    {
        var (got, damage, _) = new DamageValidator().Check(hit, NoGunParams);
        Assert.True(verdict == got, why + ": " + got);
        Assert.Equal(applied, damage);
    }

    /// <summary>
    /// Perk hits have no spare shot as guns do: a second hit on the same victim must wait the full
    /// 35 s.
    /// </summary>
    [Theory]
    [InlineData(34.9, Verdict.TooFast)]
    [InlineData(35.0, Verdict.Accepted)]
    public void A_victim_takes_one_perk_hit_per_interval(double later, Verdict second)
    {
        var validator = new DamageValidator();
        Assert.Equal(Verdict.Accepted, validator.Check(Blast(), NoGunParams).Verdict);
        Assert.Equal(second, validator.Check(Blast() with { Time = 100 + later }, NoGunParams).Verdict);
        // The wait is kept per victim, so another victim can be hit 0.1 s after the first.
        Assert.Equal(Verdict.Accepted, validator.Check(Blast() with { VictimViewId = PropView + 1, Time = 100.1 }, NoGunParams).Verdict);
    }

    /// <summary>
    /// Builds a heal as negative damage with damager -1 and weapon 0. The victim belongs to Hunter,
    /// so sender Hunter heals himself and sender Mate heals someone else.
    /// </summary>
    static DamageValidator.Hit Heal(int amount, int sender, DamageValidator.HealAllowance allowance) => Blast(-amount) with
    {
        Sender = sender, Damager = -1, Weapon = 0, VictimOwner = Hunter, VictimTeam = Team.Recon, Heal = allowance,
    };

    [Fact]
    public void Heals_come_no_faster_than_the_senders_healing_perks_and_from_others_only_by_a_team_mates_grenade()
    {
        var validator = new DamageValidator();
        // The times fit 200 points regained at 10 a second: at 110 only 100 are back and a heal of
        // 200 fails, at 120 all are.
        var adrenalin = new DamageValidator.HealAllowance(200, 10);
        Assert.Equal(Verdict.Accepted, validator.Check(Heal(200, Hunter, adrenalin), NoGunParams).Verdict);
        Assert.Equal(Verdict.HealTooFast, validator.Check(Heal(200, Hunter, adrenalin) with { Time = 110 }, NoGunParams).Verdict);
        Assert.Equal(Verdict.Accepted, validator.Check(Heal(200, Hunter, adrenalin) with { Time = 120 }, NoGunParams).Verdict);
        // With an allowance of nothing, even a heal of 1 is refused.
        Assert.Equal(Verdict.HealTooFast, validator.Check(Heal(1, Hunter, new(0, 0)), NoGunParams).Verdict);

        var grenade = new DamageValidator.HealAllowance(300, 10, FromTeamMate: true);
        // The mate's first heal passes although the hunter's own allowance was spent just before.
        // One second later only 10 of its 300 are back.
        Assert.Equal(Verdict.Accepted, validator.Check(Heal(300, Mate, grenade), NoGunParams).Verdict);
        Assert.Equal(Verdict.HealTooFast, validator.Check(Heal(300, Mate, grenade) with { Time = 101 }, NoGunParams).Verdict);
        // Without FromTeamMate the sender is refused for healing another player at all, before any
        // question of rate.
        Assert.Equal(Verdict.HealFromOther, validator.Check(Heal(300, Mate, grenade with { FromTeamMate = false }), NoGunParams).Verdict);
    }
}
