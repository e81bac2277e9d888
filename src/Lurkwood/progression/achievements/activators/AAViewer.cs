/*
 * Emits a point for each rewarded video that reports Finished; other results are filtered out.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>VIEWER: one point per rewarded video watched to its end.</summary>
public sealed class AAViewer : AchievementActivator
{
    public AAViewer(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        // The controller is looked up once, at construction; without it the activator stays
        // silent.
        var videos = RewardVideoController.Exists ? RewardVideoController.Instance.OnShowRewardVideo : Observable.Never<ShowResult>();
        WhileNotCompleted(videos.Where(static r => r == ShowResult.Finished)).Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
    }
}
