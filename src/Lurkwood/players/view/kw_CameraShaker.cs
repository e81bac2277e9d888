/// <summary>The hunter's camera: every shot and every hit shakes it.</summary>
public sealed class kw_CameraShaker : AbstractCameraShaker
{
    public override void OnShake(float duration, float intense, bool isFired) => ShakeCoroutine(duration, intense);
}
