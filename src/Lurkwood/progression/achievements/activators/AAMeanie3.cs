/*
 * Reuses the money watch of AAMeanie unchanged and only raises the threshold it compares with to
 * 30000.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>MEANIE3: money held reaches 30000 once.</summary>
public sealed class AAMeanie3 : AAMeanie
{
    public AAMeanie3(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override int AchievementMoney => 30000;
}
