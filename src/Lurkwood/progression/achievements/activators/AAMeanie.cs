/*
 * Emits once when the profile's money is at or above a threshold that subclasses override.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>MEANIE: money held reaches a sum once.</summary>
public class AAMeanie : AADependentPlayerInfo
{
    public AAMeanie(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    /// <summary>
    /// The threshold is read through the instance, so overrides apply. Emit caps the sum passed on
    /// at the item's maximum.
    /// </summary>
    public override void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        OnlineMoney(playerInfo).Where(this, static (m, a) => m >= a.AchievementMoney).Take(1)
            .Subscribe(this, static (m, a) => a.Emit(m)).AddTo(disposablePlace);

    public virtual int AchievementMoney => 5000;
}
