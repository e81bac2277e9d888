using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>FAN2: 14 days of play in a row.</summary>
public sealed class AAFan2 : AAFan
{
    public new const int DAYS = 14;

    public AAFan2(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override int ACHIEVEMENT_DAYS => DAYS;
}
