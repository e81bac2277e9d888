using System.Numerics;
using Lurkwood;
using Lurkwood.PerksSystem;
using R3;

/// <summary>
/// A prop's gun, floating over its disguise with no arms. Its default load fires a shot of its own data from the
/// point the camera aims at; a props' sphere perk may load its sphere instead, which is held visibly at the muzzle
/// and handed to the perk when fired. Acts on the owner's client only.
/// </summary>
public sealed class kw_GunNotAnimated : AbstractKw_Gun
{
    public const float MIN_DISTANCE = 3f;
    public const float CHECK_DISTANCE = 100f;

    Vector3 firePos;
    Quaternion rot = Quaternion.Identity;
    readonly CompositeDisposable disposable = new();
    kw_BulletSettings? defaultBlSettings;
    AbstractPropProjectile? propProjectile;
    bool active;
    PropSphereProjectile? sphereProjectile;
    readonly SerialDisposable reloadRoutine = new();
    readonly SerialDisposable refillTimer = new();
    float lastShotTime = float.NegativeInfinity;
    bool defaultFovKept;
    PropWeaponSync? weaponSync;
    bool weaponSyncFound;
    int takenCount;

    /// <summary>The gun's visible body, animated by scale; none: the gun shows as it is.</summary>
    public AbstractGunPropAnimations? gunAnimations;

    public bool IsDefaultSetting { get; private set; } = true;
    public PerkType PerkType => propProjectile?.PerkType ?? PerkType.None;
    /// <summary>A sphere perk is shown on the gun.</summary>
    public bool Active => active;
    public PropSphereProjectile? HeldSphere => sphereProjectile is { } s && s ? s : null;
    public bool InReloadMode => inReloadMode;
    public float DefaultFieldOfView { get; private set; } = -1f;
    /// <summary>The props' manager this gun belongs to.</summary>
    public kw_GunManagerProp? Manager { get; set; }
    bool canFire => BulletsLeft >= 1 && CanFire && !isReloading;
    bool needReload => BulletsLeft < 1 && (NumberOfClips > 0 || Data is { UnlimitedClips: true }) && Data is { AutoReload: true };

    protected override Vector3 startPos => firePos;
    protected override Quaternion startRot => rot;

    protected override void Awake()
    {
        base.Awake();
        defaultBlSettings ??= BulletSettings;
    }

    public override void Setup()
    {
        base.Setup();
        if (!defaultFovKept && PlayerSettings?.PlayerCamera is { } camera && camera)
        {
            DefaultFieldOfView = camera.fieldOfView;
            defaultFovKept = true;
        }
    }

    /// <summary>Loads a sphere perk: its shot settings replace the gun's own until it is fired or unloaded.</summary>
    public void SetWeaponPerk(kw_BulletSettings settings, AbstractPropProjectile perk)
    {
        defaultBlSettings ??= bulletSettings;
        bulletSettings = settings;
        propProjectile = perk;
        IsDefaultSetting = false;
    }

    /// <summary>Back to the gun's own load.</summary>
    public void UnsetWeapon()
    {
        if (defaultBlSettings is { } own) bulletSettings = own;
        propProjectile = null;
        IsDefaultSetting = true;
    }

    PropWeaponSync? WeaponSync
    {
        get
        {
            if (!weaponSyncFound)
            {
                weaponSync = PropWeaponSync.Of(this);
                weaponSyncFound = true;
            }
            return weaponSync;
        }
    }

    /// <summary>Tells the others this gun is in hand, with its loaded sphere.</summary>
    public void SyncWeapon() => WeaponSync?.SyncWeapon(GunID, (byte)PerkType);

    public void ShowNotAnimated(PerkType perkType)
    {
        if (perkType == PerkType.None || !active)
        {
            if (gunAnimations) gunAnimations!.Show();
            DropSphere();
            SyncWeapon();
            if (perkType == PerkType.None)
            {
                // Only a shown sphere has a hum to end; taking the gun out must not sound like putting it away.
                if (active) Sounds.OnHiding();
                active = false;
                return;
            }
            active = true;
            HoldSphere(perkType);
            Sounds.PerkType = perkType;
            Sounds.OnShow();
            return;
        }
        if (HeldSphere is { } held && held.PerkType != perkType)
        {
            // The hum is the new sphere's.
            Sounds.PerkType = perkType;
            Sounds.OnIdle();
            DropSphere();
            HoldSphere(perkType);
            SyncWeapon();
        }
    }

