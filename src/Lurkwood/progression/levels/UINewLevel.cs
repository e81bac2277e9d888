/*
 * Plays the level-up show inside the reward window on one timeline. Animate kills a running
 * sequence, calls Reset to put the animated parts in their starting pose, then builds a new one:
 * the badge's growth and flight are appended, and their durations set the time t for the branches
 * and effects, while the gift lines and rewards start at their own absolute times. The timeline
 * calls ShowRewards, which passes control back to PWLevelReward, and with auto-end it also fires
 * OnEndAnimation, on which that window closes.
 */
using R3;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The level-up animation of the level reward window: the level badge grows in and flies to its place, the branches
/// unfold, the effects burst, the gift icon and its two lines grow, then the reward lines fade in and the window
/// reveals them.
/// </summary>
public sealed class UINewLevel : MonoBehaviour
{
    public Transform? badge;
    public Text? levelText;
    public Transform? startPosition;
    public Transform? endPosition;
    public List<GameObject> fxObjects = [];
    public CanvasGroup? rewardsGroup;
    public ScrollRect? rewardsScrollRect;
    public Transform? branchLeft;
    public Transform? branchRight;
    public Transform? giftIcon;
    public RectTransform? line1;
    public RectTransform? line2;
    public float levelInfoScale = 1.3f;
    public Vector2 linesSize = new(260f, 6f);
    public float timeToHidePanelAfterAnimation = 2f;
    public AnimationTimes levelAnimation = new(0.45f, 0f, Ease.OutBack);
    public AnimationTimes levelPosition = new(0.25f, 0.55f, Ease.OutQuad);
    public AnimationTimes giftLines = new(0.35f, 0.6f, Ease.OutBack);
    public AnimationTimes rewardFade = new(0.3f, 0.8f, Ease.Linear);
    public float branchesDuration = 0.35f;
    public float fxDelay = 0.1f;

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
        // Without this, the old and the new sequence would drive the same transforms.
        sequence?.Kill();
        Reset();
        var a = levelAnimation.Duration;
        var p = levelPosition.Duration;
        sequence = Tweens.Sequence();
        // Without a badge nothing is appended here, but t is still the sum of both durations, so
        // the later parts keep their times.
        if (badge is { } target)
        {
            // On completion the badge moves under endPosition while keeping its place on screen,
            // so the next tween to local zero is the flight itself.
            sequence.Append(target.TweenScale(levelInfoScale, a).SetEase(levelAnimation.Ease)
                .OnStart(() => PlaySound(LWAudio.Interface.PWResultState.LvlUp_Whosh))
                .OnComplete(() => { if (endPosition is not null) target.SetParent(endPosition, true); }));
            sequence.Append(target.TweenLocalMove(Vector3.Zero, p).SetEase(levelPosition.Ease)
                .OnStart(() => PlaySound(LWAudio.Interface.PWResultState.LvlUp_Move)));
            // Inserted at its own time rather than appended, so the return to normal size can
            // overlap the other two tweens.
            sequence.Insert(levelPosition.TimeStart, target.TweenScale(1f, p));
        }
        var t = a + p;
        sequence.InsertCallback(t, () =>
        {
            SetScrollPosition();
            PlaySound(LWAudio.Interface.PWResultState.LvlUp_Leaves);
        });
        if (branchLeft is not null && branchRight is not null)
        {
            // Reset turned the branches away and halved their parent's scale; these tweens run
            // from there to the resting pose.
            sequence.Insert(t, branchLeft.TweenLocalRotate(Vector3.Zero, branchesDuration));
            sequence.Insert(t, branchRight.TweenLocalRotate(Vector3.Zero, branchesDuration));
            if (branchLeft.parent is { } branches) sequence.Insert(t, branches.TweenScale(1f, branchesDuration));
        }
        sequence.InsertCallback(t + fxDelay, () =>
        {
            foreach (var fx in fxObjects) fx.SetActive(true);
            PlaySound(LWAudio.Interface.PWResultState.LvlUp_Boom);
            PlaySound(LWAudio.Interface.PWResultState.Shine);
        });
        // Counted from the start of the sequence, not from t, so changing the badge's durations
        // does not move it.
        if (giftIcon is not null) sequence.Insert(giftLines.TimeStart, giftIcon.TweenScale(1f, giftLines.Duration).SetEase(giftLines.Ease));
        foreach (var line in new[] { line1, line2 })
            if (line is not null) sequence.Insert(giftLines.TimeStart, line.TweenSizeDelta(linesSize, giftLines.Duration));
        sequence.InsertCallback(rewardFade.TimeStart, ShowRewards);
        // The wait runs from the reveal, so with the default of 2 the window closes 2 seconds
        // after the rewards appear.
        if (autoEnd) sequence.InsertCallback(rewardFade.TimeStart + timeToHidePanelAfterAnimation, () => onEndAnimation.OnNext(Unit.Default));
        sequence.SetUpdate(true);
    }

    void Reset()
    {
        if (badge is not null)
        {
            // A previous run may have left the badge under endPosition, so it is put back before
            // its local values are cleared.
            if (startPosition is not null) badge.SetParent(startPosition, false);
            badge.localPosition = Vector3.Zero;
            badge.localScale = Vector3.Zero;
        }
        if (giftIcon is not null) giftIcon.localScale = Vector3.Zero;
        if (branchLeft?.parent is { } branches) branches.localScale = Constants.VECTOR3_HALF;
        if (branchLeft is not null) branchLeft.localRotation = Constants.UI_ROTATE_90;
        if (branchRight is not null) branchRight.localRotation = Constants.UI_ROTATE_270;
        if (rewardsGroup is not null)
        {
            rewardsGroup.alpha = 0f;
            // Invisible rewards must not take clicks either; ShowRewards turns both flags back on.
            rewardsGroup.interactable = rewardsGroup.blocksRaycasts = false;
        }
        foreach (var fx in fxObjects) fx.SetActive(false);
        foreach (var line in new[] { line1, line2 })
            if (line is not null) line.sizeDelta = new Vector2(0f, line.sizeDelta.Y);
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

    /// <summary>Lines narrower than the view are centred; wider ones start at its left edge.</summary>
    public void SetScrollPosition()
    {
        if (rewardsScrollRect is not { content: { } content } scroll) return;
        // With a view 600 wide, content of 900 gets a left pivot and is scrolled to its start,
        // while content of 400 gets a centre pivot.
        var wide = content.rect.width > scroll.GetComponent<RectTransform>()!.rect.width;
        content.pivot = wide ? new Vector2(0f, 0.5f) : new Vector2(0.5f, 0.5f);
        if (wide) scroll.horizontalNormalizedPosition = 0f;
    }

    public void PlaySound(LWAudio.Interface.PWResultState state)
    {
        // A callback that fires while the object is inactive stays silent.
        if (gameObject.activeInHierarchy) LWAudio.Interface.PWResult(state);
    }

    /// <summary>
    /// Keeps the timeline's callbacks from reaching objects that are already destroyed.
    /// </summary>
    protected override void OnDestroy() => sequence?.Kill();
}
