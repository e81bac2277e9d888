using Lurkwood;
using static Lurkwood.GameStages.GameStageController;

/// <summary>
/// The master's judgement of one hit report. Only hits it accepts change anyone's health, so every check that a
/// forged or impossible report could slip past lives here: sender, registration, teams, stage, weapon, fire rate,
/// range, sight and value.
/// </summary>
public sealed class DamageValidator
{
    public enum Verdict : byte
    {
        Accepted,
        NotSender,
        UnknownDamager,
        UnknownVictim,
        DeadDamager,
        DeadVictim,
        NotEnemies,
        WrongStage,
        NotHeld,
        TooFast,
        OutOfRange,
        Blocked,
        NoConfiguredDamage,
        SuicideFromOther,
        HealFromOther,
        HealTooFast,
    }

    /// <summary>What the master knows of one reported hit when it arrives.</summary>
    public readonly record struct Hit
    {
        public int Sender { get; init; }
        public int Damager { get; init; }
        public byte Weapon { get; init; }
        public int Damage { get; init; }
        public int VictimViewId { get; init; }
        public int VictimOwner { get; init; }
        public bool VictimRegistered { get; init; }
        public bool VictimAlive { get; init; }
        public Team VictimTeam { get; init; }
        public bool DamagerRegistered { get; init; }
        public bool DamagerAlive { get; init; }
        public Team DamagerTeam { get; init; }
        public GameMode Mode { get; init; }
        public StageType Stage { get; init; }
        /// <summary>The damager's gun as its weapon sync shows, or its previous one within the switch time.</summary>
        public bool WeaponHeld { get; init; }
        /// <summary>From the damager's eye to the victim's bounds, on the master's copies.</summary>
        public float Distance { get; init; }
        /// <summary>A line from the damager's eye to the victim free of walls, now or within the sight memory.</summary>
        public bool SightClear { get; init; }
        public float VictimDamageModifier { get; init; }
        /// <summary>Server time of the report, in seconds.</summary>
        public double Time { get; init; }
        /// <summary>For a perk weapon: what the damager's perk at its published level allows; none when it published no such perk.</summary>
        public PerkWeapon? Perk { get; init; }
        /// <summary>For a heal: what the sender's healing perks allow on this victim; none leaves the validator's own rate, from the victim's client only.</summary>
        public HealAllowance? Heal { get; init; }
    }

    /// <summary>A perk weapon's numbers at the damager's published level: damage points, one hit per interval on a victim.</summary>
    /// <summary>
    /// <see cref="FromOrigin"/>: a thrown or placed weapon, whose range counts from where it burst or lies (the hit's
    /// distance is measured from there); <see cref="NeedsSight"/>: it must see its victim from there.
    /// </summary>
    public readonly record struct PerkWeapon(float Damage, float SelfDamage, double Interval, float Range, bool FromOrigin = false, bool NeedsSight = false);

    /// <summary>Heal units a sender may give a victim at once and per second; <see cref="FromTeamMate"/> when it is not the victim's own client.</summary>
    public readonly record struct HealAllowance(double Burst, double PerSecond, bool FromTeamMate = false);

    public delegate float WeaponParam(int weapon, string name, float fallback);

    readonly Dictionary<(int Damager, int Victim), (double Tokens, double Time)> _shots = [];
    readonly Dictionary<(int Victim, int Sender), (double Tokens, double Time)> _heals = [];
    readonly Dictionary<(int Damager, int Victim, byte Weapon), double> _perkHits = [];

    /// <summary>Slack for the victim's and the shooter's movement between the shot and the master's copies.</summary>
    public float MovementTolerance = 3f;
    /// <summary>Heal units (of H) a player may gain per second from its own client.</summary>
    public float HealPerSecond = 2000f;
    public float ReportMult = 1.1f;
    public float ToleranceMult = 4f;

    /// <summary>The damage to apply when <see cref="Verdict.Accepted"/>; the verdict says why not otherwise.</summary>
    public (Verdict Verdict, int Damage, bool Report) Check(in Hit hit, WeaponParam param)
    {
        LastExpected = -1;
        if (hit.Damage <= 0) return CheckHeal(hit);
        if (hit.Damager != hit.Sender) return (Verdict.NotSender, 0, true);
        if (!hit.VictimRegistered) return (Verdict.UnknownVictim, 0, true);
        if (!hit.VictimAlive) return (Verdict.DeadVictim, 0, false);
        var self = hit.VictimOwner == hit.Damager;
        // Giving up (or falling out of the map) is the player's own business, while hiding too.
        if (hit.Weapon == DamageManager.NoWeapon)
            return !self ? (Verdict.SuicideFromOther, 0, true)
                : hit.Stage is StageType.Hiding or StageType.Gameplay ? (Verdict.Accepted, hit.Damage, false)
                : (Verdict.WrongStage, 0, false);
        if (hit.Stage != StageType.Gameplay) return (Verdict.WrongStage, 0, false);
        if (!hit.DamagerRegistered) return (Verdict.UnknownDamager, 0, true);
        if (!hit.DamagerAlive) return (Verdict.DeadDamager, 0, true);
        if (!self && !AreEnemies(hit.DamagerTeam, hit.VictimTeam, hit.Mode)) return (Verdict.NotEnemies, 0, true);
        if (!hit.WeaponHeld) return (Verdict.NotHeld, 0, true);
        if (hit.Perk is { } perk)
        {
            var perkDamage = self ? perk.SelfDamage : perk.Damage;
            if (perkDamage <= 0) return (Verdict.NoConfiguredDamage, 0, true);
            // A thrower's own hurt comes from the decoys it hit, wherever they stand.
            if (!self && hit.Distance > perk.Range + MovementTolerance) return (Verdict.OutOfRange, 0, true);
            if (!self && perk.NeedsSight && !hit.SightClear) return (Verdict.Blocked, 0, true);
            if (!TakePerkHit(hit, perk.Interval)) return (Verdict.TooFast, 0, true);
            return Value(hit, perkDamage);
        }
        var configured = param(hit.Weapon, self ? "selfDamage" : "damage", -1f);
        if (configured < 0) return (Verdict.NoConfiguredDamage, 0, true);
        var range = param(hit.Weapon, "range", 0f);
        // A blast reaches its radius beyond where the grenade flew, round cover too.
        var blast = Math.Max(0f, param(hit.Weapon, "blastRadius", 0f));
        if (hit.Distance > range + blast + MovementTolerance) return (Verdict.OutOfRange, 0, true);
        if (blast <= 0 && !hit.SightClear) return (Verdict.Blocked, 0, true);
        if (!TakeShot(hit, param)) return (Verdict.TooFast, 0, true);
        return Value(hit, configured);
    }

