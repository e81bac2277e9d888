using Lurkwood;
using R3;

// What the local player earns from a death: the kill when its shot was the last, an assist when it only helped.
// Both are built from the local ledger of damage dealt and raised for whoever reports them.
public sealed partial class DamageManager
{
    /// <summary>A kill by the local player; the ledger's figures are absent when the local player never hit the victim itself.</summary>
    public sealed record KillCredit(Team Team, int VictimUserId, byte WeaponId, float VictimHpMax)
    {
        public int? HitsByKiller { get; init; }
        public float? DamageByKiller { get; init; }
        public float? TtkSec { get; init; }
        public float? VictimHpStart { get; init; }
        public float? DistanceM { get; init; }
        public float? WeaponCfgDamage { get; init; }
    }

    /// <summary>The local player's part in another player's kill.</summary>
    public sealed record KillAssistCredit(Team Team, int VictimUserId, float AssistDamage, int AssistHits, byte AssistWeaponId, float VictimHpStart, float? DistanceM);

    readonly Subject<KillCredit> _killCredited = new();
    readonly Subject<KillAssistCredit> _killAssisted = new();

    /// <summary>Each kill credited to the local player, online, with the figures of its fight.</summary>
    public Observable<KillCredit> KillCredited => _killCredited;
    /// <summary>Each death the local player helped bring about without the last shot, online.</summary>
    public Observable<KillAssistCredit> KillAssisted => _killAssisted;

    internal void CreditKill(KillCredit credit) => _killCredited.OnNext(credit);

    internal void CreditAssist(KillAssistCredit credit) => _killAssisted.OnNext(credit);
}
