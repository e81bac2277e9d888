/*
 * Remembers the object's scale on waking and loops a tween sequence towards a multiple of it. Each
 * start kills the previous sequence, so two never drive the same scale, and destruction kills the
 * last one.
 */
namespace Lurkwood;

/// <summary>Pulses an object's scale up and back, then rests, forever until stopped.</summary>
public sealed class PingPongScaler : MonoBehaviour
{
    public Transform? _scaledObject;
    public float _targetScale = 1.1f;
    public float _scaleDuration = 1.3f;
    public float pauseDuration;
    public Ease _easeType = Ease.InExpo;
    Vector3 _originScale = Vector3.One;
    Sequence? sequence;

    public bool IsRunning => sequence is not null && sequence.IsActive();

    protected override void Awake()
    {
        if (_scaledObject is null) return;
        // The peak is computed from this stored scale, not the current one, so restarting in
        // mid-pulse does not raise it.
        _originScale = _scaledObject.localScale;
        StartAnim();
    }

    public void StartAnim()
    {
        if (_scaledObject is null) return;
        sequence?.Kill();
        var target = _scaledObject;
        // The two yoyo loops are one pulse: with the defaults, 1.3 seconds up and 1.3 back, then
        // the pause, before the outer loop restarts.
        sequence = Tweens.Sequence()
            .Append(Tweens.To(() => target.localScale, s => target.localScale = s, _originScale * _targetScale, _scaleDuration)
                .SetEase(_easeType).SetLoops(2, LoopType.Yoyo))
            .AppendInterval(pauseDuration)
            .SetLoops(-1, LoopType.Restart);
    }

    /// <summary>Stops the pulse and leaves the object at scale one (not its original scale).</summary>
    public void StopAnim()
    {
        sequence?.Kill();
        sequence = null;
        if (_scaledObject is not null) _scaledObject.localScale = Vector3.One;
    }

    protected override void OnDestroy() => sequence?.Kill();
}
