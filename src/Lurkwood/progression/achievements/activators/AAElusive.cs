using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>ELUSIVE: the props won and I played a prop, alive or not.</summary>
public sealed class AAElusive : AALucky
{
    public AAElusive(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    protected override void OnExecute()
    {
        if (kw_GameManager.WonTeam == Team.Delta && MyTeam == Team.Delta) AchievementManager.Progress(AchievementType.ACHIV_ELUSIVE, 1);
    }
}
