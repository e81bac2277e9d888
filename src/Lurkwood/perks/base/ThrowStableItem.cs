/*
 * Tracks what a thrown mine or beacon is touching until it has landed, then passes its position to
 * the perk's effect. Each copy records contacts, but only the thrower's reaches Explode, from
 * OnUpdate or from the timer set in Fire. Explode sends the position, and the other copies apply
 * it in ImpactPosition.
 */
using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The thrown mine or beacon: it settles where it lands. The thrower's copy decides the landing: shortly after it
/// lies still, when its contact time passes the item's timer, or 20 s after the throw at the latest.
/// </summary>
public sealed class ThrowStableItem : AbstractNonSyncedItem
{
    public static readonly TimeSpan timerToKill = TimeSpan.FromSeconds(20);
    public const int MaxContacts = 8;
    public const float HitSoundGap = 0.15f;
    readonly List<Collider> currentCollisions = new(MaxContacts);
    /// <summary>
    /// Counts up: the seconds of unbroken contact so far, back to zero once nothing is touched.
    /// </summary>
    float timeToStop;
    float lastHit = float.NegativeInfinity;
    Action<Vector3>? onHit;
    bool fired, exploded;

    public override KitHooks Hooks => KitHooks.Update;
    public Rigidbody? Rigidbody => rb;

    public void Fire(int viewId, Transform? root, int thrower, Vector3 direction, Action<Vector3>? onHit)
    {
        if (!networkView || fired) return;
        fired = true;
        this.onHit = onHit;
        StartFire(viewId, root, thrower, direction);
        if (IsThrower)
            Observable.Timer(timerToKill, EngineProviders.ScaledTime).Subscribe(_ => Explode()).AddTo(disposable);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!fired || IsThrowersOwn(collision)) return;
        // Recorded before the sound gap is checked, so a second contact within 0.15 s is silent
        // but still counts towards the landing.
        if (currentCollisions.Count < MaxContacts && !currentCollisions.Contains(collision.collider)) currentCollisions.Add(collision.collider);
        if (Time.time - lastHit < HitSoundGap) return;
        lastHit = Time.time;
        onHit?.Invoke(FirstContact(collision, transform.position));
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (!IsThrowersOwn(collision)) currentCollisions.Remove(collision.collider);
    }

    public override void OnUpdate()
    {
        if (!fired || exploded || !IsThrower) return;
        // A destroyed collider may never report its exit; left in the list, it would keep the
        // contact time running in mid-air.
        currentCollisions.RemoveAll(c => !c);
        if (currentCollisions.Count == 0)
        {
            timeToStop = 0f;
            return;
        }
        timeToStop += Time.deltaTime;
        var still = rb is { } body && body.velocity.LengthSquared() < 0.001f;
        // The speed limit is squared, so 0.001 means about 0.03 units per second. With a timer of
        // 3, an item at rest lands just after 0.1 s of contact, while one that keeps rolling lands
        // after 3 s.
        if (timeToStop > timer || (still && timeToStop > 0.1f)) Explode();
    }

    void Explode()
    {
        if (exploded) return;
        exploded = true;
        var at = transform.position;
        SendImpact(at);
        Effect(at, local: true);
        DestroyItem();
    }

    protected override void ImpactPosition(object? payload)
    {
        if (exploded || payload is not Vector3 at) return;
        exploded = true;
        Effect(at, local: false);
        DestroyItem();
    }

    void Effect(Vector3 at, bool local)
    {
        Announce(at, local);
        PlayExplosionFx(at);
        // Nothing is searched for here, so both target sets are null and the effect has only the
        // position to work from.
        if (local) perk?.EffectLocal(null, null, at);
        else perk?.EffectRemote(null, null, at);
    }
}
