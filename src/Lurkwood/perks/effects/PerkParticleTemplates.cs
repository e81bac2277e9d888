/*
 * Builds particle objects in code: Create assembles one and picks its look by name, Look writes
 * the settings the looks have in common, and PlayAt adds placing, playing and timed removal for
 * one-shot use. Create does not start the particles, so its callers must call Play themselves.
 * Looks that emit steadily use a rate, while burst looks pass a rate of 0 and set a burst at time
 * 0.
 */
using System.Numerics;

namespace Lurkwood.PerksSystem;

/// <summary>
/// The perks' particle templates, built from code: each name gives a stopped particle object whose look the
/// name fixes (frost crystals, rising heal sparks, a teleport burst, a radar ring, an explosion).
/// </summary>
public static class PerkParticleTemplates
{
    /// <summary>
    /// A null parent leaves the object at the scene root, as PlayAt needs; with a parent it keeps
    /// its local placement, which the caller may then change.
    /// </summary>
    public static ParticleSystem Create(string name, Transform? parent)
    {
        var go = new GameObject(name);
        // The object stays inactive until it is fully set up, so that playOnAwake is already off
        // when it is activated at the end.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, false);
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.blendMode = EffectBlendMode.Additive;
        var main = ps.main;
        main.playOnAwake = false;
        // In world space, particles already emitted stay behind when the parent moves;
        // PerksEffectsCamera switches its own two to local space after Create.
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Look only fills in the gradient; this switch is what makes the fade over a particle's
        // life take effect.
        ps.colorOverLifetime.enabled = true;
        switch (name)
        {
            case EffectNames.FREEZE_EFFECT:
                // At 40 a second and 0.6 to 1.2 s of life, about 36 crystals are alive at once.
                Look(ps, loop: true, life: (0.6f, 1.2f), speed: (0.05f, 0.3f), size: (0.08f, 0.2f), rate: 40, gravity: 0f,
                    new Color(0.75f, 0.92f, 1f), new Color(0.4f, 0.7f, 1f, 0f));
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.7f;
                // Alpha blending replaces the additive default set above, so the frost covers what
                // is behind it instead of brightening it.
                renderer.blendMode = EffectBlendMode.Alpha;
                break;
            case EffectNames.HEAL:
                // Negative gravity pulls the sparks upwards; fire and teleport use the same trick.
                Look(ps, loop: true, life: (0.8f, 1.4f), speed: (0.4f, 1f), size: (0.06f, 0.14f), rate: 25, gravity: -0.2f,
                    new Color(0.4f, 1f, 0.5f), new Color(0.2f, 1f, 0.3f, 0f));
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.5f;
                break;
            case EffectNames.ADRENALIN_AIR:
                // Thin streaks rushing past the eyes while the player is sped up.
                Look(ps, loop: false, life: (0.25f, 0.5f), speed: (5f, 9f), size: (0.015f, 0.04f), rate: 70, gravity: 0f,
                    new Color(0.85f, 0.95f, 1f, 0.8f), new Color(0.6f, 0.8f, 1f, 0f));
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 1.2f;
                break;
            case EffectNames.FIRE_EFFECT:
                Look(ps, loop: true, life: (0.4f, 0.9f), speed: (0.5f, 1.5f), size: (0.1f, 0.25f), rate: 40, gravity: -0.3f,
                    new Color(1f, 0.8f, 0.3f), new Color(1f, 0.2f, 0.05f, 0f));
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.4f;
                break;
            // Both ends of a teleport share one look; only the object's name tells them apart.
            case EffectNames.TELEPORT or EffectNames.TELEPORT_APPEAR:
                Look(ps, loop: false, life: (0.4f, 0.9f), speed: (1f, 3f), size: (0.08f, 0.2f), rate: 0, gravity: -0.4f,
                    new Color(0.7f, 0.5f, 1f), new Color(0.3f, 0.6f, 1f, 0f));
                // With a rate of 0 the burst is the sole source of particles: 40 to 60 at time 0.
                ps.emission.SetBursts([new ParticleSystem.Burst(0f, 40, 60)]);
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.6f;
                break;
            case EffectNames.RADAR:
                Look(ps, loop: false, life: (0.6f, 0.8f), speed: (6f, 8f), size: (0.15f, 0.25f), rate: 0, gravity: 0f,
                    new Color(0.3f, 1f, 0.9f), new Color(0.3f, 1f, 0.9f, 0f));
                ps.emission.SetBursts([new ParticleSystem.Burst(0f, 80, 80)]);
                ps.shape.shapeType = ParticleSystemShapeType.Cone;
                // An 89 degree cone is almost flat, so the 80 particles spread out as a ring,
                // travelling between 6 * 0.6 = 3.6 and 8 * 0.8 = 6.4 units.
                ps.shape.angle = 89f;
                ps.shape.radius = 0.3f;
                break;
            case EffectNames.LIGHTNING:
                Look(ps, loop: false, life: (0.1f, 0.25f), speed: (4f, 8f), size: (0.05f, 0.1f), rate: 0, gravity: 0f,
                    new Color(0.8f, 0.9f, 1f), new Color(0.5f, 0.6f, 1f, 0f));
                ps.emission.SetBursts([new ParticleSystem.Burst(0f, 30, 30)]);
                break;
            // A name without a case gets the explosion instead of an error; GRENADE_EXPLOSION,
            // which FlashEffectProp plays, has no case of its own and relies on this.
            default:
                Look(ps, loop: false, life: (0.3f, 0.8f), speed: (3f, 7f), size: (0.15f, 0.4f), rate: 0, gravity: 0.3f,
                    new Color(1f, 0.85f, 0.4f), new Color(0.6f, 0.2f, 0.05f, 0f));
                ps.emission.SetBursts([new ParticleSystem.Burst(0f, 60, 90)]);
                ps.shape.shapeType = ParticleSystemShapeType.Sphere;
                ps.shape.radius = 0.3f;
                break;
        }
        go.SetActive(true);
        return ps;
    }

