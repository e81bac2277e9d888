using System.Numerics;
using Lurkwood;

/// <summary>
/// What a shot leaves where it lands: a burst of particles coloured by the surface's tag, a dark mark on walls
/// and floors (not on players) and the bullet-hit sound. Every piece comes from the scene's weapon pool.
/// </summary>
public static class ImpactEffects
{
    public const float DecalSeconds = 8f;
    public const float BurstSeconds = 0.6f;
    const string DecalKey = "Impact/Decal";
    public const string Blood = "Impact/Blood";
    public const string Concrete = "Impact/Concrete";
    const string Metal = "Impact/Metal", Dirt = "Impact/Dirt", Water = "Impact/Water";

    /// <summary>The burst kind for a surface tag: blood on players and body parts, else by material.</summary>
    public static string KindOf(byte tagId, bool onPlayer) => onPlayer || tagId == Tags.BodyPartID
        ? (GameData.Instance.ShowBlood ? Blood : "")
        : Tags.GetTag(tagId) switch
        {
            Tags.Metal => Metal,
            Tags.Dirt => Dirt,
            Tags.Water => Water,
            _ => Concrete,
        };

    /// <summary>
    /// The look of a hit on a surface with that tag; <paramref name="bulletSound"/> false for a blow whose weapon
    /// sounds its own hit.
    /// </summary>
    public static void Spawn(byte tagId, Vector3 point, Vector3 normal, bool onPlayer, bool bulletSound = true)
    {
        var burst = Show(KindOf(tagId, onPlayer), point, normal, decal: !onPlayer && tagId != Tags.WaterID);
        if (burst is not null && bulletSound)
            LWAudio.Weapons.Bullet.Hit(onPlayer ? LWAudio.Weapons.Bullet.HitType.Enemy : LWAudio.Weapons.Bullet.HitType.Wall, burst.transform);
    }

    /// <summary>A burst of that kind (none for an empty kind) and, when asked, a mark on the surface.</summary>
    public static Poolable? Show(string kind, Vector3 point, Vector3 normal, bool decal)
    {
        var facing = normal.LengthSquared() > 1e-6f ? Quaternion.LookRotation(normal) : Quaternion.Identity;
        var pool = WeaponPool.Current;
        Poolable? burst = null;
        if (kind.Length > 0)
        {
            burst = pool.Take(kind, _buildBurst, point + normal * 0.02f, facing);
            burst.GetComponent<ParticleSystem>()?.Play();
            burst.ReturnWithDelay(BurstSeconds);
        }
        if (decal) pool.Take(DecalKey, _buildDecalThere, point + normal * 0.01f, facing).ReturnWithDelay(DecalSeconds);
        return burst;
    }

    const int BurstKindCount = 5;

    static string BurstKind(int i) => i switch { 0 => Blood, 1 => Concrete, 2 => Metal, 3 => Dirt, _ => Water };

    /// <summary>
    /// Before a shot's hit: every burst kind a hit may show (blood only where it is shown) and the marks get an idle
    /// copy for each of the <paramref name="shotsInFlight"/>, so that the hits build nothing in the frames they land
    /// in. A burst built ahead leaves the game's random sequence as it found it.
    /// </summary>
    public static void PrepareFor(int shotsInFlight)
    {
        var pool = WeaponPool.Current;
        for (var i = 0; i < BurstKindCount; i++)
            if (BurstKind(i) is var kind && (kind != Blood || GameData.Instance.ShowBlood))
                pool.Prepare(kind, _buildBurstAhead, _seedBurst, shotsInFlight);
        pool.Prepare(DecalKey, _buildDecal, null, shotsInFlight);
    }

    static readonly Func<string, GameObject> _buildBurstAhead = static kind =>
    {
        var state = Random.state;
        var go = BuildBurst(kind);
        Random.state = state;
        return go;
    };

    // The seed a burst built where it goes out would have drawn, drawn there.
    static readonly Action<GameObject> _seedBurst = static go =>
    {
        if (go.GetComponent<ParticleSystem>() is { } particles) particles.randomSeed = (uint)Random.Range(1, int.MaxValue);
    };

    static readonly Func<string, GameObject> _buildDecal = static _ => BuildDecal();

    // Made with the type's other builders, as a shot is launched: a method group handed over where a hit lands made
    // its delegate at the process's first hit, in a frame that may carry nothing else.
    static readonly Func<string, GameObject> _buildBurst = BuildBurst;
    static readonly Func<GameObject> _buildDecalThere = BuildDecal;

    static Color ColorOf(string kind) => kind switch
    {
        "Impact/Blood" => new Color(0.7f, 0.05f, 0.05f),
        "Impact/Metal" => new Color(1f, 0.85f, 0.4f),
        "Impact/Dirt" => new Color(0.45f, 0.33f, 0.2f),
        "Impact/Water" => new Color(0.6f, 0.8f, 1f),
        _ => new Color(0.75f, 0.72f, 0.66f),
    };

    static GameObject BuildBurst(string kind)
    {
        var go = new GameObject(kind);
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.1f;
        main.startLifetime = new ParticleSystem.MinMaxCurve(0.15f, 0.4f);
        main.startSpeed = new ParticleSystem.MinMaxCurve(1.5f, 4f);
        main.startSize = new ParticleSystem.MinMaxCurve(0.03f, 0.07f);
        var color = ColorOf(kind);
        main.startColor = new ParticleSystem.MinMaxGradient(color, Color.Lerp(color, Color.white, 0.4f));
        main.gravityModifier = 1f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, 10, 16)]);
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 35f;
        ps.shape.radius = 0.02f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.color = Gradient.Between(Color.white, new Color(1f, 1f, 1f, 0f));
        bool glows = kind == "Impact/Metal";
        renderer.renderMode = glows ? ParticleSystemRenderMode.Stretch : ParticleSystemRenderMode.Billboard;
        renderer.velocityScale = 0.04f;
        renderer.blendMode = glows ? EffectBlendMode.Additive : EffectBlendMode.Alpha;
        return go;
    }

    // A thin dark disc lying on the surface: the plane primitive faces +Y, the impact's frame faces +Z.
    static GameObject BuildDecal()
    {
        var go = new GameObject(DecalKey);
        go.SetActive(false);
        var mark = ModelBuilder.CreatePrimitive(PrimitiveType.Cylinder, "Mark");
        mark.transform.SetParent(go.transform, false);
        mark.transform.localRotation = Quaternion.Euler(90f, 0f, 0f);
        mark.transform.localScale = new Vector3(0.07f, 0.002f, 0.07f);
        // The primitive's own fresh material takes the colour: a second one per built copy was garbage at once.
        mark.GetComponent<MeshRenderer>()!.sharedMaterial!.color = new Color(0.08f, 0.08f, 0.08f);
        return go;
    }
}
