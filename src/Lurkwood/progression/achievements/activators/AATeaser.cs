/*
 * Emits one point for each event of the local tease stream, until the local player changes or the
 * item completes.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>TEASER: one point per tease of mine.</summary>
public sealed class AATeaser : AADependentOurPlayer
{
    public AATeaser(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        WhileNotCompleted(TeaseController.OnMineTease).TakeUntil(changeOurPlayer).Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
