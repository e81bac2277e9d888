using System.Numerics;
using Lurkwood;
using R3;

/// <summary>
/// A hunter's first-person gun: reads the trigger, reload and aim from the input facade, gates each shot on
/// ammunition, reload and switching, reloads one clip at a time, plays its model's animations, muzzle effect and
/// sounds, and tells the weapon sync what it is doing. Shots leave from the eye along the view, so they land
/// under the crosshair; their trails start at the muzzle.
/// </summary>
public abstract class AbstractFPSGun : AbstractKw_Gun, GunAnimations.Delegate
{
    public const float AimFieldOfView = 40f;
    public const float CannotFireSoundDelay = 0.2f;
    public const float AutoSwitchDelay = 0.3f;
    float reloadEndsAt = -1;
    float DefaultPlayerCameraFOV = -1;
    public GunAnimations? gunAnimations;
    // Bumped to drop the shots queued for the next frame; a shot leaves only if the count is still the one it was queued under.
    int shotsDropped;
    IDisposable? autoSwitchSubscription;
    IDisposable? shellReloadStart;
    Coroutine? reloadAnimCoroutine;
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

    // From the eye, not the smoothed view that follows it, so a shot leaves where the player looks from this frame.
    protected override Vector3 startPos => PlayerSettings?.Eye is { } eye && eye ? eye.position : base.startPos;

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
        StopShellReload();
        reloadEndsAt = -1;
        DropPendingShots();
        SetAim(false);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DropPendingShots();
        autoSwitchSubscription?.Dispose();
        shellReloadStart?.Dispose();
    }

    protected override void InputUpdate()
    {
        var fired = false;
        if (isReloading && reloadEndsAt >= 0 && Time.time >= reloadEndsAt) FinishClipReload();
        gunAnimations?.WatchReloadInterruption();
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

    // Aiming is not told: the others see a hunter's gun rest, fire, reload or run.
    protected override void SyncState() => GunManager?.SetWeaponState(isReloading ? WeaponState.Reloading : IsFiring ? WeaponState.Firing
        : PlayerState == global::PlayerState.Running ? WeaponState.Running : WeaponState.Idle);

    /// <summary>Shells go in one at a time for a gun whose reload is split, else the whole clip at once.</summary>
    public bool ReloadsShellByShell => Data is { SplitReloadAnimation: true } && gunAnimations is not null;

    public void StartReload()
    {
        if (Data is not { } data) return;
        if (ReloadsShellByShell)
        {
            StartShellReload(data);
            return;
        }
        inReloadMode = false;
        isReloading = true;
        CanFire = false;
        // A shot queued for the next frame belongs to the clip being dropped.
        DropPendingShots();
        var time = data.ReloadWaitTime + data.GunInfoParameters.ReloadTime / ReloadSpeed;
        reloadEndsAt = Time.time + time;
        gunAnimations?.Reload(time);
        HeadAnimation(time, 0, -1);
        // A gun whose reload states play its sounds would hear them twice.
        if (gunSounds is { SoundReloadByAnim: false }) gunSounds.OnReload(time);
        visualEffects?.OnStartReload();
    }

    /// <summary>Reloads after a shot that emptied the clip, when the gun reloads by itself.</summary>
    protected void TryReload()
    {
        if (BulletsLeft < 1 && Data is { AutoReload: true } && !isReloading && m_CanReload) StartReload();
    }

    // After the start pause the tube opens and takes the missing shells, as many as the spares allow.
    void StartShellReload(GunData data)
    {
        inReloadMode = true;
        isReloading = true;
        CanFire = false;
        reloadEndsAt = -1;
        DropPendingShots();
        shellReloadStart?.Dispose();
        shellReloadStart = Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, data.ReloadWaitTime)), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            shellReloadStart = null;
            DropPendingShots();
            var n = BulletsPerClip - BulletsLeft;
            if (AmmoType == AmmunitionType.Bullets && !data.UnlimitedClips) n = Math.Min(n, NumberOfClips);
            if (gunAnimations is not { } animations)
            {
                EndReload();
                return;
            }
            var t = data.GunInfoParameters.ReloadTime / ReloadSpeed;
            animations.ShotgunReload(this, t, n, BulletsPerClip);
            HeadAnimation(t, n, BulletsPerClip);
            visualEffects?.OnStartReload();
        });
    }

    void StopShellReload()
    {
        shellReloadStart?.Dispose();
        shellReloadStart = null;
        if (reloadAnimCoroutine is not null) StopCoroutine(reloadAnimCoroutine);
        reloadAnimCoroutine = null;
    }

    void EndReload()
    {
        CanFire = true;
        isReloading = false;
        inReloadMode = false;
        reloadEndsAt = -1;
    }

    // The head follows the reload's phases: the open, each shell and the close, scaled as for a full tube.
    void HeadAnimation(float t, int repeatCount, int maxRepeatCount)
    {
        if (GunManager is not { } manager || !isActiveAndEnabled) return;
        if (reloadAnimCoroutine is not null) StopCoroutine(reloadAnimCoroutine);
        reloadAnimCoroutine = StartCoroutine(ReloadAnimIE(manager, t, repeatCount, maxRepeatCount < 0 ? repeatCount : maxRepeatCount));
    }

    System.Collections.IEnumerator ReloadAnimIE(kw_GunManager manager, float t, int repeatCount, int maxRepeatCount)
    {
        if (ReloadsShellByShell && repeatCount > 0 && t > 0)
        {
            var (start, insert, close) = gunAnimations!.GetShotgunClipDurations();
            var scale = (start + insert * maxRepeatCount + close) / t;
            manager.HeadAnimation(2, start / scale);
            yield return new WaitForSeconds(start / scale);
            for (var i = 0; i < repeatCount; i++)
            {
                manager.HeadAnimation(3, insert / scale);
                yield return new WaitForSeconds(insert / scale);
            }
            manager.HeadAnimation(4, close / scale);
            yield return new WaitForSeconds(close / scale);
        }
        else
        {
            manager.HeadAnimation(1, t);
            yield return new WaitForSeconds(t);
        }
        manager.HeadAnimation(0, 1);
        reloadAnimCoroutine = null;
    }

    public void AddBullet(int amount)
    {
        BulletsLeft = Math.Min(BulletsLeft + amount, BulletsPerClip);
        if (AmmoType == AmmunitionType.Bullets && Data is { UnlimitedClips: false }) NumberOfClips = Math.Max(0, NumberOfClips - amount);
    }

    /// <summary>The end of a shell-by-shell reload; the shells stay in whatever stopped it.</summary>
    public void FinishReload()
    {
        if (reloadAnimCoroutine is not null)
        {
            StopCoroutine(reloadAnimCoroutine);
            GunManager?.HeadAnimation(0, 1);
        }
        if (AmmoType == AmmunitionType.Clips && Data is { UnlimitedClips: false }) NumberOfClips = Math.Max(0, NumberOfClips - 1);
        EndReload();
    }

    bool GunAnimations.Delegate.CanFire() => BulletsLeft > 0;
    public void PlayReloadStart() => gunSounds?.PlayReloadStart();
    public void PlayReloadInsert() => gunSounds?.PlayReloadInsert();
    public void PlayReloadEnd() => gunSounds?.PlayReloadEnd();

    /// <summary>The insert clip's animation event.</summary>
    public void OnReloadInsertEvent() => gunAnimations?.OnReloadInsertEvent();

    // A whole clip costs one spare clip in clip mode, and the bullets it takes in bullet mode.
    void FinishClipReload()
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
    protected void ShootNextFrame(bool package = false)
    {
        NextFrameCall.Run(this, (gun: this, queuedUnder: shotsDropped, package), static shot =>
        {
            var gun = shot.gun;
            if (shot.queuedUnder != gun.shotsDropped || !gun || !gun.gameObject.activeInHierarchy) return;
            // The pump gun's shot sounded with its trigger, together with the pump that follows it.
            if (shot.package) gun.FireOnePackage(gun.startPos, sound: false);
            else gun.FireOneShot(gun.startPos);
        });
    }

    void DropPendingShots() => shotsDropped++;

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
        DropPendingShots();
        SetAim(false);
        CanFire = true;
        gunAnimations?.CancelReload();
        gunAnimations?.HideWeapon();
        // A shell-by-shell reload put away is dropped; the shells already in stay.
        if (ReloadsShellByShell)
        {
            StopShellReload();
            inReloadMode = false;
        }
    }
}
