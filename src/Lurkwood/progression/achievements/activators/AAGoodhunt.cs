/*
 * Counts our kills in a field that starts at 0 with each activator, and emits one point when the
 * threshold is reached.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>GOODHUNT: three kills by one character.</summary>
public class AAGoodhunt : AchievementActivator
{
    readonly ReactiveProperty<int> countRoundKills = new(0);

    public AAGoodhunt(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        countRoundKills.AddTo(disposablePlace);
        countRoundKills.Where(this, static (n, a) => n >= a.ACHIEVEMENT_KILLS).Take(1).Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
        WhileNotCompleted(KillsByMe).Subscribe(this, static (_, a) => a.countRoundKills.Value++).AddTo(disposablePlace);
    }

    /// <summary>
    /// Already read during the base constructor, when the counter delivers its initial 0, so an
    /// override must not depend on its own constructor's work.
    /// </summary>
    public virtual int ACHIEVEMENT_KILLS => 3;
}
