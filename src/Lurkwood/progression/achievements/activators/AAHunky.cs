/*
 * Turns changes of the online money into points, ignoring spending.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>HUNKY 1–3: the money earned, as rises of the profile's money.</summary>
public sealed class AAHunky : AADependentPlayerInfo
{
    public AAHunky(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    /// <summary>
    /// The first value is only a baseline. Money going 100, 150, 120, 130 emits 50, then nothing,
    /// then 10.
    /// </summary>
    public override void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        OnlineMoney(playerInfo).Pairwise().Where(static m => m.Current > m.Previous)
            .Subscribe(this, static (m, a) => a.Emit(m.Current - m.Previous)).AddTo(disposablePlace);
}
