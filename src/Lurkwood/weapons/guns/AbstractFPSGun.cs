using Lurkwood;
using R3;

/// <summary>
/// A hunter's first-person gun: reads the trigger, reload and aim from the input facade, gates each shot on
/// ammunition, reload and switching, reloads one clip at a time, and tells the weapon sync what it is doing.
/// </summary>
public abstract class AbstractFPSGun : AbstractKw_Gun
{
    public const float AimFieldOfView = 40f;
    float reloadEndsAt = -1;
    float DefaultPlayerCameraFOV = -1;
    public bool IsAiming { get; private set; }

    public bool FireWhileRun => true;

    public bool canFire => BulletsLeft >= 1 && CanFire && !isReloading && FireWhileRun && GunManager is not { IsChangingWeapon: true };

    public bool m_CanReload => BulletsLeft < BulletsPerClip && (NumberOfClips > 0 || Data is { UnlimitedClips: true });

    /// <summary>The gun's reaction to a pulled trigger that may fire.</summary>
    public abstract void TryFire();

    Camera? PlayerCamera => GetComponentInParent<kw_PlayerSettings>()?.PlayerCamera;

    public override void Setup()
    {
        base.Setup();
        if (PlayerCamera is { } camera) DefaultPlayerCameraFOV = camera.fieldOfView;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (inReloadMode) StartReload();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        reloadEndsAt = -1;
        SetAim(false);
    }

    protected override void InputUpdate()
    {
        var fired = false;
        if (isReloading && Time.time >= reloadEndsAt) FinishReload();
        if (Input.Shoot() && canFire)
        {
            TryFire();
            fired = true;
        }
        if (!isReloading && !inReloadMode && m_CanReload && (Input.Reload() || (BulletsLeft < 1 && Data is { AutoReload: true })))
            StartReload();
        SetAim(Input.Aim() && !isReloading);
        if (gunInfo?.Type is not (GunType.Knife or GunType.Grenade)) IsFiring = fired;
    }

    void SetAim(bool aim)
    {
        if (aim == IsAiming) return;
        IsAiming = aim;
        if (PlayerCamera is not { } camera) return;
        if (DefaultPlayerCameraFOV < 0) DefaultPlayerCameraFOV = camera.fieldOfView;
        camera.fieldOfView = aim ? AimFieldOfView : DefaultPlayerCameraFOV;
    }

    protected override void SyncState() =>
        GunManager?.SetWeaponState(isReloading ? WeaponState.Reloading : IsFiring ? WeaponState.Firing : IsAiming ? WeaponState.Aimed : WeaponState.Idle);

    public void StartReload()
    {
        if (Data is not { } data) return;
        inReloadMode = false;
        isReloading = true;
        CanFire = false;
        reloadEndsAt = Time.time + data.ReloadWaitTime + data.GunInfoParameters.ReloadTime;
    }

    // A whole clip costs one spare clip in clip mode, and the bullets it takes in bullet mode.
    void FinishReload()
    {
        isReloading = false;
        CanFire = true;
        reloadEndsAt = -1;
        var unlimited = Data is { UnlimitedClips: true };
        if (AmmoType == AmmunitionType.Clips)
        {
            if (!unlimited && NumberOfClips < 1) return;
            if (!unlimited) NumberOfClips--;
            BulletsLeft = BulletsPerClip;
            return;
        }
        var wanted = BulletsPerClip - BulletsLeft;
        var taken = unlimited ? wanted : Math.Min(wanted, NumberOfClips);
        if (!unlimited) NumberOfClips -= taken;
        BulletsLeft += taken;
    }

    /// <summary>Shots leave the frame after the trigger, from the muzzle.</summary>
    protected void ShootNextFrame() => Observable.TimerFrame(1).Subscribe(_ =>
    {
        if (this && gameObject.activeInHierarchy) FireOnePackage(startPos);
    }).AddTo(this);

    public override void DisableWeapon(bool isFastKill)
    {
        base.DisableWeapon(isFastKill);
        reloadEndsAt = -1;
        SetAim(false);
        CanFire = true;
    }
}
