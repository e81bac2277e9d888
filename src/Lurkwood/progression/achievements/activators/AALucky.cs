using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>
/// LUCKY: my team won the round after my character died. The base of the round-end checks that report to the
/// manager themselves, so that they still count when the character is gone before the round ends; only the first
/// character of a round waits for its end.
/// </summary>
public class AALucky : AchievementActivator
{
    protected readonly GameStageController? gameStageController;

    public AALucky(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        gameStageController = GameStageController.Instance;
        if (!RoundEndClaims.TryClaim(type, this)) return;
        RoundEndTrigger().Subscribe(this, static (_, a) =>
        {
            RoundEndClaims.Release(a.type, a);
            a.OnExecute();
        });
    }

    protected virtual void OnExecute()
    {
        var won = kw_GameManager.WonTeam;
        if (won is Team.Delta or Team.Recon && won == MyTeam && !kw_GameManager.IsAlive)
            AchievementManager.Progress(AchievementType.ACHIV_LUCKY, 1);
    }
}
