using System.Numerics;
using Lurkwood;

/// <summary>
/// A shot in flight, taken from the scene's weapon pool. It moves in physics steps and casts its path each step,
/// so it cannot pass through a thin wall at speed; the first player collider it meets takes the hit on the
/// shooter's client, and every hit leaves its impact. Tracers (remote players' replayed shots) fly and show the
/// same but hurt nobody. The visible trail starts at the muzzle and joins the true line within a few metres,
/// since the shot itself leaves from the eye so that it lands under the crosshair.
/// </summary>
public class kw_Bullet : MonoBehaviour
{
    public const string PoolKey = "Bullet";
    /// <summary>Metres over which the trail's muzzle offset closes onto the shot's line.</summary>
    public const float TrailMergeDistance = 6f;

    kw_BulletSettings settings = new();
    Transform? shooter;
    Team shooterTeam;
    Vector3 direction;
    Vector3 trailOffset;
    float travelled;
    float lifeLeft;
    Transform? trail;
    /// <summary>The flight is over: a stuck projectile stays where it hit until it goes back.</summary>
    protected bool hasHit;

    // Reused by every cast of the game; a physics step would otherwise allocate a hit array per bullet. Made by the
    // first shot, in its own frame, not by its first step in flight.
    static readonly PerGame<RaycastHit[]?> _castHits = new();
    static RaycastHit[] CastHits => _castHits.Value ??= new RaycastHit[64];

    /// <summary>Where the last shot of this bullet ended, if it hit something.</summary>
    public RaycastHit? LastHit { get; private set; }
    public bool IsTracer { get; private set; }
    public kw_BulletSettings Settings => settings;

    /// <summary>
    /// A pooled bullet along <paramref name="rotation"/>'s forward. <paramref name="visualFrom"/> is where its trail
    /// appears (the muzzle); the shooter's own colliders are never hit. None when the pool can give none.
    /// </summary>
    public static kw_Bullet? Launch(Vector3 position, Quaternion rotation, kw_BulletSettings settings, Transform? shooter,
        Vector3? visualFrom = null, bool isTracer = false)
    {
        var shot = Launch<kw_Bullet>(PoolKey, static () => Build<kw_Bullet>(PoolKey, new Color(1f, 0.95f, 0.65f, 1f), new Color(1f, 0.6f, 0.2f, 0f)),
            position, rotation, settings, shooter, visualFrom, isTracer);
        // The shot's frame builds what the hits of the shots now flying may need; a hit lands in a later step.
        if (shot is not null) ImpactEffects.PrepareFor(WeaponPool.Current.Out(PoolKey));
        return shot;
    }

    /// <summary>The projectile a gun of <paramref name="type"/> fires: a dart from a prop's tube, a bullet from any other gun.</summary>
    public static kw_Bullet? LaunchFor(GunType type, Vector3 position, Quaternion rotation, kw_BulletSettings settings, Transform? shooter,
        Vector3? visualFrom = null, bool isTracer = false) =>
        type == GunType.PropSingle
            ? ProjectileStaying.Launch(position, rotation, settings, shooter, visualFrom, isTracer)
            : Launch(position, rotation, settings, shooter, visualFrom, isTracer);

    protected static T? Launch<T>(string key, Func<GameObject> build, Vector3 position, Quaternion rotation, kw_BulletSettings settings,
        Transform? shooter, Vector3? visualFrom, bool isTracer) where T : kw_Bullet, new()
    {
        if (WeaponPool.Current.TryTake<T>(key, build, position, rotation) is not { } shot) return null;
        shot.SetUp(settings, shooter, visualFrom ?? position, isTracer);
        _ = CastHits;
        return shot;
    }

    /// <summary>A pooled shot of kind <typeparamref name="T"/> with its trail.</summary>
    protected static GameObject Build<T>(string name, Color head, Color tail) where T : kw_Bullet, new()
    {
        var go = new GameObject(name);
        var trailObject = new GameObject("Trail");
        trailObject.transform.SetParent(go.transform, false);
        var trail = trailObject.AddComponent<TrailRenderer>();
        trail.time = 0.08f;
        trail.startWidth = 0.035f;
        trail.endWidth = 0f;
        trail.minVertexDistance = 0.05f;
        trail.startColor = head;
        trail.endColor = tail;
        trail.blendMode = EffectBlendMode.Additive;
        go.AddComponent<T>().trail = trailObject.transform;
        return go;
    }

    protected TrailRenderer? Trail => trail ? trail!.GetComponent<TrailRenderer>() : null;

    /// <summary>The shot's line of flight.</summary>
    protected Vector3 Direction => direction;

    public void SetUp(kw_BulletSettings shot, Transform? from, Vector3 visualFrom, bool isTracer)
    {
        settings.CopyFrom(shot);
        shooter = from;
        shooterTeam = from ? from!.GetComponent<kw_PlayerSettings>()?.Team ?? Team.None : Team.None;
        IsTracer = isTracer;
        _ = DecoyRecorder;
        LastHit = null;
        hasHit = false;
        direction = Vector3.Transform(Vector3.UnitZ, transform.rotation);
        lifeLeft = shot.LifeTime;
        travelled = 0;
        trailOffset = visualFrom - transform.position;
        if (trail && trail!.GetComponent<TrailRenderer>() is { } renderer)
        {
            trail.position = visualFrom;
            renderer.Clear();
            renderer.AddPosition(visualFrom);
        }
    }

