namespace Lurkwood.PopupWindows;

/// <summary>Pulses the alpha of the object's alpha group between its value and a minimum, forever, while enabled.</summary>
public sealed class UIAlphaCanvasGroupAnimation : MonoBehaviour
{
    public float minAlpha = 0.3f;
    public float duration = 1f;
    public Ease ease = Ease.InOutSine;
    CanvasGroup? canvasGroup;
    Tween? sequence;

    protected override void Awake()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        if (canvasGroup is null) return;
        var group = canvasGroup;
        sequence = Tweens.To(() => group.alpha, a => group.alpha = a, minAlpha, duration)
            .SetEase(ease).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
    }

    protected override void OnEnable() => sequence?.Restart();

    protected override void OnDisable() => sequence?.Pause();

    protected override void OnDestroy() => sequence?.Kill();
}
