using Lurkwood;

/// <summary>
/// A pulsing marker over a prop that says "shoot this": the given effect template, or a plain red ball, floating
/// above the prop's model until <see cref="Dispose"/>.
/// </summary>
public sealed class PropPunchHint : MonoBehaviour, IDisposable
{
    public const string EffectName = "PunchHint";
    public const string TargetEffectName = "PunchHintTarget";
    public const float Lift = 0.45f;
    static readonly Color TargetColor = new(1f, 0.8f, 0.1f);

    GameObject? _effect;
    Tween? _pulse;

    public GameObject? Effect => _effect;

    public void Init(GameObject target, GameObject? effectTemplate)
    {
        Dispose();
        var effect = effectTemplate ? Instantiate(effectTemplate!) : BuildDefaultEffect();
        effect.name = EffectName;
        effect.SetActive(true);
        var top = TopOf(target);
        effect.transform.SetParent(target.transform, true);
        effect.transform.position = top + new Vector3(0, Lift, 0);
        _effect = effect;
        _pulse = effect.transform.TweenScale(effect.transform.localScale * 1.3f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(effect);
    }

    static Vector3 TopOf(GameObject target)
    {
        var renderers = target.GetComponentsInChildren<Renderer>();
        if (renderers.Length == 0) return target.transform.position;
        var bounds = ((ICollection<Renderer>)renderers).GetBoundsRenderersAbsolute();
        return new Vector3(bounds.center.X, bounds.max.Y, bounds.center.Z);
    }

    static GameObject BuildDefaultEffect()
    {
        var ball = ModelBuilder.CreatePrimitive(PrimitiveType.Sphere, EffectName);
        ball.transform.localScale = new Vector3(0.25f);
        ball.GetComponent<MeshRenderer>()!.sharedMaterial = new Material { color = new Color(0.95f, 0.2f, 0.15f) };
        return ball;
    }

    /// <summary>
    /// Makes this the one marker that names the prop to shoot: larger and gold among the red ones, so a player who
    /// does not know which object it is can still find it.
    /// </summary>
    public void MarkAsTarget()
    {
        if (_effect is not { } effect) return;
        _pulse?.Kill();
        effect.name = TargetEffectName;
        effect.transform.localScale *= 2.2f;
        foreach (var renderer in effect.GetComponentsInChildren<MeshRenderer>())
            renderer.sharedMaterial = new Material { color = TargetColor };
        _pulse = effect.transform.TweenScale(effect.transform.localScale * 1.3f, 0.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(effect);
    }

    public void Dispose()
    {
        _pulse?.Kill();
        _pulse = null;
        if (_effect) Destroy(_effect!);
        _effect = null;
    }

    protected override void OnDestroy() => Dispose();
}
