using Lurkwood;

/// <summary>
/// Shakes the local camera when the local player fires or is hit. Each shake keeps full strength for three quarters
/// of its time and fades out over the last quarter; several may run at once, and the one that ends restores the pose.
/// </summary>
public abstract class AbstractCameraShaker : MonoBehaviour
{
    public const float SHAKE_MULTIPLIER_POS = 3f;
    public const float SHAKE_MULTIPLIER_ROT = 40f;

    /// <summary>
    /// The strongest shake any source may ask for. A hit asks for 2.5, which would throw the camera metres and turn
    /// it by a hundred degrees; the blast's 0.25 is the strongest shake that still reads as one.
    /// </summary>
    public const float MaxIntense = 0.25f;

    public Vector3 OriginalPosition;
    public Quaternion DefaultCamRot = Quaternion.Identity;

    /// <summary>Shakes at once that fit without growing: a shot's lasts a quarter of a second, a hit's less.</summary>
    public const int ShakesRoom = 16;

    // Values, with room from the start: a hit's shake comes a frame after the hit, in a frame that may carry nothing
    // else, and made its shake and at times a longer list there.
    readonly List<Shake> disposable = new(ShakesRoom);
    Action<float, float, bool>? _handler;

    struct Shake(float duration, float intense)
    {
        public readonly float Duration = duration, Intense = intense;
        public float Elapsed;
    }

    /// <summary>Shakes running now.</summary>
    public int RunningShakes => disposable.Count;

    protected override void Awake()
    {
        OriginalPosition = transform.localPosition;
        DefaultCamRot = transform.localRotation;
    }

    protected override void OnEnable()
    {
        _handler ??= OnShake;
        kw_EventHandler.OnLocalPlayerShakeEvent += _handler;
    }

    protected override void OnDisable()
    {
        if (_handler is not null) kw_EventHandler.OnLocalPlayerShakeEvent -= _handler;
    }

    protected override void OnDestroy() => disposable.Clear();

    public abstract void OnShake(float duration, float intense, bool isFired);

    public void ShakeCoroutine(float duration, float intense)
    {
        if (!(duration > 0) || !(intense > 0)) return;
        disposable.Add(new Shake(duration, MathF.Min(intense, MaxIntense)));
    }

    /// <summary>The shake's strength <paramref name="elapsed"/> seconds in.</summary>
    public static float Strength(float elapsed, float duration, float intense)
    {
        var p = elapsed / duration * 4f - 3f;
        return p < 0 ? intense : intense * (1f - MathF.Min(p, 1f));
    }

    protected override void LateUpdate()
    {
        if (disposable.Count == 0) return;
        var dt = Time.deltaTime;
        for (var i = 0; i < disposable.Count; i++)
        {
            var shake = disposable[i];
            if (shake.Elapsed >= shake.Duration)
            {
                disposable.RemoveAt(i--);
                Restore();
                continue;
            }
            shake.Elapsed += dt;
            disposable[i] = shake;
            var strength = Strength(shake.Elapsed, shake.Duration, shake.Intense);
            var sx = (2f * Random.value - 1f) * strength;
            var sy = (2f * Random.value - 1f) * strength;
            Step(sx, sy, dt);
        }
        Applied();
    }

    /// <summary>One frame of one shake: the pose moves toward the shaken one.</summary>
    protected virtual void Step(float sx, float sy, float dt)
    {
        var t = transform;
        t.localPosition = Vector3.Lerp(t.localPosition, new Vector3(sx * SHAKE_MULTIPLIER_POS, sy * SHAKE_MULTIPLIER_POS, OriginalPosition.Z), Mathf.Clamp01(dt * 17f));
        var roll = DefaultCamRot.eulerAngles.Z;
        t.localRotation = Quaternion.Slerp(t.localRotation, Quaternion.Euler(sx * SHAKE_MULTIPLIER_ROT, sy * SHAKE_MULTIPLIER_ROT, roll), Mathf.Clamp01(dt * 12f));
    }

    /// <summary>After this frame's shakes.</summary>
    protected virtual void Applied() { }

    protected virtual void Restore()
    {
        transform.localPosition = OriginalPosition;
        transform.localRotation = DefaultCamRot;
    }
}
