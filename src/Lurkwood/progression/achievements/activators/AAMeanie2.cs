/*
 * Reuses the money watch of AAMeanie unchanged and only raises the threshold it compares with to
 * 10000.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>MEANIE2: money held reaches 10000 once.</summary>
public sealed class AAMeanie2 : AAMeanie
{
    public AAMeanie2(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override int AchievementMoney => 10000;
}
