/*
 * Each Update eases the local position toward a look-driven offset and the local rotation toward
 * the rest pose that Start recorded. A fall or small-impact event starts a dip, whose own slerp
 * replaces that rotation until its progress reaches 1; the easing then brings the view back.
 * OnFallStart fires as a dip begins, OnFallEnd once the rotation has practically returned.
 */
using Lurkwood;
using R3;

/// <summary>
/// Sways the first-person view a little against the look input and dips it when the hunter lands; the view eases
/// back to rest on its own. The aim assist holds still while a dip lasts.
/// </summary>
public sealed class kw_DelaySmooth : MonoBehaviour
{
    static readonly PerGame<ReactiveCommand<Unit>> onFallStart = new(() => new ReactiveCommand<Unit>());
    static readonly PerGame<ReactiveCommand<Unit>> onFallEnd = new(() => new ReactiveCommand<Unit>());

    public static Observable<Unit> OnFallStart => onFallStart.Value;
    public static Observable<Unit> OnFallEnd => onFallEnd.Value;

    public float maxAmount = 0.05f;
    public float amount = 0.02f;
    public float smooth = 3f;
    public float m_time = 0.2f;
    public float m_ReturnSpeed = 5f;
    public float SliderAmount = 12f;
    public float DownAmount = 13f;

    Vector3 def;
    Quaternion DefaultRot = Quaternion.Identity;
    Vector3 vector;
    bool waitForEnd;
    Action<float>? _fall;
    Action? _impact;
    // The running dip: from, to, progress; none when t >= 1.
    Quaternion _dipFrom, _dipTo;
    float _dipT = 1f;

    /// <summary>
    /// Dip progress per second: with m_time at 0.2 it is 5, so a 0.02 s frame adds 0.1.
    /// </summary>
    public float t_rate => 1f / m_time;

    /// <summary>True from a dip's start until the view is back at rest.</summary>
    public bool IsDipping => waitForEnd;

    protected override void Start()
    {
        def = transform.localPosition;
        DefaultRot = transform.localRotation;
    }

    protected override void OnEnable()
    {
        _fall ??= OnFallEvent;
        _impact ??= OnSmallImpactEvent;
        kw_EventHandler.OnFallEvent += _fall;
        kw_EventHandler.OnSmallImpactEvent += _impact;
    }

    protected override void OnDisable()
    {
        if (_fall is not null) kw_EventHandler.OnFallEvent -= _fall;
        if (_impact is not null) kw_EventHandler.OnSmallImpactEvent -= _impact;
    }

    public void OnFallEvent(float fallAmount) => FallEffect();

    public void OnSmallImpactEvent() => FallEffect();

    /// <summary>
    /// The offset opposes the look and is capped per axis: with the defaults, a look X of 4 gives
    /// -0.08, clamped to -0.05.
    /// </summary>
    public Vector3 GetFinalVector()
    {
        var look = KitInput.LookInput;
        return new Vector3(
            def.X + Math.Clamp(amount * -look.X, -maxAmount, maxAmount),
            def.Y + Math.Clamp(amount * -look.Y, -maxAmount, maxAmount),
            def.Z);
    }

    void FallEffect()
    {
        // Starting from the current rotation avoids a jump; a landing during a dip therefore tilts
        // further from there and fires OnFallStart again before any OnFallEnd.
        _dipFrom = transform.localRotation;
        _dipTo = _dipFrom * Quaternion.Euler(DownAmount, Random.Range(-SliderAmount, SliderAmount), 0f);
        _dipT = 0f;
        onFallStart.Value.Execute(Unit.Default);
        waitForEnd = true;
    }

    protected override void Update()
    {
        var dt = Time.deltaTime;
        vector = GetFinalVector();
        transform.localPosition = Vector3.Lerp(transform.localPosition, vector, Mathf.Clamp01(dt * smooth));
        transform.localRotation = Quaternion.Slerp(transform.localRotation, DefaultRot, dt * m_ReturnSpeed);
        if (_dipT < 1f)
        {
            _dipT = MathF.Min(1f, _dipT + dt * t_rate);
            transform.localRotation = Quaternion.Slerp(_dipFrom, _dipTo, _dipT);
        }
        else if (waitForEnd && MathF.Abs(Quaternion.Dot(transform.localRotation, DefaultRot)) > 0.999999f)
        {
            // Easing only approaches rest, hence the threshold, about 0.16 degrees; the absolute
            // dot is needed because a quaternion and its negative are the same rotation. Clearing
            // the flag keeps OnFallEnd from firing every resting frame.
            waitForEnd = false;
            onFallEnd.Value.Execute(Unit.Default);
        }
    }
}
