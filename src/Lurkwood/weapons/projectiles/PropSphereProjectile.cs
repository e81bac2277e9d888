using System.Numerics;
using Lurkwood;
using Lurkwood.PerksSystem;

/// <summary>
/// A props' energy sphere: held at a prop gun's muzzle while its perk is loaded, then flown like a bullet in physics
/// steps with a sphere cast. Every client flies it; only the shooter's own sphere asks the shooter's perk hub to make
/// the perk object where it hit.
/// </summary>
public sealed class PropSphereProjectile : MonoBehaviour
{
    public const string PERK_SPHERE = "SphereProjectileGravity";
    public const string FLASH_SPHERE = "SphereProjectileFlash";
    public const float DefaultLifetime = 1.5f;

    public Vector3 LocalDefaultScale = new(0.35f);
    byte weaponID = DamageManager.NoWeapon;
    float sphereCastRadius;
    float speed;
    float lifetime = DefaultLifetime;
    PlayerConfig? shooter;
    Vector3 direction;
    bool hasHit = true;
    PerkModel model = PerkModel.Empty;
    IPanningStoppable? soundStoppable;
    float lifetimeRemaining;
    bool lifetimeTimerActive;

    public PerkType PerkType => model.PerkType;
    public PerkModel Model => model;
    public bool Flying => !hasHit;
    public byte WeaponID => weaponID;
    /// <summary>Where the last flight ended on a surface, if it did.</summary>
    public Vector3? LastHitPoint { get; private set; }
    public static int LayerMaskBulletCheckHit => GameData.Masks.LayerMaskSphereCheckHit;

    /// <summary>The pool of each sphere kind; any other perk takes the gravity sphere.</summary>
    public static string PoolId(PerkType type) => type == PerkType.SphereFlash ? FLASH_SPHERE : PERK_SPHERE;

    public static PropSphereProjectile PoolObject(PerkType type, Vector3 position, Quaternion rotation)
    {
        var id = PoolId(type);
        return WeaponPool.Current.Take(id, () => Build(id, type), position, rotation).GetComponent<PropSphereProjectile>()!;
    }

    static GameObject Build(string id, PerkType type)
    {
        var go = new GameObject(id);
        PerkBodies.Ball(go.transform, type == PerkType.SphereFlash ? new Color(1f, 0.95f, 0.55f, 0.9f) : new Color(0.55f, 0.35f, 1f, 0.9f), 1f);
        go.AddComponent<PropSphereProjectile>();
        return go;
    }

    public void AddPerkInfo(PerkModel perkModel) => model = perkModel;

    /// <summary>Starts the flight; an id that is not a props' perk projectile sends the sphere straight back.</summary>
    public void SetUp(kw_BulletSettings settings, bool isTracer)
    {
        weaponID = settings.WeaponID;
        enabled = true;
        ClearSettings();
        LastHitPoint = null;
        if (!GameData.Guns.IsPerkProjectile(weaponID))
        {
            ReleaseBullet();
            return;
        }
        sphereCastRadius = settings.sphereDetectionRadius;
        speed = settings.Speed;
        lifetime = settings.LifeTime > 0 ? settings.LifeTime : DefaultLifetime;
        shooter = settings.Shooter;
        direction = Vector3.Normalize(Vector3.Transform(Vector3.UnitZ, transform.rotation));
        hasHit = false;
        soundStoppable = Sound(LWAudio.Weapons.Bullet.SphereType.fly);
        lifetimeRemaining = lifetime;
        lifetimeTimerActive = true;
    }

    /// <summary>Held at a muzzle: no flight.</summary>
    public void Hold()
    {
        ClearSettings();
        hasHit = true;
        enabled = false;
    }

    public void ClearSettings() => lifetimeTimerActive = false;

    /// <summary>A sphere of that perk held still at a gun's muzzle, at its own held size.</summary>
    public static PropSphereProjectile HoldAt(PerkType type, Transform muzzle)
    {
        var sphere = PoolObject(type, Vector3.Zero, Quaternion.Identity);
        sphere.Hold();
        sphere.AddPerkInfo(new PerkModel(type, 0));
        sphere.transform.SetParent(muzzle, false);
        sphere.transform.localPosition = Vector3.Zero;
        sphere.transform.localRotation = Quaternion.Identity;
        sphere.transform.localScale = sphere.LocalDefaultScale;
        return sphere;
    }

    /// <summary>A held sphere put back: to its pool, or gone when it has none.</summary>
    public void Drop()
    {
        AddPerkInfo(PerkModel.Empty);
        if (GetComponent<Poolable>() is { } pooled) pooled.ReturnToPool();
        else Destroy(gameObject);
    }

    protected override void FixedUpdate()
    {
        if (hasHit) return;
        var dt = Time.fixedDeltaTime;
        if (lifetimeTimerActive && (lifetimeRemaining -= dt) <= 0)
        {
            ReleaseBullet();
            return;
        }
        var step = speed * dt;
        if (step <= 0) return;
        var from = transform.position;
        if (Physics.SphereCast(from, sphereCastRadius, direction, out var hit, step, LayerMaskBulletCheckHit, QueryTriggerInteraction.Ignore)
            && !IsShooters(hit.collider))
        {
            Hit(hit);
            return;
        }
        transform.position = from + direction * step;
    }

    bool IsShooters(Collider? collider) =>
        collider && shooter?.GameObject is { } body && body && collider!.transform.IsChildOf(body.transform);

    /// <summary>The end of the flight: the shooter's own sphere makes its perk object just off the surface.</summary>
    public void Hit(RaycastHit hit)
    {
        var point = hit.point + hit.normal * sphereCastRadius;
        transform.position = point;
        LastHitPoint = point;
        if (shooter is { IsLocal: true } local && local.GameObject?.GetComponent<PerksController>() is { } hub && hub)
        {
            try { hub.SpawnOnBulletHit(model, point); }
            catch (Exception e) { Debug.Log("Exception for: " + name + " " + e.Message); }
        }
        Sound(LWAudio.Weapons.Bullet.SphereType.hit);
        ReleaseBullet();
        hasHit = true;
        model = PerkModel.Empty;
    }

    IPanningStoppable? Sound(LWAudio.Weapons.Bullet.SphereType kind) => PerkType == PerkType.SphereGravity
        ? LWAudio.Weapons.Bullet.SphereGravity(kind, transform)
        : LWAudio.Weapons.Bullet.SphereFlash(kind, transform);

    public void ReleaseBullet()
    {
        ClearSettings();
        hasHit = true;
        soundStoppable?.StopWithDelay();
        soundStoppable = null;
        if (GetComponent<Poolable>() is { } poolable) poolable.ReturnToPool();
        else Destroy(gameObject);
    }
}
