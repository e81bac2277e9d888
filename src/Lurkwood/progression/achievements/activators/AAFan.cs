using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>FAN: seven days of play in a row, seen when a match character is made.</summary>
public class AAFan : AADependentOurPlayer
{
    public const int DAYS = 7;

    public AAFan(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    public override void Init(IAchievementItem achievementItem, CompositeDisposable disposablePlace)
    {
        if ((ConnectionWizard.GlobalTime?.ContinuousDayOfPlay ?? 0) >= ACHIEVEMENT_DAYS) Emit(1);
    }

    public virtual int ACHIEVEMENT_DAYS => DAYS;

    /// <summary>The days a FAN type needs; 0 for other types.</summary>
    public static int DaysOf(AchievementType type) => type switch
    {
        AchievementType.ACHIV_FAN => DAYS,
        AchievementType.ACHIV_FAN2 => AAFan2.DAYS,
        AchievementType.ACHIV_FAN3 => AAFan3.DAYS,
        _ => 0,
    };
}
