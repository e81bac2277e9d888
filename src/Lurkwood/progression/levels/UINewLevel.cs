using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The level-up animation of the level reward window: the level badge grows in and settles, then the reward lines
/// fade in and the window reveals them.
/// </summary>
public sealed class UINewLevel : MonoBehaviour
{
    public Transform? badge;
    public Text? levelText;
    public CanvasGroup? rewardsGroup;
    public float levelInfoScale = 1.3f;
    public AnimationTimes levelAnimation = new(0.45f, 0f, Ease.OutBack);
    public AnimationTimes levelPosition = new(0.25f, 0f, Ease.OutQuad);
    public AnimationTimes rewardFade = new(0.3f, 0.8f, Ease.Linear);
    public float timeToHidePanelAfterAnimation = 2f;

    PWLevelReward? pwLevelReward;
    Sequence? sequence;
    readonly Subject<Unit> onEndAnimation = new();

    public PWLevelReward? PWLevelReward => pwLevelReward ??= GetComponentInParent<PWLevelReward>(true);

    /// <summary>Fired when an animation started with auto-end is over.</summary>
    public Observable<Unit> OnEndAnimation => onEndAnimation;

    public void SetLevel(int level)
    {
        if (levelText is not null) levelText.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Animate(bool autoEnd)
    {
        sequence?.Kill();
        if (badge is not null) badge.localScale = Vector3.Zero;
        if (rewardsGroup is not null)
        {
            rewardsGroup.alpha = 0f;
            rewardsGroup.interactable = rewardsGroup.blocksRaycasts = false;
        }
        var target = badge;
        sequence = Tweens.Sequence();
        if (target is not null)
        {
            sequence.Append(Tweens.To(() => target.localScale, s => target.localScale = s, Vector3.One * levelInfoScale, levelAnimation.Duration)
                .SetEase(levelAnimation.Ease));
            sequence.Append(Tweens.To(() => target.localScale, s => target.localScale = s, Vector3.One, levelPosition.Duration)
                .SetEase(levelPosition.Ease));
        }
        sequence.InsertCallback(rewardFade.TimeStart, ShowRewards);
        if (autoEnd) sequence.InsertCallback(rewardFade.TimeStart + timeToHidePanelAfterAnimation, () => onEndAnimation.OnNext(Unit.Default));
        sequence.SetUpdate(true);
    }

    public void ShowRewards()
    {
        if (rewardsGroup is not null)
        {
            rewardsGroup.alpha = 1f;
            rewardsGroup.interactable = rewardsGroup.blocksRaycasts = true;
        }
        PWLevelReward?.ShowRewards();
    }

    protected override void OnDestroy() => sequence?.Kill();
}
