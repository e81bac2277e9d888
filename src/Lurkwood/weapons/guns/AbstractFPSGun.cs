using System.Numerics;
using Lurkwood;
using R3;

/// <summary>
/// A hunter's first-person gun: reads the trigger, reload and aim from the input facade, gates each shot on
/// ammunition, reload and switching, reloads one clip at a time, plays its model's animations, muzzle effect and
/// sounds, and tells the weapon sync what it is doing. Shots leave from the eye along the view, so they land
/// under the crosshair; their trails start at the muzzle.
/// </summary>
public abstract class AbstractFPSGun : AbstractKw_Gun
{
    public const float AimFieldOfView = 40f;
    public const float CannotFireSoundDelay = 0.2f;
    public const float AutoSwitchDelay = 0.3f;
    float reloadEndsAt = -1;
    float DefaultPlayerCameraFOV = -1;
    public GunAnimations? gunAnimations;
    readonly CompositeDisposable pendingSpawns = new();
    IDisposable? autoSwitchSubscription;
    bool isAutoSwitching;
    public bool IsAiming { get; private set; }
    FloatModifiableData modifiableData = new(PerkParamId.WeaponSpeed);

    public GunAnimations? GunAnimations => gunAnimations;
    public bool IsAutoSwitching => isAutoSwitching;

    public bool FireWhileRun => GameData.Instance.CanFireWhileRunning || PlayerState != global::PlayerState.Running;

    public bool canFire => BulletsLeft >= 1 && CanFire && !isReloading && FireWhileRun && !isAutoSwitching && GunManager is not { IsChangingWeapon: true };

    public virtual bool m_CanReload => BulletsLeft < BulletsPerClip && (NumberOfClips > 0 || Data is { UnlimitedClips: true })
        && PlayerState != global::PlayerState.Running;

    /// <summary>The gun's reaction to a pulled trigger that may fire.</summary>
    public abstract void TryFire();

    global::PlayerState PlayerState => PlayerSettings?.GetComponent<AbstractPlayerController>()?.State ?? global::PlayerState.Idle;

    Camera? PlayerCamera => PlayerSettings?.PlayerCamera;

    protected override Vector3 startPos => PlayerCamera is { } camera && camera ? camera.transform.position : base.startPos;

    protected override Quaternion startRot => transform.parent is { } parent ? parent.rotation : base.startRot;

