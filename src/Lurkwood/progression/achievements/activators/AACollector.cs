/*
 * Reads the number of owned teases from the profile and emits once per profile when it reaches the
 * threshold.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>COLLECTOR: at least five owned teases.</summary>
public sealed class AACollector : AADependentPlayerInfo
{
    public const int AchievementSwists = 5;

    public AACollector(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    /// <summary>
    /// The count is also delivered on subscribing, so teases owned beforehand qualify; a jump from
    /// 4 to 6 passes too.
    /// </summary>
    public override void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        CountOf(playerInfo, static p => p.Unlocks.Teases.Count).Where(static n => n >= AchievementSwists).Take(1)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
