using System.Numerics;
using Lurkwood;

/// <summary>
/// The base of every gun: ammunition, current spread, the per-shot projectile settings and the projectile spawn.
/// Guns act on their owner's client only; the others see the weapon sync's replay.
/// </summary>
public abstract class AbstractKw_Gun : kw_MonoBehaviour
{
    public GunInfo? gunInfo;
    /// <summary>Where shots are seen to leave from; the gun's own transform without one.</summary>
    public Transform? muzzlePoint;
    public GunVfx? visualEffects;
    public AbstractGunSounds? gunSounds;
    kw_PlayerSettings? playerSettings;
    bool playerSettingsFound;
    protected float spread;
    protected float nextFireTime;
    protected bool m_enable = true;
    protected bool inReloadMode;
    protected bool isReloading;
    int lastBulletsLeft = -1;
    int bulletsLeft;
    protected kw_BulletSettings bulletSettings = new();
    public AmmunitionType AmmoType = AmmunitionType.Clips;
    public bool CanFire = true;
    public bool IsFiring { get; set; }
    public bool GunInstance { get; set; } = true;
    bool created;

    public override KitHooks Hooks => KitHooks.Update;

    public GunInfo? GunInfo => gunInfo;
    public byte GunID => gunInfo?.GunID ?? DamageManager.NoWeapon;
    public GunData? Data => gunInfo?.GunData;
    public int BulletsPerShot => Math.Max(1, Data?.BulletsPerShot ?? 1);
    public int BulletsPerClip => Data?.BulletsPerClip ?? 0;
    public int maxNumberOfClips => Data?.MaxNumberOfClips ?? 0;
    public float Spread => spread;
    public bool IsReloading => isReloading;
    public int NumberOfClips { get; set; }
    public kw_BulletSettings BulletSettings => bulletSettings;
    public GunVfx? VisualEffects => visualEffects;
    public AbstractGunSounds? GunSounds => gunSounds;
    public float NextFireTime => nextFireTime;

    /// <summary>The player the gun belongs to, looked up once: shots ask for it on every pellet.</summary>
    public kw_PlayerSettings? PlayerSettings
    {
        get
        {
            if (!playerSettingsFound)
            {
                playerSettings = GetComponentInParent<kw_PlayerSettings>();
                playerSettingsFound = true;
            }
            return playerSettings;
        }
    }

    /// <summary>The player's own object: its colliders never stop its shots.</summary>
    protected Transform ShooterRoot => PlayerSettings is { } settings && settings ? settings.transform : transform.root;

    /// <summary>The gun's manager on its player, set when the loadout is built.</summary>
    public kw_GunManager? GunManager { get; set; }

    /// <summary>Refilling outside a reload never overfills the clip.</summary>
    public int BulletsLeft
    {
        get => bulletsLeft;
        set
        {
            if (value > bulletsLeft && lastBulletsLeft >= 0 && !isReloading && BulletsPerClip >= 1) value = Math.Min(value, BulletsPerClip);
            bulletsLeft = value;
            lastBulletsLeft = value;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Create();
    }

    /// <summary>Spare ammunition and projectile settings, once per gun.</summary>
    public void Create()
    {
        if (created || Data is not { } data) return;
        created = true;
        NumberOfClips += data.NumberOfClips;
        if (AmmoType == AmmunitionType.Bullets) NumberOfClips *= data.BulletsPerClip;
        SetBulletSettings();
    }

    public virtual void Setup() => BulletsLeft = BulletsPerClip;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_enable = true;
        CanFire = true;
        // Heard from the first showing until the gun goes, put away or not (a showing makes it ready again anyway):
        // a throw's end shows it in a frame that may carry nothing else, and a new list of listeners was all it made.
        if (onRoundEnd is null) kw_EventHandler.OnRoundEndEvent += onRoundEnd = OnRoundEndEvent;
        SetCrosshair();
        if (Data is { } data) kw_UCrosshair.Instance?.Init(data.BaseSpread, data.MaxSpread, data.CrossHairScale);
    }

    public void SetCrosshair()
    {
        if (gunInfo is not null) kw_UCrosshair.Instance?.Change(kw_UCrosshair.ShapeOf(gunInfo.Type));
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (isReloading)
        {
            inReloadMode = true;
            isReloading = false;
        }
    }

    public void OnRoundEndEvent() => m_enable = false;

