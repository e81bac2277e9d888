/*
 * Subscribes to nothing of its own, so it emits no points, yet it gives the factory a class to
 * create for its name.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>SUN: nothing in the game counts it.</summary>
public sealed class AASun : AADependentOurPlayer
{
    public AASun(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace) { }
}
