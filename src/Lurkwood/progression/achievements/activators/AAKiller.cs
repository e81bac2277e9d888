/*
 * Emits one point for each of our kills, with no filter on the weapon, until the achievement is
 * complete.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>KILLER 1–3: one point per kill.</summary>
public sealed class AAKiller : AchievementActivator
{
    public AAKiller(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) =>
        WhileNotCompleted(KillsByMe).Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
