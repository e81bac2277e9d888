/*
 * Burns whatever stands in one small sphere. Set prepares the reused object and drops it to the
 * ground, and the owning zone then calls ScanAndCheck at intervals. Scan sorts the colliders it
 * finds into players and scene objects, and CheckDamage acts on those two sets. Fire effects play
 * on every client, while damage is dealt only where isMine is true.
 */
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>
/// One small fire of a fire grenade: it sits on the ground at its point and, on the thrower's client, hands every
/// prop player inside a burning source; a scene object caught in it burns and may cost the thrower self-damage.
/// </summary>
public sealed class FireZoneSmall : MonoBehaviour
{
    /// <summary>
    /// A mask of all layers except 2 and 31.
    /// </summary>
    public const int LAYER = ~((1 << 2) | (1 << 31));
    public const float MAX_DISTANCE = 15f;
    public const float FIRE_LIFETIME = 2f;
    public float deltaHeight = 0.1f;
    readonly HashSet<PropController> detectedProps = [];
    readonly HashSet<Prop> detectedScene = [];
    readonly HashSet<PropController> fireStartedProps = [];
    readonly HashSet<Prop> burningScene = [];
    /// <summary>
    /// Reused by each scan to avoid allocation; its length caps one scan at eight colliders.
    /// </summary>
    readonly Collider[] colliders = new Collider[8];
    ParticleSystem? particles;
    IntervalDamageInfo? damageInfo;
    FireZoneSelfDamageState? selfDamageState;
    float radius;
    bool isMine;
    int selfDamage, maxSelfDamage;

    public float Radius => radius;
    public IReadOnlyCollection<PropController> Burning => fireStartedProps;

    public void Set(IntervalDamageInfo damageInfo, float radius, float duration, Vector3 position, bool isMine, int selfDamage, int maxSelfDamage,
        FireZoneSelfDamageState state)
    {
        gameObject.SetActive(true);
        (this.damageInfo, this.radius, this.isMine, this.selfDamage, this.maxSelfDamage, selfDamageState) =
            (damageInfo, radius, isMine, selfDamage, maxSelfDamage, state);
        // The burning sets belong to one burn; a player left over from the last one would get no
        // fire effect in this one.
        fireStartedProps.Clear();
        burningScene.Clear();
        transform.position = position;
        particles ??= PerkParticleTemplates.Create(EffectNames.FIRE_EFFECT, transform);
        particles.transform.localScale = new Vector3(radius, radius, radius);
        particles.gameObject.SetActive(true);
        // Stop before Play restarts the particles when the system is reused from an earlier burn.
        particles.Stop();
        particles.Play();
        // Must follow the position assignment, since the ray starts from the fire's current
        // position.
        LerpToGround();
    }

    /// <summary>The fire settles on the ground below it (or sinks where there is none within reach).</summary>
    public void LerpToGround()
    {
        var at = transform.position;
        // From height 5 with ground at 2 the fire rests at 2.1; with no ground within 15 below it
        // goes to -9.9.
        var height = Physics.Raycast(at, -Vector3.UnitY, out var hit, MAX_DISTANCE, 1 << Layers.Environment)
            ? hit.point.Y + deltaHeight : at.Y + deltaHeight - MAX_DISTANCE;
        transform.position = at with { Y = height };
    }

    public void Stop()
    {
        particles?.Stop();
        fireStartedProps.Clear();
        burningScene.Clear();
        if (gameObject.activeSelf) gameObject.SetActive(false);
    }

    public void ScanAndCheck()
    {
        Scan();
        CheckDamage();
    }

    public void Scan()
    {
        detectedProps.Clear();
        detectedScene.Clear();
        var count = radius > 0f ? Physics.OverlapSphereNonAlloc(transform.position, radius, colliders, LAYER, QueryTriggerInteraction.Collide) : 0;
        for (var i = 0; i < count; i++)
        {
            if (colliders[i] is not { } c || !c || c.GetComponent<PropCollider>() is not { } part) continue;
            // A part with a live player controller counts as a player, and only otherwise as a
            // scene object. The sets merge several colliders of one target.
            if (part.ownerAsController is { } player && player) detectedProps.Add(player);
            else if (part._ownerAsProp is { } scene && scene) detectedScene.Add(scene);
        }
    }

    public void CheckDamage()
    {
        if (damageInfo is not { } source) return;
        // Drops players who have left the fire, so that coming back in counts as a new entry and
        // plays the effect again.
        fireStartedProps.IntersectWith(detectedProps);
        var duration = source.DamageData.Duration;
        foreach (var prop in detectedProps)
        {
            // The damage source is handed over on every scan while the player stays inside, but
            // the effect below starts only on entry, because Add returns true only then.
            if (isMine) prop.Health?.SetIntervalDamage(source);
            if (fireStartedProps.Add(prop)) prop.Effector?.PlayEffect(EffectType.Fire, PlayerFireParticles, duration + FIRE_LIFETIME);
        }
        foreach (var scene in detectedScene)
        {
            // Take comes after the ownership and setting checks because it spends the shared
            // budget. With 5 per hit and a maximum of 12, successive calls give 5, 5, 2 and then
            // 0, which deals nothing.
            if (isMine && GameData.Instance.SelfGrenadeDamage && selfDamageState?.Take(selfDamage, maxSelfDamage) is > 0 and var amount
                && kw_GameManager.OurPlayer?.DamageManager is { } own && own)
                own.SetDamage(kw_OnDamageInfo.Create(source.Damager).WithValueDamage(amount).WithWeaponID(source.Weapon)
                    .WithDirection(transform.position).WithProp(scene).Build());
            burningScene.Add(scene);
            scene.Effector?.PlayEffect(EffectType.Fire, SceneFireParticles(scene.Effector.RarityType), duration + FIRE_LIFETIME);
        }
    }

    public const int PlayerFireParticles = 30;

    /// <summary>A scene object burns with more particles the smaller it is: 15 to 90 per part.</summary>
    public static int SceneFireParticles(PropsSettings.PropRarityTypes rarity)
    {
        // A modifier of 1 gives 30 particles, 0.2 gives 6 and is raised to 15, and 4 gives 120 and
        // is cut to 90.
        var count = Math.Min((int)(PropsSettings.GetParticlesModifier(rarity) * 30f), 90);
        return count < 16 ? 15 : count;
    }
}