    public void HideNotAnimated()
    {
        if (!active) return;
        active = false;
        HideBody();
        Sounds.OnHiding();
        DropSphere();
    }

    public override void DisableWeapon(bool isFastKill)
    {
        base.DisableWeapon(isFastKill);
        HideBody();
    }

    // The body shrinks away, then the gun is put away, unless it was taken out again meanwhile.
    void HideBody()
    {
        if (!gunAnimations)
        {
            gameObject.SetActive(false);
            return;
        }
        var taken = takenCount;
        gunAnimations!.Hide(false, () =>
        {
            if (this && taken == takenCount) gameObject.SetActive(false);
        });
    }

    /// <summary>The manager took the gun out: a hide still shrinking must not put it away.</summary>
    public void NoteTaken() => takenCount++;

    void HoldSphere(PerkType type)
    {
        sphereProjectile = PropSphereProjectile.HoldAt(type, muzzlePoint ? muzzlePoint! : transform);
    }

    void DropSphere()
    {
        HeldSphere?.Drop();
        sphereProjectile = null;
    }

    /// <summary>The gun's sounds: its own load's, or the loaded sphere's deploy, hum, shot and hiding.</summary>
    public AbstractPropGunSounds Sounds => gunSounds as AbstractPropGunSounds
        ?? (AbstractPropGunSounds)(gunSounds = AbstractGunSounds.AddFor(gameObject, GunInfo?.Type == GunType.PropEnergy ? GunType.PropEnergy : GunType.PropSingle));

    protected override void InputUpdate()
    {
        if (Input.Shoot() && canFire)
        {
            SingleFire();
            if (BulletsLeft < 1 || !CanFire || isReloading) Sounds.OnCannotFire();
        }
        if (!inReloadMode && (Input.Reload() || needReload)) Reload();
    }

    /// <summary>One shot, at most once per fire-rate interval.</summary>
    public void SingleFire()
    {
        if (Data is not { } data) return;
        var now = Time.time;
        var rate = data.GunInfoParameters.FireRate;
        if (now <= lastShotTime + rate) return;
        lastShotTime = now;
        nextFireTime = now + rate;
        kw_EventHandler.EventLocalPlayerShake(0.25f, 0.03f, true);
        if (gunAnimations) gunAnimations!.Fire();
        DropSphere();
        BulletsLeft--;
        Sounds.OnFire();
        visualEffects?.OnFire();
        if (IsDefaultSetting) DefaultShot();
        else if (propProjectile is { } perk) PerkShot(perk, data);
        else UnsetWeapon();
    }

    void DefaultShot()
    {
        WeaponSync?.IsFire(GunType.PropSingle, spread, MuzzlePosition, ParentRotation, (int)PerkType.None);
        Observable.TimerFrame(1, EngineProviders.Update).Subscribe(_ =>
        {
            if (!this) return;
            RaycastCheck(out RaycastHit _);
            lastShotTime = Time.time;
            // The shot sounded with the trigger.
            FireOneShot(firePos, sound: false);
        }).AddTo(disposable);
    }

