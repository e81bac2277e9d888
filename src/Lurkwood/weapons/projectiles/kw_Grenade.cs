/*
 * Carries a launched grenade from its first push to its explosion. SetUp must be called after
 * creation: it copies the shot's settings, sets the body moving and starts the one-second fuse
 * ticks. Either the fuse running out in Counter or a contact in OnCollisionEnter then leads to
 * Explode, which creates the kw_Blast, tells the listeners and destroys the object. Hurting
 * players is left to the blast.
 */
using System.Numerics;
using Lurkwood;

/// <summary>
/// A launched grenade: flies under physics with a spin and, after its fuse or on its first contact, leaves its
/// blast. Never pooled: the launcher makes one per shot.
/// </summary>
public sealed class kw_Grenade : MonoBehaviour
{
    public const string ProjectileTag = "Projectile";
    static readonly Vector3 Spin = new(0, 12, 0);

    byte _weaponID;
    bool _isNetwork;
    public bool OnHit = true;
    public int TimeToExploit = 10;
    public float damage;
    public float selfDamage;
    public float maxInaccuracy = 2f;
    public float variableInaccuracy = 0.2f;
    public float speed = 75f;
    Vector3 velocity;
    Vector3 direction;
    float impactForce;
    int shooterActor = -1;
    Team shooterTeam;
    Rigidbody? _rigidbody;
    bool exploded;

    public Rigidbody? Rigidbody => _rigidbody ??= GetComponent<Rigidbody>();
    public bool IsNetwork => _isNetwork;

    /// <summary>Raised with each blast a grenade leaves, for the gun's sound and tests.</summary>
    public event Action<kw_Blast>? Exploded;

    public void SetUp(kw_BulletSettings settings)
    {
        damage = settings.Damage;
        selfDamage = settings.SelfDamage;
        impactForce = settings.ImpactForce;
        maxInaccuracy = settings.MaxSpread;
        variableInaccuracy = settings.Spread;
        speed = settings.Speed;
        _weaponID = settings.WeaponID;
        shooterActor = settings.ShooterActor;
        shooterTeam = settings.Shooter?.PlayerSettings?.Team ?? Team.None;
        // Remote only when the shooter is not local and its actor number differs from ours; the
        // blast then skips damage and shake on this client.
        _isNetwork = settings.Shooter is not { IsLocal: true } && shooterActor != (RealtimeNetwork.Client.LocalPlayer?.ActorNumber ?? -1);
        var r1 = Random.Range(-maxInaccuracy, maxInaccuracy);
        var r2 = Random.Range(-maxInaccuracy, maxInaccuracy);
        // With limits of 2 and 0.2 each sideways part stays within 0.4. It is added to the
        // velocity unscaled, so a faster grenade strays by a smaller angle.
        direction = transform.TransformDirection(new Vector3(r1 * variableInaccuracy, r2 * variableInaccuracy, 1));
        velocity = speed * transform.forward;
        if (Rigidbody is { } body) body.velocity = velocity + direction;
        InvokeRepeating(Counter, 1f, 1f);
    }

    protected override void FixedUpdate()
    {
        if (Rigidbody is { } body) body.AddTorque(Spin, ForceMode.Force);
    }

    void Counter()
    {
        // The first tick comes after one second, so 10 gives a ten-second fuse, and 1 or less ends
        // at the first tick.
        if (--TimeToExploit > 0) return;
        CancelInvoke();
        Explode(transform.position, Quaternion.Identity);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!OnHit || exploded || collision.gameObject is not { } other || other.CompareTag(ProjectileTag)) return;
        var at = collision.contactCount > 0 ? collision.GetContact(0).point : transform.position;
        Explode(at, transform.rotation);
        if (other.GetComponent<Rigidbody>() is { isKinematic: false } hit) hit.AddForce(transform.forward * impactForce, ForceMode.Impulse);
    }

    void Explode(Vector3 at, Quaternion rotation)
    {
        // Fuse and contact share this flag, so a grenade leaves one blast even if both reach here.
        if (exploded) return;
        exploded = true;
        CancelInvoke();
        var blast = kw_Blast.Create(at, rotation, _isNetwork, _weaponID, damage, selfDamage, shooterActor, shooterTeam);
        Exploded?.Invoke(blast);
        Destroy(gameObject);
    }
}
