/*
 * Poses the title at the start of its intro, then plays that intro as one tween sequence. SetUI
 * chooses the win or lose variant, writes the score and hides or shrinks the animated parts;
 * PlayAnimation comes after it and runs from that pose. Init looks up the components and parents
 * the tweens act on, and Build makes a paused sequence for each outcome, of which _isWin selects
 * the one to play. Both are killed before a rebuild, so that old and new tweens do not drive the
 * same objects.
 */
using System.Globalization;

namespace Lurkwood.PopupWindows;

/// <summary>
/// The result window's title: the win or lose variant (a draw shows the win one) with the team image and the
/// "{0} : {1}" score, brought in by the header, the texts, the cords and, for a win, the branches.
/// </summary>
public sealed class UIWinLoseTitle : MonoBehaviour
{
    static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public Transform? header;
    public GameObject? fx;
    public GameObject? mainWin;
    public GameObject? mainLose;
    public Transform? cordLeftWin, cordRightWin, cordLeftLose, cordRightLose;
    public Transform? startCordPosition, endCordPosition;
    public Transform? branchLeft, branchRight;
    public Text? mainText;
    public RectTransform? winTeamBg;
    public Text? winTeamText;
    public Sprite? winTeamSprite, loseTeamSprite;
    /// <summary>The team image's tint where no sprite is drawn.</summary>
    public Color winTeamColor = new(0.22f, 0.62f, 0.32f, 1f), loseTeamColor = new(0.62f, 0.24f, 0.22f, 1f);
    public float firstDuration = 0.35f;
    public Ease firstEase = Ease.OutBack;
    public float subTextDuration = 0.3f;
    public Ease subTextEase = Ease.OutQuad;
    /// <summary>
    /// Measured from the start of the whole sequence, not from the end of the step before.
    /// </summary>
    public float branchesAndCordsStart = 0.5f;
    public float branchesDuration = 0.4f;
    public float cordsDuration = 0.35f;
    public Ease cordsEase = Ease.OutBounce;
    public float cordsFreeDuration = 0.8f;
    public Vector3 cordsFreeStrength = new(6f, 6f, 0f);

    Transform? cordsWin, cordsLose;
    CanvasGroup? mainTextGroup, subTextGroup;
    Shadow? mainTextShadow;
    Image? teamImage;
    Sequence? sequenceWin, sequenceLose;
    Vector2 sizeDeltaSubText;
    bool sizeDeltaCached, isInited, _isWin;

    public bool IsWin => _isWin;
    public string ScoreText => winTeamText?.text ?? "";
    public Sequence? Running => _isWin ? sequenceWin : sequenceLose;

    public void Init()
    {
        isInited = true;
        cordsWin = cordLeftWin?.parent;
        cordsLose = cordLeftLose?.parent;
        // An existing group is reused, so calling Init again does not add a second one.
        mainTextGroup = mainText?.GetComponent<CanvasGroup>() ?? mainText?.gameObject.AddComponent<CanvasGroup>();
        mainTextShadow = mainText?.GetComponent<Shadow>();
        subTextGroup = winTeamText?.GetComponent<CanvasGroup>() ?? winTeamText?.gameObject.AddComponent<CanvasGroup>();
        teamImage = winTeamBg?.GetComponent<Image>();
        Build();
    }

    /// <param name="win">This round's outcome when known; else the score decides (a draw shows the win).</param>
    public void SetUI(int wins, int loses, bool? win = null)
    {
        if (!isInited) Init();
        KillBoth();
        Init();
        // A given outcome outranks the score: 0 : 2 with win true shows the win variant, while 1 :
        // 1 with no outcome gives 1 >= 1, also a win.
        _isWin = win ?? wins >= loses;
        fx?.SetActive(false);
        mainWin?.SetActive(_isWin);
        cordsWin?.gameObject.SetActive(_isWin);
        mainLose?.SetActive(!_isWin);
        cordsLose?.gameObject.SetActive(!_isWin);
        if (teamImage is not null)
        {
            teamImage.sprite = _isWin ? winTeamSprite : loseTeamSprite;
            teamImage.color = _isWin ? winTeamColor : loseTeamColor;
        }
        if (mainTextGroup is not null) mainTextGroup.alpha = 0f;
        if (subTextGroup is not null) subTextGroup.alpha = 0f;
        if (mainTextShadow is not null) mainTextShadow.effectColor = Clear;
        if (winTeamText is not null) winTeamText.text = string.Format(CultureInfo.InvariantCulture, "{0} : {1}", wins, loses);
        if (header is not null) header.localScale = Vector3.Zero;
        if (winTeamBg is not null)
        {
            // The full size is read only once, because the next line sets the width to 0 and a
            // later read would store that as the size to grow to.
            if (!sizeDeltaCached) (sizeDeltaSubText, sizeDeltaCached) = (winTeamBg.sizeDelta, true);
            winTeamBg.sizeDelta = new Vector2(0f, winTeamBg.sizeDelta.Y);
        }
        var cords = _isWin ? cordsWin : cordsLose;
        // Sets the whole position, while the intro tweens only Y, so the cords keep the start
        // marker's X and Z as they drop.
        if (cords is not null && startCordPosition is not null) cords.localPosition = startCordPosition.localPosition;
        if (_isWin) PoseBranches();
    }

