/*
 * Emits a point when two successive user names differ, until the profile changes or the item
 * completes.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>NEWBIE: one point per rename of the player.</summary>
public sealed class AANewbie : AADependentPlayerInfo
{
    public AANewbie(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    /// <summary>
    /// Pairwise holds the first name back as a baseline, so a name merely being loaded first earns
    /// nothing.
    /// </summary>
    public override void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        WhileNotCompleted(ConnectionWizard.PlayerInfoUserName.AsObservable()).TakeUntil(changeProfile).Pairwise()
            .Where(static pair => pair.Previous != pair.Current)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
