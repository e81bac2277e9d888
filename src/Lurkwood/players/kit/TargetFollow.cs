using Lurkwood;

/// <summary>Follows a transform smoothly: a critically damped move each frame and a slerped rotation.</summary>
public sealed class TargetFollow : MonoBehaviour
{
    float _lerpSpeed = 30f;
    float _rotationLerpSpeed = 30f;
    bool _lockRotation;
    Transform? _target;

    public Transform? Target => _target;

    public void SetTarget(Transform? target)
    {
        _target = target;
        if (target) transform.position = target!.position;
    }

    public void SetSettings(float lerpSpeed, float rotationLerpSpeed, bool lockRotation)
    {
        _lerpSpeed = lerpSpeed;
        _rotationLerpSpeed = rotationLerpSpeed;
        _lockRotation = lockRotation;
    }

    protected override void OnEnable()
    {
        if (_target) transform.position = _target!.position;
    }

    protected override void Update()
    {
        if (!_target) return;
        if (!_lockRotation)
            // Clamped: a slow frame (more than 1/30 s) would otherwise swing the view past the target.
            transform.rotation = Quaternion.SlerpClamped(transform.rotation, _target!.rotation, Time.deltaTime * _rotationLerpSpeed);
        var velocity = Vector3.Zero;
        transform.position = Vector3.SmoothDamp(transform.position, _target!.position, ref velocity, 1f / _lerpSpeed, float.PositiveInfinity, Time.deltaTime);
    }
}
