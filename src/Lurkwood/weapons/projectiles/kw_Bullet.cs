using System.Numerics;
using Lurkwood;

/// <summary>
/// A shot in flight. It moves in physics steps and casts its path each step, so it cannot pass through a thin
/// wall at speed; the first player collider it meets takes the hit on the shooter's client, and a wall ends it
/// with an impact.
/// </summary>
public sealed class kw_Bullet : MonoBehaviour
{
    kw_BulletSettings settings = new();
    Transform? shooter;
    Vector3 direction;
    float lifeLeft;

    // Reused by every cast of the game; a physics step would otherwise allocate a hit array per bullet.
    static readonly PerGame<RaycastHit[]?> _castHits = new();

    /// <summary>Where the last shot of this bullet ended, if it hit something.</summary>
    public RaycastHit? LastHit { get; private set; }

    public static kw_Bullet Launch(Vector3 position, Quaternion rotation, kw_BulletSettings settings, Transform? shooter)
    {
        var go = new GameObject("Bullet");
        go.transform.position = position;
        go.transform.rotation = rotation;
        var trail = go.AddComponent<TrailRenderer>();
        trail.time = 0.08f;
        trail.startWidth = 0.03f;
        trail.endWidth = 0f;
        var bullet = go.AddComponent<kw_Bullet>();
        bullet.SetUp(settings, shooter);
        return bullet;
    }

    public void SetUp(kw_BulletSettings shot, Transform? from)
    {
        settings = shot.Copy();
        shooter = from;
        direction = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        lifeLeft = shot.LifeTime;
    }

    protected override void FixedUpdate()
    {
        var step = settings.Speed * Time.fixedDeltaTime;
        if (lifeLeft <= 0 || step <= 0)
        {
            Destroy(gameObject);
            return;
        }
        lifeLeft -= Time.fixedDeltaTime;
        var from = transform.position;
        if (Cast(from, step, out var hit))
        {
            transform.position = hit.point;
            LastHit = hit;
            Strike(hit);
            Destroy(gameObject);
            return;
        }
        transform.position = from + direction * step;
    }

    // The nearest collider that is not the shooter's own body.
    bool Cast(Vector3 from, float step, out RaycastHit nearest)
    {
        nearest = default;
        var found = false;
        var hits = _castHits.Value ??= new RaycastHit[64];
        int count = Physics.RaycastNonAlloc(from, direction, hits, step, GameData.Masks.LayerMaskBulletCheckHit);
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.collider is not { } collider || collider.isTrigger || (shooter && collider.transform.IsChildOf(shooter!))) continue;
            if (found && hit.distance >= nearest.distance) continue;
            nearest = hit;
            found = true;
        }
        if (found || settings.sphereDetectionRadius <= 0) return found;
        if (!Physics.SphereCast(from, settings.sphereDetectionRadius, direction, out var wide, step, GameData.Masks.LayerMaskBulletCheckHit)) return false;
        if (wide.collider is not { } near || near.isTrigger || (shooter && near.transform.IsChildOf(shooter!))) return false;
        nearest = wide;
        return true;
    }

    void Strike(RaycastHit hit)
    {
        if (hit.rigidbody is { } body && settings.ImpactForce > 0) body.AddForceAtPosition(direction * settings.ImpactForce, hit.point, ForceMode.Impulse);
        var victim = hit.collider?.GetComponentInParent<kw_PlayerDamageManager>();
        if (victim is not null && victim)
        {
            var record = kw_OnDamageInfo.Create(settings.ShooterActor).WithValueDamage(settings.Damage).WithWeaponID(settings.WeaponID)
                .WithDirection(settings.ShotPosition).Build();
            victim.SetDamage(record);
        }
        Impact(hit);
    }

    static void Impact(RaycastHit hit)
    {
        var spark = new GameObject("Impact");
        spark.transform.position = hit.point;
        Destroy(spark, 0.3f);
    }
}
