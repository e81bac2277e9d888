/*
 * Keeps only our kills whose weapon id is the grenade's and emits a point for each until the
 * achievement is complete.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>GRENADIER 1–3: one point per kill with the grenade.</summary>
public sealed class AAGrenadier : AchievementActivator
{
    public AAGrenadier(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) =>
        WhileNotCompleted(KillsByMe.Where(static k => k.Weapon == GameData.Guns.GRENADE_GUN_ID))
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