    Action? onRoundEnd;

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (onRoundEnd is not null) kw_EventHandler.OnRoundEndEvent -= onRoundEnd;
    }

    public override void OnUpdate()
    {
        if (!m_enable || Data is not { } data) return;
        InputUpdate();
        SyncState();
        spread = IsFiring ? spread + data.SpreadPerSecond : spread - data.DecreaseSpreadPerSec;
        spread = Math.Max(Math.Min(spread, data.MaxSpread), data.BaseSpread);
        if (kw_UCrosshair.Instance is { } crosshair) crosshair.SpreadProgress = spread;
    }

    protected abstract void InputUpdate();

    protected virtual void SyncState() { }

    public void SetBulletSettings()
    {
        if (Data is not { } data) return;
        bulletSettings = new kw_BulletSettings
        {
            WeaponID = GunID,
            Damage = data.GunInfoParameters.Damage,
            SelfDamage = data.GunInfoParameters.SelfDamage,
            sphereDetectionRadius = data.SphereCastRadius,
            Speed = data.BulletSpeed,
            ImpactForce = data.ImpactForce,
            MaxSpread = data.MaxSpread,
            Spread = spread,
            LifeTime = data.BulletSpeed > 0 ? data.GunInfoParameters.Range / data.BulletSpeed : 0,
        };
    }

    /// <summary>The configuration may have changed since the last shot.</summary>
    public void RefreshBulletDamage()
    {
        if (Data is not { } data) return;
        bulletSettings.Damage = data.GunInfoParameters.Damage;
        bulletSettings.SelfDamage = data.GunInfoParameters.SelfDamage;
        bulletSettings.LifeTime = data.BulletSpeed > 0 ? data.GunInfoParameters.Range / data.BulletSpeed : 0;
        bulletSettings.ShooterActor = RealtimeNetwork.Client.LocalPlayer?.ActorNumber ?? -1;
        bulletSettings.Shooter = PlayerSettings?.Config;
    }

    protected virtual Vector3 startPos => (muzzlePoint ? muzzlePoint! : transform).position;

    protected virtual Quaternion startRot => (muzzlePoint ? muzzlePoint! : transform).rotation;

    /// <summary>Where the shot's trail appears: the muzzle.</summary>
    protected Vector3 MuzzlePosition => (muzzlePoint ? muzzlePoint! : transform).position;

    /// <summary>One projectile along the aim, turned by a spread draw.</summary>
    public void SetBullet()
    {
        RefreshBulletDamage();
        var (x, y) = GenerateGaussianSpread(spread);
        bulletSettings.Spread = MathF.Sqrt(x * x + y * y);
        var turn = Quaternion.CreateFromYawPitchRoll(x * MathF.PI / 180f, y * MathF.PI / 180f, 0);
        if (kw_Bullet.LaunchFor(gunInfo?.Type ?? GunType.Machinegun, startPos, startRot * turn, bulletSettings, ShooterRoot, MuzzlePosition) is not null) return;
        Debug.LogError("[AbstractKw_Gun.SetBullet] Pool exhausted on '" + name + "'. Shot goes without configured bullet.");
        Metrica.ReportError("AbstractKw_Gun", "SetBullet pool exhausted, obj=" + name);
    }

    /// <summary>One projectile; <paramref name="sound"/> false when the trigger already played the shot.</summary>
    public void FireOneShot(Vector3 position, bool sound = true)
    {
        bulletSettings.ShotPosition = position;
        SetBullet();
        SoundAndCrosshair(sound);
    }

    /// <summary>A package of pellets; <paramref name="sound"/> false when the trigger already played the shot.</summary>
    public void FireOnePackage(Vector3 position, bool sound = true)
    {
        bulletSettings.ShotPosition = position;
        for (var i = 0; i < BulletsPerShot; i++) SetBullet();
        SoundAndCrosshair(sound);
    }

    public void SoundAndCrosshair(bool sound = true)
    {
        kw_UCrosshair.Instance?.OnFire();
        if (sound) gunSounds?.OnFire();
    }

    /// <summary>One draw used for both axes, scaled to a fifth of the spread.</summary>
    public static (float X, float Y) GenerateGaussianSpread(float maxSpread, System.Random? random = null)
    {
        random ??= System.Random.Shared;
        var u1 = random.NextSingle();
        var u2 = random.NextSingle();
        var v = MathF.Sqrt(-2f * MathF.Log(1f - u1)) * MathF.Sin(2f * MathF.PI * (1f - u2)) * maxSpread * 0.2f;
        return (v, v);
    }

    public void OnAmmoKitEvent(int clips)
    {
        if (AmmoType == AmmunitionType.Bullets)
        {
            NumberOfClips += clips * BulletsPerClip;
            return;
        }
        if (NumberOfClips >= maxNumberOfClips) return;
        NumberOfClips = Math.Min(NumberOfClips + clips, maxNumberOfClips);
    }

    public virtual void DisableWeapon(bool isFastKill)
    {
        IsFiring = false;
        m_enable = false;
        if (isReloading)
        {
            inReloadMode = true;
            isReloading = false;
        }
        CanFire = false;
        gunSounds?.OnHiding();
    }
}
