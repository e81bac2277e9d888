/*
 * Filters the successful API responses down to purchase verification; answers are heard only while
 * the main menu group is running, where both types are listed.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>DONATER and TOPDONATER: one point per successful purchase answer.</summary>
public sealed class AADonater : AchievementActivator
{
    public AADonater(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) =>
        WhileNotCompleted(ApiManager.SuccessResponse.Where(static r => r == Request.moneyRewardVerification))
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
