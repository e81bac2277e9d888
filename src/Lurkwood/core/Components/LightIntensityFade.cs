/*
 * Awake records the light's starting intensity, OnEnable rewinds the two timers, and Update first
 * runs down the delay, then blends the intensity by elapsed time.
 */
namespace Lurkwood;

/// <summary>Fades its object's light toward a final intensity after an optional delay, each time it is enabled.</summary>
public sealed class LightIntensityFade : MonoBehaviour
{
    public float duration = 1f;
    public float delay;
    public float finalIntensity;
    public bool autodestruct;

    Light? lightSource;
    float baseIntensity;
    float p_lifetime;
    float p_delay;

    protected override void Awake()
    {
        lightSource = GetComponent<Light>();
        baseIntensity = lightSource ? lightSource!.intensity : 0f;
    }

    protected override void OnEnable()
    {
        p_lifetime = 0f;
        p_delay = delay;
        // The light stays dark during the delay; Update switches it on when the delay runs out.
        if (delay > 0f && lightSource) lightSource!.enabled = false;
    }

    protected override void Update()
    {
        if (p_delay > 0f)
        {
            p_delay -= Time.deltaTime;
            if (p_delay <= 0f && lightSource) lightSource!.enabled = true;
            return;
        }
        // With duration 2, lifetime 0.5, base 4 and final 0, a is 0.25 and the intensity 3.
        var a = duration > 0f ? p_lifetime / duration : float.PositiveInfinity;
        if (a < 1f)
        {
            if (lightSource) lightSource!.intensity = baseIntensity + Math.Clamp(a, 0f, 1f) * (finalIntensity - baseIntensity);
            p_lifetime += Time.deltaTime;
        }
        else if (autodestruct)
        {
            Destroy(gameObject);
        }
    }
}
