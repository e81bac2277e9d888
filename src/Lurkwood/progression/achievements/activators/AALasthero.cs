/*
 * Replaces the check that AALucky runs at the round's end and reports straight to the manager.
 */
using Lurkwood.GameStages;
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>LASTHERO: the props won with me alive as the only prop left.</summary>
public sealed class AALasthero : AALucky
{
    public AALasthero(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    protected override void OnExecute()
    {
        if (kw_GameManager.WonTeam != Team.Delta || MyTeam != Team.Delta || !kw_GameManager.IsAlive) return;
        // A missing player list counts as no other props, because null is not equal to true.
        if (kw_GameManager.OtherPlayers?.Any(static p => p.IsProp) == true) return;
        AchievementManager.Progress(AchievementType.ACHIV_LASTHERO, 1);
    }
}
