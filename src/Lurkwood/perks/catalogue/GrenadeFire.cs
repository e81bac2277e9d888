using System.Numerics;
using Lurkwood.Shop.Equipment;

namespace Lurkwood.PerksSystem;

/// <summary>
/// Hunters' fire grenade: where it bursts the ground burns at up to 19 points (the centre, an inner ring of six and
/// an outer ring of twelve, cut short by walls) for the perk's lifetime; a prop in a fire keeps burning for the
/// perk's duration, hurt on the thrower's client every half second.
/// </summary>
public sealed class GrenadeFire(PerksController? perksController, PerkModel perkModel) : AbstractThrowPerk(perksController, perkModel)
{
    public const float SPHERE_RADIUS = 0.2f;
    public const string FIRE_ZONE = FireZone.Id;
    /// <summary>1 + 1 / sin 15°: the grenade's radius over a small fire's.</summary>
    public const float RADIUS_RATIO = 4.8637f;
    public const int MaxPoints = 19;
    static readonly Vector3 Lift = new(0, 0.1f, 0);

    static ReadOnlySpan<float> InnerRing => [1f, 0f, 0.5f, 0.866f, -0.5f, 0.866f, -1f, 0f, -0.5f, -0.866f, 0.5f, -0.866f];
    static ReadOnlySpan<float> OuterRing =>
    [
        0.96f, 0.26f, 0.71f, 0.71f, 0.26f, 0.96f, -0.96f, 0.26f, -0.71f, 0.71f, -0.26f, 0.96f,
        -0.96f, -0.26f, -0.71f, -0.71f, -0.26f, -0.96f, 0.96f, -0.26f, 0.71f, -0.71f, 0.26f, -0.96f,
    ];

    readonly int damage = (int)(PerksOverallData.GetParam(perkModel, PerkParamId.Damage) * 100f);
    readonly int selfDamage = (int)(DamageManager.WeaponParam(GameData.Guns.FIRE_ID, "selfDamage", 0f) * 100f);
    readonly int maxSelfDamage = (int)(DamageManager.WeaponParam(GameData.Guns.FIRE_ID, "maxSelfDamage", 0f) * 100f);
    readonly float lifeTime = PerksOverallData.GetParam(perkModel, PerkParamId.Lifetime);
    readonly float duration = PerksOverallData.GetParam(perkModel, PerkParamId.Duration);

    public float LifeTime => lifeTime;
    public float Duration => duration;
    /// <summary>The fire of the latest burst on this client.</summary>
    public FireZone? Zone { get; private set; }

    /// <summary>The fire points around a burst: the centre first, then the rings, a point cut off by a wall nearer than a small fire's radius left out.</summary>
    public Vector3[] GetPoints(Vector3 position) => Points(position, Radius);

    public static Vector3[] Points(Vector3 position, float radius)
    {
        var r = radius / RADIUS_RATIO;
        var points = new List<Vector3>(MaxPoints) { position + Lift };
        Ring(InnerRing, 3f * r, 2f * r);
        Ring(OuterRing, radius, radius - r);
        return [.. points];

        void Ring(ReadOnlySpan<float> ring, float reach, float open)
        {
            for (var i = 0; i < ring.Length; i += 2)
            {
                var d = new Vector3(ring[i], 0f, ring[i + 1]);
                d = d.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
                if (Physics.SphereCast(position, SPHERE_RADIUS, d, out var hit, reach, 1 << Layers.Environment))
                {
                    if (hit.distance >= r) points.Add(hit.point);
                }
                else points.Add(position + open * d + Lift);
            }
        }
    }

    /// <summary>Lights the fire at the points on this client; only the thrower's copy hurts.</summary>
    public void SetPoints(Vector3[] points)
    {
        if (points.Length == 0) return;
        var zone = FireZone.Take(points[0]);
        Zone = zone;
        if (zone.GetComponent<Poolable>() is { } pooled) pooled.ReturnWithDelay(lifeTime);
        SoundAt(points[0], LWAudio.AudioGrenadeType.Explosion);
        var source = new IntervalDamageInfo(ActorNumber, damage, GameData.Guns.FIRE_ID, new DamageData(EffectType.Fire, perkModel, duration));
        zone.SetZone(points, duration, Radius, source, isMine, selfDamage, maxSelfDamage);
    }

    public override void EffectLocal(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position) { }

    public override void EffectRemote(IReadOnlyCollection<Prop>? sceneObjects, IReadOnlyCollection<PerksController>? players, Vector3 position) => Reveal(players);

    public override Characteristics[] GetCharacteristics() =>
    [
        PerkRows.Damage("damagepersecond", Param(PerkParamId.Damage) is null ? null : damage * 2),
        PerkRows.Number("perkduration", Param(PerkParamId.Lifetime)?.p),
        PerkRows.Number("effectduration", Param(PerkParamId.Duration)?.p),
        RadiusRow(),
        RollbackRow(),
    ];
}