    protected override void FixedUpdate()
    {
        if (hasHit) return;
        var step = settings.Speed * Time.fixedDeltaTime;
        if (lifeLeft <= 0 || step <= 0)
        {
            Release();
            return;
        }
        lifeLeft -= Time.fixedDeltaTime;
        var from = transform.position;
        if (Cast(from, step, out var hit))
        {
            TellPassedTriggers(from, hit.distance);
            Move(hit.point, hit.distance);
            LastHit = hit;
            Hit(hit);
            return;
        }
        TellPassedTriggers(from, step);
        Move(from + direction * step, step);
    }

    /// <summary>Whether the players' under-fire boxes should hear this shot pass: bullets only matter to our prop.</summary>
    protected virtual bool HeardByUnderFireBoxes => kw_GameManager.OurPlayer is { IsProp: true };

    // A bullet crosses a metre-wide box within one step: the under-fire boxes on its path hear it pass.
    void TellPassedTriggers(Vector3 from, float distance)
    {
        if (!HeardByUnderFireBoxes) return;
        var hits = CastHits;
        int count = Physics.RaycastNonAlloc(from, direction, hits, distance, 1 << Layers.Audio, QueryTriggerInteraction.Collide);
        for (int i = 0; i < count; i++)
            if (hits[i].collider is { isTrigger: true } box && box.GetComponent<TriggerObserver>() is { } observer) observer.Pass(this);
    }

    void Move(Vector3 to, float distance)
    {
        transform.position = to;
        travelled += distance;
        if (trail) trail!.position = to + trailOffset * MathF.Max(0f, 1f - travelled / TrailMergeDistance);
    }

    // The nearest collider that is not the shooter's own body.
    bool Cast(Vector3 from, float step, out RaycastHit nearest)
    {
        nearest = default;
        var found = false;
        var hits = CastHits;
        var mask = IsTracer ? GameData.Masks.LayerMaskBulletCheckHitRemote : GameData.Masks.LayerMaskBulletCheckHit;
        int count = Physics.RaycastNonAlloc(from, direction, hits, step, mask);
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.collider is not { } collider || collider.isTrigger || IsShooters(collider)) continue;
            if (found && hit.distance >= nearest.distance) continue;
            nearest = hit;
            found = true;
        }
        if (found || settings.sphereDetectionRadius <= 0) return found;
        if (!Physics.SphereCast(from, settings.sphereDetectionRadius, direction, out var wide, step, mask)) return false;
        if (wide.collider is not { } near || near.isTrigger || IsShooters(near)) return false;
        nearest = wide;
        return true;
    }

    bool IsShooters(Collider collider) => shooter && collider.transform.IsChildOf(shooter!);

    /// <summary>The end of the flight at <paramref name="hit"/>: push, damage (not for tracers), impact, back to the pool.</summary>
    public virtual void Hit(RaycastHit hit)
    {
        ApplyForce(hit);
        var victim = hit.collider?.GetComponentInParent<kw_PlayerDamageManager>();
        var onPlayer = victim is not null && victim;
        // Team mates are spared here, as the master would refuse the hit anyway.
        if (onPlayer && !IsTracer && victim!.Team != shooterTeam)
        {
            var record = kw_OnDamageInfo.Create(settings.ShooterActor).WithValueDamage(settings.Damage).WithWeaponID(settings.WeaponID)
                .WithDirection(settings.ShotPosition).Build();
            // Where the shot really struck, to set beside the master's sight test when it refuses the hit.
            Debug.Log($"Shot from {settings.ShotPosition} struck view {victim.photonView?.ViewID} on {hit.collider!.gameObject.name} at {hit.point}");
            victim.TakeHit(record);
        }
        else if (!onPlayer && !IsTracer && hit.collider is { } struck)
            Prop.HitDecoy(struck, settings.Shooter, DecoyRecorder);
        var tag = hit.collider is { } c ? Tags.GetID(c.gameObject.tag) : Tags.UntaggedID;
        ImpactEffects.Spawn(tag, hit.point, hit.normal, onPlayer);
        Release();
    }

    // Made once a bullet by its first shot (a clone makes its own): a new one each hit on a wall or a decoy was garbage.
    Func<Prop, kw_OnDamageInfo?>? _decoyRecord;
    Func<Prop, kw_OnDamageInfo?> DecoyRecorder => _decoyRecord is { } made && ReferenceEquals(made.Target, this) ? made : _decoyRecord = DecoyRecord;

    kw_OnDamageInfo? DecoyRecord(Prop decoy) => kw_OnDamageInfo.Create(settings.ShooterActor).WithValueDamage(settings.SelfDamage)
        .WithWeaponID(settings.WeaponID).WithDirection(settings.ShotPosition).WithProp(decoy).Build();

    /// <summary>A real shot pushes the loose body it hits; a tracer pushes nothing.</summary>
    protected void ApplyForce(RaycastHit hit)
    {
        if (!IsTracer && hit.rigidbody is { isKinematic: false } body && settings.ImpactForce > 0)
            body.AddForceAtPosition(direction * settings.ImpactForce, hit.point, ForceMode.Impulse);
    }

    protected void Release()
    {
        lifeLeft = 0;
        if (GetComponent<Poolable>() is { } poolable) poolable.ReturnToPool();
        else Destroy(gameObject);
    }
}
