/*
 * Emits a point if the local prop arrives alive at the results stage before any hit from a player
 * is reported.
 */
using Lurkwood.GameStages;
using static Lurkwood.GameStages.GameStageController;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>UTOUCH: a prop that reaches the results alive without having taken any damage.</summary>
public sealed class AAUtouch : AchievementActivator
{
    public AAUtouch(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        // With no player or damage manager the stream stays silent.
        var hits = (kw_GameManager.OurPlayer?.DamageManager?.OnDamagedFromPlayerID ?? Observable.Never<int>())
            .TakeWhile(static _ => IsAliveCharacter(kw_GameManager.OurPlayer)).Take(1);
        // The alive check also rejects a null player, which lets the next filter dereference it.
        WhileNotCompleted(CurrentStage).TakeWhile(static _ => IsAliveCharacter(kw_GameManager.OurPlayer)).TakeUntil(hits)
            .Where(static s => s == StageType.Results && kw_GameManager.OurPlayer!.IsProp).Take(1)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
    }
}