    /// <summary>The expected damage of the last hit judged by a configured value; -1 when there was none.</summary>
    public int LastExpected { get; private set; } = -1;

    (Verdict, int, bool) Value(in Hit hit, float configured)
    {
        var expected = (int)MathF.Round(configured * 100f * hit.VictimDamageModifier, MidpointRounding.ToEven);
        LastExpected = expected;
        var reportLimit = ReportMult * expected + 100f;
        var clampLimit = ToleranceMult * expected + 100f;
        if (hit.Damage > clampLimit) return (Verdict.Accepted, Math.Max(0, expected), true);
        return (Verdict.Accepted, hit.Damage, hit.Damage > reportLimit);
    }

    /// <summary>Hunters hurt props; props hurt hunters only where the mode lets them.</summary>
    public static bool AreEnemies(Team damager, Team victim, GameMode mode) =>
        damager.IsGameTeam() && victim.IsGameTeam() && damager != victim
        && (damager == Team.Recon || mode == GameMode.LW_DAMAGE_PROPS);

    // A bucket of shots refilled at the gun's rate, holding one shot of slack for the network's bunching.
    bool TakeShot(in Hit hit, WeaponParam param)
    {
        var perShot = Math.Max(1f, param(hit.Weapon, "bulletsPerShot", 1f));
        var rate = Math.Max(0.01f, param(hit.Weapon, "fireRate", 0.01f));
        var capacity = 2 * perShot;
        var key = (hit.Damager, hit.VictimViewId);
        var (tokens, time) = _shots.TryGetValue(key, out var state) ? state : (capacity, hit.Time);
        tokens = Math.Min(capacity, tokens + Math.Max(0, hit.Time - time) / rate * perShot);
        if (tokens < 1) return false;
        _shots[key] = (tokens - 1, Math.Max(time, hit.Time));
        return true;
    }

    // A perk weapon hits one victim once per interval (its cooldown less a second, or the fire's tick), by server time.
    bool TakePerkHit(in Hit hit, double interval)
    {
        var key = (hit.Damager, hit.VictimViewId, hit.Weapon);
        if (_perkHits.TryGetValue(key, out var last) && hit.Time - last < interval) return false;
        _perkHits[key] = hit.Time;
        return true;
    }

    (Verdict, int, bool) CheckHeal(in Hit hit)
    {
        if (hit.Damage == 0) return (Verdict.Accepted, 0, false);
        if (!hit.VictimRegistered) return (Verdict.UnknownVictim, 0, true);
        if (!hit.VictimAlive) return (Verdict.DeadVictim, 0, false);
        // Zones, regeneration and adrenalin heal from the healed player's own client; a heal grenade from its thrower.
        var allowance = hit.Heal ?? new HealAllowance(HealPerSecond, HealPerSecond);
        if (hit.Sender != hit.VictimOwner && !allowance.FromTeamMate) return (Verdict.HealFromOther, 0, true);
        var amount = -(double)hit.Damage;
        var key = (hit.VictimViewId, hit.Sender);
        var (tokens, time) = _heals.TryGetValue(key, out var state) ? state : (allowance.Burst, hit.Time);
        tokens = Math.Min(allowance.Burst, tokens + Math.Max(0, hit.Time - time) * allowance.PerSecond);
        if (tokens < amount) return (Verdict.HealTooFast, 0, true);
        _heals[key] = (tokens - amount, Math.Max(time, hit.Time));
        return (Verdict.Accepted, hit.Damage, false);
    }

    // A dictionary may lose entries while its keys are walked, so a death forgets its victim without copying them.
    public void Forget(int victimViewId)
    {
        foreach (var key in _heals.Keys) if (key.Victim == victimViewId) _heals.Remove(key);
        foreach (var key in _shots.Keys) if (key.Victim == victimViewId) _shots.Remove(key);
        foreach (var key in _perkHits.Keys) if (key.Victim == victimViewId) _perkHits.Remove(key);
    }
}
