/*
 * Maps a progress value onto a child image's fill, animating upward or downward to positive values
 * and emptying at once otherwise.
 */
namespace Lurkwood;

/// <summary>The loading screen's progress bar: a filled image that animates to each new value and hides at 0.</summary>
public sealed class UILoadProgressBar : UIItem
{
    const float FillDuration = 0.2f;
    Image? _imgBar;

    public Image ImgBar => _imgBar ??= Children.Select(c => c.GetComponent<Image>()).FirstOrDefault(i => i is not null)
        ?? throw new InvalidOperationException("The progress bar needs a child image.");

    protected override void Awake()
    {
        ImgBar.type = ImageType.Filled;
        ImgBar.fillMethod = FillMethod.Horizontal;
        ImgBar.fillAmount = 0f;
    }

    public float Progress
    {
        // Returns the drawn amount, which lags behind the value set while the fill animates.
        get => ImgBar.fillAmount;
        set
        {
            // Stops the previous fill, found through SetTarget below, so two tweens do not
            // compete.
            Tweens.Kill(ImgBar);
            if (value > 0f)
            {
                Canvas.enabled = true;
                ImgBar.TweenFillAmount(Math.Clamp(value, 0f, 1f), FillDuration).SetEase(Ease.Linear).SetTarget(ImgBar).SetUpdate(true);
            }
            else
            {
                Canvas.enabled = false;
                ImgBar.fillAmount = 0f;
            }
        }
    }
}