    void PerkShot(AbstractPropProjectile perk, GunData data)
    {
        WeaponSync?.IsFire(GunType.PropEnergy, spread, MuzzlePosition, ParentRotation, (int)perk.PerkType);
        lastShotTime = Time.time;
        inReloadMode = true;
        var bodyDelay = gunAnimations ? gunAnimations!.Delay : 0f;
        var wait = MathF.Max(data.ReloadWaitTime + data.GunInfoParameters.ReloadTime, bodyDelay);
        perk.SetDefaultWeapon(bodyDelay);
        refillTimer.Disposable = Observable.Timer(TimeSpan.FromSeconds(wait), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            Add();
            inReloadMode = false;
        });
        kw_UCrosshair.Instance?.OnFire();
        var close = RaycastCheck(out var hit);
        bulletSettings.ShotPosition = firePos;
        if (close) perk.Spawn(firePos, rot, hit);
        else perk.Fire(firePos, rot);
        UnsetWeapon();
    }

    /// <summary>
    /// Where the next shot starts and where it points: along the camera's aim from just past the gun, so it lands
    /// under the view's centre. True when a surface is so close that the shot hits it at once.
    /// </summary>
    public bool RaycastCheck(out RaycastHit hit)
    {
        hit = default;
        if (PlayerSettings?.PlayerCamera is not { } camera || !camera || Manager is not { } manager || !manager) return false;
        var eye = camera.transform.position;
        var forward = Vector3.Normalize(camera.transform.forward);
        var muzzle = (muzzlePoint ? muzzlePoint! : transform);
        var d = Vector3.Distance(eye, manager.transform.position) - muzzle.localPosition.Z;
        var start = eye + forward * d;
        var found = Physics.Raycast(start, forward, out hit, CHECK_DISTANCE, GameData.Masks.LayerMaskBulletCheckHit, QueryTriggerInteraction.Ignore);
        var parent = ParentRotation;
        var aim = Aim(eye, forward, muzzle.position, parent, manager.transform.position, found ? hit.point : null, found ? hit.distance : 0f);
        (firePos, rot) = (aim.Position, aim.Rotation);
        return aim.Close;
    }

    Quaternion ParentRotation => transform.parent ? transform.parent!.rotation : transform.rotation;

    /// <summary>The aim rule on its own: the shot's start, its direction and whether the hit is taken at once.</summary>
    public static (Vector3 Position, Quaternion Rotation, bool Close) Aim(Vector3 eye, Vector3 forward, Vector3 muzzle, Quaternion parentRotation,
        Vector3 managerPosition, Vector3? hitPoint, float hitDistance)
    {
        if (hitPoint is not { } point) return (muzzle, parentRotation, false);
        if (hitDistance < MIN_DISTANCE)
        {
            var muzzleDistance = Vector3.Distance(muzzle, eye);
            if (muzzleDistance > Vector3.Distance(point, eye))
                return (point, LookFrom(parentRotation, muzzle - forward * muzzleDistance, point), true);
            var back = muzzle - forward;
            return (back, LookFrom(parentRotation, back, point), false);
        }
        var from = managerPosition.Y > point.Y && muzzle.Y < point.Y ? managerPosition : muzzle;
        return (from, LookFrom(parentRotation, from, point), false);
    }

    /// <summary>Turned to look from <paramref name="a"/> toward <paramref name="b"/>; unchanged when they coincide.</summary>
    public static Quaternion LookFrom(Quaternion current, Vector3 a, Vector3 b)
    {
        var to = b - a;
        return to.LengthSquared() < 1e-10f ? current : Quaternion.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
    }

    /// <summary>The reload: a short wait, then (one spare clip spent in clip mode) the reload time, then a full clip.</summary>
    public void Reload()
    {
        CanFire = false;
        if (isReloading || Data is not { } data) return;
        inReloadMode = true;
        reloadRoutine.Disposable = Observable.Timer(TimeSpan.FromSeconds(data.ReloadWaitTime), EngineProviders.ScaledTime).Subscribe(_ =>
        {
            disposable.Clear();
            if (NumberOfClips <= 0 && !data.UnlimitedClips)
            {
                EndReload();
                return;
            }
            isReloading = true;
            // A whole-clip reload uses one spare clip.
            if (AmmoType == AmmunitionType.Clips && !data.UnlimitedClips) NumberOfClips--;
            reloadRoutine.Disposable = Observable.Timer(TimeSpan.FromSeconds(data.GunInfoParameters.ReloadTime), EngineProviders.ScaledTime)
                .Subscribe(_ =>
                {
                    Add();
                    EndReload();
                });
        });
    }

    void EndReload()
    {
        CanFire = true;
        isReloading = false;
        inReloadMode = false;
    }

    /// <summary>Refills the clip: all of it in clip mode, else what the spare rounds allow.</summary>
    public void Add()
    {
        if (AmmoType == AmmunitionType.Clips)
        {
            BulletsLeft = BulletsPerClip;
            return;
        }
        var n = Math.Min(BulletsPerClip - BulletsLeft, Data is { UnlimitedClips: true } ? int.MaxValue : NumberOfClips);
        if (n <= 0) return;
        BulletsLeft += n;
        if (Data is not { UnlimitedClips: true }) NumberOfClips -= n;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        DropSphere();
        disposable.Dispose();
        reloadRoutine.Dispose();
        refillTimer.Dispose();
    }
}
