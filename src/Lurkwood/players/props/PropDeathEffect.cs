/*
 * Builds a short particle effect in code and plays it in two steps. Create fills the parts array
 * with two inactive children, and Start and Update both go through Activate, which moves one
 * shared index along that array. Start must find the array filled, because it plays the first
 * entry itself and schedules the destruction of the whole object.
 */
using Lurkwood;

/// <summary>
/// What is left for a moment where a prop dies: a burst of its pieces at once, a puff of dust a frame later, then
/// the effect clears itself away.
/// </summary>
public sealed class PropDeathEffect : MonoBehaviour
{
    /// <summary>
    /// Seconds. It outlasts the longest particle life of 1.6 s plus the one-frame delay, so nothing
    /// is cut off.
    /// </summary>
    public const float Lifetime = 2f;

    public GameObject[] _deathEffects = [];
    int _next;
    int _startFrame;

    /// <summary>The effect object, its parts inactive until it starts.</summary>
    public static PropDeathEffect Create(Vector3 at)
    {
        var go = new GameObject("PropDeathEffect");
        go.transform.SetPositionAndRotation(at, Quaternion.Identity);
        var effect = go.AddComponent<PropDeathEffect>();
        effect._deathEffects =
        [
            Part(go.transform, "Pieces", count: 28, speed: (2.5f, 6f), size: (0.08f, 0.18f), life: (0.5f, 1.1f), gravity: 1.2f,
                new Color(1f, 0.82f, 0.3f), new Color(1f, 0.4f, 0.15f, 0f)),
            Part(go.transform, "Dust", count: 18, speed: (0.4f, 1.4f), size: (0.35f, 0.7f), life: (0.8f, 1.6f), gravity: -0.1f,
                new Color(0.9f, 0.88f, 0.84f, 0.8f), new Color(0.8f, 0.8f, 0.8f, 0f)),
        ];
        return effect;
    }

    static GameObject Part(Transform parent, string name, int count, (float, float) speed, (float, float) size, (float, float) life,
        float gravity, Color from, Color to)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        // Switched off before the particle system is added, so the settings below are in place
        // before the part first becomes active.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        go.AddComponent<ParticleSystemRenderer>().blendMode = EffectBlendMode.Alpha;
        var main = ps.main;
        main.playOnAwake = false;
        main.loop = false;
        main.duration = 0.1f;
        main.startLifetime = new ParticleSystem.MinMaxCurve(life.Item1, life.Item2);
        main.startSpeed = new ParticleSystem.MinMaxCurve(speed.Item1, speed.Item2);
        main.startSize = new ParticleSystem.MinMaxCurve(size.Item1, size.Item2);
        // Each particle starts between the given colour and one 30% nearer white, so red 0.9
        // ranges up to 0.93.
        main.startColor = new ParticleSystem.MinMaxGradient(from, Color.Lerp(from, Color.white, 0.3f));
        main.gravityModifier = gravity;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.emission.rateOverTime = 0f;
        // With the rate at zero, this burst is the only emission, and equal minimum and maximum
        // make the count exact.
        ps.emission.SetBursts([new ParticleSystem.Burst(0f, (short)count, (short)count)]);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        // This multiplies the start colour: white leaves it unchanged at birth, and the zero alpha
        // in the end colour fades it out.
        ps.colorOverLifetime.color = Gradient.Between(Color.white, to);
        return go;
    }

    /// <summary>How many of the parts have started.</summary>
    public int Started => _next;

    protected override void Start()
    {
        _startFrame = Time.frameCount;
        Activate();
        Destroy(gameObject, Lifetime);
    }

    // The second part waits one frame after the first.
    protected override void Update()
    {
        // The index becomes 2 after the second part, which stops further calls; the frame test
        // covers an Update in the same frame as Start.
        if (_next == 1 && Time.frameCount > _startFrame) Activate();
    }

    void Activate()
    {
        if (_next >= _deathEffects.Length) return;
        var part = _deathEffects[_next++];
        // The index has already advanced, so a destroyed part uses up its turn and the next still
        // plays.
        if (!part) return;
        part.SetActive(true);
        part.GetComponent<ParticleSystem>()?.Play();
    }
}
