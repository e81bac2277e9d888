/*
 * Runs one endless yoyo tween on the object's anchored Y from waking until destruction, killing
 * the old tween before a restart.
 */
namespace Lurkwood;

/// <summary>Bobs a pointer up and down by a distance, forever.</summary>
public sealed class PointerAnimator : MonoBehaviour
{
    public RectTransform? _movedObject;
    public float _moveDistance = 10f;
    public float _moveDuration = 0.7f;
    public Ease _easeType = Ease.Linear;
    Tween? bobbing;

    protected override void Awake()
    {
        if (_movedObject is not null) StartAnim();
    }

    public void StartAnim()
    {
        if (_movedObject is null) return;
        bobbing?.Kill();
        var rect = _movedObject;
        // Measured from the current height: starting at 20 with distance 10, it moves between 20
        // and 30.
        var top = rect.anchoredPosition.Y + _moveDistance;
        bobbing = Tweens.To(() => rect.anchoredPosition.Y, y => rect.anchoredPosition = rect.anchoredPosition with { Y = y }, top, _moveDuration)
            .SetEase(_easeType).SetLoops(-1, LoopType.Yoyo);
    }

    protected override void OnDestroy() => bobbing?.Kill();
}