    public override void Setup()
    {
        base.Setup();
        if (PlayerCamera is { } camera) DefaultPlayerCameraFOV = camera.fieldOfView;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        gunAnimations?.DrawWeapon();
        if (inReloadMode) StartReload();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        reloadEndsAt = -1;
        pendingSpawns.Clear();
        SetAim(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        pendingSpawns.Dispose();
        autoSwitchSubscription?.Dispose();
    }

    protected override void InputUpdate()
    {
        var fired = false;
        if (isReloading && Time.time >= reloadEndsAt) FinishReload();
        if (Input.Shoot())
        {
            if (canFire)
            {
                TryFire();
                fired = true;
            }
            else if (!isAutoSwitching && GunManager is not { IsChangingWeapon: true } && gunInfo?.Type != GunType.Knife && !isReloading)
                TryAutoSwitchWeapon();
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
        gunAnimations?.SetAim(aim);
        kw_UCrosshair.Instance?.OnAim(aim);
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
        // A shot queued for the next frame belongs to the clip being dropped.
        pendingSpawns.Clear();
        var time = data.ReloadWaitTime + data.GunInfoParameters.ReloadTime / ReloadSpeed;
        reloadEndsAt = Time.time + time;
        gunAnimations?.Reload(time);
        // A gun whose reload states play its sounds would hear them twice.
        if (gunSounds is { SoundReloadByAnim: false }) gunSounds.OnReload(time);
        visualEffects?.OnStartReload();
    }

    /// <summary>Reloads after a shot that emptied the clip, when the gun reloads by itself.</summary>
    protected void TryReload()
    {
        if (BulletsLeft < 1 && Data is { AutoReload: true } && !isReloading && m_CanReload) StartReload();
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

    /// <summary>The local part of one shot: the others' replay, the round, the muzzle effect.</summary>
    protected void FireEffects(GunType type, bool animate)
    {
        if (animate) gunAnimations?.Fire(-1);
        GunManager?.FireSync(type, spread, MuzzlePosition, startRot);
        BulletsLeft--;
        kw_EventHandler.EventLocalPlayerShake(FireShakeTime, FireShakeAmount, true);
        Kick();
        visualEffects?.OnFire();
    }

    /// <summary>Every bullet gun's shot shakes the view this long and this hard.</summary>
    public const float FireShakeTime = 0.25f, FireShakeAmount = 0.03f;

    kw_Recoil? recoilManager;
    bool recoilLooked;

    /// <summary>The arms' recoil pivot, found once.</summary>
    public kw_Recoil? RecoilManager
    {
        get
        {
            if (!recoilLooked)
            {
                recoilManager = GetComponentInParent<kw_Recoil>();
                recoilLooked = true;
            }
            return recoilManager;
        }
    }

    /// <summary>Each shot kicks the arms up by the gun's recoil.</summary>
    protected void Kick()
    {
        if (Data is { } data && RecoilManager is { } recoil && recoil) recoil.SetRecoil(data.RecoilAmount, data.RecoilSpeed);
    }

    /// <summary>Shots leave the frame after the trigger, from the eye; a reload or putting the gun away drops them.</summary>
    protected void ShootNextFrame(bool package = false) => Observable.TimerFrame(1).Subscribe(this, (_, gun) =>
    {
        if (!gun || !gun.gameObject.activeInHierarchy) return;
        // The pump gun's shot sounded with its trigger, together with the pump that follows it.
        if (package) gun.FireOnePackage(gun.startPos, sound: false);
        else gun.FireOneShot(gun.startPos);
    }).AddTo(pendingSpawns);

    /// <summary>An empty trigger: the dry sound, then another gun with ammunition (else the default melee weapon).</summary>
    public void TryAutoSwitchWeapon()
    {
        if (isAutoSwitching || autoSwitchSubscription is not null) return;
        CanFire = false;
        isAutoSwitching = true;
        Observable.Timer(TimeSpan.FromSeconds(CannotFireSoundDelay)).Subscribe(this, static (_, gun) => gun.gunSounds?.OnCannotFire()).AddTo(this);
        autoSwitchSubscription = Observable.Timer(TimeSpan.FromSeconds(AutoSwitchDelay)).Subscribe(this, static (_, gun) => gun.AutoSwitch());
    }

    void AutoSwitch()
    {
        if (BulletsLeft < 1 && NumberOfClips < 1 && GunManager is { } manager)
        {
            var index = -1;
            for (var i = 0; i < manager.Guns.Count && index < 0; i++)
                if (manager.Guns[i] != this && (manager.Guns[i].BulletsLeft >= 1 || manager.Guns[i].NumberOfClips >= 1)) index = i;
            if (index >= 0) manager.SwitchTo(index, false);
            else if (manager.IndexOfShopId(kw_GunManager.DefaultWeaponShopId) is var melee and >= 0) manager.SwitchTo(melee, true);
        }
        autoSwitchSubscription?.Dispose();
        autoSwitchSubscription = null;
        isAutoSwitching = false;
        CanFire = true;
    }

    /// <summary>The weapon-speed value: the gun's own (0) until the loadout shares the manager's (1 + the perk's share).</summary>
    public float ModifierValue => modifiableData.ModifiedValue;

    /// <summary>How many times faster a reload runs: the shared weapon speed, never slower than normal.</summary>
    public float ReloadSpeed => Math.Max(1f, ModifierValue);

    /// <summary>From now on the gun reads the loadout manager's weapon speed.</summary>
    public void SetWeaponSpeed(FloatModifiableData data) => modifiableData = data;

    /// <summary>Spare ammunition from a perk: clips, or their rounds in bullet mode; a shotgun gets rounds by its clip size.</summary>
    public void AddClips(int clipsNumber)
    {
        if (Data is not { } data || data.UnlimitedClips || clipsNumber <= 0) return;
        if (gunInfo?.Type == GunType.Shotgun) clipsNumber *= BulletsPerClip > 4 ? 2 : 5;
        if (AmmoType == AmmunitionType.Bullets) clipsNumber *= BulletsPerClip;
        NumberOfClips += clipsNumber;
    }

    public override void DisableWeapon(bool isFastKill)
    {
        autoSwitchSubscription?.Dispose();
        autoSwitchSubscription = null;
        isAutoSwitching = false;
        base.DisableWeapon(isFastKill);
        reloadEndsAt = -1;
        pendingSpawns.Clear();
        SetAim(false);
        CanFire = true;
        gunAnimations?.CancelReload();
        gunAnimations?.HideWeapon();
    }
}
