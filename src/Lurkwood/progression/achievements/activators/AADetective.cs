/*
 * Fills the abstract Init with an empty body, so its types get an activator that emits no points.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>DETECTIVE 1–3: nothing in the game counts them.</summary>
public sealed class AADetective : AADependentOurPlayer
{
    public AADetective(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace) { }
}
