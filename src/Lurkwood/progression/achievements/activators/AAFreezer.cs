/*
 * Passes the size of each freeze on as points, so a grenade that freezes three players gives 3.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>FREEZER 1–3: the players frozen by each of my freezing grenades.</summary>
public sealed class AAFreezer : AchievementActivator
{
    public AAFreezer(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace)
    {
        // Without the event source, Never keeps the activator silent.
        var freezes = kw_GameManager.GameActions.OtherPlayerFreezedFromMe ?? Observable.Never<int>();
        WhileNotCompleted(freezes).Where(static n => n > 0).Subscribe(this, static (n, a) => a.Emit(n)).AddTo(disposablePlace);
    }
}
