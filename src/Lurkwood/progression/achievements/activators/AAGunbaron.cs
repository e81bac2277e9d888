/*
 * Compares the number of owned weapons with the number in the game's weapon storage, once per
 * profile.
 */
using R3;

namespace Lurkwood.Achievements.AchievementActivators;

/// <summary>GUNBARON: every weapon of the game owned.</summary>
public sealed class AAGunbaron : AADependentPlayerInfo
{
    public AAGunbaron(IAchievementItem achievementItem, CompositeDisposable disposablePlace) : base(achievementItem, disposablePlace) { }

    /// <summary>
    /// The storage total is read again each time the owned count changes; a profile that already
    /// owns enough qualifies on the first value.
    /// </summary>
    public override void Init(PlayerInfo playerInfo, IAchievementItem achievementItem, CompositeDisposable disposablePlace) =>
        CountOf(playerInfo, static p => p.Unlocks.Weapons.Count).Where(static n => n >= GameData.Instance.WeaponsStorage.CountWeapons).Take(1)
            .Subscribe(this, static (_, a) => a.Emit(1)).AddTo(disposablePlace);
}
