/*
 * Awards a point at the round's end, provided the local team won as hunters and no perk use was
 * recorded. The constructor claims the round for this type and waits outside the place group,
 * while Init records the first perk use in the instance and in the shared claim.
 */
using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>MASTER 1–3: the hunters won with me a hunter who used no perk that round.</summary>
public sealed class AAMaster : AADependentOurPlayer
{
    bool isRadarUsed;

    public AAMaster(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        if (!RoundEndClaims.TryClaim(type, this)) return;
        RoundEndTrigger().Subscribe(this, static (_, a) =>
        {
            // The mark is read before Release, which removes the claim holding it.
            var used = a.isRadarUsed || RoundEndClaims.IsMarked(a.type);
            RoundEndClaims.Release(a.type, a);
            if (kw_GameManager.WonTeam == Team.Recon && MyTeam == Team.Recon && !used) a.EmitDirect(1);
        });
    }

    public override void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace)
    {
        var perks = kw_GameManager.OurPlayer?.PerksController?.OnPerkUsage ?? Observable.Never<(PerkType Type, int Count)>();
        WhileNotCompleted(perks).TakeUntil(changeOurPlayer).Take(1).Subscribe(this, static (_, a) =>
        {
            a.isRadarUsed = true;
            RoundEndClaims.Mark(a.type);
        }).AddTo(disposablePlace);
    }
}
