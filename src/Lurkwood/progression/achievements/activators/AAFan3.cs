using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>FAN3: 30 days of play in a row.</summary>
public sealed class AAFan3 : AAFan
{
    public new const int DAYS = 30;

    public AAFan3(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override int ACHIEVEMENT_DAYS => DAYS;
}
