using System.Numerics;
using Lurkwood;
using R3;

/// <summary>
/// Another player's prop as a body: it has no limbs to move, so it only tells the gun holder over the disguise which
/// show and swing timings belong to the gun in hand, and when the gun comes out or fires.
/// </summary>
public sealed class kw_PlayerAnimationsProp : AbstractPlayerAnimations
{
    /// <summary>The timings of each kind of prop gun; the first entry of a kind counts.</summary>
    public List<WeaponAnimationInfo> weaponInfos =
    [
        new(GunType.PropSingle, WeaponPropAnimationData.PopUp()),
        new(GunType.PropEnergy, WeaponPropAnimationData.Energy()),
    ];

    WeaponAnimationInfo? currentWeapon;
    readonly Subject<Quaternion> onWeaponFire = new();
    readonly Subject<Unit> onWeaponShow = new();

    public WeaponAnimationInfo? CurrentWeapon => currentWeapon;
    public float TimeOn => currentWeapon?.WeaponPropAnimationData.TimeToOn ?? 0f;
    public float TimeOff => currentWeapon?.WeaponPropAnimationData.TimeToOff ?? 0f;
    /// <summary>Each shot, turned the way it flew.</summary>
    public Observable<Quaternion> OnWeaponFire => onWeaponFire;
    /// <summary>A gun of a known kind came out.</summary>
    public Observable<Unit> OnWeaponShow => onWeaponShow;

    public override void SetNetworkWeapon(GunType type)
    {
        if (!Select(type)) return;
        onWeaponShow.OnNext(Unit.Default);
    }

    public void Fire(GunType type, Quaternion rotation)
    {
        if (!Select(type)) return;
        onWeaponFire.OnNext(rotation);
    }

    // Props have no knife.
    public override void PlayFireKnife() { }

    bool Select(GunType type)
    {
        if (weaponInfos.Find(w => w.GunType == type) is not { } info) return false;
        currentWeapon = info;
        return true;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        onWeaponFire.Dispose();
        onWeaponShow.Dispose();
    }
}
