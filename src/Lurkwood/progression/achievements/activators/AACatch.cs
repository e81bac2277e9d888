/*
 * Combines two watches: the gameplay stage's timer keeps a flag that says whether the round is in
 * its last seconds, and each of our kills is tested against that flag.
 */
using static Lurkwood.GameStages.GameStageController;
using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>CATCH: a kill in the last two seconds of the round with one prop left.</summary>
public sealed class AACatch : AchievementActivator
{
    public const double ACHIEVEMENT_LAST_SECONDS = 2.0;

    public AACatch(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        // Starts false, so kills that arrive before the stage timer is found do not count.
        var lastSeconds = new ReactiveProperty<bool>(false).AddTo(disposablePlace);
        // The stage may not exist yet, so it is polled each frame until its timer appears, and
        // only that first timer is followed. At 2.5 the flag is false; at 2.0 it turns true.
        WhileNotCompleted(Observable.EveryValueChanged(this, static _ => GameStageController.Instance?.GetStage(StageType.Gameplay)?.timeStage, EngineProviders.Update))
            .Where(static t => t is not null).Take(1)
            .Subscribe((this, lastSeconds, disposablePlace), static (time, s) =>
                s.Item1.WhileNotCompleted(time!.AsObservable()).Select(static t => t <= ACHIEVEMENT_LAST_SECONDS).DistinctUntilChanged()
                    .Subscribe(s.lastSeconds, static (last, p) => p.Value = last).AddTo(s.disposablePlace))
            .AddTo(disposablePlace);
        // The props are counted when the kill arrives. A missing player list compares as null with
        // 1, which is false, so nothing is emitted.
        WhileNotCompleted(KillsByMe)
            .Where(lastSeconds, static (_, last) => last.Value && kw_GameManager.OtherPlayers?.Count(static p => p.IsProp) == 1)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
    }
}