    public void PlayAnimation()
    {
        if (!isInited) Init();
        KillBoth();
        // Rebuilding is needed even right after SetUI: a sequence takes the team image's size by
        // value, and on the first SetUI both were built before that size was stored.
        Build();
        (_isWin ? sequenceWin : sequenceLose)?.Restart();
    }

    public void SetWin()
    {
        SetUI(2, 0);
        PlayAnimation();
    }

    public void SetLose()
    {
        SetUI(0, 2);
        PlayAnimation();
    }

    public void PlaySound(LWAudio.Interface.PWResultState state)
    {
        if (gameObject.activeInHierarchy) LWAudio.Interface.PWResult(state);
    }

    /// <summary>
    /// Start pose for the win intro, which turns both branches to zero rotation and scales their
    /// parent to 1.
    /// </summary>
    void PoseBranches()
    {
        if (branchLeft?.parent is { } branches) branches.localScale = Constants.VECTOR3_HALF;
        if (branchLeft is not null) branchLeft.localRotation = Constants.UI_ROTATE_90;
        if (branchRight is not null) branchRight.localRotation = Constants.UI_ROTATE_270;
    }

    void Build()
    {
        sequenceWin = Intro(win: true);
        sequenceLose = Intro(win: false);
    }

    /// <summary>
    /// Appended steps follow one another, while inserted ones sit at fixed times. With the default
    /// durations and all parts present, the header runs 0 to 0.35, the team image to 0.65 and the
    /// cords' drop to 1.0; the main text fades in from 0.35 to 0.7, and sounds, branches and
    /// swinging start at 0.5. A missing part pulls later appended steps forward but leaves the
    /// inserted ones in place.
    /// </summary>
    Sequence Intro(bool win)
    {
        var (f, s, b) = (firstDuration, subTextDuration, branchesAndCordsStart);
        var seq = Tweens.Sequence().SetUpdate(true).SetAutoKill(false);
        if (header is not null)
            seq.Append(header.TweenScale(1f, f).SetEase(firstEase).OnStart(() => PlaySound(LWAudio.Interface.PWResultState.Whosh_Title)));
        if (winTeamBg is not null) seq.Append(winTeamBg.TweenSizeDelta(sizeDeltaSubText, s).SetEase(subTextEase));
        var cords = win ? cordsWin : cordsLose;
        if (cords is not null && endCordPosition is not null) seq.Append(cords.TweenLocalMoveY(endCordPosition.localPosition.Y, cordsDuration).SetEase(cordsEase));
        // Appended before the longer swing is inserted, so the effect shows as the cords finish
        // dropping and not after the swing ends.
        if (win) seq.AppendCallback(() => fx?.SetActive(true));
        if (mainTextGroup is not null) seq.Insert(f, mainTextGroup.TweenFade(1f, f));
        if (win && mainTextShadow is { } shadow)
            seq.Insert(1.5f * f, Tweens.To(() => shadow.effectColor, c => shadow.effectColor = c, Clear, 0.5f * f));
        // The score starts once the team image has opened, at 0.35 + 0.3 = 0.65 by default.
        if (subTextGroup is not null) seq.Insert(f + s, subTextGroup.TweenFade(1f, win ? s : f));
        seq.InsertCallback(b, () =>
        {
            if (win) PlaySound(LWAudio.Interface.PWResultState.Leaves);
            PlaySound(LWAudio.Interface.PWResultState.Cord);
        });
        if (win && branchLeft is not null && branchRight is not null)
        {
            seq.Insert(b, branchLeft.TweenLocalRotate(Vector3.Zero, branchesDuration));
            seq.Insert(b, branchRight.TweenLocalRotate(Vector3.Zero, branchesDuration));
            if (branchLeft.parent is { } branches) seq.Insert(b, branches.TweenScale(1f, branchesDuration));
        }
        // The drop moves the cords' parent and the swing moves each cord within it, so the two can
        // overlap without overwriting each other.
        foreach (var cord in win ? new[] { cordLeftWin, cordRightWin } : [cordLeftLose, cordRightLose])
            if (cord is not null) seq.Insert(b, Shake(cord));
        seq.Pause();
        return seq;
    }

    Tweener<float> Shake(Transform cord)
    {
        var origin = cord.localPosition;
        var strength = cordsFreeStrength;
        return Tweens.Virtual(0f, 1f, cordsFreeDuration, t =>
        {
            // Five swings that fade out, each a little off the last.
            var fade = 1f - t;
            // At t = 0.05 the sine is at its peak of 1 and the fade is 0.95, so with strength 6
            // the cord sits 5.7 off in X and, halved, 2.85 in Y.
            var swing = MathF.Sin(t * MathF.PI * 2f * 5f) * fade;
            cord.localPosition = origin + new Vector3(strength.X * swing, strength.Y * swing * 0.5f, strength.Z * swing);
        }).OnComplete(() => cord.localPosition = origin);
    }

    void KillBoth()
    {
        sequenceWin?.Kill();
        sequenceLose?.Kill();
        // Cleared so that Running gives null until the next Build.
        sequenceWin = sequenceLose = null;
    }

    protected override void OnDestroy() => KillBoth();
}