    /// <summary>
    /// Each pair is a range from which a particle's value is drawn. Both colours serve twice, as
    /// the range of start colours and as the ends of the fade, so a look fades out by giving the
    /// second an alpha of 0.
    /// </summary>
    static void Look(ParticleSystem ps, bool loop, (float Min, float Max) life, (float Min, float Max) speed, (float Min, float Max) size,
        float rate, float gravity, Color from, Color to)
    {
        var main = ps.main;
        main.loop = loop;
        // A look that does not loop and has a rate emits for this 1 s, unless the caller sets
        // another duration, as PlayAdrenalinEffect does.
        main.duration = 1f;
        main.startLifetime = new ParticleSystem.MinMaxCurve(life.Min, life.Max);
        main.startSpeed = new ParticleSystem.MinMaxCurve(speed.Min, speed.Max);
        main.startSize = new ParticleSystem.MinMaxCurve(size.Min, size.Max);
        main.startColor = new ParticleSystem.MinMaxGradient(from, to);
        main.gravityModifier = gravity;
        ps.emission.rateOverTime = rate;
        ps.colorOverLifetime.color = Gradient.Between(from, to);
    }

    /// <summary>Plays a one-shot template at a point; it destroys itself once its particles are gone.</summary>
    public static ParticleSystem PlayAt(string name, Vector3 position, float scale = 1f)
    {
        var ps = Create(name, null);
        // Placing and scaling come before Play because the burst goes off at time 0 and its
        // particles do not follow the object afterwards.
        ps.transform.position = position;
        ps.transform.localScale = new Vector3(scale, scale, scale);
        ps.Play();
        // The delay is fixed and does not watch the particles: the explosion's live at most 0.8 s,
        // well inside 3 s, but a looping look would be cut off here.
        EngineObject.Destroy(ps.gameObject, 3f);
        return ps;
    }
}
