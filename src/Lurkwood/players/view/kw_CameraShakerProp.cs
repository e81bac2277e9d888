using Lurkwood;

/// <summary>
/// The prop's orbit camera: a hit shakes it, the prop's own shots do not. The orbit places the camera anew every
/// frame, so the shake is an offset laid over that place after it, not a pose of its own.
/// </summary>
public sealed class kw_CameraShakerProp : AbstractCameraShaker
{
    Vector3 _offset;

    public override void OnShake(float duration, float intense, bool isFired)
    {
        if (!isFired) ShakeCoroutine(duration, intense);
    }

    protected override void Step(float sx, float sy, float dt) =>
        _offset = Vector3.Lerp(_offset, new Vector3(sx * SHAKE_MULTIPLIER_POS, sy * SHAKE_MULTIPLIER_POS, 0f), Mathf.Clamp01(dt * 17f));

    protected override void Applied() => transform.position += Vector3.Transform(_offset, transform.rotation);

    protected override void Restore() => _offset = Vector3.Zero;
}
