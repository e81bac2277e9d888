using System.Numerics;
using R3;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The fire grenade's item: bursts at its first contact with anything but the thrower (or after its fuse) and
/// lights the fire grenade's points on every client; the thrower sends the points, the others light the same.
/// </summary>
public sealed class FireGrenadeItem : AbstractNonSyncedItem
{
    public const float HitSoundGap = 0.15f;
    float lastHit = float.NegativeInfinity;
    bool exploded;

    GrenadeFire? Fire_ => perk as GrenadeFire;

    protected override double OriginLifetime => (Fire_?.LifeTime ?? 0f) + (Fire_?.Duration ?? 0f) + 3.0;

    public void Fire(int viewId, Transform? root, int thrower)
    {
        StartFire(viewId, root, thrower, transform.forward);
        if (IsThrower)
            Observable.Timer(TimeSpan.FromSeconds(Math.Max(0f, timer)), EngineProviders.ScaledTime).Subscribe(_ => Explode()).AddTo(disposable);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (exploded || IsThrowersOwn(collision) || Time.time - lastHit < HitSoundGap) return;
        lastHit = Time.time;
        LWAudio.Hunter.Perks.StartGrenade(PerkType.GrenadeFire, senderRoot, LWAudio.AudioGrenadeType.Hit, FirstContact(collision, transform.position), true);
        if (IsThrower) Explode();
    }

    void Explode()
    {
        if (exploded || Fire_ is not { } fire) return;
        exploded = true;
        var points = fire.GetPoints(transform.position);
        SendImpact(Pack(points));
        Announce(points[0], local: true);
        PlayExplosionFx(transform.position);
        fire.SetPoints(points);
        DestroyItem();
    }

    protected override Vector3? BurstPoint(object? payload) => payload is float[] packed && Unpack(packed) is { Length: > 0 } points ? points[0] : null;

    protected override void ImpactPosition(object? payload)
    {
        if (exploded || payload is not float[] packed || Unpack(packed) is not { Length: > 0 } points) return;
        exploded = true;
        Announce(points[0], local: false);
        PlayExplosionFx(points[0]);
        Fire_?.SetPoints(points);
        DestroyItem();
    }

    /// <summary>Points travel as x, y, z triples.</summary>
    public static float[] Pack(Vector3[] points)
    {
        var packed = new float[points.Length * 3];
        for (var i = 0; i < points.Length; i++) (packed[3 * i], packed[3 * i + 1], packed[3 * i + 2]) = (points[i].X, points[i].Y, points[i].Z);
        return packed;
    }

    /// <summary>A payload that is not whole finite triples, or holds more than a fire can burn, is dropped.</summary>
    public static Vector3[]? Unpack(float[] packed)
    {
        if (packed.Length == 0 || packed.Length % 3 != 0 || packed.Length / 3 > GrenadeFire.MaxPoints) return null;
        var points = new Vector3[packed.Length / 3];
        for (var i = 0; i < points.Length; i++)
        {
            var p = new Vector3(packed[3 * i], packed[3 * i + 1], packed[3 * i + 2]);
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return null;
            points[i] = p;
        }
        return points;
    }
}
