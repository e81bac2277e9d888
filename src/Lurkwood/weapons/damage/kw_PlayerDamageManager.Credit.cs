using System.Numerics;
using Lurkwood;
using Lurkwood.Realtime;

public sealed partial class kw_PlayerDamageManager
{
    public const string HeadShotBonus = "HeadShot Bonus";

    // Read before the death takes this player off the ledger.
    DamageManager.DamageLedgerEntry? OwnHits() =>
        Authority is { } authority && photonView is { } view && authority.TryGetDamageLedger(view.ViewID, out var entry) && entry.Hits > 0 ? entry : null;

    int VictimUserId => photonView?.Owner is { } owner && Client.CurrentRoom?.GetPlayer(owner.ActorNumber) is not null ? PlayerProperties.GetUserId(owner) : -1;

    /// <summary>On every client but the killer's and the victim's: the local player's hits on this victim make an assist.</summary>
    void ReportKillAssist(DamageManager.RpcDieItem item)
    {
        if (Client.OfflineMode || Client.LocalPlayer is not { } local || Authority is not { } authority) return;
        if (local.ActorNumber == item.KillerPhotonPlayerID || local.ActorNumber == item.KilledPhotonID || OwnHits() is not { } hits) return;
        authority.CreditAssist(new DamageManager.KillAssistCredit(PlayerProperties.GetTeam(local), VictimUserId, hits.TotalDamage / 100f, hits.Hits,
            hits.LastWeaponID, hits.FirstHitVictimHp, hits.FirstHitDistance));
    }

    /// <summary>The killer's figures, taken while the ledger still holds them.</summary>
    DamageManager.KillCredit? KillCreditFor(DamageManager.RpcDieItem item)
    {
        if (Client.OfflineMode || Client.LocalPlayer is not { } local) return null;
        var weaponDamage = DamageManager.WeaponParam(item.WeaponID, "damage", -1f);
        var credit = new DamageManager.KillCredit(PlayerProperties.GetTeam(local), VictimUserId, item.WeaponID, maxHealth / 100f)
        {
            WeaponCfgDamage = weaponDamage >= 0 ? weaponDamage : null,
        };
        if (OwnHits() is not { } hits) return credit;
        return credit with
        {
            HitsByKiller = hits.Hits,
            DamageByKiller = hits.TotalDamage / 100f,
            TtkSec = Math.Max(hits.LastHitTime - hits.FirstHitTime, 0f),
            VictimHpStart = hits.FirstHitVictimHp,
            DistanceM = hits.LastShotPosition is { } from ? Vector3.Distance(transform.position, from) : null,
        };
    }

    /// <summary>On the killer's client: the credit goes out for reporting and the kill notice names the victim.</summary>
    void AddKill(DamageManager.KillCredit? credit, bool isHeadShot)
    {
        if (credit is not null) Authority?.CreditKill(credit);
        kw_EventHandler.EventNewKill(name);
        if (isHeadShot) kw_EventHandler.EventNewKill(HeadShotBonus);
    }
}
