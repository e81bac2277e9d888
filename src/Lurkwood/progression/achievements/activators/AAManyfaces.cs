/*
 * Follows the number of owned skins in the profile and emits once per profile when it reaches the
 * threshold.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>MANYFACES: at least three owned skins.</summary>
public sealed class AAManyfaces : AADependentPlayerInfo
{
    public const int AchievementSkins = 3;

    public AAManyfaces(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    /// <summary>
    /// Skins owned beforehand count as well, since the current number is delivered on subscribing:
    /// 2 waits, 3 emits.
    /// </summary>
    public override void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        CountOf(playerInfo, static p => p.Unlocks.Skins.Count).Where(static n => n >= AchievementSkins).Take(1)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
