namespace Lurkwood.PopupWindows;

/// <summary>Pulses the alpha of the object's text between its value and a minimum, forever, while enabled.</summary>
public sealed class UIAlphaTextAnimation : MonoBehaviour
{
    public float minAlpha = 0.3f;
    public float duration = 1f;
    public Ease ease = Ease.InOutSine;
    Text? text;
    Tween? sequence;

    protected override void Awake()
    {
        text = GetComponent<Text>();
        if (text is null) return;
        var label = text;
        sequence = Tweens.To(() => label.color.a, a => label.color = label.color with { a = a }, minAlpha, duration)
            .SetEase(ease).SetLoops(-1, LoopType.Yoyo).SetAutoKill(false);
    }

    protected override void OnEnable() => sequence?.Restart();

    protected override void OnDisable() => sequence?.Pause();

    protected override void OnDestroy() => sequence?.Kill();
}
