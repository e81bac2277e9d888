/*
 * Emits the size of each drop in the profile's money as points.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>SPENDER 1–3: the money spent, as falls of the profile's money.</summary>
public sealed class AASpender : AADependentPlayerInfo
{
    public AASpender(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    /// <summary>
    /// Rises emit nothing but become the new baseline: 500, 300, 400, 350 emits 200 and then 50.
    /// </summary>
    public override void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        OnlineMoney(playerInfo).Pairwise().Where(static m => m.Current < m.Previous)
            .Subscribe(this, static (m, a) => a.Emit(m.Previous - m.Current)).AddTo(disposablePlace);
}
