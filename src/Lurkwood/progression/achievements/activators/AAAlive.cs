/*
 * Watches the stage changes for the character that is ours when the activator is created, and
 * emits one point at most.
 */
using Lurkwood.GameStages;
using static Lurkwood.GameStages.GameStageController;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>ALIVE 1–3: a prop that reaches the results alive.</summary>
public sealed class AAAlive : AchievementActivator
{
    public AAAlive(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        var character = kw_GameManager.OurPlayer;
        // TakeWhile stands before the stage filter, so a stage change that finds the character
        // dead ends the watch for good. It also has to reject a null character, because the filter
        // after it dereferences it.
        WhileNotCompleted(CurrentStage).TakeWhile(_ => IsAliveCharacter(character))
            .Where(s => s == StageType.Results && character!.IsProp).Take(1)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
    }
}
